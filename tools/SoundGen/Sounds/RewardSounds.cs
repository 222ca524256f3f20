/*
 * Renders short one-shot effects, each into a fresh mono buffer. A method allocates its full
 * length with New, mixes in instrument notes through Note or computes samples in its own loop, and
 * finishes with Edges and Mono. All but Coin add reverb just before Edges, so the closing fade
 * also shapes the reverb tail and the last sample lands on zero. Noise and random draws start from
 * fixed seeds, and Bell and Glass are shared by the methods that play notes.
 */
using Thrusters.Tools.SoundGen.Dsp;
using Thrusters.Tools.SoundGen.Music;
using static Thrusters.Tools.SoundGen.Sounds.Synth;

namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>The friendly sounds: finishing, pickups, portals and refuelling. Bright, major and short.</summary>
public static class RewardSounds
{
    /// <summary>
    /// The fractional modulator ratio puts partials off the harmonic series, which gives the
    /// metallic ring. The index falls from 2.2 to 0.15, so the strike is bright and the ring
    /// mellows.
    /// </summary>
    private static readonly FmSynth Bell = new()
    {
        ModulatorRatio = 3.5,
        IndexStart = 2.2,
        IndexEnd = 0.15,
        IndexDecay = 0.25,
        SpreadCents = 0.0,
        Envelope = new Adsr(0.002, 1.6, 0.0, 0.6),
    };

    /// <summary>
    /// With a whole-number ratio the partials stay harmonic, so this sits over Bell as a purer,
    /// shorter layer.
    /// </summary>
    private static readonly FmSynth Glass = new()
    {
        ModulatorRatio = 2.0,
        IndexStart = 1.2,
        IndexEnd = 0.1,
        IndexDecay = 0.12,
        SpreadCents = 0.0,
        Envelope = new Adsr(0.002, 0.9, 0.0, 0.3),
    };

    /// <summary>A rising arpeggio of bells up to a held top note, with a sparkle above.</summary>
    public static AudioBuffer Finish()
    {
        var s = New(2.2);
        string[] notes = ["C6", "E6", "G6", "C7"];
        for (int n = 0; n < notes.Length; n++)
        {
            // Notes start 85 ms apart, at 0, 0.085, 0.17 and 0.255 s. Only the last has a long
            // gate; the Glass layer doubles each one an octave up.
            double start = n * 0.085;
            Note(s, Bell, start, n == notes.Length - 1 ? 0.9 : 0.3, notes[n], 0.55, (ulong)(400 + n));
            Note(s, Glass, start, 0.2, Pitch.Frequency(notes[n]) * 2.0, 0.18, (ulong)(410 + n));
        }
        // 0.34 s is the next step of the same 85 ms grid (4 * 0.085), so the sparkle continues the
        // run.
        Note(s, Glass, 0.34, 0.6, "G7", 0.12, 420);
        AddReverb(s, 0.45, 0.75);
        return Mono(Edges(s, 0.0005, 0.3));
    }

