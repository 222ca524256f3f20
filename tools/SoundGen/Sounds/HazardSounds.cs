/*
 * Synthesises four warning sounds, each method building its own oscillators, filters and seeded
 * random sources and returning a mono buffer. DryTank and Overheat shape filtered noise directly
 * into a buffer and finish it with Edges. Alarm is a loop, so its pitch curve must close on
 * itself. Glitch works in two passes: it renders a source first, then cuts random slices out of it
 * into the result. Where several layers draw from one noise source, their order and lengths affect
 * what later layers receive.
 */
using Thrusters.Tools.SoundGen.Dsp;
using static Thrusters.Tools.SoundGen.Sounds.Synth;

namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>The warning sounds: an empty tank, the siren, overheating and the story's glitches.</summary>
public static class HazardSounds
{
    /// <summary>The engine coughs: puffs of low noise that come further apart, weaker and lower, then a last sigh.</summary>
    public static AudioBuffer DryTank()
    {
        var s = New(1.3);
        var white = new WhiteNoise(801);
        var rng = new Rng(802);
        // Gaps are added up, so the puffs start at 0, 0.085, 0.185, 0.315, 0.485, 0.715 and 1.025
        // s. Lengthening one gap delays the later puffs and the sigh as well.
        double[] gaps = [0.0, 0.085, 0.1, 0.13, 0.17, 0.23, 0.31];
        double at = 0.0;
        for (int k = 0; k < gaps.Length; k++)
        {
            at += gaps[k];
            double strength = Math.Pow(0.78, k);
            double length = 0.05 + 0.012 * k;
            double pitch = 95.0 - 7.0 * k + rng.Range(-4.0, 4.0);
            var low = new StateVariableFilter(FilterMode.LowPass, Rate, 1400.0 - 140.0 * k, 1.0);
            int from = Samples(at);
            double phase = 0.0;
            // A puff runs for 2.5 times its length to let the envelope die away. The last starts
            // at 1.025 s and would need 0.305 s, past the 1.3 s buffer, so the second test cuts it
            // off.
            for (int i = 0; i < Samples(length * 2.5) && from + i < s.Length; i++)
            {
                double t = (double)i / Rate;
                double env = Decay(t, 0.004, length * 0.5);
                // The pitch droops within a puff too. At the loop's end t is 2.5 lengths, which
                // leaves a quarter of the starting pitch, so the frequency stays positive.
                phase += pitch * (1.0 - 0.3 * t / length) / Rate;
                double thud = Math.Sin(2.0 * Math.PI * phase) * 0.9;
                double puff = low.Process(white.Next()) * 1.2;
                // Samples are added, not assigned, because neighbouring puffs overlap: the first
                // lasts 0.125 s but the second begins at 0.085 s.
                s[from + i] += (float)((thud + puff) * env * strength);
            }
        }
        var sigh = new StateVariableFilter(FilterMode.BandPass, Rate, 700.0, 0.8);
        int sighFrom = Samples(at + 0.12);
        for (int i = 0; sighFrom + i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // This half sine would take 0.3 s, but the sigh starts at 1.145 s and has only 0.155 s
            // left. It therefore ends near its peak of 0.18 and relies on Edges to close it.
            double env = Math.Sin(Math.PI * Math.Min(1.0, t / 0.3)) * 0.18;
            s[sighFrom + i] += (float)(sigh.Process(white.Next()) * env);
        }
        return Mono(Edges(s, 0.0005, 0.05));
    }

    /// <summary>
    /// A looping siren: two sweeps up and down in 1.6 s. The sweep averages 775 Hz, so each 0.8 s sweep holds a whole
    /// 620 cycles and the oscillator's phase returns to where it started.
    /// </summary>
    public static AudioBuffer Alarm()
    {
        const double sweep = 0.8;
        // Both ends of this loop are in phase, so their amplitudes add directly; equal-power gains
        // of 0.707 each would sum to 1.41 and swell at the seam.
        var s = Synth.Loop(2.0 * sweep, 0.1, equalPower: false, raw =>
        {
            var saw = new Oscillator(Waveform.Saw, Rate);
            var square = new Oscillator(Waveform.Square, Rate, 0.0, 0.5);
            var body = new StateVariableFilter(FilterMode.LowPass, Rate, 2400.0, 1.6);
            var horn = new StateVariableFilter(FilterMode.BandPass, Rate, 1100.0, 1.2);
            for (int i = 0; i < raw.Length; i++)
            {
                double t = (double)i / Rate;
                // The pitch runs from 600 to 950 Hz and back in one sweep. Changes must keep a
                // whole number of cycles in the loop: a 0.75 s sweep would give 1162.5 over two
                // sweeps and break the phase.
                double f = 600.0 + 350.0 * (0.5 - 0.5 * Math.Cos(2.0 * Math.PI * t / sweep));
                double v = 0.6 * saw.Next(f) + 0.4 * square.Next(f);
                raw[i] = (float)(body.Process(v) * 0.7 + horn.Process(v) * 0.5);
            }
        }, prerollSeconds: 2.0 * sweep);
        return Mono(s);
    }

