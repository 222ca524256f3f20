/*
 * Tests the turbines that only some rocket kinds have: the reverse one of the triple rocket and
 * the two up-rotate ones of the super rocket. Each test loads a level with a chosen rocket, fires
 * turbines by key or by direct calls, and reads flags, flames, sounds and the velocity after fixed
 * steps. Those calls take false for a press and true for a release, and a second press switches
 * the reverse turbine off. The rotate sound is shared with the ordinary turning turbines, so it
 * may stop only when none of its users fires.
 */
using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Input;

namespace Thrusters.Game.Tests.Rocket;

public class ExtraTurbineTests
{
    // back: the reverse turbine fires; upLeft / upRight: an up-rotate turbine fires.
    [Theory]
    [InlineData(Player.TripleRocketId, KeyCode.S, "back")]
    [InlineData(Player.DefaultRocketId, KeyCode.S, "")]
    [InlineData(Player.SuperRocketId, KeyCode.S, "")]
    [InlineData(Player.SuperRocketId, KeyCode.F, "upLeft")]
    [InlineData(Player.SuperRocketId, KeyCode.J, "upRight")]
    [InlineData(Player.TripleRocketId, KeyCode.F, "")]
    [InlineData(Player.SmallRocketId, KeyCode.J, "")]
    public void S_F_and_J_work_only_for_the_rocket_kinds_that_have_those_turbines(string rocket, KeyCode key, string firing)
    {
        using var scene = RocketScene.Load(rocketId: rocket);
        // Both components are present on every rocket kind tried here; what differs is whether the
        // key sets their flags.
        var back = scene.Rocket.GetComponent<PlayerButtonBack>()!;
        var up = scene.Rocket.GetComponent<PlayerButtonUp>()!;

        scene.Host.Input.Press(key);
        scene.Host.Frames(1);

        // An empty expected string matches none of the three names, so all flags must then be
        // false.
        Assert.Equal(firing == "back", back._backButtonCheck);
        Assert.Equal(firing == "upLeft", up._checkUpLeft);
        Assert.Equal(firing == "upRight", up._checkUpRight);

        scene.Host.Input.Release(key);
        scene.Host.Frames(1);
        Assert.False(back._backButtonCheck || up._checkUpLeft || up._checkUpRight);
    }

    [Fact]
    public void The_reverse_turbine_pushes_tail_first_with_its_flames_and_keeps_the_rotate_sound_for_a_turning_turbine()
    {
        using var scene = RocketScene.Load(rocketId: Player.TripleRocketId);
        var back = scene.Rocket.GetComponent<PlayerButtonBack>()!;
        scene.AtRest();

        back.BackCheck(false);
        scene.Steps(1);
        // The rocket points up the Y axis, so a push tail first gives a negative Y velocity.
        Assert.True(scene.Body.velocity.Y < 0);
        Assert.True(back._backRightPS!.isPlaying && back._backLeftPS!.isPlaying && scene.Check._backTurbine);
        Assert.True(scene.Check._rotateAS!.isPlaying);

        scene.Check.Left(false);
        // The second press toggles the reverse turbine off while the left one keeps firing.
        back.BackCheck(false);
        scene.Steps(1);
        Assert.False(back._backRightPS.isPlaying || back._backLeftPS.isPlaying || scene.Check._backTurbine);
        Assert.True(scene.Check._rotateAS.isPlaying, "the left turbine still fires");

        scene.Check.Left(true);
        Assert.False(scene.Check._rotateAS.isPlaying);
    }

