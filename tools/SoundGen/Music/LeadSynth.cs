/*
 * Adds one lead note to the target bus, with the same signal in the first and last channels. Play
 * sums two oscillators whose start phases come from the seed, filters the sum and scales it by
 * envelope and velocity. The envelope drives the cutoff as well as the loudness, so the tone
 * darkens as the note fades.
 */
using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>A singing lead: two detuned oscillators, a low-pass and a vibrato that fades in after the attack.</summary>
public sealed class LeadSynth : IInstrument
{
    public Waveform Wave { get; init; } = Waveform.Saw;

    public Waveform SecondWave { get; init; } = Waveform.Square;

    public double SecondLevel { get; init; } = 0.5;

    public double DetuneCents { get; init; } = 6.0;

    public double Cutoff { get; init; } = 2400.0;

    public double Resonance { get; init; } = 0.9;

    public double VibratoHz { get; init; } = 5.2;

    public double VibratoCents { get; init; } = 18.0;

    public double VibratoDelay { get; init; } = 0.25;

    public Adsr Envelope { get; init; } = new(0.02, 0.4, 0.7, 0.35);

    public void Play(AudioBuffer target, int offset, double gateSeconds, double frequency, double velocity, ulong seed)
    {
        int rate = target.SampleRate;
        var rng = new Rng(seed);
        var first = new Oscillator(Wave, rate, rng.NextDouble());
        var second = new Oscillator(SecondWave, rate, rng.NextDouble());
        var filter = new StateVariableFilter(FilterMode.LowPass, rate, Cutoff, Resonance);
        double detune = Math.Pow(2.0, DetuneCents / 1200.0);
        int n = (int)(Envelope.Length(gateSeconds) * rate);
        var outL = target.Channels[0];
        var outR = target.Channels[^1];
        for (int i = 0; i < n; i++)
        {
            int at = offset + i;
            if (at >= target.Length)
            {
                break;
            }
            double t = (double)i / rate;
            // Zero until VibratoDelay, then a 0.4 s ramp: by default 9 cents at 0.45 s and the
            // full 18 from 0.65 s.
            double depth = Math.Clamp((t - VibratoDelay) / 0.4, 0.0, 1.0) * VibratoCents;
            double f = frequency * Math.Pow(2.0, depth * Math.Sin(2.0 * Math.PI * VibratoHz * t) / 1200.0);
            double env = Envelope.Level(t, gateSeconds);
            if ((i & 31) == 0)
            {
                // Runs at sample 0 too, replacing the cutoff given at construction. An envelope
                // level of 0.7 gives 0.85 of Cutoff, 2040 Hz by default.
                filter.Set(Cutoff * (0.5 + 0.5 * env), Resonance);
            }
            double s = first.Next(f) + SecondLevel * second.Next(f * detune);
            // Dividing by 1 + SecondLevel offsets the level the second oscillator adds to the mix.
            s = filter.Process(s) * env * velocity / (1.0 + SecondLevel);
            if (at >= 0)
            {
                outL[at] += (float)s;
                outR[at] += (float)s;
            }
        }
    }
}
