namespace Thrusters.Platform.Render.Effects;

/// <summary>A built-in image effect: its parameters written into a material of its own shader each drawn frame.</summary>
public abstract class ShaderEffect : ImageEffect
{
    private Material? _material;

    /// <summary>The effect's shader ("Effects/AnalogGlitch").</summary>
    protected abstract string ShaderName { get; }

    /// <summary>True when the parameters leave the picture unchanged, so the pass can be skipped.</summary>
    protected virtual bool IsNeutral => false;

    protected abstract void WriteParameters(Material material);

    public sealed override Material? OnRenderImage()
    {
        if (IsNeutral)
            return null;
        _material ??= new Material(ShaderName);
        WriteParameters(_material);
        return _material;
    }
}
