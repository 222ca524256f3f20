using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Thrusters.Platform.Physics;

/// <summary>A circle collider centred on <see cref="Collider2D.offset"/>; a non-uniform scale uses its larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units; 0 leaves the collider without a shape.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            PhysicsChecks.NonNegative(value, nameof(radius));
            if (_radius == value)
                return;
            _radius = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShapes(in Matrix3x2 bake, List<Shape> shapes)
    {
        var scaleX = new Vector2(bake.M11, bake.M12).Length();
        var scaleY = new Vector2(bake.M21, bake.M22).Length();
        var r = _radius * MathF.Max(scaleX, scaleY);
        if (!(r > PolygonPieces.MinimumExtent))
            return;
        shapes.Add(new CircleShape(r, 1f) { Position = Bake(offset, bake) });
    }
}
