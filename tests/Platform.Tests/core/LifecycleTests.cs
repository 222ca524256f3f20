/*
 * Pins down which hooks a behaviour gets, and in what order, as objects are attached, enabled,
 * deactivated, destroyed and shut down with the engine. Recorder behaviours write "label.hook"
 * into one shared static list, which tests clear before the part they want to check and then
 * compare with the expected sequence. The last test follows coroutines instead, by counting their
 * ticks.
 */
using System.Collections;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Static, so entries survive from one test to the next; a test that reads it must clear it
    /// first. xUnit runs the tests of one class one after another, so they do not mix their
    /// entries.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Recorder : Behaviour
    {
        public string Label = "";

        private void Add(string hook) => Calls.Add($"{Label}.{hook}");

        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void FixedUpdate() => Add("FixedUpdate");
        protected override void Update() => Add("Update");
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
        protected override void OnApplicationQuit() => Add("OnApplicationQuit");
    }

    /// <summary>
    /// Records what its Awake could find on its own object, so Seen stays null until Awake has run.
    /// </summary>
    private sealed class SiblingReader : Behaviour
    {
        public Recorder? Seen;

        protected override void Awake() => Seen = SceneObject.GetComponent<Recorder>();
    }

    /// <summary>
    /// Labels and the enabled flag are set before AttachBatch, because attaching is what wakes the
    /// behaviours and Awake already writes the label. Errors are rethrown so that a failing hook
    /// fails the test.
    /// </summary>
    private static (Engine Engine, Recorder A, Recorder B) TwoRecorders(bool bEnabled = true)
    {
        Calls.Clear();
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var oa = new SceneObject(engine, "A");
        var a = oa.AddComponent<Recorder>();
        a.Label = "A";
        var ob = new SceneObject(engine, "B");
        var b = ob.AddComponent<Recorder>();
        b.Label = "B";
        b.Enabled = bEnabled;
        engine.AttachBatch(new[] { oa, ob });
        return (engine, a, b);
    }

    [Fact]
    public void A_batch_wakes_in_order_then_starts_before_the_first_step_and_frame()
    {
        var (engine, _, _) = TwoRecorders();
        // A frame of 0.02 s is long enough for exactly one physics step, hence the single
        // FixedUpdate per recorder.
        engine.Frame(0.02f);
        Assert.Equal(
            new[]
            {
                "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable",
                "A.Start", "B.Start",
                "A.FixedUpdate", "B.FixedUpdate",
                "A.Update", "B.Update",
                "A.LateUpdate", "B.LateUpdate",
            },
            Calls);
        Calls.Clear();
        engine.Dispose();
        // Shutting the engine down calls only the quit hook here; OnDisable and OnDestroy do not
        // follow.
        Assert.Equal(new[] { "A.OnApplicationQuit", "B.OnApplicationQuit" }, Calls);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_gets_no_frame_calls_until_enabled()
    {
        var (engine, _, b) = TwoRecorders(bEnabled: false);
        engine.Frame(0.02f);
        Assert.Contains("B.Awake", Calls);
        // Enabled holds back OnEnable and Start as well as the frame calls, but not Awake.
        Assert.DoesNotContain(Calls, c => c.StartsWith("B.") && c != "B.Awake");

        Calls.Clear();
        b.Enabled = true;
        engine.Frame(0.02f);
        // Start was still owed from the time the behaviour was disabled, so it comes now, right
        // after OnEnable.
        Assert.Equal(new[] { "B.OnEnable", "B.Start" }, Calls.Where(c => c.StartsWith("B.")).Take(2));
        Assert.Contains("B.Update", Calls);

        Calls.Clear();
        b.Enabled = false;
        engine.Frame(0.02f);
        Assert.Equal(new[] { "B.OnDisable" }, Calls.Where(c => c.StartsWith("B.")));
    }

    [Fact]
    public void An_inactive_object_is_woken_only_when_activated_and_every_awake_sees_its_siblings()
    {
        Calls.Clear();
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var o = new SceneObject(engine, "Late");
        // The reader is added before the recorder, so an Awake run at the time of adding would
        // find no sibling. Waking waits until the object is complete and active.
        var reader = o.AddComponent<SiblingReader>();
        var rec = o.AddComponent<Recorder>();
        rec.Label = "L";
        o.SetActive(false);
        engine.Attach(o);
        engine.Frame(0.02f);
        Assert.Empty(Calls);
        Assert.Null(reader.Seen);

        o.SetActive(true);
        Assert.Same(rec, reader.Seen);
        // Awake and OnEnable run inside SetActive, before any frame; Start waits for the next
        // frame and so becomes the third entry, index 2.
        Assert.Equal(new[] { "L.Awake", "L.OnEnable" }, Calls);
        engine.Frame(0.02f);
        Assert.Equal("L.Start", Calls[2]);
    }

    [Fact]
    public void A_destroyed_object_stays_until_the_end_of_the_frame()
    {
        var (engine, a, _) = TwoRecorders();
        engine.Frame(0.02f);
        Calls.Clear();
        engine.Destroy(a.SceneObject);
        Assert.NotNull(engine.Find("A"));
        // Alive turns false at the Destroy call, while Find goes on returning the object until the
        // frame has ended.
        Assert.False(a.SceneObject.Alive);
        engine.Frame(0.02f);
        Assert.Null(engine.Find("A"));
        Assert.True(a.IsDestroyed);
        // it still ran its whole last frame, then was disabled and destroyed
        Assert.Equal(new[] { "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy" }, Calls.Where(c => c.StartsWith("A.")));
        Calls.Clear();
        engine.Frame(0.02f);
        Assert.DoesNotContain(Calls, c => c.StartsWith("A."));
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_wakes_them_again()
    {
        Calls.Clear();
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var parent = new SceneObject(engine, "P");
        var child = new SceneObject(engine, "C");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>().Label = "C";
        // Only the parent is attached; the child comes along through its transform.
        engine.Attach(parent);
        engine.Frame(0.02f);
        Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and does not change with the parent.
        // ActiveInHierarchy also depends on the parent, and Find goes by that.
        Assert.True(child.ActiveSelf);
        Assert.Null(engine.Find("C"));
        engine.Frame(0.02f);
        Assert.Equal(new[] { "C.OnDisable" }, Calls);

        Calls.Clear();
        parent.SetActive(true);
        engine.Frame(0.02f);
        // Awake and Start are missing because they ran in the first frame and are not repeated on
        // reactivation.
        Assert.Equal(new[] { "C.OnEnable", "C.FixedUpdate", "C.Update", "C.LateUpdate" }, Calls);
    }

    /// <summary>
    /// Ticks counts how often the loop has been resumed. The loop never ends by itself, so a
    /// finished routine must have been stopped from outside.
    /// </summary>
    private sealed class Looper : Behaviour
    {
        public int Ticks;

        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_deactivated_and_does_not_come_back()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var o = new SceneObject(engine, "R");
        var looper = o.AddComponent<Looper>();
        engine.Attach(o);
        var routine = looper.StartCoroutine(looper.Loop());
        // StartCoroutine runs the loop up to its first yield at once, giving 1; each of the next
        // two frames adds one, giving 3.
        Assert.Equal(1, looper.Ticks);
        engine.Frame(0.02f);
        engine.Frame(0.02f);
        Assert.Equal(3, looper.Ticks);

        o.SetActive(false);
        Assert.True(routine.IsDone);
        o.SetActive(true);
        engine.Frame(0.02f);
        Assert.Equal(3, looper.Ticks);

        // disabling the behaviour alone does not stop a routine
        var again = looper.StartCoroutine(looper.Loop());
        looper.Enabled = false;
        engine.Frame(0.02f);
        Assert.False(again.IsDone);
        // From 3, the new start adds one and the frame adds one although the behaviour is
        // disabled, giving 5.
        Assert.Equal(5, looper.Ticks);
    }
}