    // The reverse force is applied as it is on every step, so its push over a second does not depend on the
    // step; the up turbine's force is scaled by the step, so its push shrinks with a finer step. Relative to the
    // ordinary turbines, a finer step gives the reverse turbine the larger push.
    [Fact]
    public void The_reverse_push_is_not_scaled_by_the_step_unlike_the_up_push()
    {
        // One second is 50 steps at 0.02 and 100 steps at 0.01.
        var (backCoarse, upCoarse) = PushesOverOneSecond(0.02f);
        var (backFine, upFine) = PushesOverOneSecond(0.01f);

        Assert.Equal(backCoarse, backFine, 0.01f);
        Assert.Equal(upCoarse / 2, upFine, 0.01f);
        // The reverse push stays the same while the up push halves, so their ratio doubles; 1.9
        // instead of 2 leaves room for rounding.
        Assert.True(backFine / upFine > 1.9f * (backCoarse / upCoarse));
    }

    [Fact]
    public void Both_up_rotate_turbines_push_tail_first_without_turning_and_one_alone_turns_without_pushing()
    {
        using var scene = RocketScene.Load(rocketId: Player.SuperRocketId);
        var up = scene.Rocket.GetComponent<PlayerButtonUp>()!;
        scene.AtRest();

        up.CheckUpLeft(false);
        up.CheckUpRight(false);
        scene.Steps(1);
        var dt = scene.Engine.Time.FixedDeltaTime;
        // One dt comes from scaling the force by the step and the other from integrating it into
        // velocity. With a step of 0.02 s, for example, that is -0.12.
        Assert.Equal(-300 * dt * dt, scene.Body.velocity.Y, 5);
        Assert.Equal(0, scene.Rocket.Transform.Rotation, 3);
        Assert.True(up._upLeftPS!.isPlaying && up._upRightPS!.isPlaying && scene.Check._upTurbine);

        scene.AtRest();
        // Releases the left one, leaving the right to turn the rocket alone; starting again from
        // rest keeps the first push out of the result.
        up.CheckUpLeft(true);
        scene.Steps(1);
        Assert.Equal(Vector2.Zero, scene.Body.velocity);
        // The angle is kept between 0 and 360, so a small clockwise turn from 0 reads as just
        // under 360.
        Assert.Equal(360 - up._speed * dt, scene.Rocket.Transform.Rotation, 3);
        Assert.False(up._upLeftPS.isPlaying);
        Assert.True(up._upRightPS.isPlaying && scene.Check._rotateAS!.isPlaying);

        up.CheckUpRight(true);
        scene.Steps(1);
        Assert.False(up._upRightPS.isPlaying || scene.Check._rotateAS.isPlaying || scene.Check._upTurbine);
    }

    [Fact]
    public void The_ultimate_rocket_cannot_use_the_reverse_turbine()
    {
        using var scene = RocketScene.Load(rocketId: Player.SuperRocketId);
        var back = scene.Rocket.GetComponent<PlayerButtonBack>()!;
        scene.AtRest();

        back.BackCheck(false);
        scene.Steps(3);

        // The player still refers to this component, but it is disabled, so the press moves
        // nothing even over three steps.
        Assert.Same(back, scene.Player._PBB);
        Assert.False(back.Enabled);
        Assert.Equal(Vector2.Zero, scene.Body.velocity);
    }

    /// <summary>
    /// Measures the speed gained in one second by the reverse turbine and then by the up turbine,
    /// on the same rocket. The reverse value is negated so that both are positive.
    /// </summary>
    private static (float Back, float Up) PushesOverOneSecond(float step)
    {
        using var scene = RocketScene.Load(rocketId: Player.TripleRocketId, step: step);
        var steps = (int)MathF.Round(1f / step);
        scene.AtRest();
        scene.Rocket.GetComponent<PlayerButtonBack>()!.BackCheck(false);
        scene.Steps(steps);
        var back = -scene.Body.velocity.Y;

        // Brings the rocket to rest and releases the reverse turbine, so that the second reading
        // holds the up push only.
        scene.AtRest();
        scene.Rocket.GetComponent<PlayerButtonBack>()!.BackCheck(true);
        scene.Check.Up(false);
        scene.Steps(steps);
        return (back, scene.Body.velocity.Y);
    }
}
