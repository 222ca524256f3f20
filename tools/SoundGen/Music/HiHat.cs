/*
 * Adds one hat to the target bus: square waves and seeded noise are mixed, band-passed,
 * high-passed, then shaped by a decay. Oscillators and filters are built per call, so hits share
 * no state. Decay alone sets the length, whatever the gate or frequency.
 */
using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>A metallic hat: six detuned square waves and noise, kept to the top octaves.</summary>
public sealed class HiHat : IInstrument
{
    private static readonly double[] Partials = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];

    /// <summary>Time constant of the decay: about 0.04 s closed, 0.3 s open.</summary>
    public double Decay { get; init; } = 0.04;

    public double Tone { get; init; } = 0.5;

    public double Cutoff { get; init; } = 7000.0;

    public void Play(AudioBuffer target, int offset, double gateSeconds, double frequency, double velocity, ulong seed)
    {
        int rate = target.SampleRate;
        var noise = new WhiteNoise(seed);
        var squares = Partials.Select(p => new Oscillator(Waveform.Square, rate)).ToArray();
        var band = new StateVariableFilter(FilterMode.BandPass, rate, 10000.0, 0.9);
        var high = new StateVariableFilter(FilterMode.HighPass, rate, Cutoff, 0.7);
        // Six time constants, 0.24 s by default, bring the decay down to about 0.0025; the fade
        // takes it lower still.
        int n = (int)(Decay * 6.0 * rate);
        for (int i = 0; i < n; i++)
        {
            int at = offset + i;
            if (at >= target.Length)
            {
                break;
            }
            double t = (double)i / rate;
            double metal = 0.0;
            for (int p = 0; p < squares.Length; p++)
            {
                metal += squares[p].Next(Partials[p] * 4.0);
            }
            // The 6.0 is the count of Partials and must change with it. Tone crossfades from pure
            // noise at 0 to pure metal at 1.
            double s = high.Process(band.Process(metal / 6.0 * Tone + noise.Next() * (1.0 - Tone)));
            double fade = i > n - 128 ? (n - i) / 128.0 : 1.0;
            s *= Math.Exp(-t / Decay) * Math.Min(1.0, t / 0.0005) * velocity * fade * 1.5;
            if (at >= 0)
            {
                target.Channels[0][at] += (float)s;
                target.Channels[^1][at] += (float)s;
            }
        }
    }
}
