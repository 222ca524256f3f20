namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>Uniform white noise in [-1, 1).</summary>
public sealed class WhiteNoise(ulong seed)
{
    private readonly Rng _rng = new(seed);

    public double Next() => _rng.NextBipolar();
}
