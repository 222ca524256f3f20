using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Thrusters.Platform.Core;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Thrusters.Platform.Physics;

/// <summary>
/// Finds the touching collider pairs after each step, diffs them with the previous step's (two sets swapped
/// every step) and delivers trigger enter, stay and exit, then collision enter, stay and exit, each group in
/// pair-id order. Aether reports only pairs with a dynamic body; kinematic triggers are found by an overlap pass.
/// </summary>
internal sealed class ContactTracker
{
    private static readonly ContactPoint2D[] NoPoints = [];

    // Far above float rounding at level coordinates, far below the polygon skin the exact test allows.
    private const float BoundsMargin = 1e-3f;
    private readonly PhysicsWorld _physics;
    private readonly List<ContactPair> _triggerEnter = new();
    private readonly List<ContactPair> _triggerStay = new();
    private readonly List<ContactPair> _triggerExit = new();
    private readonly List<ContactPair> _collisionEnter = new();
    private readonly List<ContactPair> _collisionStay = new();
    private readonly List<ContactPair> _collisionExit = new();
    private readonly Stack<ContactPair> _pool = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly QueryReportFixtureDelegate _overlapCandidate;
    private readonly RayCastReportFixtureDelegate _sweepHit;
    private readonly Dictionary<Fixture, List<Fixture>> _seen = new();
    private readonly Stack<List<Fixture>> _seenPool = new();
    private readonly HashSet<Body> _movedSet = new();
    private readonly AVector2[] _probeVertices = new AVector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
    private readonly AVector2[] _probeNormals = new AVector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
    private Dictionary<PairKey, ContactPair> _current = new();
    private Dictionary<PairKey, ContactPair> _previous = new();
    private Fixture? _probe;
    private Collider2D? _sweeper;
    private Rigidbody2D? _probeBody;
    private AetherTransform _probeTransform;
    private AABB _probeBox;
    private List<Fixture>? _found;
    private int _seenVersion = -1;
    private int _probeCorners;

    public ContactTracker(PhysicsWorld physics)
    {
        _physics = physics;
        _overlapCandidate = OnOverlapCandidate;
        _sweepHit = OnSweepHit;
    }

    private enum Overlap
    {
        Unknown,
        Apart,
        Inside,
    }

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Pairs touching in the latest step.</summary>
    public int TouchingCount => _current.Count;

    public bool IsTouching(Collider2D a, Collider2D b) =>
        _current.ContainsKey(PairKey.For(a, b, true)) || _current.ContainsKey(PairKey.For(a, b, false));

    public bool IsTouchingLayers(Collider2D c, int layerMask)
    {
        foreach (var p in _current.Values)
        {
            var other = p.Low == c ? p.High : p.High == c ? p.Low : null;
            if (other is not null && (layerMask & (1 << (other.SceneObject.Layer & 31))) != 0)
                return true;
        }

        return false;
    }

