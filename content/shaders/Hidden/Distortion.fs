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

uniform float _ValueX;
uniform sampler2D _Texture;

void main()
{
    vec2 uv = fragTexCoord;
    // The pattern texture decides which bands of the picture slide, and by how much.
    vec4 m = texture(_Texture, vec2(uv.y * 3.0, uv.y * 0.5 + floor(_Time * 8.0) * 0.13));
    float band = (m.r - 0.5) * 2.0;
    vec2 shifted = vec2(uv.x + band * _ValueX, uv.y);
    vec4 a = texture(texture0, fract(shifted));
    vec4 b = texture(texture0, fract(shifted + vec2(_ValueX * 0.08, 0.0)));
    finalColor = vec4(a.r, b.g, a.b, 1.0);
}
