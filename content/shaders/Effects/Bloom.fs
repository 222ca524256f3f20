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

uniform float _Intensity;
uniform float _Threshold;
uniform float _Radius;

vec3 bright(vec2 uv)
{
    vec3 c = texture(texture0, uv).rgb;
    float l = max(c.r, max(c.g, c.b));
    return c * clamp((l - _Threshold) / max(1.0 - _Threshold, 0.001), 0.0, 1.0);
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 px = _Radius * (_Resolution.y / 720.0) / _Resolution;
    vec3 glow = vec3(0.0);
    float total = 0.0;
    // Two rings of taps approximate a wide blur in one pass.
    for (int i = 0; i < 12; i++)
    {
        float a = float(i) * 0.5235988;
        vec2 d = vec2(cos(a), sin(a));
        glow += bright(uv + d * px) * 1.0;
        glow += bright(uv + d * px * 2.5) * 0.6;
        total += 1.6;
    }
    glow /= total;
    vec4 c = texture(texture0, uv);
    finalColor = vec4(c.rgb + glow * _Intensity, 1.0);
}
