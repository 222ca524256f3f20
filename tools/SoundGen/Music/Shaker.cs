/*
 * Adds one short burst to a buffer: seeded white noise runs through a band-pass filter, is shaped
 * by a squared envelope and is summed onto the samples already there.
 */
using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>A soft shaker: band-passed noise that swells in and falls away within a few tens of milliseconds.</summary>
public sealed class Shaker : IInstrument
{
    public double Center { get; init; } = 6000.0;

    public double Length { get; init; } = 0.07;

    public void Play(AudioBuffer target, int offset, double gateSeconds, double frequency, double velocity, ulong seed)
    {
        int rate = target.SampleRate;
        var noise = new WhiteNoise(seed);
        var band = new StateVariableFilter(FilterMode.BandPass, rate, Center, 1.6);
        int n = (int)(Length * rate);
        for (int i = 0; i < n; i++)
        {
            int at = offset + i;
            if (at >= target.Length)
            {
                break;
            }
            double x = (double)i / n;
            // The 0.6 power pulls the peak forward: x^0.6 reaches 0.5 at x ≈ 0.315, about 22 ms
            // into the default 70 ms.
            double env = Math.Sin(Math.PI * Math.Pow(x, 0.6));
            double s = band.Process(noise.Next()) * env * env * velocity * 1.5;
            // Samples before the buffer's start still pass through the filter, so its state is
            // continuous when writing begins.
            if (at >= 0)
            {
                target.Channels[0][at] += (float)s;
                target.Channels[^1][at] += (float)s;
            }
        }
    }
}
