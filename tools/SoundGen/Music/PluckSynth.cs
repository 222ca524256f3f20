using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>A plucked string (Karplus-Strong): a burst of filtered noise circulating in a tuned, damped delay line.</summary>
public sealed class PluckSynth : IInstrument
{
    /// <summary>Seconds for the string to fall by 60 dB.</summary>
    public double DecaySeconds { get; init; } = 1.6;

    /// <summary>0..1: cutoff of the excitation, from a soft thumb to a bright pick.</summary>
    public double Brightness { get; init; } = 0.5;

    /// <summary>Seconds of fade once the gate closes (a damped string).</summary>
    public double DampSeconds { get; init; } = 0.25;

    public void Play(AudioBuffer target, int offset, double gateSeconds, double frequency, double velocity, ulong seed)
    {
        int rate = target.SampleRate;
        double period = rate / frequency;
        // The averaging filter adds half a sample; an allpass supplies the fraction so the string stays in tune.
        int length = Math.Max(2, (int)Math.Floor(period - 0.5 - 0.1));
        double fraction = period - 0.5 - length;
        double c = (1.0 - fraction) / (1.0 + fraction);
        var line = new double[length];
        var rng = new Rng(seed);
        var shape = new StateVariableFilter(FilterMode.LowPass, rate, 400.0 + 9000.0 * Brightness * Brightness, 0.6);
        for (int k = 0; k < length * 2; k++)
        {
            line[k % length] = shape.Process(rng.NextBipolar());
        }
        double mean = line.Average();
        double power = line.Sum(v => (v - mean) * (v - mean)) / length;
        // The excitation's level varies a lot with its filter; a fixed RMS keeps notes of all pitches equally loud.
        double norm = 0.5 / Math.Sqrt(Math.Max(power, 1e-12));
        for (int k = 0; k < length; k++)
        {
            line[k] = (line[k] - mean) * norm;
        }
        double loopGain = Math.Pow(10.0, -3.0 / (DecaySeconds * frequency));
        int total = (int)((gateSeconds + DampSeconds) * rate);
        int index = 0;
        double previous = 0.0, apIn = 0.0, apOut = 0.0;
        var outL = target.Channels[0];
        var outR = target.Channels[^1];
        for (int i = 0; i < total; i++)
        {
            int at = offset + i;
            if (at >= target.Length)
            {
                break;
            }
            double x = line[index];
            double averaged = 0.5 * (x + previous) * loopGain;
            previous = x;
            double y = c * averaged + apIn - c * apOut;
            apIn = averaged;
            apOut = y;
            line[index] = y;
            if (++index == length)
            {
                index = 0;
            }
            double t = (double)i / rate;
            double gate = t < gateSeconds ? 1.0 : Math.Pow(1.0 - (t - gateSeconds) / DampSeconds, 2);
            double attack = Math.Min(1.0, i / (0.002 * rate));
            double s = x * gate * attack * velocity;
            if (at >= 0)
            {
                outL[at] += (float)s;
                outR[at] += (float)s;
            }
        }
    }
}
