namespace Thrusters.Platform.Backends.Raylib;

/// <summary>The uploaded copy of a <see cref="Render.Texture"/>, kept in its backend handle.</summary>
internal sealed class GpuTexture(Raylib_cs.Texture2D value)
{
    public Raylib_cs.Texture2D Value { get; } = value;
}
