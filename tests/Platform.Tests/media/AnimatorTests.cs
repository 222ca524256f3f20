/*
 * Checks the Animator against controllers written as YAML: state changes, clip tracks, clip
 * events, speed, and the errors for faulty input. Make loads a controller, puts it on an object
 * with a Listener, attaches the object to the engine and runs one frame, which enters the default
 * state at clip time 0. Tests then set parameters, advance time in frames of 0.1 s and read back
 * the state name, the animated members or the calls the Listener heard. Small components below
 * give the tracks something to write to.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Media;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Receives clip events by method name. Shine notes the engine time of the call, and Say shows
    /// that the event's argument arrives as a whole number.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();

        public void Shine() => Heard.Add($"Shine at {Engine.Time.FrameTime:0.00}");

        public void Say(int n) => Heard.Add($"Say {n}");
    }

    /// <summary>
    /// Offers the color and sprite members that tracks name without a component in front.
    /// </summary>
    private sealed class Tint : Component
    {
        public Color color { get; set; } = Color.white;
        public Sprite? sprite { get; set; }
    }

    /// <summary>
    /// Reached by tracks through its type and member name, as Gauge.fillAmount.
    /// </summary>
    private sealed class Gauge : Component
    {
        public float fillAmount { get; set; }
    }

    private class Dial : Component
    {
        public virtual Vector2 needle { get; set; }
    }

    // Members of every kind a track writes: a field, an inherited overridden property, a flag and a whole number.
    private sealed class Meter : Dial
    {
        /// <summary>
        /// Both numbers start at -1, a value no track here writes, so a member that was never
        /// written cannot pass for an animated one.
        /// </summary>
        public int notches = -1;
        public double level = -1;

        /// <summary>
        /// The setter doubles what it is given, which tells apart a write through this override
        /// from one that goes to the base property.
        /// </summary>
        public override Vector2 needle { get => base.needle; set => base.needle = value * 2; }

        public bool lit { get; set; }
    }

    /// <summary>
    /// Idle is the hub: one transition out of it for each kind of parameter, a trigger, a bool, a
    /// float and an int. Show plays a one-second clip and returns at its end, Checked and Fast
    /// return when their condition turns round, and Three has no way out. SpeedAnimation defaults
    /// to 1, so the clip runs at its normal pace in tests that leave it alone.
    /// </summary>
    private const string Radio = """
        parameters:
          Go: trigger
          Check: bool
          Speed: { type: float, default: 0 }
          Count: int
          SpeedAnimation: { type: float, default: 1 }
        default: Idle
        clips:
          show:
            length: 1
            tracks:
              - { property: position, keys: [[0, [0, -4]], [1, [0, 0]]] }
            events:
              - { time: 0.5, method: Shine }
              - { time: 1, method: Say, argument: 7 }
        states:
          Idle:
            transitions:
              - { to: Show, when: Go }
              - { to: Checked, when: Check }
              - { to: Fast, when: "Speed > 0.5" }
              - { to: Three, when: "Count == 3" }
          Show:
            clip: show
            speedParameter: SpeedAnimation
            transitions:
              - { to: Idle, exitTime: 1 }
          Checked:
            transitions:
              - { to: Idle, when: "!Check" }
          Fast:
            transitions:
              - { to: Idle, when: "Speed < 0.5" }
          Three: {}
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so neither loaded content nor
    /// engine time carries over from one test to the next.
    /// </summary>
    private readonly MediaContent _content = new();
    private readonly Engine _engine = new(new EngineOptions { RethrowErrors = true });

    /// <summary>
    /// Called by xUnit after each test, so the content is released even when the test fails.
    /// </summary>
    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The dress callback adds components and children before the object is attached, so they are
    /// in place when the first frame looks for what the tracks name. After that frame the engine
    /// stands at 0.1 s and the clip of the default state, if it has one, at 0.
    /// </summary>
    private (Animator, Listener) Make(string yaml, string path = "animations/radio.yaml", Action<SceneObject>? dress = null)
    {
        var o = new SceneObject(_engine, "Radio");
        var listener = o.AddComponent<Listener>();
        var animator = o.AddComponent<Animator>();
        animator.controller = _content.Load<AnimatorController>(path, yaml);
        dress?.Invoke(o);
        _engine.Attach(o);
        _engine.Frame(0.1f);
        return (animator, listener);
    }

    private void Run(double seconds)
    {
        // The quotient of two decimals may be slightly off, and one just above a whole number
        // would add a frame; rounding gives the intended count, for example 5 for 0.5 s.
        for (var i = 0; i < Math.Round(seconds / 0.1); i++)
            _engine.Frame(0.1f);
    }

    [Fact]
    public void A_trigger_plays_a_clip_whose_events_call_the_objects_methods_then_the_exit_time_returns()
    {
        var (animator, listener) = Make(Radio);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Go");
        // This frame, ending at 0.2 s, takes the transition, uses up the trigger and writes the
        // clip's first key, which is why y is -4.
        _engine.Frame(0.1f);
        Assert.Equal("Show", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Go"));
        Assert.Equal(new Vector3(0, -4, 0), animator.Transform.Position);

        // Four frames bring the clip to 0.4 s, just short of the event at 0.5 s. The next one
        // reaches it at engine time 0.70, with y halfway from -4 to 0.
        Run(0.4);
        Assert.Empty(listener.Heard);
        _engine.Frame(0.1f);
        Assert.Equal(["Shine at 0.70"], listener.Heard);
        Assert.Equal(-2f, animator.Transform.Position.Y, 4);

        // Five more frames end the clip at 1 s. The event at that very moment must still be called
        // although the same frame returns to Idle, and since Idle has no clip the position stays
        // at the last key.
        Run(0.5);
        Assert.Equal(["Shine at 0.70", "Say 7"], listener.Heard);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, animator.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData("bool", "Checked")]
    [InlineData("float 0.7", "Fast")]
    [InlineData("float 0.3", "Idle")]
    [InlineData("int 3", "Three")]
    [InlineData("int 2", "Idle")]
    [InlineData("none", "Idle")]
    public void Bool_float_and_int_conditions_choose_the_state(string set, string expected)
    {
        var (animator, _) = Make(Radio);
        // The row holds a kind and an optional value. "none" matches no case and sets nothing,
        // which shows that Idle is not left without a reason.
        var parts = set.Split(' ');
        switch (parts[0])
        {
            case "bool":
                animator.SetBool("Check", true);
                break;
            case "float":
                animator.SetFloat("Speed", float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "int":
                animator.SetInteger("Count", int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
        }

        // One frame is enough to test the conditions: 0.7 is above 0.5 and leads to Fast, while
        // 0.3 and a count of 2 meet none.
        _engine.Frame(0.1f);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void A_condition_that_stops_holding_leads_back()
    {
        var (animator, _) = Make(Radio);
        animator.SetBool("Check", true);
        _engine.Frame(0.1f);
        Assert.Equal("Checked", animator.CurrentStateName);
        // Unlike a trigger, a bool is not used up by the transition it causes, so it has to be
        // cleared by hand to lead back.
        Assert.True(animator.GetBool("Check"));

        animator.SetBool("Check", false);
        _engine.Frame(0.1f);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5)]
    [InlineData(2f, 1f, 0.3)]
    [InlineData(1f, 2f, 0.3)]
    [InlineData(0.5f, 0.5f, 2.0)]
    public void The_speed_and_the_speed_parameter_pace_the_clip(float speed, float parameter, double secondsToEvent)
    {
        var (animator, listener) = Make(Radio);
        animator.speed = speed;
        animator.SetFloat("SpeedAnimation", parameter);
        animator.SetTrigger("Go");
        // This frame only enters Show at clip time 0, so it is left out of the waiting time below.
        _engine.Frame(0.1f);

        var waited = 0.0;
        // The limit of 5 s ends the loop if the event never comes, so the test fails instead of
        // hanging.
        while (listener.Heard.Count == 0 && waited < 5)
        {
            _engine.Frame(0.1f);
            waited += 0.1;
        }

        // The event lands in the first frame at or past it.
        Assert.Equal(secondsToEvent, waited, 3);
    }

    [Fact]
    public void A_clip_animates_position_colour_a_component_number_a_sprite_and_a_childs_active_flag()
    {
        const string yaml = """
            states:
              Glow: { clip: glow }
            clips:
              glow:
                length: 2
                tracks:
                  - { path: Flame, property: position, keys: [[0, [0, 0]], [2, [4, 2]]] }
                  - { path: Flame, property: color, keys: [[0, "#000000"], [2, [1, 0.5, 0, 0.5]]] }
                  - { property: Gauge.fillAmount, keys: [[0, 1], [2, 0]] }
                  - { property: sprite, frameRate: 2, sprites: [sprites/a.png, sprites/b.png] }
                  - { path: Flame/Spark, property: active, keys: [[0, false], [1, true]] }
            """;
        Tint? flame = null;
        SceneObject? spark = null;
        // Flame and Spark are built as child and grandchild, matching the track paths Flame and
        // Flame/Spark, which start from the animated object.
        var (animator, _) = Make(yaml, "animations/glow.yaml", o =>
        {
            o.AddComponent<Gauge>();
            o.AddComponent<Tint>();
            var child = new SceneObject(_engine, "Flame");
            child.Transform.SetParent(o.Transform, false);
            flame = child.AddComponent<Tint>();
            spark = new SceneObject(_engine, "Spark");
            spark.Transform.SetParent(child.Transform, false);
        });
        // The frame run by Make has already written the key at time 0, so Spark is off before any
        // time has passed.
        Assert.False(spark!.ActiveSelf);

        // The clip is now at 0.5 of 2 s, a quarter of the way. Position goes from (0, 0) to (1,
        // 0.5), the fill from 1 to 0.75, and alpha from the 1 of an opaque black to 0.875. At two
        // sprites a second, 0.5 s is the start of the second one.
        Run(0.5);
        Assert.Equal(new Vector3(1, 0.5f, 0), flame!.Transform.LocalPosition);
        Assert.Equal(new Color(0.25f, 0.125f, 0, 0.875f), flame.color);
        Assert.Equal(0.75f, animator.GetComponent<Gauge>()!.fillAmount, 4);
        Assert.Equal("sprites/b.png", animator.GetComponent<Tint>()!.sprite!.Name);
        // A flag does not blend: it keeps the value of the last key passed, so it stays false
        // until 1 s.
        Assert.False(spark.ActiveSelf);

        // This brings the clip to exactly 2 s, where the last keys must hold and not wrap round to
        // the first.
        Run(1.5);
        Assert.Equal(new Vector3(4, 2, 0), flame.Transform.LocalPosition);
        Assert.True(spark.ActiveSelf);
        Assert.Equal(0f, animator.GetComponent<Gauge>()!.fillAmount);
    }

    [Theory]
    [InlineData("notches", "[[0, 0], [2, 8]]", "notches=2")]
    [InlineData("level", "[[0, 0], [2, 1]]", "level=0.25")]
    [InlineData("needle", "[[0, [0, 0]], [2, [4, 2]]]", "needle=<1, 0.5>")]
    [InlineData("lit", "[[0, false], [0.4, true]]", "lit=True")]
    public void A_clip_writes_fields_inherited_properties_flags_and_whole_numbers(string member, string keys, string expected)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // YAML stay as they are.
        var yaml = $$"""
            states:
              Run: { clip: run }
            clips:
              run:
                length: 2
                tracks:
                  - { property: Meter.{{member}}, keys: {{keys}} }
            """;
        var (animator, _) = Make(yaml, "animations/run.yaml", o => o.AddComponent<Meter>());

        // A quarter of the two-second clip: notches reach 2 of 8 and level 0.25 of 1, while lit
        // has passed its key at 0.4 s.
        Run(0.5);
        var m = animator.GetComponent<Meter>()!;
        var actual = member switch
        {
            "notches" => $"notches={m.notches}",
            "level" => $"level={m.level.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            "needle" => $"needle={m.needle / 2}",
            _ => $"lit={m.lit}",
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Enabling_again_starts_over_in_the_default_state_with_default_parameters()
    {
        var (animator, _) = Make(Radio);
        animator.SetInteger("Count", 3);
        _engine.Frame(0.1f);
        Assert.Equal("Three", animator.CurrentStateName);

        // The reset happens on enabling and needs no frame: the state is Idle again, and Count is
        // back at 0 because it declares no default.
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0, animator.GetInteger("Count"));

        // Play goes to a state by name with no trigger set, and a name that is not a state throws.
        animator.Play("Show");
        _engine.Frame(0.1f);
        Assert.Equal("Show", animator.CurrentStateName);
        Assert.Throws<ArgumentException>(() => animator.Play("Nowhere"));
    }

    [Fact]
    public void An_unknown_parameter_is_logged_once_and_ignored()
    {
        var (animator, _) = Make(Radio);
        // The same unknown name is used twice, but only one line may be logged, so that a call
        // made each frame would not flood the log.
        animator.SetTrigger("MoveBack");
        animator.SetTrigger("MoveBack");
        // Check exists but is a bool. The call is logged with both types and must leave the value
        // alone.
        animator.SetFloat("Check", 1);

        Assert.Single(_engine.Log.Lines, l => l.Contains("no parameter \"MoveBack\""));
        Assert.Contains(_engine.Log.Lines, l => l.Contains("\"Check\"") && l.Contains("is a bool, not a float"));
        Assert.False(animator.GetBool("Check"));
    }

    [Fact]
    public void An_event_that_names_no_method_is_an_error()
    {
        const string yaml = """
            states:
              A: { clip: a }
            clips:
              a:
                length: 1
                events: [{ time: 0.2, method: Vanish }]
            """;
        // Loading and the first frame pass, although nothing has a Vanish method; the name matters
        // only when the clip reaches the event at 0.2 s, two frames later.
        Make(yaml, "animations/a.yaml");

        var e = Assert.Throws<BehaviourException>(() => Run(0.2));
        Assert.Contains("no behaviour on 'Radio' has a method 'Vanish'", e.Message);
    }

    [Theory]
    [InlineData("states: { A: { transitions: [{ to: B, when: Go }] } }", "names no declared parameter")]
    [InlineData("parameters: { Go: trigger }\nstates: { A: { transitions: [{ to: B, when: Go }] } }", "'B', which is not a state")]
    [InlineData("parameters: { Go: trigger }\nstates: { A: { transitions: [{ to: A, when: \"!Go\" }] } }", "does not fit trigger parameter 'Go'")]
    [InlineData("states: { A: { transitions: [{ to: A }] } }", "needs a condition ('when') or an 'exitTime'")]
    [InlineData("states: { A: { clip: missing } }", "clip 'missing', which is not under 'clips'")]
    [InlineData("states: { A: {} }\ndefault: B", "default state 'B'")]
    [InlineData("states: { A: {} }\nclips: { c: { tracks: [{ property: wobble, keys: [[0, 1]] }] } }", "unknown property 'wobble'")]
    [InlineData("states: { A: {} }\nclips: { c: { tracks: [{ property: position, keys: [[0, 1]] }] } }", "wrong number of values")]
    public void A_faulty_controller_is_refused_with_file_and_line(string yaml, string message)
    {
        // The fault is found while loading, before any object uses the controller. Each row breaks
        // one rule, such as a trigger condition negated with "!" or a position key with one number
        // where a pair is needed.
        var e = Assert.Throws<InvalidDataException>(() => _content.Load<AnimatorController>("animations/bad.yaml", yaml));
        Assert.Contains(message, e.Message);
        // The message must open with the file and a line number, whatever the fault; the number
        // itself is left open.
        Assert.Matches(@"^animations/bad\.yaml:\d+: ", e.Message);
    }
}
