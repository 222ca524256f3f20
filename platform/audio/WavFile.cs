/*
 * Turns WAV bytes into interleaved floats in two steps that share no state but the WavHeader.
 * ReadHeader walks the chunks, validates the format and records where the sample data starts and
 * how many frames it holds. ReadFrames then seeks straight to a frame using that header and passes
 * each sample to Decode. Neither ReadFrames nor Decode checks the format again, so they rely on a
 * header that ReadHeader accepted.
 */
using System.Buffers.Binary;

namespace Thrusters.Platform.Audio;

/// <summary>Reads the header and sample frames of PCM (8, 16, 24, 32 bit) and float (32, 64 bit) WAV files.</summary>
internal static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static WavHeader ReadHeader(Stream stream, string name)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, false) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a WAV file (no RIFF/WAVE header)");
        int channels = 0, rate = 0, bits = 0;
        var isFloat = false;
        var haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        // Fewer than 8 bytes left means no further chunk, so the loop ends and the throw below
        // names the chunk that was not found.
        while (stream.ReadAtLeast(chunk, 8, false) == 8)
        {
            var id = chunk[..4];
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..8]);
            var bodyStart = stream.Position;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                    throw new InvalidDataException($"{name}: WAV format chunk is too short ({size} bytes)");
                // Reads at most 40 bytes, enough to reach the extensible tag at offset 24; the
                // seek at the loop's end skips whatever remains of a longer chunk.
                var fmt = new byte[Math.Min(size, 40)];
                stream.ReadExactly(fmt);
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(0, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14, 2));
                if (tag == FormatExtensible)
                {
                    if (fmt.Length < 26)
                        throw new InvalidDataException($"{name}: WAV extensible format chunk is too short");
                    // The extensible tag only announces a longer layout; the real sample format is
                    // the first two bytes of the sub-format field at offset 24.
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24, 2));
                }

                isFloat = tag switch
                {
                    FormatPcm => false,
                    FormatFloat => true,
                    _ => throw new InvalidDataException($"{name}: WAV sample format {tag} is not supported (PCM or float only)"),
                };
                var supported = isFloat ? bits is 32 or 64 : bits is 8 or 16 or 24 or 32;
                if (!supported)
                    throw new InvalidDataException($"{name}: WAV with {bits}-bit {(isFloat ? "float" : "PCM")} samples is not supported");
                if (channels <= 0 || rate <= 0)
                    throw new InvalidDataException($"{name}: WAV header has {channels} channels at {rate} Hz");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                    throw new InvalidDataException($"{name}: WAV data chunk comes before the format chunk");
                // Built with 0 frames first because the count needs the header's own BlockAlign.
                var header = new WavHeader(channels, rate, bits, isFloat, bodyStart, 0);
                // Streamed writers leave the size at 0 or 0xFFFFFFFF; trust the file's real length then.
                var available = stream.Length - bodyStart;
                // A declared size larger than the rest of the file, as in a truncated one, is also
                // cut to what is there. The division below drops a partial last frame: 1003 bytes
                // at a BlockAlign of 4 give 250 frames.
                var bytes = size == 0 || size > available ? available : size;
                return header with { Frames = bytes / header.BlockAlign };
            }

            // RIFF pads chunks to an even length without counting the pad byte, so a chunk of size
            // 5 is skipped by 6 bytes; otherwise the next chunk id would be read one byte off.
            stream.Position = bodyStart + size + (size & 1);
        }

        throw new InvalidDataException($"{name}: WAV file has no {(haveFormat ? "data" : "format")} chunk");
    }

    /// <summary>Reads up to <paramref name="frames"/> frames from <paramref name="firstFrame"/> as interleaved floats; returns the frames read.</summary>
    public static int ReadFrames(Stream stream, WavHeader header, long firstFrame, Span<float> destination, int frames)
    {
        // Limits the request to the frames left: from frame 90 of 100, a request for 20 becomes
        // 10, and a start at or past the end returns 0.
        frames = (int)Math.Min(frames, Math.Max(0, header.Frames - firstFrame));
        if (frames <= 0)
            return 0;
        var bytesPerSample = header.BitsPerSample / 8;
        var raw = new byte[frames * header.BlockAlign];
        stream.Position = header.DataOffset + firstFrame * header.BlockAlign;
        // If the stream ends early, integer division keeps whole frames only, and the caller
        // learns the shortfall from the return value.
        var read = stream.ReadAtLeast(raw, raw.Length, false) / header.BlockAlign;
        var count = read * header.Channels;
        for (var i = 0; i < count; i++)
            destination[i] = Decode(raw.AsSpan(i * bytesPerSample, bytesPerSample), header);
        return read;
    }

    private static float Decode(ReadOnlySpan<byte> b, WavHeader h)
    {
        if (h.IsFloat)
            return h.BitsPerSample == 32 ? BinaryPrimitives.ReadSingleLittleEndian(b) : (float)BinaryPrimitives.ReadDoubleLittleEndian(b);
        // Scales integers to -1 up to just under 1. 8-bit samples are unsigned around 128, so 0
        // gives -1 and 128 gives 0. The 24-bit case places its bytes at the top of an int and
        // shifts back down to extend the sign: bytes 00 00 80 become -8388608, hence -1.
        return h.BitsPerSample switch
        {
            8 => (b[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
            24 => ((b[2] << 24 | b[1] << 16 | b[0] << 8) >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
        };
    }
}
