/*
 * Builds two engine loops from oscillators and filtered noise. Synth.Loop closes each layer into a
 * seamless loop first, and sample-by-sample mixing or modulation follows on the finished loop.
 * Whatever is applied after that point must itself fit the loop length, as no cross-fade will hide
 * a jump.
 */
using Thrusters.Tools.SoundGen.Dsp;
using static Thrusters.Tools.SoundGen.Sounds.Synth;

namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>The engine loops. Their tones sit on whole multiples of 1/loop-length Hz, so they repeat exactly.</summary>
public static class TurbineSounds
{
    /// <summary>
    /// A wobbling hum under a noise roar, each looped separately because they need different
    /// cross-fades.
    /// </summary>
    public static AudioBuffer TurbineUp()
    {
        const double loop = 2.0;
        // The hum is periodic, so the overlapping parts match and a linear fade keeps its level.
        // Over 2 s even the half-hertz values fit: 330.5 Hz makes 661 cycles and the 7.5 Hz wobble
        // 15.
        var hum = Synth.Loop(loop, 0.25, equalPower: false, raw =>
        {
            var saw = new Oscillator(Waveform.Saw, Rate);
            var low = new StateVariableFilter(FilterMode.LowPass, Rate, 420.0, 1.2);
            for (int i = 0; i < raw.Length; i++)
            {
                double t = (double)i / Rate;
                double wobble = 1.0 + 0.07 * Math.Sin(2.0 * Math.PI * 3.0 * t) + 0.04 * Math.Sin(2.0 * Math.PI * 7.5 * t);
                double tone = low.Process(saw.Next(55.0)) * 0.6
                    + 0.5 * Math.Sin(2.0 * Math.PI * 110.0 * t)
                    + 0.18 * Math.Sin(2.0 * Math.PI * 165.0 * t)
                    + 0.08 * Math.Sin(2.0 * Math.PI * 330.5 * t);
                raw[i] = (float)(tone * wobble);
            }
        });
        // Noise on either side of the seam is unrelated, so an equal-power fade is used; a linear
        // one would dip in the middle.
        var roar = Synth.Loop(loop, 0.5, equalPower: true, raw =>
        {
            var pink = new PinkNoise(101);
            var rumble = new StateVariableFilter(FilterMode.LowPass, Rate, 260.0, 0.8);
            var body = new StateVariableFilter(FilterMode.BandPass, Rate, 850.0, 0.9);
            for (int i = 0; i < raw.Length; i++)
            {
                double n = pink.Next();
                raw[i] = (float)(rumble.Process(n) * 2.2 + body.Process(n) * 0.35);
            }
        });
        for (int i = 0; i < hum.Length; i++)
        {
            // Tanh bends the sum smoothly into the range -1 to 1, so loud moments saturate instead
            // of overshooting.
            hum[i] = (float)Math.Tanh(hum[i] * 0.9 + roar[i]);
        }
        return Mono(hum);
    }

    /// <summary>
    /// Band-limited noise looped over 1.5 s, with the puffs and whine added once the loop is
    /// closed.
    /// </summary>
    public static AudioBuffer TurbineRotate()
    {
        const double loop = 1.5;
        var hiss = Synth.Loop(loop, 0.4, equalPower: true, raw =>
        {
            var pink = new PinkNoise(202);
            var band = new StateVariableFilter(FilterMode.BandPass, Rate, 2800.0, 0.7);
            var high = new StateVariableFilter(FilterMode.HighPass, Rate, 900.0, 0.7);
            for (int i = 0; i < raw.Length; i++)
            {
                raw[i] = (float)(high.Process(band.Process(pink.Next())) * 2.5);
            }
        });
        for (int i = 0; i < hiss.Length; i++)
        {
            double t = (double)i / Rate;
            // 6 Hz puffs and a faint 1.2 kHz whine: whole numbers of cycles in 1.5 s, so they wrap cleanly.
            double puff = 0.8 + 0.2 * Math.Sin(2.0 * Math.PI * 6.0 * t);
            hiss[i] = (float)(hiss[i] * puff + 0.012 * Math.Sin(2.0 * Math.PI * 1200.0 * t));
        }
        return Mono(hiss);
    }
}
