/*
 * Adds one clap to the target bus by sending seeded noise through a band-pass filter and an
 * envelope. The envelope is the larger of a slow decay and three fast ones with staggered starts.
 * Decay alone sets the length; the gate and frequency arguments have no effect.
 */
using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>A hand clap: a few noise bursts a few milliseconds apart, then a short band-passed tail.</summary>
public sealed class Clap : IInstrument
{
    public double Decay { get; init; } = 0.12;

    public double Center { get; init; } = 1200.0;

    public void Play(AudioBuffer target, int offset, double gateSeconds, double frequency, double velocity, ulong seed)
    {
        int rate = target.SampleRate;
        var noise = new WhiteNoise(seed);
        var band = new StateVariableFilter(FilterMode.BandPass, rate, Center, 1.3);
        int n = (int)(Decay * 6.0 * rate);
        for (int i = 0; i < n; i++)
        {
            int at = offset + i;
            if (at >= target.Length)
            {
                break;
            }
            double t = (double)i / rate;
            double env = Math.Exp(-t / Decay);
            for (int burst = 0; burst < 3; burst++)
            {
                // Bursts start at 0, 11 and 22 ms. At 11 ms the tail has fallen to about 0.91 and
                // the second burst lifts it back to 1.
                double b = t - burst * 0.011;
                if (b >= 0.0)
                {
                    env = Math.Max(env, Math.Exp(-b / 0.005));
                }
            }
            double fade = i > n - 128 ? (n - i) / 128.0 : 1.0;
            double s = band.Process(noise.Next()) * env * velocity * fade * 2.5;
            if (at >= 0)
            {
                target.Channels[0][at] += (float)s;
                target.Channels[^1][at] += (float)s;
            }
        }
    }
}
