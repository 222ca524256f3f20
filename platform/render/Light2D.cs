using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render;

/// <summary>
/// A 2D light. Once any light is enabled the world is lit only by lights: the global lights set the ambient level
/// everywhere (none means darkness), and each point light adds its colour at full intensity inside
/// <see cref="innerRange"/>, fading to nothing at <see cref="range"/>. With no enabled light the world is drawn unlit.
/// </summary>
public sealed class Light2D : Behaviour
{
    public LightType lightType { get; set; } = LightType.Point;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Outer radius of a point light in world units (scaled by the object's scale); 0 gives no light.</summary>
    public float range { get; set; } = 3f;

    /// <summary>Radius of full brightness in world units; clamped to <see cref="range"/>.</summary>
    public float innerRange { get; set; } = 0.5f;

    /// <summary>The light's world position and radii after scale.</summary>
    public (Vector2 Centre, float Inner, float Outer) WorldCircle()
    {
        var p = Transform.Position;
        var s = Transform.LossyScale;
        var k = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        var outer = MathF.Max(0f, range) * k;
        return (new Vector2(p.X, p.Y), Math.Clamp(innerRange * k, 0f, outer), outer);
    }

    /// <summary>Brightness this light gives at a world point, per colour channel (before clamping).</summary>
    public Vector3 LightAt(Vector2 world)
    {
        var c = new Vector3(color.r, color.g, color.b) * MathF.Max(0f, intensity);
        if (lightType == LightType.Global)
            return c;
        var (centre, inner, outer) = WorldCircle();
        if (outer <= 0f)
            return Vector3.Zero;
        var d = Vector2.Distance(world, centre);
        if (d <= inner)
            return c;
        if (d >= outer)
            return Vector3.Zero;
        var t = (d - inner) / (outer - inner);
        // Smooth falloff so the hole in the darkness has no hard rim.
        var f = 1f - t * t * (3f - 2f * t);
        return c * f;
    }

    protected override void OnEnable() => Engine.Render.Add(this);

    protected override void OnDisable() => Engine.Render.Remove(this);
}
