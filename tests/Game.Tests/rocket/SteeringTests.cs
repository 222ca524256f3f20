/*
 * Checks how steering settings and turbine flags become motion of the rocket. Player.Control fills
 * the mover's axis vectors, and the flags on scene.Check decide which pushes and turns the mover
 * applies in a physics step. The tests write flags and modes directly or through the switch
 * methods, step the scene, and compare velocity and rotation with the mover's own tuning values,
 * so retuning those does not break them.
 */
using System.Numerics;
using Thrusters.Game.Rocket;

namespace Thrusters.Game.Tests.Rocket;

public class SteeringTests
{
    /// <summary>
    /// Inversion flips every sign, while rightFly swaps the thrust axis from y to x; left must stay
    /// the exact opposite of right in all four variants.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 1, 1)]
    [InlineData(false, true, 1, 0, 1)]
    [InlineData(true, false, 0, -1, -1)]
    [InlineData(true, true, -1, 0, -1)]
    public void Control_writes_the_thrust_direction_and_the_rotation_axes_of_the_steering_variant(bool inversion, bool rightFly, float upX, float upY, float rightZ)
    {
        using var scene = RocketScene.Load();
        scene.Player._inversion = inversion;
        scene.Player._rightFly = rightFly;

        scene.Player.Control();

        Assert.Equal(new Vector3(upX, upY, 0), scene.Mover._up);
        Assert.Equal(new Vector3(0, 0, rightZ), scene.Mover._right);
        Assert.Equal(new Vector3(0, 0, -rightZ), scene.Mover._left);
    }

    // One physics step from rest, nose up, default steering. Push is in units of force × step along the nose
    // (up = _speedUp, rot = _speedUpRotation); turn is in units of _speedRotation × step, counter-clockwise positive.
    [Theory]
    [InlineData("up", false, false, 1, 0, 0)]
    [InlineData("left", false, false, 0, 0, 1)]
    [InlineData("right", false, false, 0, 0, -1)]
    [InlineData("left right", false, false, 0, 1, 0)]
    [InlineData("up left right", false, false, 1, 1, 0)]
    [InlineData("up", true, false, 0, 0, -1)]
    [InlineData("left", true, false, 1, 0, 0)]
    [InlineData("right", true, false, 0, 0, 1)]
    [InlineData("up right", true, false, 0.5, 0, 0)]
    [InlineData("left right", true, false, 0, 1, 0)]
    [InlineData("", false, true, 1, 0, 0)]
    [InlineData("right", false, true, 1, 1, -1)]
    public void A_drive_step_pushes_and_turns_as_the_firing_turbines_add_up(string firing, bool broken, bool middle, float up, float rot, float turn)
    {
        using var scene = RocketScene.Load();
        var mover = scene.Mover;
        scene.Player._brokenControls = broken;
        scene.Player._middleTurbine = middle;
        scene.AtRest();
        // Names are found as substrings, so "up left right" raises all three flags; writing the
        // flags directly bypasses the toggling of the switch methods.
        scene.Check._checUp = firing.Contains("up");
        scene.Check._checLeft = firing.Contains("left");
        scene.Check._checRight = firing.Contains("right");

        scene.Steps(1);

        var dt = scene.Engine.Time.FixedDeltaTime;
        // A force of F × step adds F × step × step / mass to the velocity in one step, so dividing
        // by that factor gives back F in the units of _speedUp.
        var pushed = scene.Body.velocity.Length() / (dt * dt / scene.Body.mass);
        Assert.Equal(up * mover._speedUp + rot * mover._speedUpRotation, pushed, 2f);
        Assert.Equal(turn * mover._speedRotation * dt, Signed(scene.Rocket.Transform.Rotation), 3);
        // Cases that only turn leave the velocity at zero, which has no direction to compare.
        if (pushed > 0)
            Assert.True(scene.Body.velocity.Y > 0.99f * scene.Body.velocity.Length(), "the push points along the nose");
    }

    [Fact]
    public void In_one_button_mode_the_rocket_flies_forward_on_every_step_with_no_input()
    {
        using var scene = RocketScene.Load(setUpRocket: r => r.GetComponent<Player>()!._middleTurbine = true);
        var start = scene.Rocket.Transform.Position;

        scene.Host.Run(1);

        Assert.True(scene.Rocket.Transform.Position.Y - start.Y > 1f);
        Assert.Null(scene.Engine.Find("Up"));
        Assert.True(scene.Check._upPS!.isPlaying && scene.Check._upAS!.isPlaying, "the up turbine fires all the time");
    }

    [Fact]
    public void While_control_is_off_the_rocket_is_not_driven_and_left_firing_flags_stay_until_it_returns()
    {
        using var scene = RocketScene.Load();
        scene.AtRest();
        scene.Check.Up(false);
        scene.Check.Left(false);
        scene.Mover._controlOff = true;

        // With control on, Up(true) would stop the up turbine and Right(false) would start the
        // right one; here both must be ignored.
        scene.Check.Up(true);
        scene.Check.Right(false);
        scene.Steps(5);

        Assert.Equal(Vector2.Zero, scene.Body.velocity);
        Assert.Equal(0f, scene.Rocket.Transform.Rotation);
        Assert.True(scene.Check._checUp && scene.Check._checLeft && !scene.Check._checRight);

        // This call hands control back here: the flags kept from before, up and left, drive the
        // very next step.
        scene.Mover.ControlOff();
        scene.Steps(1);

        Assert.True(scene.Body.velocity.Y > 0 && Signed(scene.Rocket.Transform.Rotation) > 0);
    }

    /// <summary>
    /// Maps a rotation above 180 degrees to its negative equivalent so that clockwise turns compare
    /// as below zero: 350 becomes -10, while 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
