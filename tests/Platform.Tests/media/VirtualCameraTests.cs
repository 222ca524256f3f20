/*
 * Checks how virtual camera rigs move the main camera after a rocket object. The constructor sets
 * up an engine with the rocket, a camera tagged MainCamera and a 16:9 screen; Rig adds a rig that
 * follows the rocket with an offset of 1 upwards. A test moves the rocket or changes a rig, runs a
 * frame so that the change takes effect, and reads the camera's position or size.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Media;

public class VirtualCameraTests
{
    private readonly Engine _engine = new(new EngineOptions { RethrowErrors = true });
    private readonly SceneObject _rocket;
    private readonly SceneObject _main;

    public VirtualCameraTests()
    {
        _rocket = new SceneObject(_engine, "Player");
        _main = new SceneObject(_engine, "Main Camera") { Tag = "MainCamera" };
        _main.Transform.Position = new Vector3(0, 0, -10);
        _main.AddComponent<Camera>();
        _engine.AttachBatch([_rocket, _main]);
        _engine.Screen.SetResolution(1600, 900, false);
    }

    private VirtualCamera Rig(Vector2 damping, Vector2 deadZone, float size = 5, int priority = 10)
    {
        var o = new SceneObject(_engine, "CM vcam1");
        var rig = o.AddComponent<VirtualCamera>();
        rig.follow = _rocket.Transform;
        rig.followOffset = new Vector3(0, 1, 0);
        rig.damping = damping;
        rig.deadZone = deadZone;
        rig.orthographicSize = size;
        rig.priority = priority;
        _engine.Attach(o);
        return rig;
    }

    [Fact]
    public void Without_damping_the_main_camera_sits_on_the_target_with_the_rigs_size()
    {
        var rig = Rig(Vector2.Zero, Vector2.Zero, size: 4);
        _rocket.Transform.Position = new Vector3(3, -2, 0);
        _engine.Frame(0.1f);

        // The offset turns the rocket's y of -2 into -1, while the camera keeps its own z of -10.
        Assert.Equal(new Vector3(3, -1, -10), _main.Transform.Position);
        Assert.Equal(new Vector2(3, -1), new Vector2(rig.Transform.Position.X, rig.Transform.Position.Y));
        Assert.Equal(4f, _main.GetComponent<Camera>()!.orthographicSize);

        rig.orthographicSize = 4.5f;
        _engine.Frame(0.1f);
        Assert.Equal(4.5f, _main.GetComponent<Camera>()!.orthographicSize);
    }

    [Fact]
    public void Damping_closes_nearly_all_of_the_gap_in_the_damping_time()
    {
        Rig(new Vector2(1, 1), Vector2.Zero);
        _engine.Frame(0.1f);
        // A frame has run before this jump, so the rig is already in use at x 0 and the gap is 10.
        _rocket.Transform.Position = new Vector3(10, -1, 0);

        _engine.Frame(0.1f);
        var first = _main.Transform.Position.X;
        // The bounds fit a gap that shrinks to a hundredth in the damping time of 1 s: after 0.1 s
        // about 0.01^0.1 ≈ 0.63 of it is left, which puts x near 3.7, and after ten frames x is
        // near 9.9.
        Assert.InRange(first, 3.5f, 3.8f);
        for (var i = 0; i < 9; i++)
            _engine.Frame(0.1f);
        Assert.InRange(_main.Transform.Position.X, 9.85f, 9.95f);
    }

    [Fact]
    public void A_target_inside_the_dead_zone_leaves_the_camera_still()
    {
        // The view is 10 high and 17.8 wide; a 0.2 × 0.2 dead zone is ±1.78 by ±1 around the centre.
        Rig(Vector2.Zero, new Vector2(0.2f, 0.2f));
        _engine.Frame(0.1f);
        _rocket.Transform.Position = new Vector3(1.5f, 0.8f, 0);
        _engine.Frame(0.1f);
        Assert.Equal(new Vector3(0, 1, -10), _main.Transform.Position);

        _rocket.Transform.Position = new Vector3(4, 0.8f, 0);
        _engine.Frame(0.1f);
        // The camera moves just far enough to bring the target onto the edge of the zone. On the y
        // axis the target is 0.8 off, still inside ±1, so nothing moves there.
        Assert.Equal(4 - 1.7777778f, _main.Transform.Position.X, 4);
        Assert.Equal(1f, _main.Transform.Position.Y);
    }

    [Fact]
    public void The_rig_of_highest_priority_drives_the_camera()
    {
        var low = Rig(Vector2.Zero, Vector2.Zero, size: 3, priority: 5);
        Rig(Vector2.Zero, Vector2.Zero, size: 7, priority: 20);
        _engine.Frame(0.1f);
        Assert.Equal(7f, _main.GetComponent<Camera>()!.orthographicSize);

        // The live rig is chosen anew while frames run, so raising a priority hands over the
        // camera without attaching anything again.
        low.priority = 30;
        _engine.Frame(0.1f);
        Assert.Same(low, _engine.Media.LiveCamera);
        Assert.Equal(3f, _main.GetComponent<Camera>()!.orthographicSize);
    }
}
