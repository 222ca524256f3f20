namespace Thrusters.Platform.Render.Effects;

/// <summary>A failing analog picture: rows jitter sideways, the frame rolls, the whole image shakes, colours split. Each 0 to 1.</summary>
public sealed class AnalogGlitch : ShaderEffect
{
    public float scanLineJitter { get; set; }

    public float verticalJump { get; set; }

    public float horizontalShake { get; set; }

    public float colorDrift { get; set; }

    protected override string ShaderName => "Effects/AnalogGlitch";

    protected override bool IsNeutral => scanLineJitter == 0 && verticalJump == 0 && horizontalShake == 0 && colorDrift == 0;

    protected override void WriteParameters(Material m)
    {
        m.SetFloat("_ScanLineJitter", Math.Clamp(scanLineJitter, 0f, 1f));
        m.SetFloat("_VerticalJump", Math.Clamp(verticalJump, 0f, 1f));
        m.SetFloat("_HorizontalShake", Math.Clamp(horizontalShake, 0f, 1f));
        m.SetFloat("_ColorDrift", Math.Clamp(colorDrift, 0f, 1f));
    }
}
