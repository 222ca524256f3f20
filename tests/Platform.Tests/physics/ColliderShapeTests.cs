/*
 * Checks how polygon, box and circle colliders turn their settings into shapes in the physics
 * world. Each test builds its own PhysicsRig, adds objects and colliders, and asks the world or
 * the collider about points, rays or bounds, stepping the simulation where bodies move or a moved
 * child has to be taken up. Outlines, sizes and offsets are given in the object's local space.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Platform.Tests.Physics;

public class ColliderShapeTests
{
    // A cup 4 wide and 3 high with a notch 2 wide and 2 deep; its hull would be a solid 4 × 3 block.
    private static readonly Vector2[] Cup =
    [
        new(-2, 0), new(2, 0), new(2, 3), new(1, 3), new(1, 1), new(-1, 1), new(-1, 3), new(-2, 3),
    ];

    [Fact]
    public void A_ball_drops_into_the_notch_of_a_concave_outline_that_its_hull_would_cover()
    {
        using var rig = new PhysicsRig();
        var cup = rig.Object("Cup");
        cup.AddComponent<PolygonCollider2D>().points = Cup;
        var ball = rig.Object("Ball", 0, 4);
        rig.Body(ball, gravityScale: 1);
        PhysicsRig.Circle(ball, 0.4f);

        rig.Step(120);

        // The floor of the notch is at y 1, so a ball of radius 0.4 rests at 1.4; on a hull with
        // its top at 3 it would rest at 3.4. The ball's own top at 1.8 leaves the point (0, 2)
        // free.
        Assert.InRange(ball.Transform.Position.Y, 1.35f, 1.45f);
        Assert.Null(rig.World.OverlapPoint(new Vector2(0, 2)));
        Assert.NotNull(rig.World.OverlapPoint(new Vector2(1.5f, 2.5f)));
    }

    [Fact]
    public void An_outline_copied_from_another_collider_at_run_time_replaces_the_shape()
    {
        using var rig = new PhysicsRig();
        var model = rig.Object("Model", 100, 0);
        var modelCollider = model.AddComponent<PolygonCollider2D>();
        modelCollider.points = [new(0, -1), new(3, 0), new(0, 1)];
        modelCollider.Enabled = false;
        var rocket = rig.Object("Rocket");
        rig.Body(rocket);
        var own = rocket.AddComponent<PolygonCollider2D>();
        rig.Step();
        // Until points is set the collider has a default outline, which covers x 0.4 but not x 2.
        Assert.Same(own, rig.World.OverlapPoint(new Vector2(0.4f, 0)));
        Assert.Null(rig.World.OverlapPoint(new Vector2(2, 0)));

        own.points = modelCollider.points;
        // The model gets another outline afterwards; the rocket must keep the first, whose point 1
        // is (3, 0) and not (1, 0).
        modelCollider.points = [new(0, 0), new(1, 0), new(0, 1)];

        // No step runs between the assignment and this query, so the new shape has to be in place
        // by the time the world is asked.
        Assert.Same(own, rig.World.OverlapPoint(new Vector2(2, 0)));
        Assert.Equal(3, own.GetTotalPointCount());
        Assert.Equal(new Vector2(3, 0), own.points[1]);
    }

    [Fact]
    public void A_round_outline_with_many_points_keeps_its_shape()
    {
        using var rig = new PhysicsRig();
        var disc = rig.Object("Disc");
        var points = Enumerable.Range(0, 24)
            .Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 24), MathF.Sin(i * MathF.Tau / 24)) * 2)
            .ToArray();
        disc.AddComponent<PolygonCollider2D>().points = points;

        var hit = rig.World.Raycast(new Vector2(-5, 0.3f), Vector2.UnitX, 10);
        Assert.True(hit);
        // On a circle of radius 2 the ray at y 0.3 hits at x = -√(4 - 0.09) ≈ -1.98; the straight
        // edge lies slightly inside it, at about -1.96, so only one decimal is compared.
        Assert.Equal(-MathF.Sqrt(4 - 0.09f), hit.point.X, 1);
        Assert.NotNull(rig.World.OverlapPoint(new Vector2(1.8f, 0)));
        Assert.NotNull(rig.World.OverlapPoint(new Vector2(0, -1.8f)));
    }

    [Theory]
    [InlineData("crossing", new[] { 0f, 0f, 1f, 1f, 1f, 0f, 0f, 1f })]
    [InlineData("flat", new[] { 0f, 0f, 1f, 1f, 2f, 2f })]
    [InlineData("two points", new[] { 0f, 0f, 1f, 1f })]
    public void A_broken_outline_gives_no_shape_and_says_so_in_the_log(string label, float[] coordinates)
    {
        using var rig = new PhysicsRig();
        var o = rig.Object("Broken");
        var points = Enumerable.Range(0, coordinates.Length / 2).Select(i => new Vector2(coordinates[2 * i], coordinates[2 * i + 1])).ToArray();
        var collider = o.AddComponent<PolygonCollider2D>();
        collider.points = points;

        rig.Step();

        // The point lies inside the unit square that is the hull of the crossing outline, but in
        // neither of its two triangles, so a hull used in its place would be found here.
        Assert.Empty(rig.World.OverlapPointAll(new Vector2(0.5f, 0.3f)));
        Assert.Equal(Vector2.Zero, collider.bounds.size);
        Assert.Contains(rig.Engine.Log.Lines, l => l.Contains("'Broken'") && l.Contains("no shape"));
    }

    [Fact]
    public void The_objects_scale_rotation_and_offset_shape_the_collider_in_the_world()
    {
        using var rig = new PhysicsRig();
        var parent = rig.Object("Parent", 10, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = rig.Object("Child", 0, 0, parent: parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalRotation = 0;
        child.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        var box = PhysicsRig.Box(child, 2, 2);
        box.offset = new Vector2(0.5f, 0);

        // parent turns by 90° and doubles: the child sits at (10, 2); its box is 2 × 1 locally, so 4 × 2,
        // shifted by 0.5 × 2 along the parent's turned x axis, which points up
        var b = box.bounds;
        Assert.Equal(10f, b.center.X, 3);
        Assert.Equal(3f, b.center.Y, 3);
        Assert.Equal(2f, b.size.X, 2);
        Assert.Equal(4f, b.size.Y, 2);

        // The body sits on the parent, yet the child's box belongs to it; adding the body must not
        // move the box.
        var rb = rig.Body(parent, RigidbodyType2D.Kinematic);
        rig.Step();
        Assert.Same(rb, box.attachedRigidbody);
        Assert.Equal(b.center.Y, box.bounds.center.Y, 3);

        // The child moves to 2 × 2 = 4 above the parent and the offset adds 1, which gives 5.
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        rig.Step();
        Assert.Equal(5f, box.bounds.center.Y, 3);
    }

    [Fact]
    public void A_circle_takes_the_larger_scale_and_changes_size_when_its_radius_changes()
    {
        using var rig = new PhysicsRig();
        var o = rig.Object("Ball", 0, 0);
        o.Transform.LocalScale = new Vector3(1, 3, 1);
        var circle = PhysicsRig.Circle(o, 1);
        // The scale of 3 applies to both axes, so the circle stays round: 2 × 1 × 3 = 6. With
        // radius 0.5 the world radius is 1.5, between the points at 1.4 and 1.6.
        Assert.Equal(6f, circle.bounds.size.Y, 3);
        Assert.Equal(6f, circle.bounds.size.X, 3);
        circle.radius = 0.5f;
        Assert.Equal(3f, circle.bounds.size.X, 3);
        Assert.True(circle.OverlapPoint(new Vector2(1.4f, 0)));
        Assert.False(circle.OverlapPoint(new Vector2(1.6f, 0)));
    }
}
