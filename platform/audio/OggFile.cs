using NVorbis;

namespace Thrusters.Platform.Audio;

/// <summary>Ogg Vorbis through NVorbis: the stream facts from the headers, and sample frames decoded on demand.</summary>
internal static class OggFile
{
    public static (int Channels, int SampleRate, long Frames) ReadInfo(string fullPath, string name)
    {
        try
        {
            using var reader = new VorbisReader(fullPath);
            if (reader.Channels <= 0 || reader.SampleRate <= 0)
                throw new InvalidDataException($"{name}: Ogg Vorbis stream has {reader.Channels} channels at {reader.SampleRate} Hz");
            return (reader.Channels, reader.SampleRate, Math.Max(0, reader.TotalSamples));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or EndOfStreamException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{name}: not a readable Ogg Vorbis file ({e.Message})", e);
        }
    }

    /// <summary>Decodes up to <paramref name="frames"/> frames from <paramref name="firstFrame"/> as interleaved floats; returns the frames read.</summary>
    public static int ReadFrames(string fullPath, long firstFrame, float[] destination, int destinationIndex, int frames)
    {
        using var reader = new VorbisReader(fullPath);
        if (firstFrame > 0)
            reader.SamplePosition = firstFrame;
        var wanted = frames * reader.Channels;
        var total = 0;
        while (total < wanted)
        {
            var n = reader.ReadSamples(destination, destinationIndex + total, wanted - total);
            if (n <= 0)
                break;
            total += n;
        }

        return total / reader.Channels;
    }
}
