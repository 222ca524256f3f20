/*
 * Drives a timeline player frame by frame and checks which cues have fired, the time and state it
 * reports, and the errors for faulty files. The constructor builds a scene with a stage object, an
 * inactive lights object and its bulb; MakeDirector then attaches a player for a YAML timeline,
 * and Run advances the engine in fixed steps. Cues find their targets by object name, so the names
 * in the YAML and in the constructor have to agree.
 */
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;

namespace Thrusters.Platform.Tests.Media;

public sealed class TimelinePlayerTests : IDisposable
{
    private sealed class Stage : Behaviour
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// The frame time is part of the entry, so comparing the list checks when the cue fired as
        /// well as that it did.
        /// </summary>
        public void Finish() => Calls.Add($"Finish at {Engine.Time.FrameTime:0.00}");

        public void Repaint(string colour) => Calls.Add($"Repaint {colour}");
    }

    /// <summary>
    /// The cue times are multiples of 0.5, which Run reaches in five frames of 0.1, and two cues
    /// share time 2 to show that both fire.
    /// </summary>
    private const string Show = """
        duration: 3
        cues:
          - { time: 0, activate: Lights }
          - { time: 1, call: { object: Stage, method: Finish } }
          - { time: 1.5, trigger: { object: Stage, name: Go } }
          - { time: 2, call: { object: Stage, method: Repaint, argument: green } }
          - { time: 2, deactivate: Lights/Bulb }
          - { time: 2.5, play: Stage }
        """;

    private readonly MediaContent _content = new();
    private readonly Engine _engine = new(new EngineOptions { RethrowErrors = true });
    private readonly Stage _stage;
    private readonly Animator _animator;
    private readonly SceneObject _lights;
    private readonly SceneObject _bulb;

    public TimelinePlayerTests()
    {
        var o = new SceneObject(_engine, "Stage");
        _stage = o.AddComponent<Stage>();
        _animator = o.AddComponent<Animator>();
        _animator.controller = _content.Load<AnimatorController>("animations/stage.yaml", """
            parameters: { Go: trigger }
            states:
              Idle: { transitions: [{ to: Bow, when: Go }] }
              Bow: {}
            """);
        var source = o.AddComponent<AudioSource>();
        // Otherwise the source could be playing from the start, and isPlaying after the cue at 2.5
        // would prove nothing.
        source.playOnAwake = false;
        source.clip = AudioClip.Create("fanfare", 1000, 1, 1000);
        _lights = new SceneObject(_engine, "Lights");
        _lights.SetActive(false);
        _bulb = new SceneObject(_engine, "Bulb");
        _bulb.Transform.SetParent(_lights.Transform, false);
        _engine.AttachBatch([o, _lights]);
    }

    public void Dispose() => _content.Dispose();

    private TimelinePlayer MakeDirector(string yaml = Show, bool enabled = true)
    {
        var o = new SceneObject(_engine, "Director");
        var director = o.AddComponent<TimelinePlayer>();
        // The timeline and the enabled flag are set before Attach, because an enabled player
        // starts there and fires the cue at time 0 without waiting for a frame.
        director.timeline = _content.Load<Timeline>("timelines/show.yaml", yaml);
        director.Enabled = enabled;
        _engine.Attach(o);
        return director;
    }

    private void Run(double seconds, float frame = 0.1f)
    {
        // Rounding keeps the frame count right although 0.1f is not exactly a tenth: 0.9 / 0.1f is
        // about 8.9999999 and gives 9 frames.
        for (var i = 0; i < Math.Round(seconds / frame); i++)
            _engine.Frame(frame);
    }

    [Fact]
    public void Cues_fire_as_the_current_time_passes_them()
    {
        var director = MakeDirector();
        Assert.True(_lights.ActiveSelf);
        Assert.Equal(TimelineState.Playing, director.state);

        Run(0.9);
        Assert.Empty(_stage.Calls);
        Run(0.1);
        Assert.Equal(["Finish at 1.00"], _stage.Calls);
        Assert.Equal(1.0, director.time, 6);

        // The fifteenth frame reaches 1.5, and the animator must have taken the trigger and moved
        // from Idle to Bow by the end of that frame.
        Run(0.5);
        Assert.Equal("Bow", _animator.CurrentStateName);
        Run(0.5);
        Assert.Equal(["Finish at 1.00", "Repaint green"], _stage.Calls);
        Assert.False(_bulb.ActiveSelf);
        Run(0.5);
        Assert.True(_stage.GetComponent<AudioSource>()!.isPlaying);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    public void The_time_scale_speeds_and_slows_the_timeline(float timeScale, int framesToFinish)
    {
        _engine.Time.TimeScale = timeScale;
        var director = MakeDirector();
        var frames = 0;
        // The cue at 1 is reached after 1 / (0.1 × timeScale) frames, so a scale of 2 gives 5 and
        // 0.5 gives 20; the limit of 100 ends the loop if the cue never fires.
        while (_stage.Calls.Count == 0 && frames < 100)
        {
            _engine.Frame(0.1f);
            frames++;
        }

        Assert.Equal(framesToFinish, frames);

        _engine.Time.TimeScale = 0;
        var held = director.time;
        Run(1);
        Assert.Equal(held, director.time);
    }

    [Fact]
    public void A_disabled_player_waits_and_enabling_starts_it_from_the_beginning()
    {
        var director = MakeDirector(enabled: false);
        Run(2);
        Assert.False(_lights.ActiveSelf);
        Assert.Equal(TimelineState.Stopped, director.state);

        // Enabling fires the cue at 0 at once, before the next frame.
        director.Enabled = true;
        Assert.True(_lights.ActiveSelf);
        Run(1);
        Assert.Single(_stage.Calls);

        director.Enabled = false;
        Assert.Equal(TimelineState.Stopped, director.state);
        Assert.Equal(0, director.time);
    }

    /// <summary>
    /// Four seconds overrun the duration of 3 by one. Hold stays at 3, None stops and goes back to
    /// 0, and Loop wraps to 4 - 3 = 1, where the cue at 1 fires a second time.
    /// </summary>
    [Theory]
    [InlineData(TimelineWrapMode.Hold, TimelineState.Playing, 3.0, 1)]
    [InlineData(TimelineWrapMode.None, TimelineState.Stopped, 0.0, 1)]
    [InlineData(TimelineWrapMode.Loop, TimelineState.Playing, 1.0, 2)]
    public void The_wrap_mode_decides_what_happens_at_the_end(TimelineWrapMode mode, TimelineState state, double time, int finishes)
    {
        var director = MakeDirector();
        director.wrapMode = mode;
        var stops = 0;
        director.stopped += _ => stops++;
        Run(4);

        Assert.Equal(state, director.state);
        Assert.Equal(time, director.time, 5);
        Assert.Equal(finishes, _stage.Calls.Count(c => c.StartsWith("Finish")));
        Assert.Equal(mode == TimelineWrapMode.None ? 1 : 0, stops);
    }

    [Fact]
    public void A_window_of_a_tenth_of_a_second_is_seen_by_frames_at_sixty_per_second()
    {
        var director = MakeDirector("duration: 250\ncues: []");
        var inWindow = 0;
        for (var i = 0; i < 120 * 60; i++)
        {
            _engine.Frame(1 / 60f);
            if (director.time is >= 117.9 and <= 118.0)
                inWindow++;
        }

        // The window is 0.1 s wide, about 0.1 × 60 = 6 frames; one more or less is allowed for
        // rounding at its edges.
        Assert.InRange(inWindow, 5, 7);
    }

    [Fact]
    public void A_cue_for_a_missing_object_is_an_error()
    {
        MakeDirector("duration: 1\ncues: [{ time: 0.5, activate: Nobody }]");

        // The unknown name is not refused at loading or attaching; the error comes while the
        // frames run up to the cue at 0.5.
        var e = Assert.Throws<BehaviourException>(() => Run(0.5));
        Assert.Contains("no object 'Nobody'", e.Message);
    }

    [Theory]
    [InlineData("cues: [{ time: 1 }]", "needs something to do")]
    [InlineData("cues: [{ activate: A }]", "needs 'time'")]
    [InlineData("cues: [{ time: 1, activate: A, deactivate: B }]", "a cue does one thing")]
    [InlineData("cues: [{ time: 1, call: { object: A } }]", "needs 'method'")]
    [InlineData("duration: 1\ncues: [{ time: 2, activate: A }]", "lies after the end")]
    public void A_faulty_timeline_is_refused_with_file_and_line(string yaml, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => _content.Load<Timeline>("timelines/bad.yaml", yaml));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("timelines/bad.yaml:", e.Message);
    }
}
