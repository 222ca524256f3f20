/*
 * Renders one bass note by adding it to what the target bus already holds. Each Play call builds
 * its own oscillators and filter, so no state passes between notes, and the seed sets the saws'
 * start phases. Every sample sums a sine with two low-passed saws, then goes through optional
 * saturation, envelope and velocity in that order.
 */
using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>A sine sub with a filtered saw on top; the filter opens at each note and closes along its envelope.</summary>
public sealed class BassSynth : IInstrument
{
    public double SubLevel { get; init; } = 1.0;

    public double SawLevel { get; init; } = 0.4;

    public double Cutoff { get; init; } = 300.0;

    /// <summary>Extra cutoff at the note's start, in Hz, falling with <see cref="FilterDecay"/>.</summary>
    public double FilterEnvelope { get; init; } = 600.0;

    public double FilterDecay { get; init; } = 0.18;

    public double Resonance { get; init; } = 1.0;

    /// <summary>Soft saturation amount; 0 keeps it clean.</summary>
    public double Drive { get; init; }

    public Adsr Envelope { get; init; } = new(0.01, 0.3, 0.8, 0.12);

    public void Play(AudioBuffer target, int offset, double gateSeconds, double frequency, double velocity, ulong seed)
    {
        int rate = target.SampleRate;
        var rng = new Rng(seed);
        var sub = new Oscillator(Waveform.Sine, rate);
        var saw = new Oscillator(Waveform.Saw, rate, rng.NextDouble());
        var saw2 = new Oscillator(Waveform.Saw, rate, rng.NextDouble());
        var filter = new StateVariableFilter(FilterMode.LowPass, rate, Cutoff + FilterEnvelope, Resonance);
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
            if ((i & 15) == 0)
            {
                // Recomputed every 16 samples, starting with the first, which spares an
                // exponential per sample. With the defaults the cutoff starts at 900 Hz and is
                // near 521 Hz after 0.18 s.
                filter.Set(Cutoff + FilterEnvelope * Math.Exp(-t / FilterDecay), Resonance);
            }
            double bright = filter.Process(0.5 * (saw.Next(frequency * 1.003) + saw2.Next(frequency * 0.997)));
            double s = SubLevel * sub.Next(frequency) + SawLevel * bright;
            if (Drive > 0.0)
            {
                // Dividing by the tanh of the gain keeps an input of 1 at 1: with Drive 1, tanh(2)
                // / tanh(2).
                s = Math.Tanh(s * (1.0 + Drive)) / Math.Tanh(1.0 + Drive);
            }
            s *= Envelope.Level(t, gateSeconds) * velocity;
            // A negative offset skips only the write, so oscillators and filter have already
            // advanced when the note enters the buffer.
            if (at >= 0)
            {
                outL[at] += (float)s;
                outR[at] += (float)s;
            }
        }
    }
}
