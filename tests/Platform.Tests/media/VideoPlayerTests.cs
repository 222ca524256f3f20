/*
 * Plays small video clips on an engine advanced by hand and checks the picture shown, the clock,
 * the end event and the errors for faulty files. Make loads a clip from YAML, attaches a player
 * for it and returns it with a list that fills with the real time of each loopPointReached event;
 * Run then advances in frames of 0.1. The picture is read either from the sprite property of
 * Screen or from the canvas found below the player's own object.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.Media;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// The player cannot name this private type at compile time, so TargetSprite mode has to reach
    /// it by what it offers, its sprite property.
    /// </summary>
    private sealed class Screen : Component
    {
        public Sprite? sprite { get; set; }
    }

    /// <summary>
    /// Three pictures at 4 per second last 0.75 s, half of the stated length of 1.5 s, so the last
    /// picture stays for the rest.
    /// </summary>
    private const string Logo = """
        frameRate: 4
        frames: [sprites/logo0.png, sprites/logo1.png, sprites/logo2.png]
        length: 1.5
        background: "#101020"
        """;

    private readonly MediaContent _content = new();
    private readonly Engine _engine = new(new EngineOptions { RethrowErrors = true });

    public void Dispose() => _content.Dispose();

    private (VideoPlayer, List<double>) Make(string yaml, bool playOnAwake = true, bool loop = false)
    {
        var o = new SceneObject(_engine, "Logo");
        o.AddComponent<Screen>();
        var player = o.AddComponent<VideoPlayer>();
        player.clip = _content.Load<VideoClip>("videos/logo.yaml", yaml);
        player.playOnAwake = playOnAwake;
        player.isLooping = loop;
        player.renderMode = VideoRenderMode.TargetSprite;
        var ends = new List<double>();
        player.loopPointReached += p => ends.Add(p.Engine.Time.RealTime);
        // Attaching starts the clip when playOnAwake is set, so the settings and the event handler
        // have to be in place first.
        _engine.Attach(o);
        return (player, ends);
    }

    private void Run(double seconds)
    {
        for (var i = 0; i < Math.Round(seconds / 0.1); i++)
            _engine.Frame(0.1f);
    }

    [Fact]
    public void The_video_has_its_clips_length_and_reports_its_end_once_in_real_time()
    {
        var (player, ends) = Make(Logo);
        // With a scale of 0 scaled time stands still, so reaching the end shows that the player
        // runs on real time.
        _engine.Time.TimeScale = 0;
        Assert.True(player.isPlaying);
        Assert.Equal(1.5, player.length);

        Run(1.4);
        Assert.Empty(ends);
        Assert.True(player.isPlaying);
        Run(0.1);
        Assert.Equal([1.5], ends, (a, b) => Math.Abs(a - b) < 1e-4);
        Assert.False(player.isPlaying);

        Run(1);
        Assert.Single(ends);
        Assert.Equal("sprites/logo2.png", player.GetComponent<Screen>()!.sprite!.Name);
    }

    [Fact]
    public void A_looping_video_reports_each_pass_and_starts_over()
    {
        var (player, ends) = Make(Logo, loop: true);
        Run(3.2);

        Assert.Equal(2, ends.Count);
        Assert.True(player.isPlaying);
        // Two passes of 1.5 s leave 0.2 s of the 3.2 s for the third.
        Assert.Equal(0.2, player.time, 3);
    }

    [Fact]
    public void The_frames_follow_the_frame_rate_onto_the_target_sprite()
    {
        var (player, _) = Make(Logo);
        var screen = player.GetComponent<Screen>()!;
        var seen = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            // Takes the digit before .png, so sprites/logo1.png gives 1. Reading before each frame
            // of 0.125 s samples 0, 0.125, 0.25 and so on: two samples each for the first two
            // pictures, then four of the last.
            seen.Add(screen.sprite!.Name[^5..^4]);
            _engine.Frame(0.125f);
        }

        Assert.Equal("00112222", string.Concat(seen));
    }

    [Fact]
    public void Enabling_plays_from_the_start_and_disabling_stops()
    {
        var (player, _) = Make(Logo, playOnAwake: false);
        Assert.False(player.isPlaying);
        player.Enabled = false;
        player.playOnAwake = true;
        // playOnAwake acts on enabling too, not only on attaching, so switching off and on starts
        // the clip here.
        player.Enabled = true;
        Run(0.5);
        Assert.Equal(0.5, player.time, 3);

        player.SceneObject.SetActive(false);
        Assert.False(player.isPlaying);
        Assert.Equal(0, player.time);
    }

    [Fact]
    public void Over_the_camera_the_picture_fills_the_window_until_stopped()
    {
        var (player, _) = Make(Logo);
        player.renderMode = VideoRenderMode.CameraNearPlane;
        player.targetCameraAlpha = 0.5f;
        // Make started the clip in TargetSprite mode, so Play is called again after the change of
        // mode. At 0.3 s the second picture is due, which covers 0.25 to 0.5.
        player.Play();
        Run(0.3);

        var screen = player.Transform.Find("Video Screen")!.SceneObject;
        Assert.True(screen.ActiveInHierarchy);
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, screen.GetComponent<Canvas>()!.renderMode);
        var background = screen.Transform.Find("Background")!.SceneObject.GetComponent<Image>()!;
        var picture = screen.Transform.Find("Picture")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(new Color(16 / 255f, 16 / 255f, 32 / 255f, 0.5f), background.color);
        Assert.Equal("sprites/logo1.png", picture.sprite!.Name);
        Assert.Equal((Vector2.Zero, Vector2.One), (picture.rectTransform.anchorMin, picture.rectTransform.anchorMax));

        // This runs to 1.8 s, past the end at 1.5 s: the last picture stays up, and Stop is what
        // hides it.
        Run(1.5);
        Assert.True(screen.ActiveInHierarchy);
        player.Stop();
        Assert.False(screen.ActiveInHierarchy);
        Assert.Null(player.CurrentFrame);
    }

    /// <summary>
    /// Without a length, the frame count over the rate is used: 5 / 10 = 0.5. A procedural clip has
    /// no frames to count, so its length is given.
    /// </summary>
    [Theory]
    [InlineData("frameRate: 10\nframes: [a.png, b.png, c.png, d.png, e.png]", 0.5)]
    [InlineData("procedural: starfield\nlength: 76\nparameters: { speed: 3 }", 76.0)]
    public void The_length_is_given_or_follows_from_the_frames(string yaml, double length)
    {
        Assert.Equal(length, _content.Load<VideoClip>("videos/v.yaml", yaml).Length, 6);
    }

    [Theory]
    [InlineData("frames: [a.png]", "needs a 'frameRate'")]
    [InlineData("length: 3", "needs 'frames' or a 'procedural' picture")]
    [InlineData("procedural: noise", "needs a 'length'")]
    [InlineData("procedural: noise\nlength: -1", "cannot be negative")]
    [InlineData("procedural: noise\nlength: 2\nspeed: 4", "unknown key 'speed'")]
    public void A_faulty_video_file_is_refused_with_file_and_line(string yaml, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => _content.Load<VideoClip>("videos/bad.yaml", yaml));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("videos/bad.yaml:", e.Message);
    }
}
