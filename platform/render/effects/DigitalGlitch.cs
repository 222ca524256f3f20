namespace Thrusters.Platform.Render.Effects;

/// <summary>Corrupted video memory: blocks of the picture displaced and miscoloured; <see cref="intensity"/> 0 to 1.</summary>
public sealed class DigitalGlitch : ShaderEffect
{
    public float intensity { get; set; }

    protected override string ShaderName => "Effects/DigitalGlitch";

    protected override bool IsNeutral => intensity <= 0;

    protected override void WriteParameters(Material m) => m.SetFloat("_Intensity", Math.Clamp(intensity, 0f, 1f));
}
