#version 330

in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Amount;
out vec4 finalColor;

// The picture's shading kept, its colour replaced by the tint: the same rock in another mineral.
void main()
{
    vec4 t = texture(texture0, fragTexCoord);
    float l = dot(t.rgb, vec3(0.299, 0.587, 0.114));
    vec3 recoloured = vec3(l * 1.5) * fragColor.rgb;
    finalColor = vec4(mix(t.rgb * fragColor.rgb, recoloured, _Amount), t.a * fragColor.a);
}
