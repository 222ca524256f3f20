/*
 * Turns raw RGBA bytes into a complete PNG held in memory. Encode checks the input, then writes
 * the signature and the IHDR, IDAT and IEND chunks in that order. The pixel data passes through
 * Filter, which makes rows easier to compress, and then Compress. WriteChunk frames each chunk
 * with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Thrusters.Tools.ArtGen.Png;

/// <summary>Writes 8-bit RGBA PNGs: adaptive per-row filters, zlib-compressed, no ancillary chunks (so no timestamps).</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Expects rows from top to bottom without padding, four bytes per pixel. An empty size or a
    /// buffer of another length throws before anything is written.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height}");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));

        using var png = new MemoryStream();
        png.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        // PNG integers are big-endian: a width of 1024 is stored as 00 00 04 00.
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(Filter(width, height, rgba)));
        WriteChunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    private static byte[] Compress(byte[] raw)
    {
        using var output = new MemoryStream();
        // The stream has to be disposed before ToArray, since closing it writes the last
        // compressed block and the zlib checksum.
        using (var z = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(raw);
        return output.ToArray();
    }

    // Each row gets the filter whose output has the smallest sum of absolute (signed) bytes, the usual heuristic.
    private static byte[] Filter(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var stride = width * 4;
        // One extra byte per row stores the filter type: 512 pixels give 2048 data bytes and 2049
        // output bytes.
        var outRow = stride + 1;
        var result = new byte[outRow * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        var zero = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            // The row above the first counts as zeros. Predictions use the unfiltered rows, which
            // a decoder has already restored when it needs them.
            var prev = y == 0 ? zero : rgba.Slice((y - 1) * stride, stride);
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type < 5; type++)
            {
                long score = 0;
                for (var i = 0; i < stride; i++)
                {
                    // Four bytes back is the same channel of the pixel to the left; the first
                    // pixel has no left neighbour and uses zero.
                    var a = i >= 4 ? row[i - 4] : (byte)0;
                    var b = prev[i];
                    var c = i >= 4 ? prev[i - 4] : (byte)0;
                    var predicted = type switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        _ => Paeth(a, b, c),
                    };
                    // The cast keeps the low eight bits, and the decoder undoes it with the same
                    // wrap. A byte of 3 predicted as 5 is stored as 254 and scores 2, its size as
                    // a signed value.
                    var v = (byte)(row[i] - predicted);
                    candidate[i] = v;
                    score += v < 128 ? v : 256 - v;
                }

                // The strict comparison lets the lowest type win a tie, so an all-zero row at the
                // top keeps type 0.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }

            result[y * outRow] = bestType;
            best.CopyTo(result, y * outRow + 1);
        }

        return result;
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) is nearest to a + b - c. Ties must
    /// resolve in the order a, b, c, because decoders repeat the same choice. For 10, 20, 10 the
    /// estimate is 20, so b is returned.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> buf = stackalloc byte[4];
        // The length counts the data alone, while the checksum covers type and data, which is why
        // those two share one buffer.
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        s.Write(buf);
        var typeAndData = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++)
            typeAndData[i] = (byte)type[i];
        data.CopyTo(typeAndData.AsSpan(4));
        s.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(buf, Crc32.Compute(typeAndData));
        s.Write(buf);
    }
}
