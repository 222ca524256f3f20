/*
 * Checks four small scene behaviours: a random spin, a chance of appearing, removal after a time
 * and a background that follows the camera. Make builds an object with one behaviour, sets its
 * fields and only then attaches it to the engine, so start-up code sees the configured values. The
 * tests then run frames and compare the public fields or the transform with computed results.
 */
using System.Numerics;
using Thrusters.Game.Mechanics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;
using Destroy = Thrusters.Game.Mechanics.Destroy;

namespace Thrusters.Game.Tests.Mechanics;

public class PropsTests
{
    /// <summary>
    /// The order matters: setUp must run before Attach, because a behaviour may use its fields as
    /// soon as it is attached. The appearance test relies on this by reading ActiveSelf with no
    /// frame in between.
    /// </summary>
    private static T Make<T>(GameHost host, string name, Action<T> setUp) where T : Behaviour, new()
    {
        var o = new SceneObject(host.Engine, name);
        var b = o.AddComponent<T>();
        setUp(b);
        host.Engine.Attach(o);
        return b;
    }

    /// <summary>
    /// The sign of the strength picks the side of the range: 90 draws from 0 to 90 and -90 from -90
    /// to 0. With zero strength the rotation must stay 0 even though a random start is asked for.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0f, 0f)]
    [InlineData(90f, false, 0f, 90f)]
    [InlineData(-90f, false, -90f, 0f)]
    public void A_spinning_rock_turns_at_a_speed_drawn_up_to_its_strength(float strength, bool randomStart, float min, float max)
    {
        using var host = MechanicsFixture.Field();
        var spin = Make<Rotate>(host, "Spinner", r => { r._strength = strength; r._randomStartRotate = randomStart; });
        host.Frames(1);
        // By now _strength holds the drawn speed in degrees per second and no longer the limit
        // that was set.
        var speed = spin._strength;
        var first = spin._rotate;

        host.Run(1);

        Assert.InRange(speed, min, max);
        Assert.Equal(speed, spin._rotate - first, 0.01f);
        // The transform trails _rotate by one frame of 1/60 s: at a speed of 60 it is 1 degree
        // behind. Normalising keeps the comparison valid for angles outside the transform's range.
        Assert.Equal(strength == 0f ? 0f : Transform.NormaliseDegrees(spin._rotate - speed / 60f), spin.Transform.Rotation, 0.01f);
    }

    /// <summary>
    /// With 200 tries, 99 means 100 percent and keeps all, while -1 means 0 percent and keeps none.
    /// A value of 0 means 1 percent, about 2 kept, and 49 means 50 percent, about 100 kept; the
    /// wide bounds absorb the random spread.
    /// </summary>
    [Theory]
    [InlineData(99, 200, 200)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, 10)]
    [InlineData(49, 70, 130)]
    public void An_object_stays_with_a_chance_of_its_value_plus_one_percent(int percent, int least, int most)
    {
        using var host = MechanicsFixture.Field();
        var kept = 0;
        for (var i = 0; i < 200; i++)
        {
            var p = Make<Probability>(host, "Maybe", b => b.ProbabilityAppearance = percent);
            if (p.SceneObject.ActiveSelf)
                kept++;
        }

        Assert.InRange(kept, least, most);
    }

    [Fact]
    public void A_timed_effect_removes_itself_after_its_time()
    {
        using var host = MechanicsFixture.Field();
        var effect = Make<Destroy>(host, "Effect", d => d._time = 0.5f);

        // The two checks bracket the set time of 0.5 s, at about 0.45 s and 0.55 s.
        host.Run(0.45);
        Assert.False(effect.SceneObject.IsDestroyed);
        host.Run(0.1);
        Assert.True(effect.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0.9f, Mode.HorizontalAndVertical, 0.9f, 0.9f)]
    [InlineData(0.4f, Mode.HorizontalAndVertical, 0.4f, 0.4f)]
    [InlineData(0.4f, Mode.Horizontal, 0.4f, 0f)]
    [InlineData(0.4f, Mode.Vertical, 0f, 0.4f)]
    public void A_background_layer_follows_the_camera_by_its_depth(float z, Mode mode, float followX, float followY)
    {
        using var host = MechanicsFixture.Field();
        var camera = host.Find("Main Camera").Transform;
        var layer = host.Engine.CreateObject("Layer");
        layer.Transform.Position = new Vector3(1, 2, z);
        Make<Parallax2DBackground>(host, "Parallax", p =>
        {
            p.backgrounds = [layer.Transform];
            p.cam = camera;
            p.smoothing = 1;
            p.parallaxMode = mode;
        });
        host.Frames(2);

        // The camera ends at (10, -5). At depth 0.4 the layer moves by 0.4 of that, from (1, 2) to
        // (5, 0); an axis left out by the mode keeps its start value.
        for (var i = 1; i <= 20; i++)
        {
            camera.Position = new Vector3(0.5f * i, -0.25f * i, -10);
            host.Frames(1);
        }

        host.Frames(2);
        Assert.Equal(1 + followX * 10f, layer.Transform.Position.X, 0.01f);
        Assert.Equal(2 - followY * 5f, layer.Transform.Position.Y, 0.01f);
        Assert.Equal(z, layer.Transform.Position.Z);
    }
}
