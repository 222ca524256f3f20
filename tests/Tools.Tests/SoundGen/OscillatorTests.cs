/*
 * Measures an oscillator from its samples alone: pitch by counting zero crossings, aliasing by the
 * strength of one folded harmonic, and level by a sweep. The alias test compares the oscillator
 * with an uncorrected waveform from Naive, both analysed by Magnitude.
 */
using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.Tests.SoundGen;

public sealed class OscillatorTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(Waveform.Sine, 55.0)]
    [InlineData(Waveform.Sine, 440.0)]
    [InlineData(Waveform.Saw, 110.0)]
    [InlineData(Waveform.Saw, 1234.5)]
    [InlineData(Waveform.Square, 261.63)]
    [InlineData(Waveform.Square, 3000.0)]
    [InlineData(Waveform.Triangle, 98.0)]
    [InlineData(Waveform.Triangle, 2093.0)]
    public void Rising_zero_crossings_count_the_frequency(Waveform shape, double frequency)
    {
        var osc = new Oscillator(shape, Rate, 0.37);
        double previous = osc.Next(frequency);
        int rising = 0;
        // Two seconds are counted, so halving gives hertz. A crossing missed at either end shifts
        // the result by only 0.5, inside the tolerance of 1.
        for (int i = 1; i < Rate * 2; i++)
        {
            double x = osc.Next(frequency);
            // Strictly below zero, then zero or above: a sample of exactly zero is counted once.
            if (previous < 0.0 && x >= 0.0)
            {
                rising++;
            }
            previous = x;
        }
        Assert.InRange(rising / 2.0, frequency - 1.0, frequency + 1.0);
    }

    // Harmonic k of f lands above Nyquist and folds back to |k f - fs|; a naive waveform leaves a strong tone
    // there, the band-limited one must not. A sign slip in a correction makes the alias worse, not better.
    [Theory]
    [InlineData(Waveform.Saw, 10)]
    [InlineData(Waveform.Square, 9)]
    [InlineData(Waveform.Triangle, 9)]
    public void Band_limiting_weakens_the_folded_harmonics(Waveform shape, int harmonic)
    {
        const double f = 2950.0;
        // Harmonic 10 of the saw, 29500 Hz, folds to 14600 Hz. Square and triangle contain only
        // odd harmonics, so they use the 9th: 26550 Hz folds to 17550 Hz.
        double alias = Math.Abs(harmonic * f - Rate);
        var osc = new Oscillator(shape, Rate);
        var limited = new double[Rate];
        var naive = new double[Rate];
        for (int i = 0; i < Rate; i++)
        {
            limited[i] = osc.Next(f);
            naive[i] = Naive(shape, f * i / Rate);
        }
        double limitedAlias = Magnitude(limited, alias);
        double naiveAlias = Magnitude(naive, alias);
        Assert.True(limitedAlias < 0.35 * naiveAlias, $"alias at {alias} Hz: band-limited {limitedAlias:0.0000}, naive {naiveAlias:0.0000}");
        // The fundamental must survive within 10 percent, otherwise an oscillator that was merely
        // quiet would pass the alias check.
        Assert.InRange(Magnitude(limited, f), 0.9 * Magnitude(naive, f), 1.1 * Magnitude(naive, f));
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    public void Stays_within_full_scale(Waveform shape)
    {
        var osc = new Oscillator(shape, Rate, 0.1);
        for (int i = 0; i < Rate; i++)
        {
            // The frequency rises with every sample, from 50 Hz to about 4460 Hz, and corrections
            // may overshoot by 5 percent.
            Assert.InRange(osc.Next(50.0 + i * 0.1), -1.05, 1.05);
        }
    }

    private static double Naive(Waveform shape, double cycles)
    {
        double t = cycles - Math.Floor(cycles);
        // Saw and triangle are shifted to start at zero and rise: the saw jumps from 1 to -1 at t
        // = 0.5, and the triangle peaks at t = 0.25.
        return shape switch
        {
            Waveform.Saw => 2.0 * ((t + 0.5) % 1.0) - 1.0,
            Waveform.Square => t < 0.5 ? 1.0 : -1.0,
            _ => 1.0 - 4.0 * Math.Abs((t + 0.25) % 1.0 - 0.5),
        };
    }

    /// <summary>
    /// Correlates with a cosine and a sine at one frequency, so the phase of the signal does not
    /// matter.
    /// </summary>
    private static double Magnitude(double[] x, double frequency)
    {
        double re = 0.0, im = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            // A Hann window keeps the strong fundamental from leaking into the weak alias reading.
            double w = 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / (x.Length - 1));
            re += x[i] * w * Math.Cos(2.0 * Math.PI * frequency * i / Rate);
            im += x[i] * w * Math.Sin(2.0 * Math.PI * frequency * i / Rate);
        }
        // The window averages one half and a sine's correlation yields another half, so 4 / N
        // restores the amplitude.
        return Math.Sqrt(re * re + im * im) * 4.0 / x.Length;
    }
}
