using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Physics;

/// <summary>
/// The 2D physics of one engine: bodies, colliders, the layer collision matrix, contact hooks and queries.
/// It steps once per engine physics step, after all <c>FixedUpdate</c> calls: first it brings bodies and
/// colliders in line with their components and transforms, then it simulates the step, moves transforms to
/// their bodies and delivers the step's trigger and collision hooks. The same inputs give bit-identical results.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem, IDisposable
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The "Ignore Raycast" layer's bit.</summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>Every layer but "Ignore Raycast": the mask queries use when given none.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    // Up to this many rigidbodies, a static body moved by code wakes its neighbours by looking at each of them.
    private const int DirectWakeLimit = 32;
    private const int MovedBodiesLimit = 1024;

    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly int[] _layerMasks = new int[Layers.Count];
    private readonly PhysicsQueries _queries;
    private readonly QueryReportFixtureDelegate _wake;
    private bool _dirty = true;
    private bool _stepping;
    private Body? _anchor;
    private Vector2 _gravity = new(0, -9.81f);

    internal PhysicsWorld(Engine engine)
    {
        Engine = engine;
        Array.Fill(_layerMasks, AllLayers);

        // Gravity is applied per body as a force, so that each body can scale it.
        Aether = new World(new nkast.Aether.Physics2D.Common.Vector2(0, 0));
        Contacts = new ContactTracker(this);
        _queries = new PhysicsQueries(this);
        _wake = WakeCandidate;
    }


    public Engine Engine { get; }

    /// <summary>Acceleration of gravity in world units per second squared; each body scales it by its gravity scale.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            PhysicsChecks.Finite(value, "gravity");
            _gravity = value;
        }
    }

    /// <summary>Whether ray casts and overlap queries see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether a ray that starts inside a collider hits it at distance 0.</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>
    /// Whether queries first pick up transforms moved by code since the last step (a pass over every body and
    /// collider). Off, queries see colliders where the last step or <see cref="SyncTransforms"/> left them.
    /// </summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Physics steps simulated so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Collider pairs touching or overlapping after the latest step.</summary>
    public int TouchingPairCount => Contacts.TouchingCount;

    internal World Aether { get; }

    /// <summary>A static body without fixtures at the origin, for joints that hold bodies to the world.</summary>
    internal Body Anchor => _anchor ??= Aether.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(0, 0), 0, BodyType.Static);

    internal ContactTracker Contacts { get; }

    internal List<Rigidbody2D> Bodies => _bodies;

    /// <summary>Bumped whenever the layer collision matrix changes, so fixtures refilter.</summary>
    internal int FilterVersion { get; private set; }

    internal List<Shape> ShapeBuffer { get; } = new();

    /// <summary>
    /// Bumped by every change that can alter what a kinematic trigger overlaps, other than a move of a body
    /// that is not dynamic: fixtures made or removed, refiltered, bodies made, removed or retyped.
    /// </summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>Bodies that are not dynamic and moved since the last contact pass; repeats allowed.</summary>
    internal List<Body> MovedBodies { get; } = new();

    internal void LayoutChanged() => LayoutVersion++;

    internal void Moved(Body body)
    {
        if (body.BodyType == BodyType.Dynamic)
            return;

        // Moves pile up while queries sync without steps; past a point a full pass is cheaper.
        if (MovedBodies.Count >= MovedBodiesLimit)
        {
            MovedBodies.Clear();
            LayoutChanged();
            return;
        }

        MovedBodies.Add(body);
    }

    /// <summary>Makes colliders on the two layers pass through each other (or meet again); triggers between them stay silent too.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        Layers.Check(layer1, nameof(layer1));
        Layers.Check(layer2, nameof(layer2));
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1 << layer2);
            _layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1 << layer2;
            _layerMasks[layer2] |= 1 << layer1;
        }

        FilterVersion++;
        LayoutChanged();
        MarkDirty();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        Layers.Check(layer1, nameof(layer1));
        Layers.Check(layer2, nameof(layer2));
        return (_layerMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> meet, as a mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        Layers.Check(layer, nameof(layer));
        return _layerMasks[layer];
    }

    /// <summary>Brings bodies and colliders in line with their components and picks up transforms moved by code.</summary>
    public void SyncTransforms()
    {
        Debug.Assert(!_stepping, "the world cannot change inside a step");
        for (var i = 0; i < _bodies.Count; i++)
            _bodies[i].Reconcile(this);
        // Registrations, enabling and shape or filter changes mark the world dirty; otherwise only colliders
        // that moved, changed layer or ride on a body need a look.
        var all = _dirty;
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (all || _colliders[i].NeedsSync)
                _colliders[i].Sync(this);
        }

        for (var i = 0; i < _bodies.Count; i++)
            _bodies[i].UpdateMassIfNeeded();
        _dirty = false;
    }

    /// <summary>One physics step of <paramref name="stepSeconds"/> of game time, with its contact hooks.</summary>
    public void FixedStep(float stepSeconds)
    {
        if (!(stepSeconds > 0))
            return;
        SyncTransforms();
        var gravity = Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body is not null)
                _bodies[i].Prepare(stepSeconds, gravity);
        }

        _stepping = true;
        try
        {
            Aether.Step(stepSeconds);
        }
        finally
        {
            _stepping = false;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body is not null)
                _bodies[i].Finish();
        }

        StepCount++;
        Contacts.Collect();
        Contacts.Deliver(Engine);
    }

    /// <summary>The nearest collider on the masked layers along a ray, or no hit.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        _queries.Raycast(origin, direction, distance, layerMask);

    /// <summary>Every collider on the masked layers along a ray, nearest first, one hit each.</summary>
    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        _queries.RaycastAll(origin, direction, distance, layerMask);

    /// <summary>The first collider (in creation order) on the masked layers that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => First(_queries.OverlapPoint(point, layerMask));

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) => _queries.OverlapPoint(point, layerMask);

    /// <summary>The first collider (in creation order) on the masked layers that overlaps the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) => First(_queries.OverlapCircle(point, radius, layerMask));

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) => _queries.OverlapCircle(point, radius, layerMask);

    /// <summary>The first collider on the masked layers that overlaps a box of <paramref name="size"/> turned by <paramref name="angle"/> degrees.</summary>
    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) => First(_queries.OverlapBox(point, size, angle, layerMask));

    public Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) => _queries.OverlapBox(point, size, angle, layerMask);

    /// <summary>The colliders on the masked layers that overlap <paramref name="collider"/> now, in creation order, itself excluded.</summary>
    public Collider2D[] OverlapCollider(Collider2D collider, int layerMask = AllLayers) => _queries.OverlapCollider(collider, layerMask);

    internal void Register(Collider2D collider)
    {
        _colliders.Add(collider);
        MarkDirty();
    }

    internal void Unregister(Collider2D collider)
    {
        collider.Detach(this);
        _colliders.Remove(collider);
    }

    internal void Register(Rigidbody2D body)
    {
        _bodies.Add(body);
        InvalidateAttachments(body);
        MarkDirty();
    }

    internal void Unregister(Rigidbody2D body)
    {
        body.RemoveBodyForDestroy(this);
        _bodies.Remove(body);
        InvalidateAttachments(body);
        MarkDirty();
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>Queries call this first, so they see colliders created or changed since the last step.</summary>
    internal void SyncForQuery()
    {
        if (_dirty || AutoSyncTransforms)
            SyncTransforms();
    }

    /// <summary>Brings just one collider and its body up to date, for the collider's own queries.</summary>
    internal void SyncForQuery(Collider2D collider)
    {
        if (!_dirty && !AutoSyncTransforms)
            return;
        var rb = collider.attachedRigidbody;
        if (rb is not null && _bodies.Contains(rb))
            rb.Reconcile(this);
        collider.Sync(this);
        rb?.UpdateMassIfNeeded();
    }

    /// <summary>
    /// After a body was moved or given new fixtures: wake it, and when it is static wake what touches it,
    /// since Aether neither updates contacts between sleeping and static bodies nor notices new ones.
    /// </summary>
    internal void Touched(Body body)
    {
        if (body.BodyType != BodyType.Static)
        {
            body.Awake = true;
            return;
        }

        for (var e = body.ContactList; e is not null; e = e.Next)
        {
            if (e.Other.BodyType != BodyType.Static)
                e.Other.Awake = true;
        }

        body.GetTransform(out var xf);
        foreach (var f in body.FixtureList)
        {
            f.Shape.ComputeAABB(out var box, ref xf, 0);

            // Levels hold hundreds of static rocks and a handful of bodies that can wake: looking at those few
            // wakes exactly what the broad-phase query would, for less than the tree walk.
            if (_bodies.Count <= DirectWakeLimit)
                WakeBodiesOverlapping(ref box);
            else
                Aether.QueryAABB(_wake, ref box);
        }
    }

    // The test the broad phase makes: each fixture's enlarged box from the tree against the query box.
    private void WakeBodiesOverlapping(ref AABB box)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i].Body;
            if (b is not null && b.BodyType != BodyType.Static && InTreeOverlaps(b, ref box, Aether.ContactManager.BroadPhase))
                b.Awake = true;
        }
    }

    private static bool InTreeOverlaps(Body body, ref AABB box, IBroadPhase broadPhase)
    {
        foreach (var f in body.FixtureList)
        {
            for (var child = 0; child < f.ProxyCount; child++)
            {
                broadPhase.GetFatAABB(f.Proxies[child].ProxyId, out var fat);
                if (AABB.TestOverlap(ref fat, ref box))
                    return true;
            }
        }

        return false;
    }

    private static bool WakeCandidate(Fixture f)
    {
        if (f.Body.BodyType != BodyType.Static)
            f.Body.Awake = true;
        return true;
    }

    private void InvalidateAttachments(Rigidbody2D body)
    {
        foreach (var c in body.SceneObject.GetComponentsInChildren<Collider2D>(includeInactive: true))
            c.InvalidateAttachment();
    }

    private static Collider2D? First(Collider2D[] found) => found.Length > 0 ? found[0] : null;

    public void Dispose()
    {
        Contacts.Clear();
        MovedBodies.Clear();
        Aether.Clear();
        _anchor = null;
        _bodies.Clear();
        _colliders.Clear();
    }
}
