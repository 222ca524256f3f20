/*
 * Checks that an engine makes its systems only when they are used and keeps them in phase order.
 * One test touches several systems out of order and reads the resulting list; the other runs
 * frames without using any and expects the list to stay empty.
 */
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Media;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.Core;

public class EngineSystemsTests
{
    [Fact]
    public void Systems_run_in_their_phase_order_whatever_order_they_were_first_used_in()
    {
        using var engine = new Engine();
        // Render comes first here but last in the expected list, so order of first use cannot pass
        // for phase order.
        _ = engine.Render;
        _ = engine.Audio;
        _ = engine.Physics;
        _ = engine.UI;

        // The UI reaches the input when it is made; the media system is not used and not made.
        Assert.Equal(
            new[] { typeof(InputSystem), typeof(UiSystem), typeof(PhysicsWorld), typeof(AudioSystem), typeof(RenderSystem) },
            engine.Systems.Select(s => s.GetType()));
        Assert.Same(engine.Physics, engine.Physics);
    }

    [Fact]
    public void A_headless_engine_that_uses_no_system_makes_none()
    {
        using var engine = new Engine();
        engine.CreateObject("Plain").AddComponent<Counter>();
        for (var i = 0; i < 10; i++)
            engine.Frame(1 / 60f);
        Assert.Empty(engine.Systems);
        // Existing looks a system up without making it, so the answer is null here.
        Assert.Null(engine.Existing<MediaSystem>(SystemPhase.Media));
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }
}
