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

uniform float _StrengthX;
uniform float _StrengthY;

void main()
{
    vec2 aspect = vec2(_Resolution.x / _Resolution.y, 1.0);
    vec2 d = (fragTexCoord - 0.5) * aspect;
    float r2 = dot(d, d);
    vec2 k = vec2(_StrengthX, _StrengthY) * 0.35;
    vec2 uv = 0.5 + d * (1.0 - k * r2) / aspect;
    vec4 c = texture(texture0, uv);
    float inside = step(0.0, uv.x) * step(uv.x, 1.0) * step(0.0, uv.y) * step(uv.y, 1.0);
    finalColor = vec4(c.rgb * inside, 1.0);
}
