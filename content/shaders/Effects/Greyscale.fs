#version 330

in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Time;
uniform vec2 _Resolution;
out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
}

uniform float _Amount;
uniform float _Contrast;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    vec3 g = mix(c.rgb, vec3(l), _Amount);
    g = clamp((g - 0.5) * _Contrast + 0.5, 0.0, 1.0);
    finalColor = vec4(g, 1.0);
}
