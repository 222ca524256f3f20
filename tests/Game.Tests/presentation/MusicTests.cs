/*
 * Plays the menu and level music in a game host and checks what can be heard and seen: which clip
 * sounds, when, how loud, and what the radio shows. Each test builds its own host on the "music"
 * fixture content, steps game time with Frames and Run, and reads the result from the object named
 * "Music" and from the store. The tests share no fields. Within a test, scenes are linked by the
 * store key "Save123", which marks a menu run in progress, and by the player object that is kept
 * across loads.
 */
using Thrusters.Game.Presentation;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Media;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Presentation;

public class MusicTests
{
    /// <summary>
    /// The fixed default seed makes the choice of track repeat from one test run to the next. One
    /// frame is stepped after the load so that the scene's start code has run before the caller
    /// looks; the caller disposes the host.
    /// </summary>
    private static GameHost Host(string scene, int seed = 12345)
    {
        var host = new GameHost(FixtureContent.Root("music"), seed: seed);
        host.Load(scene);
        host.Frames(1);
        return host;
    }

    private static Music Player(GameHost host) => host.Get<Music>("Music");

    /// <summary>
    /// Looked up by name on every call, so it follows scene loads. When a second menu has brought
    /// its own "Music", the tests expect this to find the kept one, the one that is playing.
    /// </summary>
    private static AudioSource Source(GameHost host) => host.Get<AudioSource>("Music");

