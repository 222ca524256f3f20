/*
 * Checks which colliders a kinematic trigger box reports as touched against a reference computed
 * independently. Each test builds its own PhysicsRig, lays out rocks and a 4 by 3 view, then
 * loops: change transforms, call rig.Step, compare. The comparison must follow the step, because
 * ExactOverlap reads the body transforms as the step left them. Two tests compare the set of
 * touched rocks on every step, and the other compares the logged enter and exit events. Names
 * sorts collider names so that failure messages list both sets in the same order.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;

namespace Thrusters.Platform.Tests.Physics;

/// <summary>
/// A kinematic view box sweeping over static rocks, as a level camera does: after every step the rocks it
/// touches must be exactly those the exact shape test says overlap it, for rocks wholly inside, wholly
/// outside, straddling its edge, within the shapes' skin of it, and turned by code under it.
/// </summary>
public class ViewTriggerTests
{
    /// <summary>
    /// Five vertices in counter-clockwise order around a convex outline, at most about half a unit
    /// from the centre, so these rocks are similar in size to the random boxes and circles.
    /// </summary>
    private static readonly Vector2[] Pentagon = [new(0.5f, 0), new(0.15f, 0.48f), new(-0.4f, 0.3f), new(-0.4f, -0.3f), new(0.15f, -0.48f)];

    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(0f, 1.4f, 1.8f)]
    [InlineData(30f, 2.4f, -0.8f)]
    [InlineData(90f, -2.2f, 0.6f)]
    public void The_view_touches_exactly_the_rocks_the_exact_test_overlaps_at_every_step(float viewAngle, float vx, float vy)
    {
        // The rig is disposed at the end of each theory case, so no bodies carry over from one
        // view angle or velocity to the next.
        using var rig = new PhysicsRig();
        var rocks = new List<Collider2D>();
        var turning = new List<SceneObject>();
        // The fixed seed gives every case and every run the same layout, so a failure at a given
        // step can be reproduced.
        var random = new Random(5);
        for (var i = 0; i < 150; i++)
        {
            var rock = rig.Object($"Rock {i}", (float)(random.NextDouble() * 16 - 8), (float)(random.NextDouble() * 10 - 5), (float)(random.NextDouble() * 360));
            // Cycling on i % 3 gives 50 boxes, 50 circles and 50 pentagons.
            rocks.Add((i % 3) switch
            {
                0 => PhysicsRig.Box(rock, 0.3f + (float)random.NextDouble(), 0.2f + (float)random.NextDouble() * 0.5f),
                1 => PhysicsRig.Circle(rock, 0.1f + (float)random.NextDouble() * 0.5f),
                _ => Polygon(rock),
            });
            // Every fifth rock is turned by code later. As 3 and 5 share no factor, the 30 turning
            // rocks are split evenly, ten of each shape.
            if (i % 5 == 0)
                turning.Add(rock);
        }

        // Rocks resting on the view's starting edges: within the polygon skin, just past it, just inside.
        foreach (var (x, y) in new[] { (2.01f, 0f), (2.05f, 0.3f), (1.99f, -0.6f), (0f, 1.52f), (0.4f, -1.56f) })
            rocks.Add(PhysicsRig.Box(rig.Object($"Edge {x},{y}", x + 0.25f * MathF.Sign(x), y + 0.25f * MathF.Sign(y)), 0.5f, 0.5f));

        // Diamonds off the corners: their boxes reach into the view, their outlines stop short of it.
        foreach (var (x, y) in new[] { (2.3f, 1.8f), (-2.3f, -1.8f), (2.28f, -1.78f) })
            rocks.Add(PhysicsRig.Box(rig.Object($"Corner {x},{y}", x, y, 45), 0.707f, 0.707f));

        var view = rig.Object("View", 0, 0, viewAngle);
        var body = rig.Body(view, RigidbodyType2D.Kinematic);
        var box = PhysicsRig.Box(view, 4, 3, trigger: true);
        var log = view.AddComponent<ContactLog>();
        var transitions = 0;
        // Starts empty, so rocks already under the view at the first step count as entries, just
        // as the log must report them.
        var touching = new HashSet<Collider2D>();
        for (var step = 0; step < 300; step++)
        {
            // The view stands still for steps 0 to 19, so contacts there can only change through
            // turning rocks. From step 20 it sweeps as well.
            if (step == 20)
                body.velocity = new Vector2(vx, vy);
            foreach (var r in turning)
                r.Transform.Rotation += 7;
            rig.Step();

            var expected = rocks.Where(r => ExactOverlap(box, r)).ToHashSet();
            var actual = rocks.Where(r => r.IsTouching(box)).ToHashSet();
            Assert.True(expected.SetEquals(actual), $"step {step}: expected [{Names(expected)}], got [{Names(actual)}]");
            // Counts the rocks that joined or left since the previous step. Going from {A, B} to
            // {B, C} adds 2: one entry for C and one exit for A.
            transitions += expected.Count(r => !touching.Contains(r)) + touching.Count(r => !expected.Contains(r));
            touching = expected;
        }

        // The set comparison alone would miss an event raised twice or not at all, so the number
        // of logged events must equal the number of changes.
        Assert.Equal(transitions, log.Count("TriggerEnter") + log.Count("TriggerExit"));
        // Guards against an empty proof: a sweep in which no rock was ever left behind would not
        // exercise exits.
        Assert.True(log.Count("TriggerExit") > 0, "the view never left a rock");
    }

    [Fact]
    public void A_rock_turned_by_code_across_the_view_edge_enters_and_exits_on_the_steps_its_outline_crosses()
    {
        using var rig = new PhysicsRig();

        // A long thin rock pivoting about a point outside the view: its tip sweeps in and out.
        var rock = rig.Object("Rock", 2.6f, 0);
        // The bar reaches 1 unit either side of its pivot at x = 2.6, while the view ends at x =
        // 2. A tip is therefore inside only while the bar lies close to horizontal.
        var bar = PhysicsRig.Box(rock, 2, 0.1f);
        var rockLog = rock.AddComponent<ContactLog>();
        var view = rig.Object("View");
        rig.Body(view, RigidbodyType2D.Kinematic);
        var box = PhysicsRig.Box(view, 4, 3, trigger: true);
        var expected = new List<string>();
        var inside = false;
        for (var step = 1; step <= 72; step++)
        {
            // At 5 degrees a step, 72 steps make one full turn. The bar is inside at 5 degrees,
            // out at 60, in at 125, out at 240 and in again at 305, which gives the five events
            // expected below.
            rock.Transform.Rotation = step * 5;
            rig.Step();
            var now = ExactOverlap(box, bar);
            if (now != inside)
                expected.Add($"{(now ? "TriggerEnter" : "TriggerExit")} View@{rig.World.StepCount}");
            inside = now;
        }

        Assert.Equal(5, expected.Count);
        // Stay events are filtered out because they repeat while the contact lasts; what remains
        // must match in order, name and step number.
        Assert.Equal(expected, rockLog.Events.Where(e => !e.StartsWith("TriggerStay", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_view_standing_still_follows_rocks_that_are_moved_made_disabled_or_put_on_an_ignored_layer()
    {
        using var rig = new PhysicsRig();
        // Makes layers 0 and 8 collide at the start, so moving a rock to layer 8 at step 9 changes
        // nothing until the pair is ignored at step 10.
        rig.World.IgnoreLayerCollision(0, 8, false);
        var rocks = new List<Collider2D>();
        for (var i = 0; i < 8; i++)
            rocks.Add(PhysicsRig.Box(rig.Object($"Rock {i}", -3 + i, 0.5f * (i % 3)), 0.6f, 0.6f));
        var carousel = rig.Object("Carousel", 0.8f, 0);
        // The rider sits 2.6 to the right of the carousel's pivot at x = 0.8, so the half turn at
        // step 20 carries it from x = 3.4 to x = -1.8, inside the view.
        rocks.Add(PhysicsRig.Box(rig.Object("Rider", 3.4f, 0, parent: carousel.Transform), 0.6f, 0.6f));
        var view = rig.Object("View");
        rig.Body(view, RigidbodyType2D.Kinematic);
        var box = PhysicsRig.Box(view, 4, 3, trigger: true);
        var other = rig.Object("Other view", 2.2f, 3);
        rig.Body(other, RigidbodyType2D.Kinematic).velocity = new Vector2(0, -6);
        PhysicsRig.Box(other, 1, 1, trigger: true);
        var log = view.AddComponent<ContactLog>();
        // Keyed by step number, each action runs just before that step. The indices stay valid
        // because the late rock is appended and the destroyed one is never removed from the list.
        var changes = new Dictionary<int, Action>
        {
            [3] = () => rocks[0].Transform.Position = new Vector3(0.5f, 0.5f, 0),
            [5] = () => rocks[2].SceneObject.SetActive(false),
            [7] = () => rocks.Add(PhysicsRig.Box(rig.Object("Late", -1, -1), 0.5f, 0.5f)),
            [9] = () => rocks[3].SceneObject.Layer = 8,
            [10] = () => rig.World.IgnoreLayerCollision(0, 8),
            [12] = () => rocks[4].Transform.Position = new Vector3(9, 0, 0),
            [14] = () => rocks[2].SceneObject.SetActive(true),
            [16] = () => rig.Engine.Destroy(rocks[5].SceneObject),
            [18] = () => rocks[6].offset = new Vector2(3, 0),
            [20] = () => carousel.Transform.Rotation = 180,
        };
        for (var step = 0; step < 24; step++)
        {
            if (changes.TryGetValue(step, out var change))
                change();
            rig.Step();
            // Destroyed rocks are dropped first, so the queries below never read a collider that
            // is gone.
            var live = rocks.Where(r => !r.IsDestroyed).ToList();
            var expected = live.Where(r => r.IsLive && !rig.World.GetIgnoreLayerCollision(0, r.SceneObject.Layer) && ExactOverlap(box, r)).Select(r => r.Name).Order();
            var actual = live.Where(r => r.IsTouching(box)).Select(r => r.Name).Order();
            Assert.True(expected.SequenceEqual(actual), $"step {step}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
        }

        // Needed besides the loop, which would also pass if the rider were missing from both the
        // expected and the actual names.
        Assert.True(rocks.Single(r => r.Name == "Rider").IsTouching(box), "the rock carried by its turned parent never came into view");

        // The other kinematic trigger drives into the still view: the pair is tested as it moves.
        Assert.Contains(log.Events, e => e.StartsWith("TriggerEnter Other view@", StringComparison.Ordinal));
    }

    private static PolygonCollider2D Polygon(SceneObject o)
    {
        var c = o.AddComponent<PolygonCollider2D>();
        c.points = Pentagon;
        return c;
    }

    // The reference: Aether's exact overlap of every fixture pair, as the world stands after the step.
    private static bool ExactOverlap(Collider2D view, Collider2D rock)
    {
        // One overlapping fixture pair is enough, and a collider without fixtures overlaps
        // nothing. The zeros passed to the test are child indices, which suit shapes made of a
        // single child.
        foreach (var f in view.Fixtures)
        {
            foreach (var g in rock.Fixtures)
            {
                f.Body.GetTransform(out var xf);
                g.Body.GetTransform(out var xg);
                if (AetherCollision.TestOverlap(f.Shape, 0, g.Shape, 0, ref xf, ref xg))
                    return true;
            }
        }

        return false;
    }

    private static string Names(IEnumerable<Collider2D> colliders) => string.Join(", ", colliders.Select(c => c.Name).Order());
}
