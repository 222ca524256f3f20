namespace Thrusters.Platform.Render.Effects;

/// <summary>Bright parts glow: what is brighter than <see cref="threshold"/> is blurred over <see cref="radius"/> pixels and added back.</summary>
public sealed class Bloom : ShaderEffect
{
    public float intensity { get; set; } = 1.2f;

    /// <summary>Brightness (0 to 1) above which a pixel glows.</summary>
    public float threshold { get; set; } = 0.6f;

    /// <summary>Spread of the glow in pixels at 720 lines.</summary>
    public float radius { get; set; } = 6f;

    protected override string ShaderName => "Effects/Bloom";

    protected override bool IsNeutral => intensity <= 0;

    protected override void WriteParameters(Material m)
    {
        m.SetFloat("_Intensity", intensity);
        m.SetFloat("_Threshold", Math.Clamp(threshold, 0f, 1f));
        m.SetFloat("_Radius", MathF.Max(0f, radius));
    }
}
