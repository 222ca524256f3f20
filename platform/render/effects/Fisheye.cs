namespace Thrusters.Platform.Render.Effects;

/// <summary>A lens bulge from the centre; strengths 0 (none) to about 1.5, horizontal and vertical apart.</summary>
public sealed class Fisheye : ShaderEffect
{
    public float horizontalStrength { get; set; } = 0.5f;

    public float verticalStrength { get; set; } = 0.5f;

    protected override string ShaderName => "Effects/Fisheye";

    protected override bool IsNeutral => horizontalStrength == 0 && verticalStrength == 0;

    protected override void WriteParameters(Material m)
    {
        m.SetFloat("_StrengthX", horizontalStrength);
        m.SetFloat("_StrengthY", verticalStrength);
    }
}
