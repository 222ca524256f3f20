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

uniform float _Saturation;
uniform vec4 _Gain;
uniform float _Gamma;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec3 k = _Gain.rgb * pow(max(c.rgb, vec3(0.0)), vec3(1.0 / _Gamma));
    float l = dot(k, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(clamp(mix(vec3(l), k, _Saturation), 0.0, 1.0), 1.0);
}
