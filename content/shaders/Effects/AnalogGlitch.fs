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

uniform float _ScanLineJitter;
uniform float _VerticalJump;
uniform float _HorizontalShake;
uniform float _ColorDrift;

void main()
{
    vec2 uv = fragTexCoord;
    // New noise at 30 steps a second, so the damage flickers instead of crawling.
    float step30 = floor(_Time * 30.0);

    float row = floor(uv.y * _Resolution.y / 3.0);
    float n = hash(vec2(row, step30)) * 2.0 - 1.0;
    float threshold = clamp(1.0 - _ScanLineJitter * 1.2, 0.0, 1.0);
    float jitter = step(threshold, abs(n)) * n * _ScanLineJitter * 0.08;

    float roll = fract(_Time * (1.0 + _VerticalJump * 9.0)) * _VerticalJump;
    float y = fract(uv.y + roll);

    float shake = (hash(vec2(step30, 7.0)) - 0.5) * _HorizontalShake * 0.25;

    float drift = sin(y * 40.0 + _Time * 606.11) * _ColorDrift * 0.04;

    float x = uv.x + jitter + shake;
    vec4 a = texture(texture0, vec2(fract(x), y));
    vec4 b = texture(texture0, vec2(fract(x + drift), y));
    finalColor = vec4(a.r, b.g, a.b, 1.0);
}
