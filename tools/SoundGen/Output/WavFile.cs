/*
 * Converts between float sample buffers, held as one array per channel, and interleaved 16-bit WAV
 * data. Write emits a fixed 44-byte header and then dithered samples; Read walks the chunks of a
 * whole file in memory and returns at the first data chunk. Both use a scale of 32768, so levels
 * survive the round trip that the exporter uses to measure peaks.
 */
using System.Buffers.Binary;
using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Output;

/// <summary>16-bit PCM RIFF/WAVE files, the hand-over format to the encoder and back from the decoder.</summary>
public static class WavFile
{
    /// <summary>Writes <paramref name="buffer"/> with triangular dither from a fixed seed, so the bytes are reproducible.</summary>
    public static void Write(string path, AudioBuffer buffer, ulong ditherSeed = 1)
    {
        using var stream = File.Create(path);
        Write(stream, buffer, ditherSeed);
    }

    /// <summary>
    /// Writes from the stream's current position and leaves the stream open; the caller owns it.
    /// </summary>
    public static void Write(Stream stream, AudioBuffer buffer, ulong ditherSeed = 1)
    {
        int channels = buffer.ChannelCount;
        int dataBytes = buffer.Length * channels * 2;
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 100 stereo frames make 400 data bytes, a
        // size field of 436 and a file of 444 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), buffer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), buffer.SampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), dataBytes);
        stream.Write(header);

        var rng = new Rng(ditherSeed);
        var data = new byte[dataBytes];
        int at = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            for (int c = 0; c < channels; c++)
            {
                // The difference of two draws gives the triangular shape, scaled to one 16-bit
                // step. Draws are taken frame by frame and channel by channel, so changing the
                // loop order changes the output bytes.
                double dither = (rng.NextDouble() - rng.NextDouble()) / 32768.0;
                // The upper bound is one step below 1.0 because 1.0 * 32768 would not fit in a
                // short; the largest sample written is 32767.
                double v = Math.Clamp(buffer.Channels[c][i] + dither, -1.0, 32767.0 / 32768.0);
                BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(at), (short)Math.Round(v * 32768.0));
                at += 2;
            }
        }
        stream.Write(data);
    }

    /// <summary>Reads a 16-bit PCM file, skipping chunks other than "fmt " and "data".</summary>
    public static AudioBuffer Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{path}: not a RIFF/WAVE file");
        }
        int channels = 0, sampleRate = 0, bits = 0;
        int at = 12;
        // Continues only while a full 8-byte chunk header remains, so stray bytes at the end are
        // ignored.
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 14));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format chunk has to come before the data. If it has not been seen, bits is
                // still 0 and the file is rejected here.
                if (bits != 16 || channels is < 1 or > 2)
                {
                    throw new InvalidDataException($"{path}: expected 16-bit mono or stereo PCM, found {bits}-bit with {channels} channels");
                }
                // Streamed decoder output may leave the size unset; take what is there.
                int available = size <= 0 || body + size > bytes.Length ? bytes.Length - body : size;
                // Rounds down to whole frames: 10 bytes of stereo give 2 frames, and the last 2
                // bytes are dropped.
                int frames = available / (2 * channels);
                var planes = Enumerable.Range(0, channels).Select(_ => new float[frames]).ToArray();
                for (int i = 0; i < frames; i++)
                {
                    for (int c = 0; c < channels; c++)
                    {
                        planes[c][i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + (i * channels + c) * 2)) / 32768f;
                    }
                }
                return new AudioBuffer(sampleRate, planes);
            }
            // Chunks are padded to an even length, and the pad byte is not counted in the size: a
            // 5-byte body moves on by 6.
            at = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