    /// <summary>Builds this step's touching set and the six event lists from the world as it stands after the step.</summary>
    public void Collect()
    {
        Recycle(_triggerExit);
        Recycle(_collisionExit);
        _triggerEnter.Clear();
        _triggerStay.Clear();
        _collisionEnter.Clear();
        _collisionStay.Clear();
        (_previous, _current) = (_current, _previous);
        _current.Clear();

        var head = _physics.Aether.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled)
                continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb)
                continue;
            var trigger = fa.IsSensor || fb.IsSensor;
            var pair = Touch(ca, fa.Body, cb, fb.Body, trigger);
            if (!trigger)
                AddPoints(pair, c, ca == pair.Low);
        }

        OverlapKinematicTriggers();
        SweepFastTriggers();

        foreach (var p in _previous.Values)
            (p.Trigger ? _triggerExit : _collisionExit).Add(p);
        _previous.Clear();
        foreach (var p in _current.Values)
        {
            if (p.Trigger)
                (p.IsNew ? _triggerEnter : _triggerStay).Add(p);
            else
                (p.IsNew ? _collisionEnter : _collisionStay).Add(p);
        }

        Sort(_triggerEnter);
        Sort(_triggerStay);
        Sort(_triggerExit);
        Sort(_collisionEnter);
        Sort(_collisionStay);
        Sort(_collisionExit);
    }

    /// <summary>Calls the behaviours' contact hooks for the collected events.</summary>
    public void Deliver(Engine engine)
    {
        foreach (var p in _triggerEnter)
            SendTrigger(engine, p, Kind.Enter);
        foreach (var p in _triggerStay)
            SendTrigger(engine, p, Kind.Stay);
        foreach (var p in _triggerExit)
            SendTrigger(engine, p, Kind.Exit);
        foreach (var p in _collisionEnter)
            SendCollision(engine, p, Kind.Enter);
        foreach (var p in _collisionStay)
            SendCollision(engine, p, Kind.Stay);
        foreach (var p in _collisionExit)
            SendCollision(engine, p, Kind.Exit);
    }

    public void Clear()
    {
        _seen.Clear();
        _seenVersion = -1;
        _current.Clear();
        _previous.Clear();
        _triggerEnter.Clear();
        _triggerStay.Clear();
        _triggerExit.Clear();
        _collisionEnter.Clear();
        _collisionStay.Clear();
        _collisionExit.Clear();
    }

    private ContactPair Touch(Collider2D a, Body bodyA, Collider2D b, Body bodyB, bool trigger)
    {
        var key = PairKey.For(a, b, trigger);
        if (_current.TryGetValue(key, out var pair))
            return pair;
        var aIsLow = a.Id < b.Id;
        if (_previous.Remove(key, out pair))
        {
            pair.IsNew = false;
            pair.Points.Clear();
        }
        else
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            pair.Reset(key, aIsLow ? a : b, aIsLow ? b : a);
        }

        pair.LowBody = (aIsLow ? bodyA : bodyB).Tag as Rigidbody2D;
        pair.HighBody = (aIsLow ? bodyB : bodyA).Tag as Rigidbody2D;
        pair.RelativeVelocity = (pair.HighBody?.PreStepVelocity ?? Vector2.Zero) - (pair.LowBody?.PreStepVelocity ?? Vector2.Zero);
        _current[key] = pair;
        return pair;
    }

    private static void AddPoints(ContactPair pair, Contact c, bool aIsLow)
    {
        c.GetWorldManifold(out var normal, out var points);
        var n = aIsLow ? normal.ToNumerics() : -normal.ToNumerics();
        var m = c.Manifold;
        for (var i = 0; i < m.PointCount; i++)
        {
            var mp = m.Points[i];
            pair.Points.Add(new ContactPoint2D(points[i].ToNumerics(), n, mp.NormalImpulse, mp.TangentImpulse));
        }
    }

    // Aether makes no contact between a kinematic body and a static or kinematic one, sensors included,
    // yet a kinematic trigger area must still see the static rocks it passes over. Each probe keeps what it
    // overlapped: while the layout stands and the probe has not moved, only rocks that moved are asked again.
    private void OverlapKinematicTriggers()
    {
        if (_physics.LayoutVersion != _seenVersion)
        {
            foreach (var list in _seen.Values)
            {
                list.Clear();
                _seenPool.Push(list);
            }

            _seen.Clear();
            _seenVersion = _physics.LayoutVersion;
        }

        _movedSet.Clear();
        foreach (var b in _physics.MovedBodies)
            _movedSet.Add(b);
        _physics.MovedBodies.Clear();

        var bodies = _physics.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body is null || body.BodyType != BodyType.Kinematic)
                continue;
            body.GetTransform(out _probeTransform);
            _probeBody = rb;
            var probeMoved = _movedSet.Contains(body);
            foreach (var c in rb.Colliders)
            {
                foreach (var f in c.Fixtures)
                {
                    f.Shape.ComputeAABB(out var box, ref _probeTransform, 0);
                    _probe = f;
                    _probeBox = box;
                    _probeCorners = LoadProbeCorners(f.Shape);
                    var known = _seen.TryGetValue(f, out var found);
                    if (!known)
                    {
                        found = _seenPool.Count > 0 ? _seenPool.Pop() : new List<Fixture>();
                        _seen[f] = found;
                    }

                    _found = found;
                    if (known && !probeMoved)
                    {
                        Revisit(c, found!, ref box);
                    }
                    else
                    {
                        found!.Clear();
                        _physics.Aether.QueryAABB(_overlapCandidate, ref box);
                    }
                }
            }
        }

        _probe = null;
        _probeBody = null;
        _found = null;
    }

    // Rocks that did not move still overlap as they did; moved ones go through the same test the tree query
    // gives its candidates, when their tree boxes meet the probe's.
    private void Revisit(Collider2D probe, List<Fixture> found, ref AABB box)
    {
        var kept = 0;
        for (var i = 0; i < found.Count; i++)
        {
            var g = found[i];
            if (_movedSet.Contains(g.Body))
                continue;
            found[kept++] = g;
            Touch(probe, _probe!.Body, (Collider2D)g.Tag, g.Body, true);
        }

        found.RemoveRange(kept, found.Count - kept);
        var broadPhase = _physics.Aether.ContactManager.BroadPhase;
        foreach (var b in _movedSet)
        {
            foreach (var g in b.FixtureList)
            {
                for (var child = 0; child < g.ProxyCount; child++)
                {
                    broadPhase.GetFatAABB(g.Proxies[child].ProxyId, out var fat);
                    if (AABB.TestOverlap(ref fat, ref box))
                    {
                        OnOverlapCandidate(g);
                        break;
                    }
                }
            }
        }
    }

    // A polygon probe's outline in the world, so that candidates wholly inside it need no exact test.
    private int LoadProbeCorners(Shape shape)
    {
        if (shape is not PolygonShape polygon || polygon.Vertices.Count > _probeNormals.Length)
            return 0;
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        for (var i = 0; i < vertices.Count; i++)
        {
            _probeVertices[i] = AetherTransform.Multiply(vertices[i], ref _probeTransform);
            _probeNormals[i] = nkast.Aether.Physics2D.Common.Complex.Multiply(normals[i], ref _probeTransform.q);
        }

        return vertices.Count;
    }

    // Decides a candidate by boxes where they settle it: the exact test counts shapes within their skins of
    // each other as touching, so a box apart by more than a margin cannot touch and a box inside the probe's
    // outline must. Only what straddles the outline's edge goes to the exact test.
    private Overlap ClassifyByBounds(Fixture g, ref AetherTransform xf)
    {
        if (g.Shape.ChildCount != 1)
            return Overlap.Unknown;
        g.Shape.ComputeAABB(out var box, ref xf, 0);
        var probe = _probeBox;
        if (box.LowerBound.X > probe.UpperBound.X + BoundsMargin || box.UpperBound.X < probe.LowerBound.X - BoundsMargin
            || box.LowerBound.Y > probe.UpperBound.Y + BoundsMargin || box.UpperBound.Y < probe.LowerBound.Y - BoundsMargin)
            return Overlap.Apart;
        if (_probeCorners == 0)
            return Overlap.Unknown;
        for (var i = 0; i < _probeCorners; i++)
        {
            var n = _probeNormals[i];
            var v = _probeVertices[i];

            // The box corner farthest along the edge's outward normal must stay behind the edge.
            var x = n.X >= 0 ? box.UpperBound.X : box.LowerBound.X;
            var y = n.Y >= 0 ? box.UpperBound.Y : box.LowerBound.Y;
            if (n.X * (x - v.X) + n.Y * (y - v.Y) > -BoundsMargin)
                return Overlap.Unknown;
        }

        return Overlap.Inside;
    }

    private bool OnOverlapCandidate(Fixture g)
    {
        var f = _probe!;
        var other = g.Body;
        if (other == f.Body || other.BodyType == BodyType.Dynamic)
            return true;
        if (!f.IsSensor && !g.IsSensor)
            return true;

        // Two kinematic bodies: the one with the lower id tests the pair.
        if (other.BodyType == BodyType.Kinematic && other.Tag is Rigidbody2D otherRb && otherRb.Id < _probeBody!.Id)
            return true;
        if ((f.CollisionCategories & g.CollidesWith) == 0 || (g.CollisionCategories & f.CollidesWith) == 0)
            return true;
        if (f.Tag is not Collider2D cf || g.Tag is not Collider2D cg)
            return true;
        other.GetTransform(out var xf);
        var overlap = ClassifyByBounds(g, ref xf);
        if (overlap == Overlap.Inside || (overlap == Overlap.Unknown && TestOverlap(cf, f, cg, g, ref xf)))
        {
            Touch(cf, f.Body, cg, other, true);
            _found!.Add(g);
        }

        return true;
    }

    // Aether's own overlap test (the distance between the shapes, skins included, is nil) on proxies kept
    // with the colliders; Aether's builds two vertex arrays per call.
    private bool TestOverlap(Collider2D cf, Fixture f, Collider2D cg, Fixture g, ref AetherTransform xf)
    {
        var input = new DistanceInput
        {
            ProxyA = cf.DistanceProxyOf(f),
            ProxyB = cg.DistanceProxyOf(g),
            TransformA = _probeTransform,
            TransformB = xf,
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    // Sensors get no continuous collision: a trigger that moved farther than its own width in the step
    // casts a ray along its path, so what it flew straight through still counts as entered. A dynamic
    // body's swept box already gave it a contact with everything near its path, so only those are tested.
    private void SweepFastTriggers()
    {
        var bodies = _physics.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body is null || body.BodyType == BodyType.Static)
                continue;
            var from = rb.PreStepPosition;
            var to = body.Position;
            var moved = (to - from).LengthSquared();
            if (moved == 0)
                continue;
            foreach (var c in rb.Colliders)
            {
                if (!c.isTrigger || c.Fixtures.Count == 0 || moved <= c.SweepExtent * c.SweepExtent)
                    continue;
                var centre = body.GetWorldVector(c.SweepCenter);
                _sweeper = c;
                _probe = c.Fixtures[0];
                if (body.BodyType == BodyType.Dynamic)
                    SweepContacts(body, from + centre, to + centre);
                else
                    _physics.Aether.RayCast(_sweepHit, from + centre, to + centre);
            }
        }

        _sweeper = null;
        _probe = null;
    }

    private void SweepContacts(Body body, nkast.Aether.Physics2D.Common.Vector2 from, nkast.Aether.Physics2D.Common.Vector2 to)
    {
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1 };
        for (var e = body.ContactList; e is not null; e = e.Next)
        {
            var contact = e.Contact;
            if (contact.IsTouching)
                continue;
            var mineIsA = contact.FixtureA.Body == body;
            var mine = mineIsA ? contact.FixtureA : contact.FixtureB;
            var other = mineIsA ? contact.FixtureB : contact.FixtureA;
            if (mine.Tag != _sweeper || other.Tag is not Collider2D cg)
                continue;
            if (other.RayCast(out _, ref input, mineIsA ? contact.ChildIndexB : contact.ChildIndexA))
                Touch(_sweeper!, body, cg, other.Body, true);
        }
    }

    private float OnSweepHit(Fixture g, nkast.Aether.Physics2D.Common.Vector2 point, nkast.Aether.Physics2D.Common.Vector2 normal, float fraction)
    {
        var f = _probe!;
        if (g.Body == f.Body || g.Tag is not Collider2D cg)
            return -1;
        if ((f.CollisionCategories & g.CollidesWith) == 0 || (g.CollisionCategories & f.CollidesWith) == 0)
            return -1;
        Touch(_sweeper!, f.Body, cg, g.Body, true);
        return 1;
    }

    private void SendTrigger(Engine engine, ContactPair p, Kind kind)
    {
        SendTriggerTo(engine, p.Low, p.LowBody, p.High, kind);
        SendTriggerTo(engine, p.High, p.HighBody, p.Low, kind);
    }

    private void SendTriggerTo(Engine engine, Collider2D self, Rigidbody2D? body, Collider2D other, Kind kind)
    {
        CollectReceivers(self, body, kind, trigger: true);
        Deliver(engine, other, kind, "OnTrigger", static (b, o, k) =>
        {
            switch (k)
            {
                case Kind.Enter:
                    b.CallOnTriggerEnter2D(o);
                    break;
                case Kind.Stay:
                    b.CallOnTriggerStay2D(o);
                    break;
                default:
                    b.CallOnTriggerExit2D(o);
                    break;
            }
        });
    }

    // Hands one contact to every collected receiver that is still alive and active; a hook's exception is
    // reported without stopping the others. The call is static so delivery allocates nothing.
    private void Deliver<T>(Engine engine, T argument, Kind kind, string family, Action<Behaviour, T, Kind> call)
    {
        foreach (var b in _receivers)
        {
            if (!b.Alive || !b.SceneObject.ActiveInHierarchy)
                continue;
            try
            {
                call(b, argument, kind);
            }
            catch (BehaviourException)
            {
                throw;
            }
            catch (Exception e)
            {
                engine.ReportError(e, b, $"{family}{kind}2D");
            }
        }

        _receivers.Clear();
    }

    private void SendCollision(Engine engine, ContactPair p, Kind kind)
    {
        SendCollisionTo(engine, p, kind, lowSide: true);
        SendCollisionTo(engine, p, kind, lowSide: false);
    }

    private void SendCollisionTo(Engine engine, ContactPair p, Kind kind, bool lowSide)
    {
        var self = lowSide ? p.Low : p.High;
        var selfBody = lowSide ? p.LowBody : p.HighBody;
        CollectReceivers(self, selfBody, kind, trigger: false);
        if (_receivers.Count == 0)
            return;
        var points = NoPoints;
        if (kind != Kind.Exit && p.Points.Count > 0)
        {
            // Stored normals point from the low collider to the high one; each side gets them pointing at itself.
            points = new ContactPoint2D[p.Points.Count];
            for (var i = 0; i < points.Length; i++)
                points[i] = lowSide ? p.Points[i].Flipped() : p.Points[i];
        }

        var collision = lowSide
            ? new Collision2D(p.High, p.Low, p.HighBody, p.LowBody, p.RelativeVelocity, points)
            : new Collision2D(p.Low, p.High, p.LowBody, p.HighBody, -p.RelativeVelocity, points);
        Deliver(engine, collision, kind, "OnCollision", static (b, c, k) =>
        {
            switch (k)
            {
                case Kind.Enter:
                    b.CallOnCollisionEnter2D(c);
                    break;
                case Kind.Stay:
                    b.CallOnCollisionStay2D(c);
                    break;
                default:
                    b.CallOnCollisionExit2D(c);
                    break;
            }
        });
    }

    // Messages go to every behaviour of the collider's object, enabled or not, and of the object of the body
    // it is attached to; never to inactive objects or to what is destroyed or about to be at the frame's end.
    private void CollectReceivers(Collider2D self, Rigidbody2D? body, Kind kind, bool trigger)
    {
        _receivers.Clear();
        AddReceivers(self.SceneObject, kind, trigger);
        if (body is not null && body.SceneObject != self.SceneObject)
            AddReceivers(body.SceneObject, kind, trigger);
    }

    private void AddReceivers(SceneObject o, Kind kind, bool trigger)
    {
        if (!o.Alive || !o.ActiveInHierarchy)
            return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { Alive: true, Awoken: true } b)
                continue;
            var hooks = b.Hooks;
            if (hooks is null)
                continue;
            var listens = trigger ? (kind == Kind.Stay ? hooks.TriggerStay : hooks.Triggers) : hooks.Collisions;
            if (listens)
                _receivers.Add(b);
        }
    }

    private void Recycle(List<ContactPair> exited)
    {
        foreach (var p in exited)
            _pool.Push(p);
        exited.Clear();
    }

    // A steady scene collects its pairs in the same order every step, so the lists mostly come in sorted.
    private static void Sort(List<ContactPair> pairs)
    {
        for (var i = 1; i < pairs.Count; i++)
        {
            if (pairs[i - 1].Key.CompareTo(pairs[i].Key) > 0)
            {
                pairs.Sort(static (a, b) => a.Key.CompareTo(b.Key));
                return;
            }
        }
    }
}
