/*
 * Tests how a Rigidbody2D turns forces, velocities, constraints and transform edits into motion.
 * Most tests take a lone 1 × 1 body from FreeBody, change it, advance the rig and compare with
 * values worked out by hand from the 0.02 s step. Order matters: a value read before the next Step
 * shows what a setter does at once, and one read after it shows what the simulation made of it.
 * Data flows both ways, since steps write the body's pose to the transform and code may move the
 * transform between steps.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Gravity is off by default, so that only what the test applies moves the body. The caller
    /// owns the rig and must dispose it, which the tests do through "using var _ = rig".
    /// </summary>
    private static (PhysicsRig Rig, Rigidbody2D Body) FreeBody(float rotation = 0, float gravityScale = 0)
    {
        var rig = new PhysicsRig();
        var o = rig.Object("Body", 0, 0, rotation);
        var rb = rig.Body(o, gravityScale: gravityScale);
        PhysicsRig.Box(o, 1, 1);
        return (rig, rb);
    }

    /// <summary>A body that pushes itself along its own axes in every FixedUpdate, the way the rocket's turbines do.</summary>
    private sealed class Thruster : Behaviour
    {
        public Vector2 Local;

        /// <summary>
        /// A force lasts for one step only, so it has to be added again in each FixedUpdate to act
        /// as a steady push.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody2D>()!.AddRelativeForce(Local);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 1f)]
    [InlineData(90f, 0f, 10f, -1f, 0f)]
    [InlineData(180f, 0f, 10f, 0f, -1f)]
    [InlineData(-90f, 10f, 0f, 0f, -1f)]
    [InlineData(45f, 0f, 10f, -0.70710677f, 0.70710677f)]
    public void A_relative_force_pushes_along_the_bodys_own_axes(float rotation, float localX, float localY, float worldX, float worldY)
    {
        var (rig, rb) = FreeBody(rotation);
        using var _ = rig;
        // At 90 degrees a local (0, 10) becomes a world (-10, 0), and after 0.2 s the velocity is
        // (-2, 0).
        rb.SceneObject.AddComponent<Thruster>().Local = new Vector2(localX, localY);

        rig.Step(10);

        // 10 N on 1 kg for 10 steps of 0.02 s
        Assert.Equal(worldX * 2f, rb.velocity.X, 3);
        Assert.Equal(worldY * 2f, rb.velocity.Y, 3);
        Assert.Equal(Transform.NormaliseDegrees(rotation), rb.rotation, 3);
    }

    [Fact]
    public void A_relative_force_follows_a_turn_made_on_the_transform_in_the_same_step()
    {
        var (rig, rb) = FreeBody();
        using var _ = rig;
        // This step comes first so that the turn below is an edit to a body already being
        // simulated.
        rig.Step();
        rb.Transform.Rotation = 90;
        // The force must use the new angle although no step has yet carried it into the body: 50 ×
        // 0.02 = 1 along -x. With the old angle the speed would appear in +y.
        rb.AddRelativeForce(new Vector2(0, 50));
        rig.Step();
        Assert.Equal(-1f, rb.velocity.X, 3);
        Assert.Equal(0f, rb.velocity.Y, 3);
        Assert.Equal(90f, rb.rotation, 3);
    }

    [Fact]
    public void A_force_lasts_one_step_and_an_impulse_changes_the_velocity_at_once_by_the_mass()
    {
        var (rig, rb) = FreeBody();
        using var _ = rig;
        rb.mass = 4;
        rb.AddForce(new Vector2(40, 0));
        rig.Step(5);
        // 40 / 4 × 0.02 = 0.2 from the first step alone; a force that persisted would give 1.0
        // after five.
        Assert.Equal(0.2f, rb.velocity.X, 4);

        rb.AddForce(new Vector2(0, 8), ForceMode2D.Impulse);
        // 8 / 4 = 2, read without a step in between.
        Assert.Equal(2f, rb.velocity.Y, 4);
        Assert.Equal(4f, rb.mass);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        var (rig, rb) = FreeBody(gravityScale: scale);
        using var _ = rig;
        const int steps = 25;

        // At scale 1 the 25 steps give a velocity of -4.905 and a height of about -1.275; at scale
        // 0 both stay 0.
        rig.Step(steps);

        // semi-implicit Euler: v_n = n g dt, y_n = g dt² n (n + 1) / 2
        var g = -9.81f * scale;
        var dt = rig.Dt;
        Assert.Equal(g * dt * steps, rb.velocity.Y, 3);
        Assert.Equal(g * dt * dt * steps * (steps + 1) / 2, rb.position.Y, 3);
        // Exact equality, because the transform should carry the body's own value and not a
        // separately computed one.
        Assert.Equal(rb.position.Y, rb.Transform.Position.Y);
    }

    [Fact]
    public void Frozen_rotation_ignores_torque_spin_and_off_centre_hits()
    {
        using var rig = new PhysicsRig();
        var o = rig.Object("Plank", 0, 0);
        var rb = rig.Body(o, gravityScale: 1);
        PhysicsRig.Box(o, 4, 0.5f);
        rb.constraints = RigidbodyConstraints2D.FreezeRotation;
        // The corner sits under the plank's right end, so the landing would tip a plank that is
        // free to turn.
        var corner = rig.Object("Corner", 1.8f, -1.5f);
        PhysicsRig.Box(corner, 0.5f, 0.5f);
        // Torque and spin are applied after the constraint is set, so both have to be discarded.
        rb.AddTorque(100);
        rb.angularVelocity = 90;

        rig.Step(60);

        Assert.Equal(0f, rb.rotation);
        Assert.Equal(0f, rb.angularVelocity);
        Assert.Equal(0f, rb.Transform.Rotation);
        // The corner's top is at -1.25 and the plank is 0.25 thick below its centre, so it rests
        // near -1.0. Without the corner it would have fallen about 7 units.
        Assert.True(rb.position.Y > -1.3f, "it came to rest on the corner, level");
    }

    [Fact]
    public void Frozen_x_keeps_the_body_on_its_column_while_it_moves_in_y()
    {
        var (rig, rb) = FreeBody();
        using var _ = rig;
        rb.constraints = RigidbodyConstraints2D.FreezePositionX;
        rb.SceneObject.AddComponent<Thruster>().Local = new Vector2(30, 10);
        // The ball has a gap of 2 units to cover at 20 units/s, so it hits after about 5 steps,
        // while the body has hardly risen.
        var knock = rig.Object("Knock", -3, 0);
        rig.Body(knock).velocity = new Vector2(20, 0);
        PhysicsRig.Circle(knock, 0.5f).bounciness = 1;

        rig.Step(50);

        // Zero without tolerance: neither the sideways thrust of 30 nor the knock may leak into x.
        Assert.Equal(0f, rb.position.X);
        Assert.Equal(0f, rb.Transform.Position.X);
        Assert.Equal(0f, rb.velocity.X);
        // A thrust of 10 over 50 steps lifts the body to about 5.1, so the other axis stays free.
        Assert.True(rb.position.Y > 2);
        Assert.True(knock.GetComponent<Rigidbody2D>()!.velocity.X < 0, "the ball bounced off the frozen axis as off a wall");
    }

    [Fact]
    public void Freezing_all_motion_stops_the_body_and_releasing_it_leaves_it_at_rest()
    {
        var (rig, rb) = FreeBody(gravityScale: 1);
        using var _ = rig;
        rb.velocity = new Vector2(3, 4);
        rb.angularVelocity = 90;
        rig.Step(5);

        // No step runs between the two assignments, so setting the constraint must itself clear
        // the velocities.
        rb.constraints = RigidbodyConstraints2D.FreezeAll;
        rb.constraints = RigidbodyConstraints2D.None;

        Assert.Equal(Vector2.Zero, rb.velocity);
        Assert.Equal(0f, rb.angularVelocity);
    }

    [Fact]
    public void A_transform_moved_by_code_teleports_the_body_before_the_next_step()
    {
        var (rig, rb) = FreeBody();
        using var _ = rig;
        rb.velocity = new Vector2(1, 0);
        rig.Step();

        // Only x and y belong to the body; the z of -2 must survive the step that writes the pose
        // back.
        rb.Transform.Position = new Vector3(10, 20, -2);
        rb.Transform.Rotation = 350;
        rig.Step();

        // The velocity of 1 survives the teleport and adds one step of travel, 0.02, from the new
        // place.
        Assert.Equal(10 + rig.Dt, rb.position.X, 4);
        Assert.Equal(20f, rb.position.Y);
        Assert.Equal(new Vector3(rb.position, -2), rb.Transform.Position);
        // The body reports the angle as -10 while the transform keeps reading 350; both name the
        // same direction.
        Assert.Equal(-10f, rb.rotation, 3);
        Assert.Equal(350f, rb.Transform.Rotation, 3);
    }

    [Fact]
    public void A_kinematic_move_lands_on_its_target_in_one_step_and_keeps_the_velocity_it_had()
    {
        using var rig = new PhysicsRig();
        var o = rig.Object("Lift", 0, 0);
        var rb = rig.Body(o, RigidbodyType2D.Kinematic);
        PhysicsRig.Box(o, 2, 0.2f);
        // The rider's underside is at 0.1, exactly the top of the lift, so the two touch from the
        // start.
        var rider = rig.Object("Rider", 0, 0.6f);
        var riderBody = rig.Body(rider);
        PhysicsRig.Box(rider, 1, 1);
        rig.Step();

        // Covering 1 unit in one step amounts to 50 units/s, which pushes the rider, yet the
        // lift's own velocity must read 0 afterwards.
        rb.MovePosition(new Vector2(0, 1));
        rb.MoveRotation(10);
        rig.Step();

        Assert.Equal(new Vector2(0, 1), rb.position);
        Assert.Equal(10f, rb.rotation, 4);
        Assert.Equal(Vector2.Zero, rb.velocity);
        Assert.True(riderBody.velocity.Y > 0, "the lift pushed its rider on the way");
    }

    [Fact]
    public void A_body_keeps_its_velocity_while_its_object_is_inactive_and_its_colliders_leave_the_world()
    {
        var (rig, rb) = FreeBody();
        using var _ = rig;
        rb.velocity = new Vector2(2, 0);
        rig.Step();
        rb.SceneObject.SetActive(false);
        rig.Step(10);
        Assert.Empty(rig.World.OverlapPointAll(rb.position));

        rb.SceneObject.SetActive(true);
        rig.Step();
        Assert.Equal(2f, rb.velocity.X);
        // Only the two active steps count: 2 × 2 × 0.02 = 0.08. The ten inactive ones add nothing.
        Assert.Equal(2 * 2 * rig.Dt, rb.position.X, 4);
        Assert.NotEmpty(rig.World.OverlapPointAll(rb.position));
    }

    [Fact]
    public void Invalid_values_are_refused_rather_than_poisoning_the_simulation()
    {
        var (rig, rb) = FreeBody();
        using var _ = rig;
        // Assert.Throws wants the exact exception type: non-finite input gives ArgumentException,
        // a finite value out of range gives ArgumentOutOfRangeException.
        Assert.Throws<ArgumentException>(() => rb.velocity = new Vector2(float.NaN, 0));
        Assert.Throws<ArgumentException>(() => rb.AddForce(new Vector2(float.PositiveInfinity, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.mass = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.drag = -1);
        // A step after the refusals shows that no part of a rejected value was stored.
        rig.Step();
        Assert.Equal(Vector2.Zero, rb.position);
    }

    [Fact]
    public void A_body_left_alone_on_the_ground_falls_asleep_and_a_push_wakes_it()
    {
        using var rig = new PhysicsRig();
        var floor = rig.Object("Floor", 0, -1);
        PhysicsRig.Box(floor, 10, 1);
        var o = rig.Object("Crate", 0, 0);
        var rb = rig.Body(o, gravityScale: 1);
        PhysicsRig.Box(o, 1, 1);
        // The crate starts in contact with the floor, whose top is at -0.5, so 2 s are enough for
        // it to settle and sleep.
        rig.Step(100);
        Assert.True(rb.IsSleeping());
        var y = rb.position.Y;
        rig.Step(50);
        // Exact equality: a sleeping body must not drift at all.
        Assert.Equal(y, rb.position.Y);

        rb.AddForce(new Vector2(0, 5), ForceMode2D.Impulse);
        Assert.True(rb.IsAwake());
        rig.Step();
        Assert.True(rb.position.Y > y);

        rb.sleepMode = RigidbodySleepMode2D.NeverSleep;
        // The hop from the impulse lasts about 1 s, which leaves some 3 s at rest, longer than it
        // took to fall asleep above.
        rig.Step(200);
        Assert.True(rb.IsAwake());
    }
}
