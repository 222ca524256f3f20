/*
 * Covers the way from rendered buffer to file: finding the external encoder, a WAV round trip, and
 * the levelling and refusals of mastering. Sounds are defined inline with generated tones, so no
 * result here depends on the catalogue.
 */
using Thrusters.Tools.SoundGen.Dsp;
using Thrusters.Tools.SoundGen.Output;
using Thrusters.Tools.SoundGen.Sounds;

namespace Thrusters.Tools.Tests.SoundGen;

public sealed class OutputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one has its own directory, which
    /// Dispose removes with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("soundgen-tests-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_missing_encoder_fails_with_a_message_that_says_what_to_install()
    {
        // Searching only the empty temporary directory makes the tool missing even on a machine
        // that has it installed.
        var e = Assert.Throws<ToolMissingException>(() => OggEncoder.Locate("oggenc", "oggdec", searchPath: _dir));
        Assert.Contains("'oggenc' was not found", e.Message);
        Assert.Contains("vorbis-tools", e.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_written_wav_reads_back_within_one_step_of_16_bits(int channels)
    {
        var buffer = channels == 1 ? AudioBuffer.Mono(22050, 500) : AudioBuffer.Stereo(22050, 500);
        for (int c = 0; c < channels; c++)
        {
            for (int i = 0; i < 500; i++)
            {
                // The channel index shifts the phase by one radian, so swapped or duplicated
                // channels are noticed. A peak of 0.9 stays clear of clipping.
                buffer.Channels[c][i] = (float)(0.9 * Math.Sin(i * 0.07 + c));
            }
        }
        string path = Path.Combine(_dir, "x.wav");
        WavFile.Write(path, buffer);
        var back = WavFile.Read(path);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(channels, back.ChannelCount);
        Assert.Equal(500, back.Length);
        for (int c = 0; c < channels; c++)
        {
            for (int i = 0; i < 500; i++)
            {
                // Sixteen bits cannot hold the float exactly; the error may reach two units of
                // 1/32768, about 0.00006.
                Assert.InRange(back.Channels[c][i] - buffer.Channels[c][i], -2.0 / 32768, 2.0 / 32768);
            }
        }
    }

    [Fact]
    public void Mastering_levels_an_effect_to_its_peak_and_a_loud_track_below_the_ceiling()
    {
        var quiet = new SoundDefinition("q", SoundKind.Sfx, false, Loudness.Peak(-6.0), "", () => Tone(1, 0.01));
        // The tone peaks near 0.01, or -40 dB, so mastering has to raise it by about 34 dB to
        // arrive at -6.
        Assert.Equal(-6.0, Decibels.FromGain(Mastering.Prepare(quiet, quiet.Render()).Peak()), 2);

        // Music levelled by RMS to -3 dBFS would need peaks well over full scale; the limiter holds them.
        var loud = new SoundDefinition("l", SoundKind.Music, true, Loudness.Rms(-3.0), "", () => Tone(2, 0.2));
        var mastered = Mastering.Prepare(loud, loud.Render());
        // The slack of 1e-9 only absorbs rounding in the conversion to decibels.
        Assert.True(Decibels.FromGain(mastered.Peak()) <= Mastering.CeilingDb + 1e-9);
    }

    [Fact]
    public void Mastering_refuses_the_wrong_channel_count_and_silence()
    {
        var stereoSfx = new SoundDefinition("s", SoundKind.Sfx, false, Loudness.Peak(-3.0), "", () => Tone(2, 0.5));
        // Both refusals throw the same exception type, so the message text is what tells them
        // apart.
        Assert.Contains("needs 1", Assert.Throws<InvalidOperationException>(() => Mastering.Prepare(stereoSfx, stereoSfx.Render())).Message);
        // A buffer of zeros has no peak, and no finite gain could bring it to -3 dB.
        var silent = new SoundDefinition("z", SoundKind.Sfx, false, Loudness.Peak(-3.0), "", () => AudioBuffer.Mono(Synth.Rate, 100));
        Assert.Contains("silence", Assert.Throws<InvalidOperationException>(() => Mastering.Prepare(silent, silent.Render())).Message);
    }

    /// <summary>
    /// Makes one second of a 100 Hz tone. Each channel has its own array, so processing one in
    /// place cannot alter another, and the odd power keeps the sine's sign, leaving the wave
    /// symmetric about zero.
    /// </summary>
    private static AudioBuffer Tone(int channels, double amplitude)
    {
        var planes = Enumerable.Range(0, channels).Select(_ => new float[Synth.Rate]).ToArray();
        for (int i = 0; i < Synth.Rate; i++)
        {
            foreach (var p in planes)
            {
                // A spiky tone: a crest factor of about 10 dB.
                p[i] = (float)(amplitude * Math.Pow(Math.Sin(2.0 * Math.PI * 100.0 * i / Synth.Rate), 5));
            }
        }
        return new AudioBuffer(Synth.Rate, planes);
    }
}
