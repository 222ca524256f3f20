using Thrusters.Game.Presentation;
using Thrusters.Platform.Audio;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Presentation;

public class AudioManagerTests
{
    private static GameHost Settings(float? sfx, float? music)
    {
        var host = new GameHost(FixtureContent.Root("music"));
        if (sfx is { } s)
            host.Store.SetFloat("SetVolumeSfx", s);
        if (music is { } m)
            host.Store.SetFloat("SetVolumeMusic", m);
        host.Load("Settings");
        host.Frames(1);
        return host;
    }

    [Theory]
    [InlineData(null, null, 0.5f, 0.7f)]
    [InlineData(0.25f, 0.4f, 0.25f, 0.4f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Set_up_restores_both_settings_into_the_sliders_the_effects_and_the_music_fade_in(float? sfx, float? music, float effects, float target)
    {
        using var host = Settings(sfx, music);
        Assert.Equal(effects, host.Get<Slider>("Sfx").value);
        Assert.Equal(target, host.Get<Slider>("MusicVolume").value);
        Assert.Equal(effects, host.Get<AudioSource>("Click").volume);
        Assert.Equal(effects, host.Get<AudioSource>("Boom").volume);
        Assert.Equal(target, host.Get<Music>("Music")._startVolume);
        Assert.True(host.Get<AudioManager>("Settings").check);

        // The set-up's own slider changes leave the music and the stored value alone; the music only fades in.
        Assert.True(host.Get<AudioSource>("Music").volume < 0.01f);
        Assert.Equal(music.HasValue, host.Store.HasKey("SetVolumeMusic"));
        // The first track is 4 or 5 seconds long: its fade-out starts after 12 s at the earliest.
        host.Run(11.5);
        Assert.Equal(target, host.Get<AudioSource>("Music").volume, 5);
    }

    [Fact]
    public void Moving_a_slider_applies_and_stores_its_value()
    {
        using var host = Settings(null, null);
        host.Get<Slider>("Sfx").value = 0.1f;
        host.Get<Slider>("MusicVolume").value = 0.9f;

        Assert.Equal(0.1f, host.Store.GetFloat("SetVolumeSfx"));
        Assert.Equal(0.1f, host.Get<AudioSource>("Boom").volume);
        Assert.Equal(0.9f, host.Store.GetFloat("SetVolumeMusic"));
        Assert.Equal(0.9f, host.Get<AudioSource>("Music").volume);
        Assert.Equal(0.9f, host.Get<Music>("Music")._startVolume);
    }

    [Fact]
    public void Without_a_music_object_the_music_slider_stores_nothing()
    {
        using var host = Settings(null, null);
        host.Engine.Destroy(host.Find("Music"));
        host.Frames(1);
        host.Get<Slider>("MusicVolume").value = 0.3f;
        Assert.False(host.Store.HasKey("SetVolumeMusic"));
    }
}
