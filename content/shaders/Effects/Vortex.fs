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

uniform float _Angle;
uniform float _Radius;
uniform vec4 _Center;
uniform float _Smooth;

void main()
{
    vec2 aspect = vec2(_Resolution.x / _Resolution.y, 1.0);
    vec2 d = (fragTexCoord - _Center.xy) * aspect;
    float r = length(d);
    vec2 uv = fragTexCoord;
    if (r < _Radius)
    {
        float p = (_Radius - r) / _Radius;
        float a = _Angle * mix(p, p * p, _Smooth);
        float s = sin(a);
        float c = cos(a);
        d = vec2(d.x * c - d.y * s, d.x * s + d.y * c);
        uv = _Center.xy + d / aspect;
    }
    finalColor = vec4(texture(texture0, uv).rgb, 1.0);
}