    /// <summary>
    /// Two square-wave notes from one oscillator: 987.77 Hz for 70 ms at a flat level, then 1318.51
    /// Hz with a 1 ms attack and a decay to about 37% every 110 ms.
    /// </summary>
    public static AudioBuffer Coin()
    {
        var s = New(0.45);
        var sq = new Oscillator(Waveform.Square, Rate, 0.0, 0.5);
        var soft = new StateVariableFilter(FilterMode.LowPass, Rate, 5000.0, 0.7);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            bool first = t < 0.07;
            double f = first ? 987.77 : 1318.51;
            double env = first ? 0.8 : Decay(t - 0.07, 0.001, 0.11);
            s[i] = (float)(soft.Process(sq.Next(f)) * env * 0.6);
        }
        return Mono(Edges(s, 0.0005, 0.02));
    }

    /// <summary>
    /// Two bell notes a fifth apart, with a gliding triangle tone added over the second.
    /// </summary>
    public static AudioBuffer KeyPickup()
    {
        var s = New(0.9);
        Note(s, Bell, 0.0, 0.12, "E6", 0.5, 430);
        Note(s, Bell, 0.09, 0.4, "B6", 0.55, 431);
        Note(s, Glass, 0.09, 0.3, "E7", 0.2, 432);
        var tri = new Oscillator(Waveform.Triangle, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // Decay returns 0 for negative time, so the sparkle stays silent until the second note
            // at 0.09 s and peaks 10 ms later.
            double sparkle = tri.Next(2637.0 * (1.0 + 0.5 * t)) * Decay(t - 0.09, 0.01, 0.08) * 0.12;
            s[i] += (float)sparkle;
        }
        AddReverb(s, 0.35, 0.6);
        return Mono(Edges(s, 0.0005, 0.15));
    }

    /// <summary>A swelling open fifth that climbs an octave, with a whoosh of noise and a shimmer.</summary>
    public static AudioBuffer PortalOpen()
    {
        var s = New(2.2);
        double[] ratios = [1.0, 1.5, 2.0, 3.0];
        var oscillators = ratios.Select((_, k) => new Oscillator(k % 2 == 0 ? Waveform.Triangle : Waveform.Sine, Rate, k * 0.25)).ToArray();
        var pink = new PinkNoise(501);
        var whoosh = new StateVariableFilter(FilterMode.BandPass, Rate, 400.0, 1.5);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // Climbs exponentially from 1 to 2 over 1.2 s and then holds, so the lowest voice goes
            // from 220 to 440 Hz.
            double rise = Math.Pow(2.0, Math.Min(t, 1.2) / 1.2);
            // A quarter sine reaches full level at 0.9 s, holds until 1.3 s, then decays with a
            // 0.3 s time constant.
            double env = Math.Sin(Math.PI * 0.5 * Math.Min(1.0, t / 0.9)) * (t < 1.3 ? 1.0 : Math.Exp(-(t - 1.3) / 0.3));
            double tone = 0.0;
            for (int k = 0; k < ratios.Length; k++)
            {
                double shimmer = 1.0 + 0.004 * Math.Sin(2.0 * Math.PI * (5.0 + k) * t);
                tone += oscillators[k].Next(220.0 * ratios[k] * rise * shimmer) / (k + 1.5);
            }
            // The filter is retuned once every 16 samples, about 0.36 ms, which is fine enough for
            // a sweep this slow.
            if ((i & 15) == 0)
            {
                whoosh.Set(300.0 + 3000.0 * Math.Min(1.0, t / 1.4), 1.5);
            }
            // The noise is multiplied by env here and again in the mix, so it swells later than
            // the tones: at env 0.5 it gets only 0.25.
            double air = whoosh.Process(pink.Next()) * env * 0.8;
            s[i] = (float)((tone * 0.7 + air) * env);
        }
        AddReverb(s, 0.5, 0.85);
        return Mono(Edges(s, 0.001, 0.25));
    }

    /// <summary>A warbling zap that sweeps up, then an echo of it.</summary>
    public static AudioBuffer Teleport()
    {
        var s = New(0.8);
        var sq = new Oscillator(Waveform.Square, Rate, 0.0, 0.3);
        var sine = new Oscillator(Waveform.Sine, Rate);
        var soft = new StateVariableFilter(FilterMode.LowPass, Rate, 3500.0, 2.0);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double x = Math.Min(1.0, t / 0.28);
            // The sweep covers a factor of seven, 260 to 1820 Hz in 0.28 s, with a 32 Hz warble of
            // 8% either way.
            double f = 260.0 * Math.Pow(7.0, x) * (1.0 + 0.08 * Math.Sin(2.0 * Math.PI * 32.0 * t));
            double env = t < 0.28 ? Math.Sin(Math.PI * 0.5 * Math.Min(1.0, t / 0.02)) : Math.Exp(-(t - 0.28) / 0.05);
            if ((i & 15) == 0)
            {
                soft.Set(800.0 + 4000.0 * x, 2.0);
            }
            s[i] = (float)((soft.Process(sq.Next(f)) * 0.6 + sine.Next(f * 0.5) * 0.5) * env);
        }
        // The echo reads from a copy. Reading from s would pick up samples that already hold the
        // echo and turn one repeat into a chain of them.
        var echo = (float[])s.Clone();
        int delay = Samples(0.11);
        for (int i = delay; i < s.Length; i++)
        {
            s[i] += 0.35f * echo[i - delay];
        }
        AddReverb(s, 0.25, 0.5);
        return Mono(Edges(s, 0.0005, 0.1));
    }

    /// <summary>Fuel pouring in: a pump's whir under bubbles that rise in pitch as the tank fills, then a soft ding.</summary>
    public static AudioBuffer Refuel()
    {
        var s = New(1.5);
        // One generator feeds pitch, length and spacing in turn, so adding or reordering a draw
        // changes the bubbles that follow.
        var rng = new Rng(601);
        var pump = new Oscillator(Waveform.Saw, Rate);
        var pumpFilter = new StateVariableFilter(FilterMode.LowPass, Rate, 500.0, 1.5);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // The pump fades in over 50 ms and out between 1.0 and 1.1 s, overlapping the ding at
            // 1.02 s.
            double env = Math.Min(1.0, t / 0.05) * (t < 1.0 ? 1.0 : Math.Max(0.0, 1.0 - (t - 1.0) / 0.1));
            double whir = pumpFilter.Process(pump.Next(110.0 + 40.0 * t)) * (0.7 + 0.3 * Math.Sin(2.0 * Math.PI * 12.0 * t));
            s[i] = (float)(whir * env * 0.35);
        }
        double start = 0.02;
        while (start < 0.98)
        {
            double progress = start / 1.0;
            // Base pitch follows the start time: a bubble at 0.5 s gets 280 + 310 = 590 Hz, give
            // or take 30.
            double f0 = 280.0 + 620.0 * progress + rng.Range(-30.0, 30.0);
            double length = rng.Range(0.035, 0.06);
            int from = Samples(start);
            for (int i = 0; i < Samples(length) && from + i < s.Length; i++)
            {
                double t = (double)i / Rate;
                // Because f is multiplied by t again in the sine, the heard pitch rises twice as
                // fast as f does: a 590 Hz bubble ends near 590 * 3.4 = 2006 Hz.
                double f = f0 * (1.0 + 1.2 * t / length);
                // The half-sine window is zero at both ends of the bubble, so overlapping bubbles
                // add without clicks.
                s[from + i] += (float)(Math.Sin(2.0 * Math.PI * f * t) * Math.Sin(Math.PI * t / length) * 0.55);
            }
            start += rng.Range(0.045, 0.075);
        }
        Note(s, Glass, 1.02, 0.3, "A6", 0.35, 602);
        AddReverb(s, 0.2, 0.5);
        return Mono(Edges(s, 0.001, 0.1));
    }
}
