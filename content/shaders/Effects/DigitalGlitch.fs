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

void main()
{
    vec2 uv = fragTexCoord;
    float t = floor(_Time * 12.0);
    vec2 block = floor(uv * vec2(24.0, 14.0));
    vec2 strip = floor(uv * vec2(3.0, 40.0));
    float r1 = hash(block + t);
    float r2 = hash(strip + t * 1.7);
    float hit = step(1.0 - _Intensity * 0.3, r1) + step(1.0 - _Intensity * 0.15, r2);
    vec2 shift = vec2(hash(block + t + 3.1) - 0.5, hash(block + t + 9.7) - 0.5) * 0.12 * min(hit, 1.0);
    vec4 c = texture(texture0, fract(uv + shift));
    if (hit > 0.5)
    {
        // Corrupted blocks swap their channels, like bad memory reads.
        float pick = hash(block + t + 5.3);
        if (pick < 0.5)
            c.rgb = c.brg;
        else
            c.rgb = c.ggr * vec3(1.2, 0.6, 1.4);
    }
    finalColor = vec4(c.rgb, 1.0);
}
