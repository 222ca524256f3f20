using NVorbis;
using Thrusters.Platform.Audio;

namespace Thrusters.Platform.Tests.Audio;

public sealed class OggLengthTests
{
    public static TheoryData<string> ContentClips() => new(Clips());

    private static IEnumerable<string> Clips() =>
        Directory.EnumerateFiles(Path.Combine(ContentRoot(), "audio"), "*.ogg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ContentRoot(), f))
            .Order(StringComparer.Ordinal);

    // The decoder's count walks every page; the last page must give the same number. A full decode may run past
    // it by the padding of the last block, which the stream's end position cuts off.
    [Theory]
    [MemberData(nameof(ContentClips))]
    public void The_length_read_from_the_last_page_is_the_decoders_whole_file_count(string clip)
    {
        var path = Path.Combine(ContentRoot(), clip);

        using var reader = new VorbisReader(path);
        var counted = reader.TotalSamples;
        var buffer = new float[4096 * reader.Channels];
        long decoded = 0;
        for (int n; (n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0;)
            decoded += n / reader.Channels;

        Assert.Equal(counted, OggFile.LastGranule(path));
        Assert.InRange(decoded - counted, 0, 8192);
    }

    [Fact]
    public void A_file_whose_pages_do_not_check_out_gives_no_length()
    {
        var path = Path.GetTempFileName();
        try
        {
            var bytes = File.ReadAllBytes(Path.Combine(ContentRoot(), Clips().First()));
            // Flip one byte of every page's checksum: no page may be trusted, however it looks.
            for (var i = 0; i + 27 < bytes.Length; i++)
            {
                if (bytes[i] == 'O' && bytes[i + 1] == 'g' && bytes[i + 2] == 'g' && bytes[i + 3] == 'S')
                    bytes[i + 22] ^= 0xFF;
            }

            File.WriteAllBytes(path, bytes);
            Assert.Null(OggFile.LastGranule(path));
            File.WriteAllText(path, "OggS");
            Assert.Null(OggFile.LastGranule(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "build.yaml")))
                return content;
        }

        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
