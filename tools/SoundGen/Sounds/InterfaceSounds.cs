/*
 * Synthesises the short mono sounds of the user interface. ButtonClick and ButtonRelease are two
 * settings of the shared Click, while the other methods each run their own loop of oscillator,
 * filter and envelope. Oscillators and filters carry state from sample to sample, so they are
 * created anew for each sound and stepped once per sample in order. Edges is applied last, after
 * any reverb, and Mono wraps the result.
 */
using Thrusters.Tools.SoundGen.Dsp;
using static Thrusters.Tools.SoundGen.Sounds.Synth;

namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>The computer's own sounds: buttons, the typewriter voice, the countdown and the error beep.</summary>
public static class InterfaceSounds
{
    public static AudioBuffer ButtonClick() => Mono(Click(0.07, 1750.0, 420.0, 1.0, 301));

    /// <summary>
    /// Shorter, higher and with less noise than the press, so the two halves of a click can be told
    /// apart.
    /// </summary>
    public static AudioBuffer ButtonRelease() => Mono(Click(0.055, 2500.0, 620.0, 0.6, 302));

    /// <summary>A soft, short, voiced blip; the variants step up by a whole tone so a line of text sounds like speech.</summary>
    public static AudioBuffer TypingBlip(int variant)
    {
        // The pitch is chosen before anything is built, so a variant outside 1 to 3 throws without
        // doing any work.
        double pitch = variant switch
        {
            1 => 392.0,
            2 => 440.0,
            3 => 494.0,
            _ => throw new ArgumentOutOfRangeException(nameof(variant), variant, "typing blips come in variants 1 to 3"),
        };
        var s = New(0.065);
        var voice = new Oscillator(Waveform.Square, Rate, 0.0, 0.35);
        var formant1 = new StateVariableFilter(FilterMode.BandPass, Rate, 900.0, 2.2);
        var formant2 = new StateVariableFilter(FilterMode.BandPass, Rate, 2300.0, 3.0);
        var soft = new StateVariableFilter(FilterMode.LowPass, Rate, 3200.0, 0.7);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // Each blip starts 6% sharp and drops to its pitch with a 15 ms time constant, a small
            // fall like that of a spoken syllable.
            double f = pitch * (1.0 + 0.06 * Math.Exp(-t / 0.015));
            double v = voice.Next(f);
            // The two resonances stay at 900 and 2300 Hz whatever the pitch, which makes the
            // variants sound like one voice on different notes.
            double formed = formant1.Process(v) + 0.5 * formant2.Process(v) + 0.15 * v;
            double env = Math.Sin(Math.PI * Math.Min(1.0, t / 0.006) / 2.0) * Math.Exp(-t / 0.022);
            s[i] = (float)(soft.Process(formed) * env);
        }
        return Mono(Edges(s, 0.0005, 0.006));
    }

    public static AudioBuffer CountdownTick()
    {
        var s = New(0.16);
        var tri = new Oscillator(Waveform.Triangle, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Decay(t, 0.002, 0.045);
            // The sine can be computed straight from t because its pitch is constant. The triangle
            // sits an octave above it and adds some brightness.
            s[i] = (float)((0.7 * Math.Sin(2.0 * Math.PI * 1046.5 * t) + 0.3 * tri.Next(2093.0)) * env);
        }
        return Mono(Edges(s, 0.0005, 0.01));
    }

    public static AudioBuffer CountdownGo()
    {
        var s = New(0.75);
        var a = new Oscillator(Waveform.Square, Rate, 0.0, 0.5);
        var b = new Oscillator(Waveform.Triangle, Rate);
        var c = new Oscillator(Waveform.Square, Rate, 0.3, 0.25);
        var soft = new StateVariableFilter(FilterMode.LowPass, Rate, 4200.0, 0.8);
        var env = new Adsr(0.004, 0.12, 0.6, 0.3);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // The middle note, 2093 Hz, is an octave above the tick's 1046.5 Hz, so the go signal
            // continues the countdown's pitch. The outer two are an octave apart.
            double tone = 0.4 * a.Next(1568.0) + 0.6 * b.Next(2093.0) + 0.25 * c.Next(3136.0);
            // The note is held for 0.38 s and released over 0.3 s, ending at 0.68 s; the remaining
            // 70 ms of the buffer is left to the reverb.
            s[i] = (float)(soft.Process(tone) * env.Level(t, 0.38));
        }
        AddReverb(s, 0.2, 0.5);
        return Mono(Edges(s));
    }

    /// <summary>The desktop's error beep: a dull two-step "bonk" down a fourth.</summary>
    public static AudioBuffer Error()
    {
        var s = New(0.5);
        var low = new StateVariableFilter(FilterMode.LowPass, Rate, 1300.0, 1.1);
        var sq = new Oscillator(Waveform.Square, Rate);
        var tri = new Oscillator(Waveform.Triangle, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double f = t < 0.11 ? 523.25 : 392.0;
            // The envelope restarts at the pitch change, which makes two separate strikes. Both
            // tests on 0.11 must move together, or the new note would begin without its own
            // attack.
            double env = t < 0.11 ? Decay(t, 0.003, 0.09) : Decay(t - 0.11, 0.003, 0.12);
            s[i] = (float)(low.Process(0.45 * sq.Next(f) + 0.8 * tri.Next(f * 0.5)) * env);
        }
        return Mono(Edges(s));
    }

    /// <summary>
    /// Layers a high tick, a lower body and a burst of band-passed noise, each with its own decay:
    /// the noise is shortest, the body longest. noiseLevel scales only the noise, so a softer click
    /// keeps its tone.
    /// </summary>
    private static float[] Click(double seconds, double toneHz, double bodyHz, double noiseLevel, ulong seed)
    {
        var s = New(seconds);
        var white = new WhiteNoise(seed);
        var band = new StateVariableFilter(FilterMode.BandPass, Rate, 3200.0, 1.4);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double tick = Math.Sin(2.0 * Math.PI * toneHz * t) * Decay(t, 0.0003, 0.006);
            double body = Math.Sin(2.0 * Math.PI * bodyHz * t) * Decay(t, 0.0005, 0.012) * 0.7;
            double snap = band.Process(white.Next()) * Decay(t, 0.0001, 0.0025) * noiseLevel * 1.5;
            s[i] = (float)(tick + body + snap);
        }
        return Edges(s, 0.0002, 0.01);
    }
}
