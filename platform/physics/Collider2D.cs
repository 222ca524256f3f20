using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Thrusters.Platform.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Thrusters.Platform.Physics;

/// <summary>
/// A 2D collider shape on a scene object, in the object's local space with its scale applied. It joins the
/// physics world while it is enabled on an active object: on the nearest <see cref="Rigidbody2D"/> of its object
/// or its parents, or, with none, as a static collider of its own. Changes take effect at the next physics step
/// or query.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private readonly List<Fixture> _fixtures = new();
    private readonly List<DistanceProxy> _distanceProxies = new();
    private PhysicsWorld? _world;
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;
    private Body? _host;
    private Body? _ownBody;
    private Vector2 _ownPosition;
    private float _ownRotation;
    private Matrix3x2 _ownPlacement;
    private Rigidbody2D? _attached;
    private bool _attachedKnown;
    private Transform? _parentSeen;
    private Matrix3x2 _bake;
    private bool _shapeDirty = true;
    private int _layerSeen;
    private int _filterVersionSeen;
    private Action? _onMoved;
    private bool _moved;
    private bool _settled;

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Shift of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            PhysicsChecks.Finite(value, nameof(offset));
            if (_offset == value)
                return;
            _offset = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Friction coefficient of the surface (0 slides freely); two surfaces combine as the square root of the product.</summary>
    public float friction
    {
        get => _friction;
        set
        {
            PhysicsChecks.NonNegative(value, nameof(friction));
            _friction = value;
            foreach (var f in _fixtures)
                f.Friction = value;
        }
    }

    /// <summary>Restitution of the surface: 0 does not bounce, 1 bounces back at full speed; two surfaces take the larger.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            PhysicsChecks.NonNegative(value, nameof(bounciness));
            _bounciness = value;
            foreach (var f in _fixtures)
                f.Restitution = value;
        }
    }

    /// <summary>The body this collider moves with: the nearest <see cref="Rigidbody2D"/> on its object or a parent.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            if (_attachedKnown && _parentSeen == Transform.Parent && _attached is { IsDestroyed: false })
                return _attached;
            return GetComponentInParent<Rigidbody2D>();
        }
    }

    /// <summary>The world-space box around the collider; empty at the object's position while it is not in the world.</summary>
    public Bounds2D bounds
    {
        get
        {
            _world?.SyncForQuery(this);
            if (_fixtures.Count == 0)
            {
                var p = Transform.Position;
                return new Bounds2D(new Vector2(p.X, p.Y), Vector2.Zero);
            }

            var box = FixtureBounds(_fixtures[0]);
            for (var i = 1; i < _fixtures.Count; i++)
            {
                var other = FixtureBounds(_fixtures[i]);
                box.Combine(ref other);
            }

            return Bounds2D.FromMinMax(box.LowerBound.ToNumerics(), box.UpperBound.ToNumerics());
        }
    }

    /// <summary>True when the world point lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        _world?.SyncForQuery(this);
        var p = point.ToAether();
        foreach (var f in _fixtures)
        {
            if (f.TestPoint(ref p))
                return true;
        }

        return false;
    }

    /// <summary>True when this collider touched or overlapped <paramref name="other"/> in the latest physics step.</summary>
    public bool IsTouching(Collider2D other) => _world is not null && _world.Contacts.IsTouching(this, other);

    /// <summary>True when this collider touched or overlapped any collider on the masked layers in the latest step.</summary>
    public bool IsTouchingLayers(int layerMask = PhysicsWorld.AllLayers) => _world is not null && _world.Contacts.IsTouchingLayers(this, layerMask);

    /// <summary>The colliders on the masked layers that overlap this one now, in creation order.</summary>
    public Collider2D[] OverlapCollider(int layerMask = PhysicsWorld.AllLayers) => Engine.Physics.OverlapCollider(this, layerMask);

    internal List<Fixture> Fixtures => _fixtures;

    /// <summary>The exact overlap test's view of a fixture's shape, made once per fixture so that tests allocate nothing.</summary>
    internal ref readonly DistanceProxy DistanceProxyOf(Fixture fixture)
    {
        var i = _fixtures.IndexOf(fixture);
        while (_distanceProxies.Count < _fixtures.Count)
            _distanceProxies.Add(new DistanceProxy(_fixtures[_distanceProxies.Count].Shape, 0));
        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_distanceProxies)[i];
    }

    /// <summary>The shape's smaller width in its body's frame; a trigger moving farther in one step is swept.</summary>
    internal float SweepExtent { get; private set; }

    /// <summary>The centre of the shape's box in its body's frame.</summary>
    internal AVector2 SweepCenter { get; private set; }

    /// <summary>Enabled on an active object and not on its way out.</summary>
    internal bool IsLive => EnabledState && Alive;

    protected sealed override void Awake()
    {
        _world = Engine.Physics;
        _onMoved = () => _moved = true;
        Transform.Moved += _onMoved;
        _world.Register(this);
    }

    protected sealed override void OnEnable() => _world?.MarkDirty();

    protected sealed override void OnDisable() => _world?.MarkDirty();

    protected sealed override void OnDestroy()
    {
        Transform.Moved -= _onMoved;
        _world?.Unregister(this);
    }

    /// <summary>
    /// Whether the step's sync must look at this collider: a static one in step with its placement and layer
    /// can be passed over until its transform, or one above it, reports a change.
    /// </summary>
    internal bool NeedsSync => !_settled || _moved || SceneObject.Layer != _layerSeen;

    /// <summary>Adds the collider's convex pieces, its local points mapped through <paramref name="bake"/> into the host body's frame.</summary>
    internal abstract void BuildShapes(in Matrix3x2 bake, List<Shape> shapes);

    protected void MarkShapeChanged()
    {
        _shapeDirty = true;
        _world?.MarkDirty();
    }

    internal void InvalidateAttachment() => _attachedKnown = false;

    /// <summary>Brings the fixtures in line with the collider's state; run before each step and query.</summary>
    internal void Sync(PhysicsWorld world)
    {
        _moved = false;
        _settled = false;
        Rigidbody2D? rb = null;
        var live = IsLive;
        if (live)
        {
            if (!_attachedKnown || _parentSeen != Transform.Parent)
            {
                _attached = GetComponentInParent<Rigidbody2D>();
                _parentSeen = Transform.Parent;
                _attachedKnown = true;
            }

            rb = _attached;
            if (rb is not null && rb.Body is null)
                live = false;
        }

        if (!live)
        {
            Detach(world);
            return;
        }

        var layer = SceneObject.Layer;
        Body host;
        Matrix3x2 bake;
        if (rb is null)
        {
            // Most colliders are static rocks that never move: one matrix compare settles them.
            var placement = Transform.LocalToWorld;
            if (_ownBody is not null && _host == _ownBody && !_shapeDirty && placement == _ownPlacement)
            {
                if (layer != _layerSeen || world.FilterVersion != _filterVersionSeen)
                    Refilter(world, layer);
                _settled = true;
                return;
            }

            _ownPlacement = placement;
            host = SyncOwnBody(world);
            var s = Transform.LossyScale;
            bake = Matrix3x2.CreateScale(s.X, s.Y);
        }
        else
        {
            ReleaseOwnBody(world);
            host = rb.Body!;
            bake = RelativeBake(rb);
        }

        if (host != _host || _shapeDirty || bake != _bake)
            Rebuild(world, host, bake, layer);
        else if (layer != _layerSeen || world.FilterVersion != _filterVersionSeen)
            Refilter(world, layer);
        _settled = rb is null;
    }

    /// <summary>Forgets fixtures whose body the rigidbody has just removed from the world.</summary>
    internal void ForgetFixtures()
    {
        _fixtures.Clear();
        _distanceProxies.Clear();
        _host = null;
    }

    internal void Detach(PhysicsWorld world)
    {
        RemoveFixtures();
        ReleaseOwnBody(world);
    }

    private void Rebuild(PhysicsWorld world, Body host, Matrix3x2 bake, int layer)
    {
        world.LayoutChanged();
        RemoveFixtures();
        _host = host;
        _bake = bake;
        _shapeDirty = false;
        var shapes = world.ShapeBuffer;
        shapes.Clear();
        BuildShapes(bake, shapes);
        foreach (var shape in shapes)
        {
            var f = host.CreateFixture(shape);
            f.Tag = this;
            f.IsSensor = _isTrigger;
            f.Friction = _friction;
            f.Restitution = _bounciness;
            _fixtures.Add(f);
        }

        shapes.Clear();
        MeasureForSweep();
        Refilter(world, layer);
        if (host.Tag is Rigidbody2D rb)
            rb.OnCollidersChanged(this, true);
        world.Touched(host);
    }

    private void MeasureForSweep()
    {
        SweepExtent = 0;
        SweepCenter = default;
        if (_fixtures.Count == 0)
            return;
        var identity = nkast.Aether.Physics2D.Common.Transform.Identity;
        _fixtures[0].Shape.ComputeAABB(out var box, ref identity, 0);
        for (var i = 1; i < _fixtures.Count; i++)
        {
            _fixtures[i].Shape.ComputeAABB(out var more, ref identity, 0);
            box.Combine(ref more);
        }

        SweepExtent = MathF.Min(box.Width, box.Height);
        SweepCenter = box.Center;
    }

    private void Refilter(PhysicsWorld world, int layer)
    {
        world.LayoutChanged();
        _layerSeen = layer;
        _filterVersionSeen = world.FilterVersion;
        var category = (Category)(1 << (layer & 31));
        var collidesWith = (Category)world.GetLayerCollisionMask(layer & 31);
        foreach (var f in _fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }

    private void RemoveFixtures()
    {
        if (_host is null)
            return;
        var host = _host;
        _host = null;
        _world?.LayoutChanged();
        if (host.World is not null)
        {
            foreach (var f in _fixtures)
                host.Remove(f);
        }

        _fixtures.Clear();
        _distanceProxies.Clear();
        if (host.Tag is Rigidbody2D rb)
            rb.OnCollidersChanged(this, false);
    }

    private Body SyncOwnBody(PhysicsWorld world)
    {
        var p = Transform.Position;
        var position = new Vector2(p.X, p.Y);
        var rotation = Transform.Rotation;
        if (_ownBody is null)
        {
            _ownBody = world.Aether.CreateBody(position.ToAether(), rotation * AetherMath.DegToRad, BodyType.Static);
            _ownPosition = position;
            _ownRotation = rotation;
        }
        else if (position != _ownPosition || rotation != _ownRotation)
        {
            _ownBody.SetTransform(position.ToAether(), rotation * AetherMath.DegToRad);
            _ownPosition = position;
            _ownRotation = rotation;
            world.Moved(_ownBody);
            world.Touched(_ownBody);
        }

        return _ownBody;
    }

    private void ReleaseOwnBody(PhysicsWorld world)
    {
        if (_ownBody is null)
            return;
        if (_host == _ownBody)
        {
            _fixtures.Clear();
            _distanceProxies.Clear();
            _host = null;
        }

        world.Aether.Remove(_ownBody);
        world.LayoutChanged();
        _ownBody = null;
    }

    // The shape lives in the body's frame: the local placements from this object up to the body's object,
    // then the body object's own scale (its position and rotation are the body's).
    private Matrix3x2 RelativeBake(Rigidbody2D rb)
    {
        var top = rb.Transform;
        var m = Matrix3x2.Identity;
        for (var t = Transform; t != top && t is not null; t = t.Parent)
        {
            var s = t.LocalScale;
            m *= Matrix3x2.CreateScale(s.X, s.Y)
                 * Matrix3x2.CreateRotation(t.LocalRotation * AetherMath.DegToRad)
                 * Matrix3x2.CreateTranslation(t.LocalPosition.X, t.LocalPosition.Y);
        }

        var rs = top.LossyScale;
        return m * Matrix3x2.CreateScale(rs.X, rs.Y);
    }

    private static AABB FixtureBounds(Fixture f)
    {
        f.Body.GetTransform(out var xf);
        f.Shape.ComputeAABB(out var box, ref xf, 0);

        // Polygons carry a thin collision skin that is not part of the outline.
        if (f.Shape is PolygonShape polygon)
        {
            var skin = new AVector2(polygon.Radius);
            box = new AABB(box.LowerBound + skin, box.UpperBound - skin);
        }

        return box;
    }



    /// <summary>Maps a local point through the bake matrix into Aether's vector type.</summary>
    private protected static AVector2 Bake(Vector2 local, in Matrix3x2 bake) => AetherMath.Transform(local, bake);
}
