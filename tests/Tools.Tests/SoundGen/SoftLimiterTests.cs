/*
 * Feeds overloaded test signals to SoftLimiter and checks that it holds its ceiling, leaves quiet
 * audio alone, does not reduce a steady tone too far, and looks across the seam of a loop. Process
 * works on the buffer in place, so a test that needs the input afterwards clones it first.
 */
using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.Tests.SoundGen;

public sealed class SoftLimiterTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Each name must match a case in Make, which throws on an unknown one; the flag is passed on
    /// as the loop argument.
    /// </summary>
    public static TheoryData<string, bool> LoudSignals() => new()
    {
        { "sine at +12 dB", false },
        { "sine at +12 dB", true },
        { "lone spike", false },
        { "lone spike", true },
        { "spike on the first sample", false },
        { "noise at +18 dB", false },
        { "noise at +18 dB", true },
        { "full-scale square", false },
        { "one loud channel", false },
    };

    [Theory]
    [MemberData(nameof(LoudSignals))]
    public void Never_exceeds_its_ceiling_or_full_scale(string signal, bool loop)
    {
        var buffer = Make(signal);
        var limiter = new SoftLimiter(Decibels.ToGain(-1.5));
        limiter.Process(buffer, loop);
        // The comparison has no tolerance, so even float rounding may not lift a sample over the
        // ceiling, here about 0.841.
        Assert.True(buffer.Peak() <= limiter.Ceiling, $"{signal}: peak {buffer.Peak()} over {limiter.Ceiling}");
        Assert.True(buffer.Peak() <= 1.0);
    }

    [Fact]
    public void Leaves_a_signal_below_the_knee_untouched()
    {
        var buffer = Sine(440.0, 0.5, Rate);
        var original = buffer.Clone();
        new SoftLimiter(Decibels.ToGain(-1.5), knee: 0.8).Process(buffer);
        // Equality is exact: below the knee the gain must be 1, not merely close to it.
        Assert.Equal(original.Channels[0], buffer.Channels[0]);
    }

    [Fact]
    public void Keeps_a_loud_sine_close_to_the_ceiling_without_squashing_it()
    {
        var buffer = Sine(440.0, 4.0, Rate);
        var limiter = new SoftLimiter(Decibels.ToGain(-1.5));
        limiter.Process(buffer);
        // Skipping the first half second leaves out the limiter's start. After that a peak under
        // 85 percent of the ceiling would mean too much reduction.
        double settledPeak = buffer.Channels[0].Skip(Rate / 2).Max(s => Math.Abs(s));
        Assert.InRange(settledPeak, 0.85 * limiter.Ceiling, limiter.Ceiling);
    }

    [Fact]
    public void A_looped_buffer_starts_easing_before_its_end_for_a_peak_just_after_the_wrap()
    {
        var open = Make("spike on the first sample");
        var looped = open.Clone();
        // Both copies get the same settings, so only the loop flag can cause a difference.
        new SoftLimiter(0.9).Process(open);
        new SoftLimiter(0.9).Process(looped, loop: true);
        int last = open.Length - 1;
        // Without looping, the last sample comes a whole second after the spike, and the gain must
        // be back at 1.
        Assert.Equal(0.3, open.Channels[0][last], 3);
        // With looping, the spike follows directly after this sample, so the gain must already be
        // below 0.9, giving less than 0.27.
        Assert.True(looped.Channels[0][last] < 0.3f * 0.9f, $"sample before the wrap: {looped.Channels[0][last]}");
    }

    /// <summary>
    /// Amplitudes stand for the levels in the names: 4.0 is about +12 dB and 8.0 about +18 dB. The
    /// last signal joins two mono planes at 0.2 and 5.0 into one stereo buffer.
    /// </summary>
    private static AudioBuffer Make(string signal) => signal switch
    {
        "sine at +12 dB" => Sine(220.0, 4.0, Rate),
        "lone spike" => Spike(Sine(100.0, 0.3, Rate), Rate / 2, 10f),
        "spike on the first sample" => Spike(Constant(0.3f), 0, 8f),
        "noise at +18 dB" => Noise(8.0),
        "full-scale square" => Square(3.0),
        "one loud channel" => new AudioBuffer(Rate, Sine(330.0, 0.2, Rate).Channels[0], Sine(330.0, 5.0, Rate).Channels[0]),
        _ => throw new ArgumentException(signal),
    };

    /// <summary>
    /// Overwrites one sample of the given buffer and returns that same buffer, not a copy.
    /// </summary>
    private static AudioBuffer Spike(AudioBuffer b, int at, float value)
    {
        b.Channels[0][at] = value;
        return b;
    }

    private static AudioBuffer Constant(float value)
    {
        var b = AudioBuffer.Mono(Rate, Rate);
        Array.Fill(b.Channels[0], value);
        return b;
    }

    /// <summary>
    /// The fixed seed keeps a failure repeatable. The channels take turns drawing from one
    /// generator, so they differ.
    /// </summary>
    private static AudioBuffer Noise(double amplitude)
    {
        var noise = new WhiteNoise(7);
        var b = AudioBuffer.Stereo(Rate, Rate);
        for (int i = 0; i < Rate; i++)
        {
            b.Channels[0][i] = (float)(amplitude * noise.Next());
            b.Channels[1][i] = (float)(amplitude * noise.Next());
        }
        return b;
    }

    /// <summary>
    /// The flat tops stay over the ceiling for most of each half cycle, a longer overload than a
    /// sine's peaks.
    /// </summary>
    private static AudioBuffer Square(double amplitude)
    {
        var osc = new Oscillator(Waveform.Square, Rate);
        var b = AudioBuffer.Mono(Rate, Rate);
        for (int i = 0; i < Rate; i++)
        {
            b.Channels[0][i] = (float)(amplitude * osc.Next(80.0));
        }
        return b;
    }

    /// <summary>
    /// Starts at phase zero, and a length equal to Rate makes one second.
    /// </summary>
    private static AudioBuffer Sine(double frequency, double amplitude, int length)
    {
        var b = AudioBuffer.Mono(Rate, length);
        for (int i = 0; i < length; i++)
        {
            b.Channels[0][i] = (float)(amplitude * Math.Sin(2.0 * Math.PI * frequency * i / Rate));
        }
        return b;
    }
}
