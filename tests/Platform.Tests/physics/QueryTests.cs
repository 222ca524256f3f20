/*
 * Tests ray and overlap queries, and the layer masks that filter them, against a fixed row of
 * boxes. Corridor builds a fresh rig with four boxes along +x, and the tests work out the expected
 * hits from their places. No physics step is run here, so the queries must pick up the objects
 * straight from the scene. Switches such as QueriesHitTriggers are set on the rig's own world and
 * vanish with it.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Platform.Tests.Physics;

public class QueryTests
{
    private const int Rocks = 8;

    /// <summary>Along +x from the origin: a water box at 2, a trigger at 4, an "Ignore Raycast" box at 6 and a rock at 8 (layer 8).</summary>
    private static PhysicsRig Corridor()
    {
        var rig = new PhysicsRig();
        Place(rig, "Water", 2, Layers.Water, trigger: false);
        Place(rig, "Zone", 4, Layers.Default, trigger: true);
        Place(rig, "Hidden", 6, Layers.IgnoreRaycast, trigger: false);
        Place(rig, "Rock", 8, Rocks, trigger: false);
        return rig;
    }

    /// <summary>
    /// The layer is a number, while queries take bit masks such as 1 &lt;&lt; layer. The box is 1
    /// wide, so its near face lies at x - 0.5.
    /// </summary>
    private static void Place(PhysicsRig rig, string name, float x, int layer, bool trigger)
    {
        var o = rig.Object(name, x, 0);
        o.Layer = layer;
        PhysicsRig.Box(o, 1, 1, trigger);
    }

    /// <summary>
    /// Layers.Water is a number and has to be shifted into a bit, but IgnoreRaycastLayer is already
    /// a mask. A mask of 0 selects no layer, hence the null name.
    /// </summary>
    public static TheoryData<string, int, bool, string?> Masks => new()
    {
        { "default mask: nearest is the water box", PhysicsWorld.DefaultRaycastLayers, true, "Water" },
        { "water masked out: the trigger", ~(1 << Layers.Water) & PhysicsWorld.DefaultRaycastLayers, true, "Zone" },
        { "water masked out, triggers not hit: the rock", ~(1 << Layers.Water) & PhysicsWorld.DefaultRaycastLayers, false, "Rock" },
        { "only Ignore Raycast asked for", PhysicsWorld.IgnoreRaycastLayer, true, "Hidden" },
        { "only the rock layer", 1 << Rocks, true, "Rock" },
        { "nothing", 0, true, null },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_ray_hits_the_nearest_collider_on_the_masked_layers(string label, int mask, bool hitTriggers, string? expected)
    {
        using var rig = Corridor();
        rig.World.QueriesHitTriggers = hitTriggers;

        // The direction has length 3 on purpose: the distances below come out in world units only
        // if it is normalised first.
        var hit = rig.World.Raycast(Vector2.Zero, new Vector2(3, 0), 20, mask);

        // A miss still returns a hit value, with a null collider.
        Assert.Equal(expected, hit.collider?.Name);
        if (expected is null)
            return;
        // For the water box this gives 2 - 0.5 = 1.5, and a fraction of 1.5 / 20 = 0.075 of the
        // ray's length.
        var x = rig.Engine.Find(expected)!.Transform.Position.X - 0.5f;
        Assert.Equal(x, hit.point.X, 2);
        Assert.Equal(x, hit.distance, 2);
        Assert.Equal(x / 20, hit.fraction, 3);
        Assert.Equal(new Vector2(-1, 0), hit.normal);
    }

    [Fact]
    public void A_ray_too_short_misses_and_all_hits_come_nearest_first()
    {
        using var rig = Corridor();
        // The ray ends 0.1 short of the water box's face at 1.5. A hit converts to false when
        // nothing was struck.
        Assert.False(rig.World.Raycast(Vector2.Zero, Vector2.UnitX, 1.4f));

        // AllLayers is needed to include Hidden, which the default mask leaves out.
        var all = rig.World.RaycastAll(Vector2.Zero, Vector2.UnitX, 100, PhysicsWorld.AllLayers);
        Assert.Equal(new[] { "Water", "Zone", "Hidden", "Rock" }, all.Select(h => h.collider!.Name));
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f, 7.5f }, all.Select(h => MathF.Round(h.distance, 2)));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_once_unless_that_is_switched_off()
    {
        using var rig = Corridor();
        // The origin is the centre of the water box, so there is no face to cross: the distance is
        // 0 and the normal is the reversed ray direction.
        var hit = rig.World.Raycast(new Vector2(2, 0), Vector2.UnitX);
        Assert.Equal("Water", hit.collider!.Name);
        Assert.Equal(0f, hit.distance);
        Assert.Equal(new Vector2(-1, 0), hit.normal);

        // With this off the ray ignores the box it starts in, even on the way out, and goes on to
        // the trigger.
        rig.World.QueriesStartInColliders = false;
        Assert.Equal("Zone", rig.World.Raycast(new Vector2(2, 0), Vector2.UnitX).collider!.Name);
    }

    [Fact]
    public void A_long_ray_measures_a_near_hit_precisely()
    {
        using var rig = Corridor();
        // The hit lies at a fraction of 0.00075. An error of 1e-7 in that fraction would already
        // move the point by 0.001, more than four decimals allow.
        var hit = rig.World.Raycast(new Vector2(0, 0.2f), Vector2.UnitX, 10000, 1 << Rocks);
        Assert.Equal(7.5f, hit.point.X, 4);
        Assert.Equal(0.2f, hit.point.Y, 4);
        var endless = rig.World.Raycast(new Vector2(0, 0.2f), Vector2.UnitX, float.PositiveInfinity, 1 << Rocks);
        Assert.Equal(7.5f, endless.distance, 3);
    }

    [Fact]
    public void Overlap_queries_see_only_the_masked_layers_and_list_colliders_in_creation_order()
    {
        using var rig = Corridor();
        // The box spans x from 1 to 9 and touches all four, but the default mask drops Hidden.
        Assert.Equal(new[] { "Water", "Zone", "Rock" },
            rig.World.OverlapBoxAll(new Vector2(5, 0), new Vector2(8, 0.2f), 0).Select(c => c.Name));
        // Turned by 90 degrees it spans only x from 4.9 to 5.1, inside the gap between Zone (up to
        // 4.5) and Hidden (from 5.5).
        Assert.Empty(rig.World.OverlapBoxAll(new Vector2(5, 0), new Vector2(8, 0.2f), 90));
        Assert.Equal(new[] { "Zone", "Hidden" },
            rig.World.OverlapCircleAll(new Vector2(5, 0), 1.2f, PhysicsWorld.AllLayers).Select(c => c.Name));
        Assert.Equal("Water", rig.World.OverlapPoint(new Vector2(2.4f, 0.4f))!.Name);
        Assert.Null(rig.World.OverlapPoint(new Vector2(2.4f, 0.4f), 1 << Rocks));

        var probe = rig.Object("Probe", 7, 0);
        // The probe spans x from 5.75 to 8.25. Without a mask its own query includes Hidden, and
        // it does not list itself.
        var probeBox = PhysicsRig.Box(probe, 2.5f, 0.5f, trigger: true);
        Assert.Equal(new[] { "Hidden", "Rock" }, probeBox.OverlapCollider().Select(c => c.Name));
        Assert.Equal(new[] { "Rock" }, rig.World.OverlapCollider(probeBox, LayerMask.GetMask("Default") | 1 << Rocks).Select(c => c.Name));
    }

    [Fact]
    public void Queries_see_a_collider_created_or_moved_since_the_last_step()
    {
        using var rig = Corridor();
        var late = rig.Object("Late", 1, 0);
        PhysicsRig.Box(late, 0.5f, 0.5f);
        // Late's face at 0.75 is nearer than the water box, and no step has run since it was made.
        Assert.Equal("Late", rig.World.Raycast(Vector2.Zero, Vector2.UnitX).collider!.Name);

        late.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal("Water", rig.World.Raycast(Vector2.Zero, Vector2.UnitX).collider!.Name);
    }

    [Fact]
    public void Layer_names_map_to_numbers_and_masks_and_an_unknown_name_is_refused()
    {
        Assert.Equal(Layers.IgnoreRaycast, LayerMask.NameToLayer("Ignore Raycast"));
        // Lookup is case-sensitive and answers -1 for an unknown name, whereas GetMask throws, so
        // a typo cannot quietly yield a wrong mask.
        Assert.Equal(-1, LayerMask.NameToLayer("ignore raycast"));
        Assert.Equal("Water", LayerMask.LayerToName(4));
        Assert.Equal("", LayerMask.LayerToName(20));
        Assert.Equal(1 << 4 | 1 << 5, LayerMask.GetMask("Water", "UI"));
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Watre"));
    }
}
