using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Thrusters.Platform.Physics;

/// <summary>A rectangle collider centred on <see cref="Collider2D.offset"/>, in the object's local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units; 0 in either leaves the collider without a shape.</summary>
    public Vector2 size
    {
        get => _size;
        set
        {
            PhysicsChecks.Finite(value, nameof(size));
            if (value.X < 0 || value.Y < 0)
                throw new ArgumentOutOfRangeException(nameof(size), value, "a box size cannot be negative");
            if (_size == value)
                return;
            _size = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShapes(in Matrix3x2 bake, List<Shape> shapes)
    {
        var h = _size * 0.5f;
        var o = offset;
        var vertices = new Vertices(4)
        {
            Bake(o + new Vector2(-h.X, -h.Y), bake),
            Bake(o + new Vector2(h.X, -h.Y), bake),
            Bake(o + new Vector2(h.X, h.Y), bake),
            Bake(o + new Vector2(-h.X, h.Y), bake),
        };
        if (PolygonPieces.HasArea(vertices))
            shapes.Add(new PolygonShape(vertices, 1f));
    }
}
