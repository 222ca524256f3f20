/*
 * Drives an Engine by hand, frame by frame, to check how frame time turns into fixed steps,
 * delayed calls and coroutine waits. Make attaches one Counter to a new engine; each test then
 * feeds it frame lengths and compares the counts it gathered. The expected numbers rest on a fixed
 * step of 0.02 s.
 */
using System.Collections;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Core;

public class TimeTests
{
    private sealed class Counter : Behaviour
    {
        public int Steps;
        public int Delayed;
        public int Waited;
        /// <summary>
        /// Holds one entry per frame. Update closes the entry, so it contains the steps FixedUpdate
        /// ran earlier in that same frame.
        /// </summary>
        public readonly List<int> StepsPerFrame = new();
        private int _stepsThisFrame;

        protected override void FixedUpdate()
        {
            Steps++;
            _stepsThisFrame++;
        }

        protected override void Update()
        {
            StepsPerFrame.Add(_stepsThisFrame);
            _stepsThisFrame = 0;
        }

        public void Tick() => Delayed++;

        public IEnumerator WaitOneSecond()
        {
            yield return new WaitForSeconds(1f);
            Waited++;
        }
    }

    private static (Engine, Counter) Make()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var o = new SceneObject(engine, "Counter");
        var c = o.AddComponent<Counter>();
        engine.Attach(o);
        return (engine, c);
    }

    [Theory]
    [InlineData(0.005f, 40, 10, new[] { 0, 0, 0, 1 })]
    [InlineData(0.02f, 10, 10, new[] { 1, 1, 1, 1 })]
    [InlineData(0.05f, 10, 25, new[] { 2, 3, 2, 3 })]
    public void Physics_steps_follow_the_frame_time(float frameSeconds, int frames, int expectedSteps, int[] firstFrames)
    {
        // At 0.005 s a step falls due only in every fourth frame. At 0.05 s two steps leave 0.01 s
        // over, so the next frame has 0.06 s and runs three, giving 2, 3, 2, 3.
        var (engine, c) = Make();
        for (var i = 0; i < frames; i++)
            engine.Frame(frameSeconds);
        Assert.Equal(expectedSteps, c.Steps);
        Assert.Equal(firstFrames, c.StepsPerFrame.Take(4));
    }

    [Fact]
    public void A_long_frame_is_cut_to_a_third_of_a_second()
    {
        var (engine, c) = Make();
        engine.Frame(5f);
        // A third of a second holds 16 whole steps of 0.02 s; an uncut 5 s frame would run about
        // 250.
        Assert.Equal(16, c.Steps);
        Assert.Equal(1f / 3f, engine.Time.DeltaTime, 5);
    }

    [Theory]
    [InlineData(0f, 0, 0, 0, 0, 0)]
    [InlineData(1f, 20, 0, 60, 2, 1)]
    [InlineData(2f, 40, 1, 120, 4, 1)]
    public void Time_scale_holds_or_speeds_up_steps_delayed_calls_and_waits(
        float scale, int stepsAt04, int ticksAt04, int stepsAt12, int ticksAt12, int waitedAt12)
    {
        var (engine, c) = Make();
        engine.Time.TimeScale = scale;
        c.InvokeRepeating(nameof(Counter.Tick), 0.5f, 0.5f);
        c.StartCoroutine(c.WaitOneSecond());
        // Twenty frames make 0.4 s of real time. At scale 2 that is 0.8 s of game time: 40 steps
        // and the tick at 0.5 s, but not yet the one-second wait.
        for (var i = 0; i < 20; i++)
            engine.Frame(0.02f);
        Assert.Equal((stepsAt04, ticksAt04, 0), (c.Steps, c.Delayed, c.Waited));
        // Forty more frames reach 1.2 s, or 2.4 s at scale 2, where the ticks at 0.5, 1, 1.5 and 2
        // s make four. The wait ends once in both cases, and at scale 0 nothing moves.
        for (var i = 0; i < 40; i++)
            engine.Frame(0.02f);
        Assert.Equal((stepsAt12, ticksAt12, waitedAt12), (c.Steps, c.Delayed, c.Waited));
    }

    [Fact]
    public void A_delayed_call_to_an_unknown_method_fails_at_the_call()
    {
        var (_, c) = Make();
        // The name is checked by Invoke itself, so the error appears without running a frame.
        var e = Assert.Throws<MissingMethodException>(() => c.Invoke("NoSuchMethod", 1f));
        Assert.Contains("NoSuchMethod", e.Message);
    }
}
