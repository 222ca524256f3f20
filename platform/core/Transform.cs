using System.Numerics;

namespace Thrusters.Platform.Core;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale of a scene object, local to its parent.
/// World values are derived through the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private bool _dirty = true;
    private Matrix3x2 _world;
    private float _worldZ;
    private float _worldRotation;
    private Vector3 _worldScale;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>Called when the world placement goes stale: this transform or one above it changed since it was last read.</summary>
    internal Action? Moved;

    /// <summary>Set once the UI has placed this object or skipped it as inactive: its changes call for a new layout.</summary>
    internal bool InLayout { get; set; }

    /// <summary>Tells the UI that its layout is out of date when this object, or a new child of a placed object, changed.</summary>
    internal void TouchLayout()
    {
        if (InLayout || Parent?.InLayout == true)
            SceneObject.Engine.LayoutVersion++;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            TouchLayout();
        }
    }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
            TouchLayout();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
            TouchLayout();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.Translation, _worldZ);
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees, normalised to [0, 360).</summary>
    public float Rotation
    {
        get
        {
            Refresh();
            return NormaliseDegrees(_worldRotation);
        }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The scale in the world: the product of the scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    /// <summary>The object's +y axis in the world.</summary>
    public Vector2 Up => Rotate(new Vector2(0, 1), Rotation);

    /// <summary>The object's +x axis in the world.</summary>
    public Vector2 Right => Rotate(new Vector2(1, 0), Rotation);

    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p, _worldZ + local.Z * _worldScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Matrix3x2.Invert(_world, out var inverse);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        var sz = _worldScale.Z == 0 ? 1 : _worldScale.Z;
        return new Vector3(p, (world.Z - _worldZ) / sz);
    }

    /// <summary>Turns a direction in the object's own frame into the world (rotation only).</summary>
    public Vector2 TransformDirection(Vector2 local) => Rotate(local, Rotation);

    public Vector2 InverseTransformDirection(Vector2 world) => Rotate(world, -Rotation);

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(float degrees) => LocalRotation += degrees;

    /// <summary>Moves this transform under <paramref name="parent"/>; by default it keeps its world placement.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent!.SceneObject.Name}'");
        }

        TouchLayout();
        if (parent?.InLayout == true)
            SceneObject.Engine.LayoutVersion++;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
            _localRotation = parent is null ? rotation : rotation - parent.Rotation;
            MarkDirty();
            Position = position;
        }
        else
        {
            MarkDirty();
        }

        SceneObject.OnParentChanged();
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Engine.RootIndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
            return;
        TouchLayout();
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
                return null;
            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
                return true;
        }

        return false;
    }

    internal void DetachFromParent()
    {
        TouchLayout();
        Parent?._children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static float NormaliseDegrees(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    // A dirty transform always has dirty descendants, so the walk can stop at the first dirty one.
    private void MarkDirty()
    {
        if (_dirty)
            return;
        _dirty = true;
        Moved?.Invoke();
        foreach (var child in _children)
            child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (Parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            Parent.Refresh();
            _world = local * Parent._world;
            _worldZ = Parent._worldZ + _localPosition.Z * Parent._worldScale.Z;
            _worldRotation = Parent._worldRotation + _localRotation;
            _worldScale = _localScale * Parent._worldScale;
        }

        _dirty = false;
    }
}
