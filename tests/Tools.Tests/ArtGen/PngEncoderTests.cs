/*
 * Checks the PNG encoder by decoding its output with the separate PngReader and comparing every
 * byte. Make builds the test pictures from the names in Fixtures, and further tests cover the
 * checksum and the rejection of bad sizes.
 */
using Thrusters.Tools.ArtGen.Png;

namespace Thrusters.Tools.Tests.ArtGen;

public class PngEncoderTests
{
    public static TheoryData<string, int, int> Fixtures => new()
    {
        { "single pixel", 1, 1 },
        { "noise", 13, 7 },
        { "gradient with transparent corner", 64, 32 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Encoded_image_decodes_to_the_same_pixels(string kind, int width, int height)
    {
        var rgba = Make(kind, width, height);

        var (w, h, decoded) = PngReader.Read(PngEncoder.Encode(width, height, rgba));

        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, decoded);
    }

    /// <summary>
    /// CRC-32 has a published check value for the ASCII digits 1 to 9, so this tests the checksum
    /// without relying on the reader.
    /// </summary>
    [Fact]
    public void Crc_matches_the_standard_check_value() =>
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));

    /// <summary>
    /// A 4×4 picture needs 64 bytes, so 63 is one short. In the second row the empty buffer does
    /// match 0 × 4 × 4, so the zero width itself must be refused.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 63)]
    [InlineData(0, 4, 0)]
    public void Rejects_a_pixel_buffer_that_does_not_fit_the_size(int width, int height, int bytes) =>
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Encode(width, height, new byte[bytes]));

    private static byte[] Make(string kind, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The fixed seed gives the same noise in each run of the test.
        var rng = new Random(42);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Rows follow one another with four bytes per pixel: in a picture 13 wide, x = 2
                // and y = 1 start at byte 60.
                var i = (y * width + x) * 4;
                switch (kind)
                {
                    case "noise":
                        rng.NextBytes(rgba.AsSpan(i, 4));
                        break;
                    case "gradient with transparent corner":
                        rgba[i] = (byte)(x * 4);
                        rgba[i + 1] = (byte)(y * 8);
                        rgba[i + 2] = (byte)(255 - x * 2 - y);
                        // Pixels near the top left corner are fully transparent but keep their
                        // colour, (0, 0, 255) at the origin. The round trip therefore fails if
                        // colour under zero alpha is dropped.
                        rgba[i + 3] = (byte)(x + y < 20 ? 0 : 255 - y);
                        break;
                    default:
                        rgba[i] = 200;
                        rgba[i + 1] = 30;
                        rgba[i + 2] = 90;
                        rgba[i + 3] = 255;
                        break;
                }
            }
        }

        return rgba;
    }
}
