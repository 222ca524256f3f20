namespace Thrusters.Platform.Render.Effects;

/// <summary>Film grain over the picture: <see cref="intensity"/> its strength, <see cref="softness"/> 0 (sharp specks) to 0.99 (soft haze).</summary>
public sealed class NoiseAndGrain : ShaderEffect
{
    public float intensity { get; set; } = 0.5f;

    public float softness { get; set; }

    /// <summary>Grey grain instead of coloured.</summary>
    public bool monochrome { get; set; } = true;

    protected override string ShaderName => "Effects/NoiseAndGrain";

    protected override bool IsNeutral => intensity <= 0;

    protected override void WriteParameters(Material m)
    {
        m.SetFloat("_Intensity", intensity);
        m.SetFloat("_Softness", Math.Clamp(softness, 0f, 0.99f));
        m.SetFloat("_Monochrome", monochrome ? 1f : 0f);
    }
}
