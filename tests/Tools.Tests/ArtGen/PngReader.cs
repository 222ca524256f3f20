/*
 * Turns PNG bytes back into RGBA pixels for the tests and fails the running test when the format
 * is broken. Read walks the chunks, checks each with BitwiseCrc, gathers the compressed data,
 * inflates it and hands the rows to Unfilter.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Thrusters.Tools.Tests.ArtGen;

/// <summary>A minimal PNG reader for 8-bit RGBA, written independently of the encoder so round trips mean something.</summary>
internal static class PngReader
{
    public static (int Width, int Height, byte[] Rgba) Read(byte[] png)
    {
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.Equal(signature, png[..8]);
        var pos = 8;
        int width = 0, height = 0;
        var idat = new MemoryStream();
        var sawEnd = false;
        while (pos < png.Length)
        {
            // The length counts the data alone. The length, type and checksum fields take 4 bytes
            // each, hence the step of 12 + length at the end of the loop.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            // The checksum covers the type and the data but not the length field.
            var body = png.AsSpan(pos + 4, 4 + length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            Assert.True(BitwiseCrc(body) == crc, $"bad CRC on chunk {type}");
            var data = png.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Other pixel formats or interlacing must stop here, because Unfilter assumes
                    // four bytes per pixel and rows in plain order.
                    Assert.Equal([8, 6, 0, 0, 0], data[8..13].ToArray());
                    break;
                case "IDAT":
                    // The IDAT chunks form one compressed stream that may be cut anywhere, so they
                    // are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }

            pos += 12 + length;
        }

        Assert.True(sawEnd, "no IEND chunk");
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        return (width, height, Unfilter(raw.ToArray(), width, height));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        var stride = width * 4;
        // Each row starts with one filter byte, so a 1×1 picture inflates to 5 bytes.
        Assert.Equal((stride + 1) * height, raw.Length);
        var img = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                int x = raw[y * (stride + 1) + 1 + i];
                // The bytes to the left, above and above left are taken from pixels already
                // restored, and count as zero outside the picture.
                int a = i >= 4 ? img[y * stride + i - 4] : 0;
                int b = y > 0 ? img[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? img[(y - 1) * stride + i - 4] : 0;
                var p = a + b - c;
                // Filter 4 picks the neighbour closest to p, with ties going to a, then b. For a =
                // 10, b = 20, c = 15, p is 15 and c wins.
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c,
                    _ => throw new InvalidDataException($"filter type {filter}"),
                };
                // The sum wraps at 256: 250 + 10 gives 4.
                img[y * stride + i] = (byte)(x + predictor);
            }
        }

        return img;
    }

    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            // The subtraction yields a mask of all ones when the low bit is set and zero
            // otherwise, so the polynomial is applied without a branch.
            for (var k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1)));
        }

        return ~crc;
    }
}
