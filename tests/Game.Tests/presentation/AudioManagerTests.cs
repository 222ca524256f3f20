/*
 * Checks that the volume settings are restored from the store, applied while a slider moves and
 * carried into later scenes. Most tests use a small "Settings" scene, which needs its stored
 * values before it is loaded, because set-up reads them then. Effects and music take different
 * paths: the effects value scales what is heard and leaves a source's own volume alone, while the
 * music value is written to the music source and kept as its fade-in target. The last tests run
 * other scenes to check that the same settings hold there.
 */
using Thrusters.Game.Mechanics;
using Thrusters.Game.Presentation;
using Thrusters.Platform.Audio;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Presentation;

public class AudioManagerTests
{
    /// <summary>
    /// A null leaves the key out of the store, so the scene falls back to its defaults; 0 is stored
    /// as a real value. The store is filled before Load, and one frame then lets the set-up finish.
    /// </summary>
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

    /// <summary>
    /// Gives the volume as heard, with the effects setting applied, which can differ from the
    /// source's own volume field.
    /// </summary>
    private static float Sounding(GameHost host, string name) => host.Engine.Audio.VolumeOf(host.Get<AudioSource>(name));

    /// <summary>
    /// With nothing stored the defaults are 0.5 for effects and 0.7 for music. The zero case shows
    /// that a stored 0 is kept and not mistaken for a missing value.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0.5f, 0.7f)]
    [InlineData(0.25f, 0.4f, 0.25f, 0.4f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Set_up_restores_both_settings_into_the_sliders_the_effects_and_the_music_fade_in(float? sfx, float? music, float effects, float target)
    {
        using var host = Settings(sfx, music);
        Assert.Equal(effects, host.Get<Slider>("Sfx").value);
        Assert.Equal(target, host.Get<Slider>("MusicVolume").value);
        Assert.Equal(effects, Sounding(host, "Click"));
        Assert.Equal(effects, Sounding(host, "Boom"));
        Assert.Equal(target, host.Get<Music>("Music")._startVolume);
        Assert.True(host.Get<AudioManager>("Settings").check);

        // The set-up's own slider changes leave the music and the stored value alone; the music only fades in.
        Assert.True(host.Get<AudioSource>("Music").volume < 0.01f);
        // The key may exist only if the test stored it: filling in the slider's default must not
        // be saved as a choice of the player.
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
        Assert.Equal(0.1f, Sounding(host, "Boom"));
        // The source keeps its own volume of 1 while it is heard at 0.1, so the setting is a
        // separate factor.
        Assert.Equal(1f, host.Get<AudioSource>("Boom").volume);
        Assert.Equal(0.9f, host.Store.GetFloat("SetVolumeMusic"));
        // The music changes at once, although its fade-in had only run for a frame.
        Assert.Equal(0.9f, host.Get<AudioSource>("Music").volume);
        Assert.Equal(0.9f, host.Get<Music>("Music")._startVolume);
    }

    [Fact]
    public void Without_a_music_object_the_music_slider_stores_nothing()
    {
        using var host = Settings(null, null);
        // A frame runs after the removal so that the slider moves when the object is really gone.
        host.Engine.Destroy(host.Find("Music"));
        host.Frames(1);
        host.Get<Slider>("MusicVolume").value = 0.3f;
        Assert.False(host.Store.HasKey("SetVolumeMusic"));
    }

    [Fact]
    public void The_menu_sliders_reach_the_music_and_every_effect_source_of_a_level_those_made_later_included()
    {
        using var host = new GameHost().Load("Menu");
        host.Frames(2);
        // The window is switched on before its sliders are used, and Single fails if the name is
        // missing or occurs twice.
        host.Engine.AllObjects().Single(o => o.Name == "SettingsWindow").SetActive(true);
        host.Get<Slider>("Canvas/SettingsWindow/Panel/SfxSlider").value = 0.25f;
        host.Get<Slider>("Canvas/SettingsWindow/Panel/MusicSlider").value = 0.3f;

        // The same host is kept, so the new scene can only learn the volumes from what the menu
        // left behind.
        host.Load("9.0.Bomb");
        host.Frames(2);
        var up = host.Get<AudioSource>("Player/UpAS");
        // Effects multiply: the source is heard at its own volume times 0.25.
        Assert.Equal(0.25f * up.volume, host.Engine.Audio.VolumeOf(up));
        // The fuse belongs to a bomb created after the scene was set up, so it shows that the
        // factor also reaches sources that did not exist then.
        host.Get<SpawnBomb>("HUD/Bomb").SpawnGameObjectBomb();
        host.Frames(1);
        var fuse = host.Get<AudioSource>("Dropped Bomb/Fuse");
        Assert.True(fuse.isPlaying);
        Assert.Equal(0.25f * fuse.volume, host.Engine.Audio.VolumeOf(fuse));

        var music = host.Get<AudioSource>("Music");
        Assert.Equal(0.3f, host.Get<Music>("Music")._startVolume);
        host.Run(6);
        Assert.Equal(0.3f, music.volume, 5);
        // The music is heard at exactly its own volume, so the effects factor of 0.25 does not
        // touch it.
        Assert.Equal(music.volume, host.Engine.Audio.VolumeOf(music));
    }

    [Theory]
    [InlineData("Levels")]
    [InlineData("LevelTraining")]
    [InlineData("7.0.Сool control")]
    public void A_stored_music_volume_is_the_fade_in_level_of_the_scene_music(string scene)
    {
        using var host = new GameHost();
        host.Store.SetFloat("SetVolumeMusic", 0.2f);
        host.Load(scene);
        host.Frames(2);
        Assert.Equal(0.2f, host.Get<Music>("Music")._startVolume);
    }

    [Fact]
    public void Every_scene_of_the_build_holds_the_volume_settings()
    {
        // This loader only supplies the list of scenes; each one is then loaded in a fresh host,
        // so nothing carries over between them.
        var loader = new Thrusters.Platform.Content.SceneFileLoader(GameHost.RealContent());
        foreach (var scene in loader.BuildOrder)
        {
            using var host = new GameHost().Load(scene);
            // Both a missing manager and a second one fail, and the message names the scene.
            Assert.True(host.Engine.AllObjects().Count(o => o.GetComponent<AudioManager>() is not null) == 1, $"{scene} has no AudioManager, or more than one");
        }
    }
}