    /// <summary>Each track start as (game time, clip name), over the given seconds.</summary>
    private static List<(double At, string Clip)> Starts(GameHost host, double seconds)
    {
        var starts = new List<(double, string)>();
        // Starting from false makes a track that already sounds on entry count as a start at the
        // current time. After that only a change from silent to playing counts, seen once per
        // frame, so the times are exact to a frame.
        var wasPlaying = false;
        var end = host.Engine.Time.FrameTimeExact + seconds;
        while (host.Engine.Time.FrameTimeExact < end)
        {
            var source = Source(host);
            if (source.isPlaying && !wasPlaying)
                starts.Add((host.Engine.Time.FrameTimeExact, source.clip!.name));
            wasPlaying = source.isPlaying;
            host.Frames(1);
        }

        return starts;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_menu_run_never_repeats_a_track_back_to_back_and_leaves_eight_seconds_of_silence_between(int seed)
    {
        using var host = Host("Menu", seed);
        // With tracks of 3 to 5 s and up to 10 s added to each, a cycle takes 15 s at the longest.
        // So 150 s holds about ten starts, and the six demanded below leave room.
        var starts = Starts(host, 150);

        Assert.True(starts.Count >= 6, $"only {starts.Count} tracks");
        // The opening track has no predecessor to be compared with, so it has a rule of its own:
        // "3s" must not open a run, though nothing here bars it later.
        Assert.NotEqual("3s", starts[0].Clip);
        for (var i = 1; i < starts.Count; i++)
        {
            Assert.NotEqual(starts[i - 1].Clip, starts[i].Clip);
            // The track ends at its length, the fade-out begins 8 s later and takes under 2 s from the fade-in's level.
            var length = int.Parse(starts[i - 1].Clip[..1]);
            // The first character of the clip name is its length in seconds, which holds only for
            // one-digit names. After "4s" the next start must come 12 to 14 s later.
            Assert.InRange(starts[i].At - starts[i - 1].At, length + 8, length + 10);
        }
    }

    /// <summary>
    /// The player that begins the run sets the store flag and its own _check to 1. A player loaded
    /// later finds the flag set, keeps _check at 0 and takes no clip, while the first plays on.
    /// </summary>
    [Fact]
    public void The_first_menu_music_keeps_across_loads_and_a_second_one_starts_no_run()
    {
        using var host = Host("Menu");
        var kept = Player(host);
        Assert.Equal(1, host.Store.GetInt("Save123"));
        Assert.Equal(1, kept._check);
        Assert.True(kept.SceneObject.KeptAcrossLoads);

        host.Run(2);
        host.Load("Other Menu");
        host.Frames(1);
        var players = host.Engine.FindObjectsOfType<Music>();
        Assert.Equal(2, players.Count);
        // The indexing relies on the kept player being listed before the newly loaded one.
        Assert.Same(kept, players[0]);
        var second = players[1];
        Assert.Equal(0, second._check);
        Assert.Null(second.GetComponent<AudioSource>()!.clip);
        Assert.True(Source(host).isPlaying);
    }

    /// <summary>
    /// At one unit per second the fade lasts as many seconds as the volume it starts from: at 0.8
    /// the object is still there after 0.75 s and gone after 0.85 s.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void StopCorutin_fades_out_at_one_per_second_removes_Music_and_lets_the_next_menu_start_a_run(float volume)
    {
        using var host = Host("Menu");
        var player = Player(host);
        // Just after the load the fade-in still has the volume near 0, so the source is put at the
        // level the fade-out should start from, and the start volume is set to match.
        player._startVolume = volume;
        Source(host).volume = volume;
        player.StopCorutin();
        // The flag goes at once, not at the end of the fade, so a menu loaded in the meantime can
        // begin its own run.
        Assert.False(host.Store.HasKey("Save123"));

        host.Run(volume - 0.05);
        Assert.NotNull(host.Engine.Find("Music"));
        host.Run(0.1);
        Assert.Null(host.Engine.Find("Music"));

        host.Load("Menu");
        host.Frames(1);
        Assert.Equal(1, host.Store.GetInt("Save123"));
        Assert.True(Source(host).isPlaying);
    }

    [Fact]
    public void Music_fades_in_to_its_start_volume_in_twelve_seconds()
    {
        using var host = Host("Menu");
        Assert.Equal(0f, Source(host).volume, 2);
        host.Run(6);
        Assert.Equal(0.4f, Source(host).volume, 2);
        // The extra 0.1 s and the tighter precision show that the fade stops at its goal: running
        // on at the same rate would give about 0.807.
        host.Run(6.1);
        Assert.Equal(0.8f, Source(host).volume, 5);
    }

    [Fact]
    public void The_radio_shows_the_title_five_seconds_into_a_track_and_moves_back_five_seconds_later()
    {
        using var host = Host("Menu");
        Assert.Null(host.Engine.Find("Radio notes left"));
        Assert.Null(host.Engine.Find("Radio notes right"));
        var title = host.Get<Text>("NameSoung");
        var radio = host.Get<Animator>("Radio");
        var before = title.text;
        host.Run(4.9);
        Assert.Equal(before, title.text);

        host.Run(0.2);
        // The track is picked by chance, so the expected title is derived from the clip that is
        // really playing.
        var expected = Source(host).clip!.name switch { "3s" => "Three", "4s" => "Four", _ => "Five" };
        Assert.Equal(expected, title.text);
        Assert.Same(host.Find("Radio"), Player(host)._radio);
        Assert.Equal("Appear", radio.CurrentStateName);
        // The state was entered about 0.1 s ago, at the five-second mark, and not already when the
        // scene loaded.
        Assert.True(radio.CurrentStateTime < 0.3);

        host.Run(4.8);
        Assert.Equal("Appear", radio.CurrentStateName);
        host.Run(0.3);
        Assert.Equal("Away", radio.CurrentStateName);
    }

    /// <summary>
    /// A non-null _manager is what marks the screen as taken. The radio must not even be looked up,
    /// and its animator must still be in the state it had at load, which its state time of over 5 s
    /// shows.
    /// </summary>
    [Fact]
    public void While_a_dialogue_owns_the_screen_the_radio_is_left_alone()
    {
        using var host = Host("Menu");
        Player(host)._manager = host.Engine.CreateObject("Talk");
        var radio = host.Get<Animator>("Radio");
        host.Run(5.1);
        Assert.Null(Player(host)._radio);
        Assert.True(radio.CurrentStateTime > 5);
    }

    [Fact]
    public void A_title_is_shown_only_for_a_known_clip()
    {
        using var host = Host("Menu");
        var title = host.Get<Text>("NameSoung");
        // A marker text tells "left alone" apart from "cleared" or "set again". CheckSong is
        // called directly, so no track time has to pass.
        title.text = "unchanged";
        Source(host).clip = host.Engine.Assets!.Load<AudioClip>("clips/8s.wav");
        host.Get<RadioNameSong>("Music").CheckSong();
        Assert.Equal("unchanged", title.text);

        Source(host).clip = host.Engine.Assets!.Load<AudioClip>("clips/4s.wav");
        host.Get<RadioNameSong>("Music").CheckSong();
        Assert.Equal("Four", title.text);
    }

    /// <summary>
    /// An 8 s track and 30 to 59 s of silence put the next start 38 to 67 s after the first; the
    /// upper bound leaves a second to spare. A level neither sets the run flag nor keeps its player
    /// across loads.
    /// </summary>
    [Fact]
    public void A_level_plays_its_track_again_after_a_silence_of_30_to_59_seconds()
    {
        using var host = Host("Level");
        var source = Source(host);
        Assert.Equal("8s", source.clip!.name);
        Assert.True(source.isPlaying);
        Assert.False(host.Store.HasKey("Save123"));
        Assert.False(Player(host).SceneObject.KeptAcrossLoads);

        host.Run(8.1);
        Assert.False(source.isPlaying);
        var silent = 8.1;
        // The limit of 80 s ends the loop if the track never returns, and the range check below
        // then fails.
        while (!source.isPlaying && silent < 80)
        {
            host.Frames(1);
            silent += GameHost.Frame;
        }

        Assert.InRange(silent, 38, 68);
    }

    /// <summary>
    /// The Host helper is not used here because the flag has to be in the store before the first
    /// load. The value 1 looks just like a run in progress.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-5)]
    public void A_run_flag_left_behind_by_a_crash_does_not_silence_the_next_launch(int leftOver)
    {
        using var host = new GameHost(FixtureContent.Root("music"));
        host.Store.SetInt("Save123", leftOver);
        host.Load("Menu");
        host.Frames(1);
        Assert.True(Source(host).isPlaying);
        Assert.Equal(1, Player(host)._check);
        Assert.True(Player(host).SceneObject.KeptAcrossLoads);

        // Within the run the flag still keeps a second menu from starting another run.
        host.Load("Other Menu");
        host.Frames(1);
        var players = host.Engine.FindObjectsOfType<Music>();
        Assert.Equal(2, players.Count);
        Assert.Equal(0, players[1]._check);
        Assert.Null(players[1].GetComponent<AudioSource>()!.clip);
    }

    /// <summary>
    /// StopCorutin has cleared the flag while the old player is still fading, so two players exist
    /// for a moment and the new one must own the run.
    /// </summary>
    [Fact]
    public void A_menu_loaded_while_the_last_run_fades_out_starts_a_new_run()
    {
        using var host = Host("Menu");
        var old = Player(host);
        old.StopCorutin();
        host.Load("Other Menu");
        host.Frames(1);
        var fresh = host.Engine.FindObjectsOfType<Music>().Single(m => m != old);
        Assert.Equal(1, fresh._check);
        Assert.Equal(1, host.Store.GetInt("Save123"));
        // Longer than a fade from full volume takes, so the old player must have removed itself
        // without stopping the new one.
        host.Run(1.1);
        Assert.False(old.Alive);
        Assert.True(fresh.Source!.isPlaying);
    }

    [Fact]
    public void Quitting_forgets_the_run()
    {
        using var host = Host("Menu");
        Assert.True(host.Store.HasKey("Save123"));
        host.Engine.DeliverQuit();
        // The key itself must be gone; a stored 0 would not pass.
        Assert.False(host.Store.HasKey("Save123"));
    }

    [Fact]
    public void The_games_own_music_plays_a_menu_track_and_names_it()
    {
        using var host = Host("Real Menu");
        var clip = Source(host).clip!;
        Assert.Contains(clip.name, new[] { "menu_2", "menu_3" });
        Assert.True(clip.length > 120);
        host.Run(5.1);
        Assert.Equal(clip.name == "menu_2" ? "Low Orbit" : "Starlight", host.Get<Text>("NameSoung").text);
    }
}
