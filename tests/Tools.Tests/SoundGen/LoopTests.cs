/*
 * Checks that looping audio does not click where it wraps. The measure is the step from the last
 * sample to the first, compared with the steps between neighbouring samples. Cross-fading and
 * folding are tried on synthetic signals that run past the loop length, then the catalogue's own
 * loops are measured after mastering.
 */
using Thrusters.Tools.SoundGen.Dsp;
using Thrusters.Tools.SoundGen.Output;
using Thrusters.Tools.SoundGen.Sounds;

namespace Thrusters.Tools.Tests.SoundGen;

public sealed class LoopTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cross_faded_loop_wraps_with_no_larger_step_than_its_source_has(bool equalPower)
    {
        // 2.3 cycles of a low sine plus a ramp: cut at the loop length it would jump by more than 1.
        const int loop = 4410;
        // The source is longer than the loop by this much, which gives the cross-fade real
        // material from beyond the cut.
        const int fade = 882;
        var source = AudioBuffer.Mono(Rate, loop + fade);
        for (int i = 0; i < source.Length; i++)
        {
            source.Channels[0][i] = (float)(0.6 * Math.Sin(2.0 * Math.PI * 23.0 * i / Rate) + 0.8 * i / loop - 0.4);
        }
        var x = source.Channels[0];
        // Proves the fixture can fail: x[0] is -0.4 and x[loop - 1] is about 0.97, so a plain cut
        // would click.
        Assert.True(Math.Abs(x[loop - 1] - x[0]) > 0.5, "the fixture must have a step at a plain cut");

        var looped = Loop.CrossfadeTail(source, loop, equalPower).Channels[0];

        Assert.Equal(loop, looped.Length);
        Assert.True(WrapStep(looped) <= LargestStep(x) + 1e-6, $"wrap step {WrapStep(looped)}");
    }

    [Fact]
    public void Folding_adds_the_tail_onto_the_start_as_the_next_pass_would_play_it()
    {
        const int loop = 1000;
        var source = AudioBuffer.Mono(Rate, 1600);
        // Silence up to 900, then a decaying sine that rings 600 samples past the loop end.
        for (int i = 900; i < source.Length; i++)
        {
            source.Channels[0][i] = (float)(Math.Exp(-(i - 900) / 200.0) * Math.Sin(i * 0.05));
        }
        var folded = Loop.FoldTail(source, loop).Channels[0];
        Assert.Equal(loop, folded.Length);
        // The tail is 1600 - 1000 = 600 samples long, so sample 1000 must be added to sample 0,
        // and 1599 to 599.
        for (int i = 0; i < 600; i++)
        {
            Assert.Equal(source.Channels[0][i] + source.Channels[0][loop + i], folded[i], 6);
        }
        Assert.True(WrapStep(folded) <= LargestStep(source.Channels[0]) + 1e-6);
    }

    public static TheoryData<string> LoopingSounds()
    {
        var data = new TheoryData<string>();
        // Names come from the catalogue, so a newly added loop is tested without a change here.
        foreach (var sound in SoundCatalog.All.Where(s => s.IsLoop))
        {
            data.Add(sound.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LoopingSounds))]
    public void Every_shipped_loop_flows_from_its_last_sample_into_its_first(string name)
    {
        var sound = SoundCatalog.Find(name)!;
        var mastered = Mastering.Prepare(sound, sound.Render());
        foreach (var channel in mastered.Channels)
        {
            double wrap = WrapStep(channel);
            // A percentile is stricter than the largest step, which a single sharp transient could
            // raise enough to hide a click.
            double typical = Percentile(channel, 0.99);
            Assert.True(wrap <= typical, $"{name}: wrap step {wrap:0.0000} above the 99th percentile of its steps {typical:0.0000}");
        }
    }

    private static double WrapStep(float[] x) => Math.Abs(x[0] - x[^1]);

    private static double LargestStep(float[] x)
    {
        double largest = 0.0;
        for (int i = 1; i < x.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(x[i] - x[i - 1]));
        }
        return largest;
    }

    /// <summary>
    /// Sorts the absolute steps and picks by truncated index: 1001 steps at p = 0.99 give index
    /// 990. It needs at least two samples.
    /// </summary>
    private static double Percentile(float[] x, double p)
    {
        var steps = new double[x.Length - 1];
        for (int i = 1; i < x.Length; i++)
        {
            steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        }
        Array.Sort(steps);
        return steps[(int)(p * (steps.Length - 1))];
    }
}
