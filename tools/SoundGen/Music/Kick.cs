/*
 * Adds one kick to the target bus: a sine of falling pitch plus high-passed noise, saturated
 * together, then scaled by velocity. Pitch sweep, body and click each decay at their own rate.
 * Gate and frequency are ignored, so pitch and length come from the properties.
 */
using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>A synthesised kick drum: a sine whose pitch drops fast, with a short click on top.</summary>
public sealed class Kick : IInstrument
{
    public double StartHz { get; init; } = 160.0;

    public double EndHz { get; init; } = 46.0;

    public double PitchDecay { get; init; } = 0.035;

    public double Decay { get; init; } = 0.32;

    public double Click { get; init; } = 0.25;

    public void Play(AudioBuffer target, int offset, double gateSeconds, double frequency, double velocity, ulong seed)
    {
        int rate = target.SampleRate;
        var noise = new WhiteNoise(seed);
        var clickFilter = new StateVariableFilter(FilterMode.HighPass, rate, 2500.0, 0.7);
        int n = (int)(Decay * 5.0 * rate);
        double phase = 0.0;
        for (int i = 0; i < n; i++)
        {
            int at = offset + i;
            if (at >= target.Length)
            {
                break;
            }
            double t = (double)i / rate;
            // Passes about 88 Hz after 0.035 s with the defaults, on its way from 160 towards 46.
            double f = EndHz + (StartHz - EndHz) * Math.Exp(-t / PitchDecay);
            // Phase is summed step by step because f changes; the sine of f times t would give a
            // different sweep.
            phase += f / rate;
            double body = Math.Sin(2.0 * Math.PI * phase) * Math.Exp(-t / Decay) * Math.Min(1.0, t / 0.0015);
            double click = clickFilter.Process(noise.Next()) * Math.Exp(-t / 0.004) * Click;
            double fade = i > n - 256 ? (n - i) / 256.0 : 1.0;
            // Velocity comes after tanh, so it changes loudness but not the amount of saturation.
            double s = Math.Tanh(1.4 * (body + click)) * velocity * fade;
            if (at >= 0)
            {
                target.Channels[0][at] += (float)s;
                target.Channels[^1][at] += (float)s;
            }
        }
    }
}
