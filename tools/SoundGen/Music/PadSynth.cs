/*
 * Adds one pad note to the target bus. Play first gives each voice a detune, a pan position and a
 * random start phase, then for every sample sums the voices into left and right, filters each side
 * and applies the envelope. An LFO and the envelope together move the cutoff. The random draws run
 * voices, sub, LFO; reordering them changes how a given seed sounds.
 */
using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>Detuned oscillators spread across the stereo field through a slowly breathing low-pass.</summary>
public sealed class PadSynth : IInstrument
{
    public Waveform Wave { get; init; } = Waveform.Saw;

    /// <summary>
    /// Must be at least 1, since its square root divides the level.
    /// </summary>
    public int Voices { get; init; } = 3;

    public double DetuneCents { get; init; } = 9.0;

    public double Cutoff { get; init; } = 1400.0;

    /// <summary>How much the cutoff follows the pitch: 0 fixed, 1 a full octave per octave.</summary>
    public double KeyTracking { get; init; } = 0.4;

    public double Resonance { get; init; } = 0.8;

    public double Width { get; init; } = 0.8;

    public double LfoHz { get; init; } = 0.13;

    public double LfoDepth { get; init; } = 0.35;

    /// <summary>A sine an octave down, for warmth.</summary>
    public double SubLevel { get; init; }

    public Adsr Envelope { get; init; } = new(1.6, 1.5, 0.8, 2.8);

    public void Play(AudioBuffer target, int offset, double gateSeconds, double frequency, double velocity, ulong seed)
    {
        int rate = target.SampleRate;
        var rng = new Rng(seed);
        var oscillators = new Oscillator[Voices];
        var detune = new double[Voices];
        var panLeft = new double[Voices];
        var panRight = new double[Voices];
        for (int v = 0; v < Voices; v++)
        {
            // Spaces the voices evenly from -1 to 1, so three sit at -1, 0 and 1. A lone voice is
            // centred, which also avoids dividing by zero.
            double spread = Voices == 1 ? 0.0 : (double)v / (Voices - 1) * 2.0 - 1.0;
            oscillators[v] = new Oscillator(Wave, rate, rng.NextDouble());
            detune[v] = Math.Pow(2.0, spread * DetuneCents / 1200.0);
            // Equal-power panning: the squares of the two gains sum to 1. At Width 0.8 the
            // outermost left voice gets about 0.99 left and 0.16 right, and a centred one 0.71 on
            // both sides.
            double angle = (spread * Width + 1.0) * Math.PI / 4.0;
            panLeft[v] = Math.Cos(angle);
            panRight[v] = Math.Sin(angle);
        }
        var sub = new Oscillator(Waveform.Sine, rate, rng.NextDouble());
        double lfoPhase = rng.NextDouble() * 2.0 * Math.PI;
        // Cutoff applies as given at 261.63 Hz, middle C; an octave higher, tracking of 0.4 raises
        // 1400 Hz to about 1847.
        double baseCutoff = Cutoff * Math.Pow(frequency / 261.63, KeyTracking);
        // Each side needs its own filter, because a filter carries state from sample to sample.
        var left = new StateVariableFilter(FilterMode.LowPass, rate, baseCutoff, Resonance);
        var right = new StateVariableFilter(FilterMode.LowPass, rate, baseCutoff, Resonance);
        // Voices with unrelated phases add in power, so the square root holds loudness roughly
        // steady as Voices changes.
        double norm = velocity / Math.Sqrt(Voices);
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
            double env = Envelope.Level(t, gateSeconds);
            if ((i & 31) == 0)
            {
                double lfo = 1.0 + LfoDepth * Math.Sin(2.0 * Math.PI * LfoHz * t + lfoPhase);
                // By default the LFO swings the cutoff between 0.65 and 1.35 times, and a silent
                // envelope lowers it to 0.55.
                double cutoff = baseCutoff * lfo * (0.55 + 0.45 * env);
                left.Set(cutoff, Resonance);
                right.Set(cutoff, Resonance);
            }
            double l = 0.0, r = 0.0;
            for (int v = 0; v < Voices; v++)
            {
                double s = oscillators[v].Next(frequency * detune[v]);
                l += s * panLeft[v];
                r += s * panRight[v];
            }
            // Joins after the filters and equally on both sides, so the sub stays centred and the
            // moving cutoff leaves it alone.
            double s2 = SubLevel * sub.Next(frequency * 0.5);
            l = left.Process(l) + s2;
            r = right.Process(r) + s2;
            if (at >= 0)
            {
                outL[at] += (float)(l * env * norm);
                outR[at] += (float)(r * env * norm);
            }
        }
    }
}
