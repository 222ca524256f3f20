/*
 * Synthesises two explosions and a looping fuse hiss, sample by sample. Explosion and BombBlast
 * both get their body from Blast, which mixes a falling sine, darkening noise and random crackles;
 * BombBlast then lays a delayed rumble and a second reverb over it. BombFuse fills its noise
 * inside the callback it hands to Synth.Loop. The random sources have fixed seeds, so adding or
 * reordering a draw changes the sound after it.
 */
using Thrusters.Tools.SoundGen.Dsp;
using static Thrusters.Tools.SoundGen.Sounds.Synth;

namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>Explosions and the bomb: noise bursts that darken as they fade, over a falling low thump.</summary>
public static class BlastSounds
{
    public static AudioBuffer Explosion() => Mono(Blast(1.4, 92.0, 38.0, 0.22, 0.28, 0.65, 7001));

    public static AudioBuffer BombBlast()
    {
        var s = Blast(2.4, 75.0, 29.0, 0.4, 0.5, 1.2, 7002);
        // A second, rolling rumble a moment after the crack.
        var pink = new PinkNoise(7003);
        var low = new StateVariableFilter(FilterMode.LowPass, Rate, 180.0, 0.9);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // The envelope's clock is shifted so the rumble starts 60 ms after the crack; until
            // then its time is negative.
            double env = Decay(t - 0.06, 0.15, 0.7);
            s[i] += (float)(low.Process(pink.Next()) * env * 2.0);
        }
        AddReverb(s, 0.25, 0.8);
        return Mono(Edges(s, 0.0005, 0.2));
    }

    /// <summary>A looping fizz: hissing noise whose level jumps every few milliseconds, with sparse crackles.</summary>
    public static AudioBuffer BombFuse()
    {
        // The two ends of a noise loop are unrelated signals, whose powers add rather than their
        // amplitudes, hence equal power at the seam.
        var fizz = Synth.Loop(1.5, 0.3, equalPower: true, raw =>
        {
            var rng = new Rng(7101);
            var white = new WhiteNoise(7102);
            var high = new StateVariableFilter(FilterMode.HighPass, Rate, 2600.0, 0.8);
            var band = new StateVariableFilter(FilterMode.BandPass, Rate, 5200.0, 1.1);
            var pop = new StateVariableFilter(FilterMode.BandPass, Rate, 1800.0, 2.0);
            double level = 0.6, target = 0.6;
            int next = 0;
            double crackle = 0.0;
            for (int i = 0; i < raw.Length; i++)
            {
                if (i >= next)
                {
                    target = rng.Range(0.35, 1.0);
                    next = i + (int)(rng.Range(0.004, 0.016) * Rate);
                    if (rng.NextDouble() < 0.12)
                    {
                        crackle = rng.Range(0.6, 1.0);
                    }
                }
                // Closing 1% of the gap per sample turns each jump into a glide of roughly 100
                // samples, so the level change itself does not click.
                level += (target - level) * 0.01;
                double n = white.Next();
                double hiss = band.Process(high.Process(n)) * level;
                double click = pop.Process(n * crackle) * 2.5;
                crackle *= 0.996;
                raw[i] = (float)(hiss + click);
            }
        });
        return Mono(fizz);
    }

    private static float[] Blast(double seconds, double thumpStart, double thumpEnd, double thumpDecay, double noiseDecay, double sweepSeconds, ulong seed)
    {
        var s = New(seconds);
        var white = new WhiteNoise(seed);
        var rng = new Rng(seed + 1);
        var sweep = new StateVariableFilter(FilterMode.LowPass, Rate, 6000.0, 0.9);
        var crackleFilter = new StateVariableFilter(FilterMode.HighPass, Rate, 1500.0, 0.7);
        double phase = 0.0, crackle = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double f = thumpEnd + (thumpStart - thumpEnd) * Math.Exp(-t / 0.08);
            // Phase is summed in cycles because f changes with time; computing sin(2πft) directly
            // would bend the pitch wrongly.
            phase += f / Rate;
            double thump = Math.Sin(2.0 * Math.PI * phase) * Decay(t, 0.002, thumpDecay) * 1.1;
            if ((i & 15) == 0)
            {
                // The cutoff falls from 6750 Hz at the start to about 574 Hz at t = sweepSeconds,
                // three time constants later. It is refreshed once per 16 samples to spare the
                // work.
                sweep.Set(250.0 + 6500.0 * Math.Exp(-t / (sweepSeconds / 3.0)), 0.9);
            }
            double burst = sweep.Process(white.Next()) * Decay(t, 0.003, noiseDecay);
            if (rng.NextDouble() < 0.004 * Math.Exp(-t / 0.5))
            {
                crackle = rng.Range(0.3, 1.0);
            }
            crackle *= 0.993;
            double crack = crackleFilter.Process(white.Next() * crackle) * 0.5;
            // Tanh rounds off the summed layers and keeps them within ±1 before the reverb is
            // added.
            s[i] = (float)Math.Tanh(1.3 * (thump + burst * 1.2 + crack));
        }
        AddReverb(s, 0.18, 0.6);
        return Edges(s, 0.0005, 0.15);
    }
}
