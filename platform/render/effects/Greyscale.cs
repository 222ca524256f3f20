namespace Thrusters.Platform.Render.Effects;

/// <summary>
/// Drains the colour: up to 1 <see cref="intensity"/> mixes towards grey; above 1 the grey picture gains contrast
/// (1 + (intensity − 1) / 100), so large values give a harsh black and white.
/// </summary>
public sealed class Greyscale : ShaderEffect
{
    public float intensity { get; set; } = 1f;

    protected override string ShaderName => "Effects/Greyscale";

    protected override bool IsNeutral => intensity <= 0;

    protected override void WriteParameters(Material m)
    {
        m.SetFloat("_Amount", Math.Clamp(intensity, 0f, 1f));
        m.SetFloat("_Contrast", 1f + MathF.Max(0f, intensity - 1f) / 100f);
    }
}
