using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Thrusters.Platform.Physics;

/// <summary>
/// A collider made of one or more closed outlines in the object's local space. Outlines may be concave and
/// may have any number of points; they are split into convex pieces. Points can be replaced at run time.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private static readonly Vector2[] UnitSquare = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private readonly List<Vector2[]> _paths = [UnitSquare];
    private List<Vector2[]>? _pieces;

    /// <summary>The first outline; reading gives a copy, assigning copies the given points.</summary>
    public Vector2[] points
    {
        get => GetPath(0);
        set => SetPath(0, value);
    }

    /// <summary>Number of outlines; raising it adds empty outlines, lowering it drops the last ones.</summary>
    public int pathCount
    {
        get => _paths.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_paths.Count > value)
                _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < value)
                _paths.Add([]);
            Changed();
        }
    }

    /// <summary>A copy of the outline at <paramref name="index"/>.</summary>
    public Vector2[] GetPath(int index)
    {
        CheckIndex(index);
        return (Vector2[])_paths[index].Clone();
    }

    /// <summary>Replaces the outline at <paramref name="index"/> with a copy of <paramref name="path"/>.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (index == _paths.Count)
            _paths.Add([]);
        CheckIndex(index);
        var copy = new Vector2[path.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            PhysicsChecks.Finite(path[i], nameof(path));
            copy[i] = path[i];
        }

        _paths[index] = copy;
        Changed();
    }

    public int GetTotalPointCount()
    {
        var n = 0;
        foreach (var p in _paths)
            n += p.Length;
        return n;
    }

    internal override void BuildShapes(in Matrix3x2 bake, List<Shape> shapes)
    {
        _pieces ??= Decompose();
        var o = offset;
        foreach (var piece in _pieces)
        {
            var vertices = new Vertices(piece.Length);
            foreach (var p in piece)
                vertices.Add(Bake(p + o, bake));
            if (PolygonPieces.HasArea(vertices))
                shapes.Add(new PolygonShape(vertices, 1f));
        }
    }

    private List<Vector2[]> Decompose()
    {
        var pieces = new List<Vector2[]>();
        for (var i = 0; i < _paths.Count; i++)
        {
            var problem = PolygonPieces.Split(_paths[i], pieces);
            if (problem is not null && SceneObject.IsAttached)
                Log.Write($"polygon collider on '{SceneObject.Name}', outline {i}: {problem}");
        }

        return pieces;
    }

    private void Changed()
    {
        _pieces = null;
        MarkShapeChanged();
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= _paths.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the collider has {_paths.Count} outlines");
    }
}
