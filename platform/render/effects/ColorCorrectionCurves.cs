namespace Thrusters.Platform.Render.Effects;

/// <summary>
/// Colour grading: each channel passed through a curve, y = gain × x^(1 / gamma), then the saturation changed
/// (0 grey, 1 unchanged, above 1 stronger).
/// </summary>
public sealed class ColorCorrectionCurves : ShaderEffect
{
    public float saturation { get; set; } = 1.6f;

    public float redGain { get; set; } = 1.1f;

    public float greenGain { get; set; } = 0.9f;

    public float blueGain { get; set; } = 1.2f;

    /// <summary>Above 1 lifts the darks, below 1 deepens them.</summary>
    public float gamma { get; set; } = 1f;

    protected override string ShaderName => "Effects/ColorCorrectionCurves";

    protected override void WriteParameters(Material m)
    {
        m.SetFloat("_Saturation", MathF.Max(0f, saturation));
        m.SetVector("_Gain", new System.Numerics.Vector4(redGain, greenGain, blueGain, 1f));
        m.SetFloat("_Gamma", MathF.Max(0.01f, gamma));
    }
}
