namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>A small seeded generator (SplitMix64) so every render is reproducible across runtimes.</summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextUInt64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextBipolar() => NextDouble() * 2.0 - 1.0;

    public double Range(double min, double max) => min + (max - min) * NextDouble();

    public int Next(int maxExclusive) => (int)(NextDouble() * maxExclusive);

    /// <summary>A seed for a child generator, so independent parts do not share one sequence.</summary>
    public static ulong Mix(ulong a, ulong b)
    {
        var r = new Rng(a * 0x9E3779B97F4A7C15UL ^ b);
        return r.NextUInt64();
    }
}
