/*
 * Checks that audio clips load from WAV and Ogg files with the right format, samples and errors.
 * Each test gets its own temporary content folder, filled with copies of the fixtures and served
 * by an AssetStore in which the audio loader is registered. Offsets and lengths count frames, one
 * sample for each channel, while the arrays passed to GetData hold the channels interleaved; the
 * Read helper converts between the two.
 */
using System.Buffers.Binary;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    /// <summary>
    /// A private copy lets tests write broken files beside the good ones without touching the
    /// committed fixtures.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("clips").FullName;
    private readonly AssetStore _assets;

    public AudioClipTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "audio"));
        foreach (var f in Directory.GetFiles(FixtureFolder()))
            File.Copy(f, Path.Combine(_content, "audio", Path.GetFileName(f)));
        _assets = new AssetStore(_content);
        // Registration comes before any load, as the store learns here how to make an AudioClip.
        AudioAssets.Register(_assets);
    }

    public void Dispose()
    {
        // The store goes first, so that nothing it holds open can get in the way of deleting the
        // folder.
        _assets.Dispose();
        Directory.Delete(_content, true);
    }

    // The fixtures are committed beside this file; the tests run from the build output below it.
    private static string FixtureFolder()
    {
        // Climbs from the build output towards the root; tone.ogg marks the right folder, so an
        // unrelated folder of the same name is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "audio", "fixtures");
            if (File.Exists(Path.Combine(candidate, "tone.ogg")))
                return candidate;
        }

        throw new DirectoryNotFoundException("audio/fixtures not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("audio/tone16.wav", 1, 8000, 800)]
    [InlineData("audio/tone24.wav", 1, 8000, 800)]
    [InlineData("audio/tonef32.wav", 1, 8000, 800)]
    [InlineData("audio/tone8s.wav", 2, 8000, 800)]
    [InlineData("audio/tone.ogg", 2, 22050, 11025)]
    public void A_clip_knows_its_channels_frequency_frames_and_length(string path, int channels, int frequency, int frames)
    {
        var clip = _assets.Load<AudioClip>(path);

        Assert.Equal(Path.GetFileNameWithoutExtension(path), clip.name);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(frequency, clip.frequency);
        Assert.Equal(frames, clip.samples);
        Assert.Equal(frames / (float)frequency, clip.length);
        // A second load of the same path must return the cached instance.
        Assert.Same(clip, _assets.Load<AudioClip>(path));
    }

    /// <summary>
    /// step is the smallest amplitude difference the encoding can express, such as 1/128 for 8
    /// bits; a sample may be off by one and a half steps.
    /// </summary>
    [Theory]
    [InlineData("audio/tone16.wav", 1 / 32768f)]
    [InlineData("audio/tone24.wav", 1 / 8388608f)]
    [InlineData("audio/tone8s.wav", 1 / 128f)]
    public void Every_wav_encoding_decodes_to_the_same_tone(string path, float step)
    {
        var reference = Read(_assets.Load<AudioClip>("audio/tonef32.wav"), 0, 800);
        var clip = _assets.Load<AudioClip>(path);
        var samples = Read(clip, 0, 800);

        // Multiplying by the channel count picks the first channel of each frame, so the stereo
        // clip can be compared with the mono reference.
        for (var i = 0; i < 800; i++)
            Assert.InRange(samples[i * clip.channels] - reference[i], -step * 1.5f, step * 1.5f);
        // Confirms that the reference is an audible tone; silent clips would otherwise match each
        // other.
        Assert.InRange(reference.Max(), 0.49f, 0.5f);
    }

    [Fact]
    public void An_ogg_clip_decodes_the_samples_asked_for()
    {
        var clip = _assets.Load<AudioClip>("audio/tone.ogg");
        // Frames 5000 to 6999 lie inside the clip's 11025, so this reads from the middle with no
        // wrapping.
        var middle = Read(clip, 5000, 2000);

        Assert.InRange(middle.Max(), 0.4f, 0.6f);
        Assert.InRange(middle.Min(), -0.6f, -0.4f);
        // Even positions are the left channel and odd ones the right; the fixture carries the same
        // signal in both.
        var left = middle.Where((_, i) => i % 2 == 0).ToArray();
        var right = middle.Where((_, i) => i % 2 == 1).ToArray();
        Assert.Equal(left, right);
    }

    [Fact]
    public void Reading_past_the_end_wraps_to_the_start()
    {
        var clip = AudioClip.Create("loop", 4, 1, 100);
        clip.SetData([1, 2, 3, 4], 0);
        // Writing wraps as well: 9 lands in frame 3 and 8 in frame 0, leaving 8, 2, 3, 9. Reading
        // six frames from frame 2 then gives 3, 9, 8, 2, 3, 9.
        clip.SetData([9, 8], 3);

        var data = new float[6];
        Assert.True(clip.GetData(data, 2));
        Assert.Equal([3, 9, 8, 2, 3, 9], data);
        Assert.Equal(0.04f, clip.length);
        // A clip loaded from a file refuses new samples, unlike one made with Create.
        Assert.Throws<InvalidOperationException>(() => _assets.Load<AudioClip>("audio/tone16.wav").SetData(data, 0));
    }

    [Theory]
    [InlineData("audio/bad.wav", "not a WAV file")]
    [InlineData("audio/alaw.wav", "sample format 6 is not supported")]
    [InlineData("audio/nodata.wav", "no data chunk")]
    [InlineData("audio/bad.ogg", "not a readable Ogg Vorbis file")]
    [InlineData("audio/tone.mp3", "audio clips are .wav or .ogg files")]
    public void A_broken_or_unsupported_file_is_refused_with_its_name(string path, string message)
    {
        var wav = File.ReadAllBytes(Path.Combine(_content, "audio", "tone16.wav"));
        var alaw = (byte[])wav.Clone();
        // Byte 20 of this WAV header holds the sample format tag, so only the format changes and
        // the rest stays valid.
        BinaryPrimitives.WriteUInt16LittleEndian(alaw.AsSpan(20), 6);
        File.WriteAllBytes(Path.Combine(_content, "audio", "alaw.wav"), alaw);
        // The first 36 bytes are the RIFF header and the format chunk, so the file ends just
        // before its data chunk.
        File.WriteAllBytes(Path.Combine(_content, "audio", "nodata.wav"), wav[..36]);
        File.WriteAllText(Path.Combine(_content, "audio", "bad.wav"), "hello");
        // Cut off after 60 bytes, the file still starts like an Ogg file but cannot be decoded.
        File.WriteAllBytes(Path.Combine(_content, "audio", "bad.ogg"), File.ReadAllBytes(Path.Combine(_content, "audio", "tone.ogg"))[..60]);
        File.WriteAllText(Path.Combine(_content, "audio", "tone.mp3"), "ID3");

        var e = Assert.Throws<InvalidDataException>(() => _assets.Load<AudioClip>(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(message, e.Message);
    }

    private static float[] Read(AudioClip clip, int offset, int frames)
    {
        var data = new float[frames * clip.channels];
        Assert.True(clip.GetData(data, offset));
        return data;
    }
}
