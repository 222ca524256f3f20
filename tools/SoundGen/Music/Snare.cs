/*
 * Adds one drum hit to a buffer, on top of what is already there. Two decaying sines form the
 * body, while seeded noise, high-passed and then low-passed, follows its own decay, so the two
 * parts can be tuned apart.
 */
using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>A synthesised snare: two damped drum-head tones and a burst of band-limited noise for the wires.</summary>
public sealed class Snare : IInstrument
{
    public double ToneHz { get; init; } = 185.0;

    public double ToneLevel { get; init; } = 0.55;

    public double NoiseDecay { get; init; } = 0.14;

    public double NoiseCutoff { get; init; } = 1800.0;

    public void Play(AudioBuffer target, int offset, double gateSeconds, double frequency, double velocity, ulong seed)
    {
        int rate = target.SampleRate;
        var noise = new WhiteNoise(seed);
        var high = new StateVariableFilter(FilterMode.HighPass, rate, NoiseCutoff, 0.7);
        var low = new StateVariableFilter(FilterMode.LowPass, rate, 9000.0, 0.7);
        // Five time constants bring the noise down to e^-5, about 0.7 %; the default 0.14 s gives
        // 0.7 s of sound.
        int n = (int)(NoiseDecay * 5.0 * rate);
        for (int i = 0; i < n; i++)
        {
            int at = offset + i;
            if (at >= target.Length)
            {
                break;
            }
            double t = (double)i / rate;
            double toneEnv = Math.Exp(-t / 0.045);
            double tone = (Math.Sin(2.0 * Math.PI * ToneHz * t) + 0.5 * Math.Sin(2.0 * Math.PI * ToneHz * 1.78 * t)) * toneEnv * ToneLevel;
            double wires = low.Process(high.Process(noise.Next())) * Math.Exp(-t / NoiseDecay);
            // Ramps the last 256 samples towards zero so that cutting the tail does not click: 1
            // at i = n - 256, 1/256 at i = n - 1.
            double fade = i > n - 256 ? (n - i) / 256.0 : 1.0;
            double s = (tone + wires) * Math.Min(1.0, t / 0.001) * velocity * fade;
            if (at >= 0)
            {
                target.Channels[0][at] += (float)s;
                target.Channels[^1][at] += (float)s;
            }
        }
    }
}
