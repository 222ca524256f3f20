/*
 * Renders the same input twice and demands identical output, for catalogue sounds, for a
 * multi-track song and for noise. Exact comparison is deliberate: a result that depended on thread
 * timing or on leftover generator state would differ in some sample.
 */
using Thrusters.Tools.SoundGen.Dsp;
using Thrusters.Tools.SoundGen.Music;
using Thrusters.Tools.SoundGen.Output;
using Thrusters.Tools.SoundGen.Sounds;

namespace Thrusters.Tools.Tests.SoundGen;

public sealed class DeterminismTests
{
    [Theory]
    [InlineData("explosion")]
    [InlineData("glitch")]
    [InlineData("bomb_fuse")]
    [InlineData("typing_blip_2")]
    public void A_sound_renders_to_the_same_bytes_every_time(string name)
    {
        var sound = SoundCatalog.Find(name)!;
        Assert.Equal(WavBytes(sound), WavBytes(sound));
    }

    [Fact]
    public void A_song_rendered_on_parallel_tracks_is_the_same_every_time()
    {
        // Song, tracks and synths are built anew on each call, so the second render cannot inherit
        // state from the first.
        static AudioBuffer Render()
        {
            var song = new Song(120);
            song.Add(new Track("pad", new PadSynth()) { Gain = 0.4, ReverbSend = 0.5 })
                .Add(new Progression("Am F C G", 1.0).Pad(0, 64));
            song.Add(new Track("pluck", new PluckSynth()) { DelaySend = 0.4 })
                .Add(Pattern.Melody("A4 C5 E5 - G5 . E5 C5", 0, 0.5));
            song.Add(new Track("hat", new HiHat())).Add(Pattern.Drums("x.x.X.x.", 0, 0.5));
            return song.Render(4, 0.5);
        }
        var first = Render();
        var second = Render();
        Assert.Equal(first.Channels[0], second.Channels[0]);
        Assert.Equal(first.Channels[1], second.Channels[1]);
    }

    [Fact]
    public void Noise_follows_its_seed()
    {
        static double[] Draw(ulong seed)
        {
            var pink = new PinkNoise(seed);
            return Enumerable.Range(0, 64).Select(_ => pink.Next()).ToArray();
        }
        // Each draw starts a new generator. The second assertion is needed because a generator
        // that ignored its seed would pass the first.
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    /// <summary>
    /// Runs rendering, mastering and writing afresh on each call, so the byte comparison covers the
    /// whole chain and not just the file writer.
    /// </summary>
    private static byte[] WavBytes(SoundDefinition sound)
    {
        using var stream = new MemoryStream();
        WavFile.Write(stream, Mastering.Prepare(sound, sound.Render()), StableHash.Of(sound.Name));
        return stream.ToArray();
    }
}
