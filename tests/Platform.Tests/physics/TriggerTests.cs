/*
 * Tests which trigger messages objects receive, how often and in which step. A scene is built from
 * static, kinematic and dynamic objects with ContactLog components, the rig is stepped, and the
 * recorded events are compared with the expected sequence. An overlap begins with TriggerEnter,
 * goes on with TriggerStay in later steps and ends with one TriggerExit, also when a collider is
 * switched off, destroyed or moved away. The logs are attached before stepping, since the first
 * step can already deliver an enter.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Events read like "TriggerEnter Wall@1", and the number after the first '@' is the step. An
    /// object name containing '@' would break the parsing.
    /// </summary>
    private static int StepOf(string e) => int.Parse(e[(e.IndexOf('@') + 1)..]);

    [Fact]
    public void A_body_flying_through_a_trigger_gets_one_enter_a_stay_every_step_inside_and_one_exit_on_both_sides()
    {
        using var rig = new PhysicsRig();
        var zone = rig.Object("Zone");
        PhysicsRig.Box(zone, 2, 2, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ship = rig.Object("Ship", -4, 0);
        var rb = rig.Body(ship);
        PhysicsRig.Circle(ship, 0.5f);
        var shipLog = ship.AddComponent<ContactLog>();
        // At 10 units/s the ship moves 0.2 per step, so 80 steps take it from x = -4 to 12, well
        // past the zone.
        rb.velocity = new Vector2(10, 0);

        rig.Step(80);

        foreach (var (log, other) in new[] { (zoneLog, "Ship"), (shipLog, "Zone") })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            // The other object's name must appear in all entries, so a ship that hears about
            // itself would fail here.
            Assert.All(log.Events, e => Assert.Contains($" {other}@", e));
            var enter = StepOf(log.Events.Single(e => e.StartsWith("TriggerEnter")));
            var exit = StepOf(log.Events.Single(e => e.StartsWith("TriggerExit")));
            var stays = log.Events.Where(e => e.StartsWith("TriggerStay")).Select(StepOf).ToList();
            // Stays must fill the steps strictly between enter and exit without a gap. With an
            // enter at 13 and an exit at 28, that is 14 values, 14 to 27.
            Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), stays);

            // 3 units of overlap (box 2 + circle 1) at 0.2 units per step
            Assert.InRange(exit - enter, 14, 17);
        }

        Assert.Equal(0, zoneLog.Count("CollisionEnter"));
        // Passing through a trigger must not slow the ship, hence the exact 10.
        Assert.Equal(10f, rb.velocity.X);
    }

    /// <summary>
    /// The ways a touching collider can leave the simulation, from switching off the collider alone
    /// to taking away its object or its body's simulation.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
        DestroyCollider,
        StopSimulating,
    }

    /// <summary>
    /// The flag is false where the probe's whole object goes, because its ContactLog is then
    /// inactive or destroyed with it. In the other cases the object and its log live on and must
    /// hear the exit.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.DestroyCollider, true)]
    [InlineData(Removal.StopSimulating, true)]
    public void Removing_a_collider_inside_a_trigger_sends_exit_once_and_stops_the_stays(Removal removal, bool removedSideHearsExit)
    {
        using var rig = new PhysicsRig();
        var zone = rig.Object("Zone");
        PhysicsRig.Box(zone, 4, 4, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var probe = rig.Object("Probe");
        var rb = rig.Body(probe);
        var collider = PhysicsRig.Circle(probe, 0.5f);
        var probeLog = probe.AddComponent<ContactLog>();
        // Three steps give one enter and two stays, which proves the contact is established before
        // it is cut.
        rig.Step(3);
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerStay" }, zoneLog.HookNames);

        switch (removal)
        {
            case Removal.DisableCollider:
                collider.Enabled = false;
                break;
            case Removal.DeactivateObject:
                probe.SetActive(false);
                break;
            case Removal.DestroyObject:
                rig.Engine.Destroy(probe);
                break;
            case Removal.DestroyCollider:
                rig.Engine.Destroy(collider);
                break;
            case Removal.StopSimulating:
                rb.simulated = false;
                break;
        }

        // Five steps, so that a repeated exit or a leftover stay would have time to show up.
        rig.Step(5);

        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerStay", "TriggerExit" }, zoneLog.HookNames);
        Assert.Equal(removedSideHearsExit ? 1 : 0, probeLog.Count("TriggerExit"));
        // The world must forget the pair as well, not just stop reporting it.
        Assert.Equal(0, rig.World.TouchingPairCount);
    }

    [Fact]
    public void A_collider_enabled_again_inside_a_trigger_enters_again()
    {
        using var rig = new PhysicsRig();
        var zone = rig.Object("Zone");
        PhysicsRig.Box(zone, 4, 4, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var probe = rig.Object("Probe");
        rig.Body(probe);
        var collider = PhysicsRig.Circle(probe, 0.5f);
        rig.Step(2);
        // Disabling ends the contact with an exit, so enabling later counts as a new contact
        // although the probe never moved.
        collider.Enabled = false;
        rig.Step(2);
        collider.Enabled = true;
        rig.Step(2);
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit", "TriggerEnter", "TriggerStay" }, zoneLog.HookNames);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_kinematic_body_and_a_static_collider_report_trigger_contacts_when_either_is_a_trigger(bool moverIsTrigger, bool rockIsTrigger)
    {
        using var rig = new PhysicsRig();
        var rock = rig.Object("Rock", 3, 0);
        PhysicsRig.Box(rock, 1, 1, rockIsTrigger);
        var rockLog = rock.AddComponent<ContactLog>();
        var camera = rig.Object("Camera", -3, 0);
        var rb = rig.Body(camera, RigidbodyType2D.Kinematic);
        PhysicsRig.Box(camera, 2, 2, moverIsTrigger);
        var cameraLog = camera.AddComponent<ContactLog>();
        // At 0.1 units per step the camera overlaps the rock for 1 + 2 = 3 units, about 30 steps,
        // so more than 10 stays is a loose bound. The 150 steps also carry it out on the far side.
        rb.velocity = new Vector2(5, 0);

        rig.Step(150);

        foreach (var log in new[] { rockLog, cameraLog })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            Assert.True(log.Count("TriggerStay") > 10);
            Assert.Equal(0, log.Count("CollisionEnter"));
        }
    }

    [Fact]
    public void Two_kinematic_triggers_meet_once_and_solid_kinematic_and_static_colliders_stay_silent()
    {
        using var rig = new PhysicsRig();
        var a = rig.Object("A", -2, 0);
        rig.Body(a, RigidbodyType2D.Kinematic).velocity = new Vector2(2, 0);
        // Only A is a trigger; B is solid. One trigger in the pair is enough for both to be told.
        PhysicsRig.Box(a, 1, 1, trigger: true);
        var aLog = a.AddComponent<ContactLog>();
        var b = rig.Object("B", 2, 0);
        rig.Body(b, RigidbodyType2D.Kinematic).velocity = new Vector2(-2, 0);
        PhysicsRig.Box(b, 1, 1);
        var bLog = b.AddComponent<ContactLog>();
        var wall = rig.Object("Wall", 0, 3);
        PhysicsRig.Box(wall, 10, 1);
        // This box overlaps the wall from the start and slides along inside it. Neither is dynamic
        // or a trigger, so nothing may be reported.
        var solidMover = rig.Object("Solid", -5, 3);
        rig.Body(solidMover, RigidbodyType2D.Kinematic).velocity = new Vector2(5, 0);
        PhysicsRig.Box(solidMover, 1, 1);
        var solidLog = solidMover.AddComponent<ContactLog>();

        // The facing sides are 3 units apart and close by 0.08 per step, so they meet in step 38.
        // That leaves two steps for stays and none for an exit.
        rig.Step(40);

        Assert.Equal(1, aLog.Count("TriggerEnter"));
        Assert.Equal(1, bLog.Count("TriggerEnter"));
        Assert.Equal(aLog.Count("TriggerStay"), bLog.Count("TriggerStay"));
        Assert.Empty(solidLog.Events);
    }

    [Fact]
    public void Static_colliders_without_bodies_never_report_to_each_other()
    {
        using var rig = new PhysicsRig();
        var zone = rig.Object("Zone");
        PhysicsRig.Box(zone, 4, 4, trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var rock = rig.Object("Rock");
        PhysicsRig.Box(rock, 1, 1);
        // The two boxes overlap throughout, but with no body on either side the pair is not
        // reported even though one is a trigger.
        rig.Step(5);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_object_of_its_body_even_to_disabled_behaviours()
    {
        using var rig = new PhysicsRig();
        var zone = rig.Object("Zone");
        PhysicsRig.Box(zone, 4, 4, trigger: true);
        var ship = rig.Object("Ship", -10, 0);
        var rb = rig.Body(ship);
        var shipLog = ship.AddComponent<ContactLog>();
        // Disabled on purpose: contact messages are expected to reach the behaviour all the same.
        shipLog.Enabled = false;
        // The position is in world space, so the nose sits 1 above the ship. It has no body of its
        // own and its collider belongs to the ship's.
        var nose = rig.Object("Nose", -10, 1, parent: ship.Transform);
        PhysicsRig.Circle(nose, 0.25f);
        var noseLog = nose.AddComponent<ContactLog>();
        rig.Step();
        Assert.Same(rb, nose.GetComponent<Collider2D>()!.attachedRigidbody);

        // Moving the parent takes the nose to (0, 1), inside the zone. The ship has no collider
        // itself, so its log can only hear of this through its body.
        ship.Transform.Position = new Vector3(0, 0, 0);
        rig.Step(2);

        Assert.Equal(new[] { "TriggerEnter", "TriggerStay" }, shipLog.HookNames);
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay" }, noseLog.HookNames);
        Assert.Equal(1, rb.attachedColliderCount);
    }

    [Fact]
    public void Hooks_may_destroy_deactivate_teleport_and_speed_up_anything_while_contacts_are_delivered()
    {
        using var rig = new PhysicsRig();
        var bomb = rig.Object("Bomb");
        // A radius of 3 covers all six rocks and the ship, so the seven enters fall due in the
        // same step.
        PhysicsRig.Circle(bomb, 3, trigger: true);
        var bombLog = bomb.AddComponent<ContactLog>();
        var rocks = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            // Spacing of 0.8 against a diameter of 0.6 keeps the rocks from touching one another,
            // so their contacts are with the bomb only.
            var rock = rig.Object($"Rock{i}", -2 + i * 0.8f, 0);
            rig.Body(rock);
            PhysicsRig.Circle(rock, 0.3f);
            rocks.Add(rock);
        }

        var ship = rig.Object("Ship", 0, 1);
        var shipBody = rig.Body(ship);
        PhysicsRig.Circle(ship, 0.3f);
        // Runs while the step is still delivering contacts, so each change happens in the middle
        // of the delivery. Other hooks are skipped, which limits the changes to one per object.
        bombLog.OnEvent = (hook, other) =>
        {
            if (hook != "TriggerEnter")
                return;
            if (other.Name == "Rock0")
            {
                other.SceneObject.SetActive(false);
            }
            else if (other.Name == "Ship")
            {
                // Both writes go to the body, not the transform, and must take effect without
                // disturbing the enters still to come.
                shipBody.position = new Vector2(50, 50);
                shipBody.velocity = new Vector2(1, 0);
            }
            else
            {
                rig.Engine.Destroy(other.SceneObject);
            }
        };

        rig.Step(3);

        // All seven enters must arrive, in creation order, whatever the earlier hooks did. The
        // slice starts at 13 because "TriggerEnter " with its space has 13 characters.
        Assert.Equal(new[] { "Rock0", "Rock1", "Rock2", "Rock3", "Rock4", "Rock5", "Ship" },
            bombLog.Events.Where(e => e.StartsWith("TriggerEnter")).Select(e => e[13..e.IndexOf('@')]));
        // Each contact was ended from inside its own enter, so it owes one exit and must not
        // produce a stay.
        Assert.Equal(7, bombLog.Count("TriggerExit"));
        Assert.Equal(0, bombLog.Count("TriggerStay"));
        Assert.All(rocks.Skip(1), r => Assert.True(r.IsDestroyed));
        Assert.False(rocks[0].ActiveInHierarchy);
        // Deactivating is not destroying: Rock0 is out of the scene's active objects but still
        // alive.
        Assert.True(rocks[0].Alive);
        // The teleport happens in step 1, and the two remaining steps at 1 unit/s add 2 × 0.02 =
        // 0.04.
        Assert.Equal(50.04f, ship.Transform.Position.X, 3);
        Assert.Equal(50f, ship.Transform.Position.Y);
    }

    [Fact]
    public void Ignored_layer_pairs_neither_collide_nor_trigger_until_the_object_changes_layer()
    {
        using var rig = new PhysicsRig();
        const int ghosts = 9;
        rig.World.IgnoreLayerCollision(ghosts, Layers.Default);
        // Read with the arguments swapped, to show that the setting holds for the pair in either
        // order.
        Assert.True(rig.World.GetIgnoreLayerCollision(Layers.Default, ghosts));
        var zone = rig.Object("Zone", 0, -2);
        PhysicsRig.Box(zone, 4, 1, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var floor = rig.Object("Floor", 0, -6);
        PhysicsRig.Box(floor, 10, 1);
        var ghost = rig.Object("Ghost", 0, 0);
        ghost.Layer = ghosts;
        rig.Body(ghost, gravityScale: 1);
        PhysicsRig.Circle(ghost, 0.5f);

        rig.Step(100);

        Assert.Empty(zoneLog.Events);
        // In free fall 100 steps cover about 19.8 units, so the ghost has gone through both the
        // zone and the floor at -6.
        Assert.True(ghost.Transform.Position.Y < -10);

        // The change of layer alone must bring the contacts back. The velocity is reset because
        // the ghost is still falling at nearly 20 units/s.
        ghost.Layer = Layers.Default;
        ghost.Transform.Position = Vector3.Zero;
        ghost.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        rig.Step(100);
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        // The floor's top is at -5.5 and the circle's radius is 0.5, so it should rest at -5.0.
        Assert.InRange(ghost.Transform.Position.Y, -5.1f, -4.9f);
    }

    [Fact]
    public void A_sleeping_body_inside_a_trigger_hears_the_exit_when_the_trigger_is_moved_away()
    {
        using var rig = new PhysicsRig();
        var floor = rig.Object("Floor", 0, -1);
        PhysicsRig.Box(floor, 20, 1);
        var crate = rig.Object("Crate", 0, 0);
        var rb = rig.Body(crate, gravityScale: 1);
        PhysicsRig.Box(crate, 1, 1);
        var crateLog = crate.AddComponent<ContactLog>();
        var zone = rig.Object("Zone", 0, 0);
        PhysicsRig.Box(zone, 3, 3, trigger: true);
        rig.Step(150);
        // The crate has to be asleep at this point, otherwise the test would not cover a contact
        // that ends without the crate moving.
        Assert.True(rb.IsSleeping());
        Assert.Equal(1, crateLog.Count("TriggerEnter"));

        // The zone has no body and is moved only through its transform, and the sleeping crate
        // must still be told.
        zone.Transform.Position = new Vector3(30, 0, 0);
        rig.Step(2);
        Assert.Equal(1, crateLog.Count("TriggerExit"));

        zone.Transform.Position = Vector3.Zero;
        rig.Step(2);
        // Bringing the zone back is a new contact, so the count rises to 2 and not just stays.
        Assert.Equal(2, crateLog.Count("TriggerEnter"));
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void A_trigger_bullet_fast_enough_to_skip_a_thin_wall_within_one_step_still_enters_it_once(RigidbodyType2D type)
    {
        using var rig = new PhysicsRig();
        var wall = rig.Object("Wall", 1, 0);
        PhysicsRig.Box(wall, 0.2f, 4);
        var wallLog = wall.AddComponent<ContactLog>();
        var bullet = rig.Object("Bullet", 0, 0);
        // 90 units/s is 1.8 per step: the bullet is at 0, then at 1.8, while the wall fills only
        // 0.9 to 1.1. Comparing positions at the end of steps would miss it.
        rig.Body(bullet, type).velocity = new Vector2(90, 0);
        PhysicsRig.Circle(bullet, 0.05f, trigger: true);
        var bulletLog = bullet.AddComponent<ContactLog>();

        rig.Step(4);

        Assert.True(bullet.Transform.Position.X > 3);
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, wallLog.HookNames);
        // The crossing is reported as an enter in step 1 and an exit in step 2, with no stay,
        // because the bullet is already beyond the wall when step 1 ends.
        Assert.Equal(new[] { "TriggerEnter Wall@1", "TriggerExit Wall@2" }, bulletLog.Events);
    }
}
