using Thrusters.Platform.Core;

namespace Thrusters.Platform.Audio;

/// <summary>
/// A sound: a WAV or Ogg Vorbis file under the content folder, or samples made in memory (a recording).
/// Loading reads only the header; samples are decoded when <see cref="GetData"/> asks for them.
/// </summary>
public sealed class AudioClip
{
    private readonly AudioClipEncoding _encoding;
    private readonly WavHeader _wav;
    private readonly float[]? _memory;

    private AudioClip(string name, string? contentPath, string? fullPath, AudioClipEncoding encoding, int channels, int frequency, int samples, WavHeader wav, float[]? memory)
    {
        this.name = name;
        ContentPath = contentPath;
        FullPath = fullPath;
        _encoding = encoding;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        _wav = wav;
        _memory = memory;
    }

    /// <summary>The file name without extension, or the name given to <see cref="Create"/>.</summary>
    public string name { get; }

    /// <summary>The content path ("audio/boom.ogg"); null for a clip made in memory.</summary>
    public string? ContentPath { get; }

    /// <summary>The file on disk; null for a clip made in memory.</summary>
    public string? FullPath { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds: frames divided by the frequency.</summary>
    public float length => (float)LengthExact;

    internal double LengthExact => samples / (double)frequency;

    /// <summary>True for a clip made by <see cref="Create"/>, whose samples can be written.</summary>
    public bool IsInMemory => _memory is not null;

    /// <summary>Bumped by every <see cref="SetData"/>, so an output that copied the samples knows to copy again.</summary>
    public int DataVersion { get; private set; }

    /// <summary>Loads "audio/x.wav" or "audio/x.ogg" by its content path, reading only the header.</summary>
    public static AudioClip Load(AssetStore assets, string contentPath)
    {
        var full = assets.FullPath(contentPath);
        if (!File.Exists(full))
            throw new FileNotFoundException($"audio clip '{contentPath}' does not exist", full);
        var name = Path.GetFileNameWithoutExtension(contentPath);
        return Path.GetExtension(contentPath).ToLowerInvariant() switch
        {
            ".wav" => LoadWav(name, contentPath, full),
            ".ogg" => LoadOgg(name, contentPath, full),
            _ => throw new InvalidDataException($"{contentPath}: audio clips are .wav or .ogg files"),
        };
    }

    private static AudioClip LoadWav(string name, string contentPath, string full)
    {
        using var f = File.OpenRead(full);
        var h = WavFile.ReadHeader(f, contentPath);
        return new AudioClip(name, contentPath, full, AudioClipEncoding.Wav, h.Channels, h.SampleRate, CheckedFrames(h.Frames, contentPath), h, null);
    }

    private static AudioClip LoadOgg(string name, string contentPath, string full)
    {
        var (channels, rate, frames) = OggFile.ReadInfo(full, contentPath);
        return new AudioClip(name, contentPath, full, AudioClipEncoding.Ogg, channels, rate, CheckedFrames(frames, contentPath), default, null);
    }

    /// <summary>A silent clip in memory of <paramref name="samples"/> frames, for recordings and generated sound.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency)
    {
        if (samples <= 0)
            throw new ArgumentOutOfRangeException(nameof(samples), samples, "a clip needs at least one frame");
        if (channels <= 0)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip needs at least one channel");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the frequency must be positive");
        return new AudioClip(name, null, null, AudioClipEncoding.Memory, channels, frequency, samples, default, new float[checked(samples * channels)]);
    }

    /// <summary>
    /// Fills <paramref name="data"/> with interleaved samples starting at frame <paramref name="offsetSamples"/>;
    /// reading past the end wraps to the start, as a looping recording does. False for a clip with no frames.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0)
            throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples, "the frame offset cannot be negative");
        if (samples == 0)
            return false;
        var frames = data.Length / channels;
        var frame = offsetSamples % samples;
        var written = 0;
        while (written < frames)
        {
            var run = Math.Min(frames - written, samples - frame);
            var got = ReadRun(frame, data, written * channels, run);
            if (got < run)
                Array.Clear(data, (written + got) * channels, (run - got) * channels);
            written += run;
            frame = 0;
        }

        return true;
    }

    /// <summary>Writes interleaved samples from frame <paramref name="offsetSamples"/> on, wrapping at the end; only for clips made in memory.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_memory is null)
            throw new InvalidOperationException($"audio clip '{name}' comes from a file and cannot be written");
        if (offsetSamples < 0)
            throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples, "the frame offset cannot be negative");
        var frames = Math.Min(data.Length / channels, samples);
        var frame = offsetSamples % samples;
        var done = 0;
        while (done < frames)
        {
            var run = Math.Min(frames - done, samples - frame);
            Array.Copy(data, done * channels, _memory, frame * channels, run * channels);
            done += run;
            frame = 0;
        }

        DataVersion++;
        return true;
    }

    private int ReadRun(int frame, float[] destination, int index, int frames)
    {
        switch (_encoding)
        {
            case AudioClipEncoding.Memory:
                Array.Copy(_memory!, frame * channels, destination, index, frames * channels);
                return frames;
            case AudioClipEncoding.Wav:
                using (var f = File.OpenRead(FullPath!))
                    return WavFile.ReadFrames(f, _wav, frame, destination.AsSpan(index), frames);
            default:
                return OggFile.ReadFrames(FullPath!, frame, destination, index, frames);
        }
    }

    private static int CheckedFrames(long frames, string name) =>
        frames <= int.MaxValue ? (int)frames : throw new InvalidDataException($"{name}: too long ({frames} frames)");

    public override string ToString() => $"audio clip '{name}'";
}
