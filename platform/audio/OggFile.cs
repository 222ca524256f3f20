using System.Buffers.Binary;
using NVorbis;

namespace Thrusters.Platform.Audio;

/// <summary>Ogg Vorbis through NVorbis: the stream facts from the headers, and sample frames decoded on demand.</summary>
internal static class OggFile
{
    private const int PageHeader = 27;
    private const int MaxPage = PageHeader + 255 + 255 * 255;

    private static readonly uint[] CrcTable = MakeCrcTable();

    public static (int Channels, int SampleRate, long Frames) ReadInfo(string fullPath, string name)
    {
        try
        {
            using var reader = new VorbisReader(fullPath);
            if (reader.Channels <= 0 || reader.SampleRate <= 0)
                throw new InvalidDataException($"{name}: Ogg Vorbis stream has {reader.Channels} channels at {reader.SampleRate} Hz");
            // The decoder's own count scans every page of the file; the last page's granule position is the same number.
            var frames = LastGranule(fullPath) ?? reader.TotalSamples;
            return (reader.Channels, reader.SampleRate, Math.Max(0, frames));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or EndOfStreamException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{name}: not a readable Ogg Vorbis file ({e.Message})", e);
        }
    }

    /// <summary>
    /// The granule position of the last page of the file's first logical stream that ends a packet, found from the
    /// end; null when no such page with a good checksum is in the file's tail.
    /// </summary>
    internal static long? LastGranule(string fullPath)
    {
        using var f = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.RandomAccess);
        Span<byte> head = stackalloc byte[PageHeader];
        if (f.Length < PageHeader || f.ReadAtLeast(head, PageHeader, throwOnEndOfStream: false) < PageHeader || !IsCapture(head))
            return null;
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(head[14..]);
        // A last page is at most MaxPage bytes long, so it starts inside the last 2 × MaxPage bytes or not at all.
        var tailLength = (int)Math.Min(f.Length, 2L * MaxPage);
        var tail = new byte[tailLength];
        f.Position = f.Length - tailLength;
        f.ReadExactly(tail);
        for (var at = tailLength - PageHeader; at >= 0; at--)
        {
            if (tail[at] != (byte)'O' || !IsCapture(tail.AsSpan(at)) || PageLength(tail, at) is not { } length)
                continue;
            var page = tail.AsSpan(at, length);
            var granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) == serial && granule != -1)
                return granule;
        }

        return null;
    }

    private static bool IsCapture(ReadOnlySpan<byte> b) =>
        b.Length >= PageHeader && b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S' && b[4] == 0;

    // The page's length when it lies whole in the buffer and its checksum holds, so "OggS" inside audio data is not taken for a page.
    private static int? PageLength(byte[] buffer, int at)
    {
        var segments = buffer[at + 26];
        if (at + PageHeader + segments > buffer.Length)
            return null;
        var length = PageHeader + segments;
        for (var i = 0; i < segments; i++)
            length += buffer[at + PageHeader + i];
        if (at + length > buffer.Length)
            return null;
        var page = buffer.AsSpan(at, length);
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(page[22..]);
        var crc = 0u;
        for (var i = 0; i < page.Length; i++)
        {
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[(byte)(crc >> 24) ^ b];
        }

        return crc == stored ? length : null;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var i = 0u; i < 256; i++)
        {
            var r = i << 24;
            for (var k = 0; k < 8; k++)
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }

        return table;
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
