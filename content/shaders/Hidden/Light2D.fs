#version 330

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

// One point light on the light map: full colour inside the inner radius (its fraction of the outer one comes in
// the vertex alpha), a smooth fall to nothing at the rim.
void main()
{
    float r = length(fragTexCoord * 2.0 - 1.0);
    float inner = fragColor.a;
    float t = clamp((r - inner) / max(1.0 - inner, 0.0001), 0.0, 1.0);
    float f = (1.0 - t * t * (3.0 - 2.0 * t)) * step(r, 1.0);
    finalColor = vec4(fragColor.rgb * f, 1.0);
}
