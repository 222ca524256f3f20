/*
 * Answers ray casts and overlap tests by handing Aether a callback and gathering what it reports
 * in scratch fields. Public calls check their arguments, bring the world up to date with
 * SyncForQuery, then call Begin to fix the filter before any fixture is examined. Rays keep either
 * the nearest hit or a list of hits, while overlaps take candidates from a bounding-box query,
 * test the exact shape and end in Finish. The scratch fields are shared by all queries, so one
 * query must end before the next starts on the same instance.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Thrusters.Platform.Physics;

/// <summary>Ray casts and overlap tests against the world's fixtures, filtered by layer mask and trigger setting.</summary>
internal sealed class PhysicsQueries
{
    // Rays longer than this are cut to it; hits on long rays are re-measured on a short one for precision.
    private const float LongestRay = 1e6f;
    private const float RefineBeyond = 100f;

    private readonly PhysicsWorld _world;
    /// <summary>
    /// The four callbacks are bound once in the constructor, so a query reuses a delegate instead
    /// of allocating one per call.
    /// </summary>
    private readonly RayCastReportFixtureDelegate _nearestHit;
    private readonly RayCastReportFixtureDelegate _everyHit;
    private readonly QueryReportFixtureDelegate _pointCandidate;
    private readonly QueryReportFixtureDelegate _shapeCandidate;
    private readonly List<(Fixture Fixture, AVector2 Point, AVector2 Normal, float Fraction)> _hits = new();
    private readonly List<Collider2D> _found = new();
    private int _mask;
    private bool _hitTriggers;
    /// <summary>
    /// The fixture of the nearest hit so far; null outside a ray cast, so that the field does not
    /// keep a fixture alive.
    /// </summary>
    private Fixture? _best;
    private AVector2 _bestPoint;
    private AVector2 _bestNormal;
    private float _bestFraction;
    private AVector2 _point;
    private Shape? _shape;
    private AetherTransform _shapeTransform;
    private Collider2D? _exclude;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _nearestHit = OnNearestHit;
        _everyHit = OnEveryHit;
        _pointCandidate = OnPointCandidate;
        _shapeCandidate = OnShapeCandidate;
    }

    /// <summary>
    /// A start inside a collider wins over anything along the ray: it gives distance 0 and a normal
    /// pointing back along the ray. A zero direction gives no hit, even from inside a collider.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (!BeginRay(origin, direction, ref distance, layerMask, out var dir))
            return default;
        var inside = StartInside(origin);
        if (inside is not null)
            return new RaycastHit2D(inside, origin, -dir, 0, 0);
        if (distance <= 0)
            return default;
        _best = null;
        // Fractions along the ray are at most 1, so the first accepted hit always beats this
        // value. The tie test in OnNearestHit depends on that, as it reads _best without a null
        // check.
        _bestFraction = float.MaxValue;
        var end = origin + dir * distance;
        _world.Aether.RayCast(_nearestHit, origin.ToAether(), end.ToAether());
        if (_best is null)
            return default;
        var hit = _best;
        _best = null;
        return MakeHit(hit, _bestPoint, _bestNormal, _bestFraction, origin, dir, distance);
    }

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (!BeginRay(origin, direction, ref distance, layerMask, out var dir))
            return [];
        var result = new List<RaycastHit2D>();
        if (_world.QueriesStartInColliders)
        {
            // These go in before the ray hits, so a ray hit on a collider that already holds the
            // origin is dropped as a duplicate below.
            foreach (var c in Containing(origin))
                result.Add(new RaycastHit2D(c, origin, -dir, 0, 0));
        }

        if (distance > 0)
        {
            _hits.Clear();
            var end = origin + dir * distance;
            _world.Aether.RayCast(_everyHit, origin.ToAether(), end.ToAether());

            // One hit per collider, its nearest; pieces of a concave outline report separately.
            _hits.Sort(static (a, b) =>
            {
                var c = a.Fraction.CompareTo(b.Fraction);
                return c != 0 ? c : ((Collider2D)a.Fixture.Tag).Id.CompareTo(((Collider2D)b.Fixture.Tag).Id);
            });
            foreach (var (fixture, point, normal, fraction) in _hits)
            {
                var c = (Collider2D)fixture.Tag;
                // The hits are sorted by fraction, so the first one met for a collider is its
                // nearest.
                if (!result.Exists(h => h.collider == c))
                    result.Add(MakeHit(fixture, point, normal, fraction, origin, dir, distance));
            }

            _hits.Clear();
        }

        // Sorted again because MakeHit may have re-measured distances, which can change the order.
        // Ids settle ties, as List.Sort is not stable.
        result.Sort(static (a, b) =>
        {
            var c = a.distance.CompareTo(b.distance);
            return c != 0 ? c : a.collider!.Id.CompareTo(b.collider!.Id);
        });
        return result.ToArray();
    }

    public Collider2D[] OverlapPoint(Vector2 point, int layerMask)
    {
        PhysicsChecks.Finite(point, nameof(point));
        _world.SyncForQuery();
        Begin(layerMask);
        return Containing(point);
    }

    public Collider2D[] OverlapCircle(Vector2 point, float radius, int layerMask)
    {
        PhysicsChecks.Finite(point, nameof(point));
        // Written as a negated comparison so that NaN is refused too.
        if (!(radius >= 0) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be a finite number of 0 or more");
        if (radius == 0)
            return OverlapPoint(point, layerMask);
        _world.SyncForQuery();
        Begin(layerMask);
        var xf = new AetherTransform(point.ToAether(), 0f);
        return Overlapping(new CircleShape(radius, 1f), xf, null);
    }

    public Collider2D[] OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask)
    {
        PhysicsChecks.Finite(point, nameof(point));
        PhysicsChecks.Finite(size, nameof(size));
        PhysicsChecks.Finite(angle, nameof(angle));
        if (size.X < 0 || size.Y < 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "a box size cannot be negative");
        var box = PolygonTools.CreateRectangle(size.X * 0.5f, size.Y * 0.5f);
        // Without area there is no polygon to test, so only the centre point is tested; the angle
        // and any remaining side length are ignored.
        if (!PolygonPieces.HasArea(box))
            return OverlapPoint(point, layerMask);
        _world.SyncForQuery();
        Begin(layerMask);
        var xf = new AetherTransform(point.ToAether(), angle * AetherMath.DegToRad);
        return Overlapping(new PolygonShape(box, 1f), xf, null);
    }

    /// <summary>
    /// Each fixture of the collider runs its own query and the finds add up in _found, which is
    /// therefore cleared once here and not in Collect. The collider itself is left out of the
    /// result.
    /// </summary>
    public Collider2D[] OverlapCollider(Collider2D collider, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(collider);
        _world.SyncForQuery();
        Begin(layerMask);
        _found.Clear();
        foreach (var f in collider.Fixtures)
        {
            f.Body.GetTransform(out var xf);
            Collect(f.Shape, xf, collider);
        }

        return Finish();
    }

    /// <summary>
    /// Makes dir a unit vector, so (3, 4) becomes (0.6, 0.8), and limits distance: infinity becomes
    /// LongestRay and a negative value 0. NaN is refused because Math.Clamp would let it through.
    /// Returns false for a zero direction.
    /// </summary>
    private bool BeginRay(Vector2 origin, Vector2 direction, ref float distance, int layerMask, out Vector2 dir)
    {
        PhysicsChecks.Finite(origin, nameof(origin));
        PhysicsChecks.Finite(direction, nameof(direction));
        if (float.IsNaN(distance))
            throw new ArgumentException("distance must be a number", nameof(distance));
        _world.SyncForQuery();
        Begin(layerMask);
        var length = direction.Length();
        dir = length > 0 ? direction / length : Vector2.Zero;
        distance = Math.Clamp(distance, 0, LongestRay);
        return length > 0;
    }

    private void Begin(int layerMask)
    {
        _mask = layerMask;
        _hitTriggers = _world.QueriesHitTriggers;
    }

    /// <summary>
    /// The tag check comes first, and the callbacks rely on it when they cast Tag to Collider2D. A
    /// mask of 0 accepts nothing.
    /// </summary>
    private bool Accepts(Fixture f) =>
        f.Tag is Collider2D && ((int)f.CollisionCategories & _mask) != 0 && (_hitTriggers || !f.IsSensor);

    private float OnNearestHit(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        // For Aether, −1 means ignore this fixture and go on; returning the fraction, as below,
        // shortens the ray to this hit so that farther fixtures can be skipped.
        if (!Accepts(f))
            return -1;

        // Callbacks come in no particular order: keep the nearest, ties to the older collider.
        if (fraction < _bestFraction || (fraction == _bestFraction && ((Collider2D)f.Tag).Id < ((Collider2D)_best!.Tag).Id))
        {
            _best = f;
            _bestPoint = point;
            _bestNormal = normal;
            _bestFraction = fraction;
        }

        return fraction;
    }

    private float OnEveryHit(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (Accepts(f))
            _hits.Add((f, point, normal, fraction));
        // Returning 1 keeps the ray at full length, so hits behind this one are still reported.
        return 1;
    }

    /// <summary>
    /// A float fraction just under 1 moves in steps of about 6e-8, or 0.06 units on a ray of 1e6.
    /// Long rays are therefore cast again at this fixture, ending 1 unit past the rough hit:
    /// distance 1000 and fraction 0.25 give 250, then a ray of 251. If the second cast misses, the
    /// rough values stand.
    /// </summary>
    private RaycastHit2D MakeHit(Fixture f, AVector2 point, AVector2 normal, float fraction, Vector2 origin, Vector2 dir, float distance)
    {
        var d = fraction * distance;
        var p = point.ToNumerics();
        if (distance > RefineBeyond)
        {
            var length = MathF.Min(distance, d + 1f);
            var input = new RayCastInput { Point1 = origin.ToAether(), Point2 = (origin + dir * length).ToAether(), MaxFraction = 1f };
            if (f.RayCast(out var output, ref input, 0))
            {
                d = output.Fraction * length;
                p = origin + dir * d;
                normal = output.Normal;
            }
        }

        return new RaycastHit2D((Collider2D)f.Tag, p, normal.ToNumerics(), d, distance > 0 ? d / distance : 0);
    }

    private Collider2D? StartInside(Vector2 origin)
    {
        if (!_world.QueriesStartInColliders)
            return null;
        var inside = Containing(origin);
        return inside.Length > 0 ? inside[0] : null;
    }

    /// <summary>
    /// The tiny box only picks candidates; TestPoint decides. Begin must have run, since the
    /// callback filters through Accepts.
    /// </summary>
    private Collider2D[] Containing(Vector2 point)
    {
        _found.Clear();
        _point = point.ToAether();
        var box = new AABB(_point - new AVector2(1e-4f), _point + new AVector2(1e-4f));
        _world.Aether.QueryAABB(_pointCandidate, ref box);
        return Finish();
    }

    private bool OnPointCandidate(Fixture f)
    {
        if (Accepts(f) && f.TestPoint(ref _point))
            Add((Collider2D)f.Tag);
        return true;
    }

    private Collider2D[] Overlapping(Shape shape, AetherTransform xf, Collider2D? exclude)
    {
        _found.Clear();
        Collect(shape, xf, exclude);
        return Finish();
    }

    private void Collect(Shape shape, AetherTransform xf, Collider2D? exclude)
    {
        // The callback receives only a fixture, so the shape, its transform and the exclusion
        // travel in fields for the length of this query.
        _shape = shape;
        _shapeTransform = xf;
        _exclude = exclude;
        shape.ComputeAABB(out var box, ref _shapeTransform, 0);
        _world.Aether.QueryAABB(_shapeCandidate, ref box);
        _shape = null;
        _exclude = null;
    }

    private bool OnShapeCandidate(Fixture f)
    {
        // With no exclusion this skips nothing, because an accepted fixture has a non-null tag.
        if (!Accepts(f) || f.Tag == _exclude)
            return true;
        f.Body.GetTransform(out var xf);
        if (AetherCollision.TestOverlap(_shape!, 0, f.Shape, 0, ref _shapeTransform, ref xf))
            Add((Collider2D)f.Tag);
        return true;
    }

    private void Add(Collider2D c)
    {
        // A collider may own several fixtures, and each can report it.
        if (!_found.Contains(c))
            _found.Add(c);
    }

    /// <summary>
    /// Ordering by id makes the result independent of the order of callbacks. The caller gets its
    /// own array, as _found is reused by the next query.
    /// </summary>
    private Collider2D[] Finish()
    {
        _found.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        var result = _found.ToArray();
        _found.Clear();
        return result;
    }

}
