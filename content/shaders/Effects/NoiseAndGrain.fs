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
uniform float _Softness;
uniform float _Monochrome;

float cellNoise(vec2 p, float seed)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    float a = hash(i + seed);
    float b = hash(i + vec2(1.0, 0.0) + seed);
    float c = hash(i + vec2(0.0, 1.0) + seed);
    float d = hash(i + vec2(1.0, 1.0) + seed);
    return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
}

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    // Softer grain is larger and smoother: cells grow from one pixel to about seven.
    float cell = 1.0 + _Softness * 6.0;
    vec2 p = fragTexCoord * _Resolution / cell;
    float seed = floor(_Time * 24.0) * 17.0;
    vec3 n = vec3(cellNoise(p, seed));
    if (_Monochrome < 0.5)
        n = vec3(n.x, cellNoise(p, seed + 31.0), cellNoise(p, seed + 57.0));
    vec3 g = (n - 0.5) * _Intensity * 0.6;
    float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    // Grain shows most in the mid-tones, as on film.
    float w = 1.0 - abs(l - 0.5) * 1.2;
    finalColor = vec4(clamp(c.rgb + g * w, 0.0, 1.0), 1.0);
}
