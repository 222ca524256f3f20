/*
 * Checks Engine.Post, which queues an action from any thread for the thread that calls Frame. A
 * frame drains the queue after a pending scene load and before the behaviours run, and an action
 * posted during the drain waits for the next frame. The tests cover order across threads, the
 * place within a frame, a failing action, and posts around Dispose.
 */
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Core;

public class PostTests
{
    [Fact]
    public void Actions_posted_from_many_threads_all_run_on_the_main_loop_in_each_thread_s_order()
    {
        using var engine = new Engine();
        // The test thread calls Frame itself, which makes it the main loop.
        var main = Environment.CurrentManagedThreadId;
        const int threads = 8;
        const int each = 2000;
        // A plain list without a lock, which works only because the actions that fill it all run
        // on the main loop.
        var seen = new List<(int Thread, int N, int RanOn)>();
        // Holds the posters back until all have been started, so that their posts overlap.
        var go = new ManualResetEventSlim();
        var posters = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.Wait();
            for (var n = 0; n < each; n++)
            {
                // The for loop has a single n shared by its closures; without this copy an action
                // run later would record whatever n had reached by then.
                var (thread, number) = (t, n);
                Assert.True(engine.Post(() => seen.Add((thread, number, Environment.CurrentManagedThreadId))));
            }
        })).ToList();
        posters.ForEach(p => p.Start());

        // Frames run while the others post; nothing posted runs anywhere but here.
        go.Set();
        while (posters.Any(p => p.IsAlive))
            engine.Frame(1 / 60f);
        posters.ForEach(p => p.Join());
        // The last actions may have been posted after the final frame in the loop drained the
        // queue, so one more frame is needed to run them.
        engine.Frame(1 / 60f);

        Assert.Equal(threads * each, seen.Count);
        Assert.All(seen, s => Assert.Equal(main, s.RanOn));
        // GroupBy keeps the order of the list, so each group shows the order in which one thread's
        // actions ran: 0 to 1999 without gaps. Order between threads is not checked.
        foreach (var group in seen.GroupBy(s => s.Thread))
            Assert.Equal(Enumerable.Range(0, each), group.Select(s => s.N));
    }

    [Fact]
    public void Posted_actions_run_at_the_start_of_the_frame_after_the_scene_load_and_before_any_behaviour()
    {
        using var engine = new Engine();
        var order = new List<string>();
        engine.Scenes.Loader = new FakeSceneLoader().Add("Level", e =>
        {
            order.Add("scene built");
            var o = new SceneObject(e, "Probe");
            // Order is set after the component was added but before the scene is attached, so
            // Start already writes to the shared list.
            o.AddComponent<Probe>().Order = order;
            return new[] { o };
        });
        engine.Scenes.LoadScene("Level");
        engine.Post(() =>
        {
            order.Add("posted");
            // Posted while the queue drains: waits for the next frame.
            engine.Post(() => order.Add("posted again"));
        });

        // Long enough for a physics step.
        engine.Frame(0.05f);
        Assert.Equal(new[] { "scene built", "posted", "Start", "FixedUpdate", "Update" }, order.Take(5));
        Assert.DoesNotContain("posted again", order);
        // Cleared so that index 0 is the first thing to happen in the second frame, ahead of the
        // probe's Update.
        order.Clear();
        engine.Frame(1 / 60f);
        Assert.Equal("posted again", order[0]);
    }

    [Fact]
    public void A_failing_posted_action_is_reported_like_a_behaviour_error_and_the_rest_still_run()
    {
        // RethrowErrors is left off here, so the exception is logged and counted instead of
        // leaving Frame.
        using var engine = new Engine();
        var ran = new List<int>();
        engine.Post(() => ran.Add(1));
        engine.Post(() => throw new InvalidOperationException("the server went away"));
        engine.Post(() => ran.Add(3));

        engine.Frame(1 / 60f);

        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Equal(1, engine.ErrorCount);
        Assert.Contains(engine.Log.Lines, l => l.StartsWith("error in posted call: InvalidOperationException: the server went away", StringComparison.Ordinal));
    }

    [Fact]
    public void After_dispose_a_post_is_refused_and_never_runs()
    {
        var engine = new Engine();
        var ran = false;
        // Accepted while the engine is alive, but no frame follows, and Dispose drops it without
        // running it.
        engine.Post(() => ran = true);
        engine.Dispose();

        Assert.False(engine.Post(() => ran = true));
        Assert.False(ran);
        Assert.Throws<ArgumentNullException>(() => new Engine().Post(null!));
    }

    private sealed class Probe : Behaviour
    {
        public List<string> Order = new();

        protected override void Start() => Order.Add("Start");

        protected override void FixedUpdate()
        {
            // Notes only the first step, so a long frame with several physics steps still gives
            // one entry.
            if (!Order.Contains("FixedUpdate"))
                Order.Add("FixedUpdate");
        }

        protected override void Update()
        {
            if (!Order.Contains("Update"))
                Order.Add("Update");
        }
    }
}