    /// <summary>A steam hiss that bursts in and settles, with a whistling resonance and a few spits.</summary>
    public static AudioBuffer Overheat()
    {
        var s = New(1.9);
        var white = new WhiteNoise(901);
        var rng = new Rng(902);
        var high = new StateVariableFilter(FilterMode.HighPass, Rate, 2200.0, 0.7);
        var air = new StateVariableFilter(FilterMode.BandPass, Rate, 5500.0, 0.8);
        var whistle = new StateVariableFilter(FilterMode.BandPass, Rate, 3000.0, 9.0);
        var spitFilter = new StateVariableFilter(FilterMode.BandPass, Rate, 1200.0, 1.5);
        double spit = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // Three factors multiply: a 60 ms linear rise, a settling from full level towards
            // 0.65, and from 1.4 s on an exponential fade that is down to about 4% at the end.
            double env = Math.Min(1.0, t / 0.06) * (0.65 + 0.35 * Math.Exp(-t / 0.25)) * (t < 1.4 ? 1.0 : Math.Exp(-(t - 1.4) / 0.15));
            if ((i & 31) == 0)
            {
                whistle.Set(3000.0 + 500.0 * Math.Min(1.0, t / 1.2), 9.0);
            }
            if (rng.NextDouble() < 0.0006)
            {
                spit = rng.Range(0.4, 1.0);
            }
            // A spit loses half its strength in about 230 samples. It scales the noise before the
            // filter, so the filter's own ringing rounds off the sudden start.
            spit *= 0.997;
            double n = white.Next();
            double hiss = air.Process(high.Process(n)) * 1.3 + whistle.Process(n) * 0.35;
            s[i] = (float)(hiss * env + spitFilter.Process(n * spit) * 1.5 * env);
        }
        return Mono(Edges(s, 0.001, 0.05));
    }

    /// <summary>A digital stutter: slices of a chirping source repeated, crushed to few bits and sample-held, then cut.</summary>
    public static AudioBuffer Glitch()
    {
        var rng = new Rng(1001);
        var source = New(0.9);
        var sq = new Oscillator(Waveform.Square, Rate, 0.0, 0.4);
        var saw = new Oscillator(Waveform.Saw, Rate);
        var white = new WhiteNoise(1002);
        for (int i = 0; i < source.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 180.0 + 1400.0 * Math.Abs(Math.Sin(2.0 * Math.PI * 2.3 * t));
            source[i] = (float)(0.5 * sq.Next(f) + 0.3 * saw.Next(f * 1.51) + 0.25 * white.Next());
        }
        var s = New(0.85);
        int write = 0;
        while (write < s.Length)
        {
            int grain = (int)(rng.Range(0.012, 0.05) * Rate);
            int repeats = 1 + rng.Next(4);
            // Starting no later than source.Length - grain keeps read + i inside the source, as i
            // stays below grain and the hold only moves the index back.
            int read = rng.Next(source.Length - grain);
            int bits = 2 + rng.Next(4);
            int hold = 1 + rng.Next(8);
            // More bits mean finer steps: 2 bits give levels = 2 and steps of 0.5, so 0.3 becomes
            // 0.5; 5 bits give 16 and steps of 0.0625.
            double levels = Math.Pow(2.0, bits - 1);
            bool silent = rng.NextDouble() < 0.15;
            double gain = rng.Range(0.5, 1.0);
            for (int r = 0; r < repeats && write < s.Length; r++)
            {
                for (int i = 0; i < grain && write < s.Length; i++, write++)
                {
                    // Sample-and-hold: with hold = 4, i = 4 to 7 all read offset 4. Since i
                    // restarts with each repeat, the repeats are identical.
                    double x = source[read + i - i % hold];
                    double crushed = Math.Round(x * levels) / levels;
                    // Tiny ramps at each slice edge: hard digital cuts, but no full-scale clicks.
                    double edge = Math.Min(1.0, Math.Min(i, grain - i) / 24.0);
                    // A silent slice still advances write, so it leaves a gap as long as the sound
                    // it replaces.
                    s[write] = silent ? 0f : (float)(crushed * gain * edge);
                }
            }
        }
        return Mono(Edges(s, 0.0005, 0.02));
    }
}
