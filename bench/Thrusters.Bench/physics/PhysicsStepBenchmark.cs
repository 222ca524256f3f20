/*
 * Runs one generated meteorite field through two simulations and compares the cost of a step.
 * Setup builds the engine scene and the bare Aether world from the same MeteoriteField, then
 * advances both 200 steps and checks that contacts reached the behaviours. On the engine side the
 * Rocket and Bullet behaviours move their bodies in FixedUpdate; on the bare side BareStep does
 * the same thrust, turning and wrapping by hand before stepping the world. Both worlds carry their
 * state from one call to the next, and wrapping keeps the field populated.
 */
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Thrusters.Bench.Physics;

/// <summary>
/// One physics step of a meteorite field (500 static 6–8-point polygons, a thrusting rocket, 60 dynamic sensor
/// bullets): the engine's frame with its physics world delivering every trigger and collision hook to
/// behaviours, against a bare Aether world stepping the same bodies with no contact handling at all.
/// The target is at most twice the bare cost.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    /// <summary>
    /// Both sides advance by this time in seconds. A bullet at speed 15 covers 0.3 units in one
    /// step.
    /// </summary>
    private const float Step = 0.02f;
    private Engine _engine = null!;
    private World _bare = null!;
    private Body _bareRocket = null!;
    private readonly List<Body> _bareBullets = new();
    /// <summary>
    /// Feeds RocketTurn on the bare side, as the engine's own StepCount does for the Rocket
    /// behaviour.
    /// </summary>
    private long _bareSteps;

    /// <summary>Counts every contact hook its meteorite receives.</summary>
    private sealed class Meteorite : Behaviour
    {
        /// <summary>
        /// Static, so all 500 meteorites add to one total; it is not reset after the warm-up, so
        /// the figure printed in Cleanup includes those steps.
        /// </summary>
        public static int Calls;

        protected override void OnCollisionEnter2D(Collision2D collision) => Calls++;

        protected override void OnCollisionStay2D(Collision2D collision) => Calls++;

        protected override void OnCollisionExit2D(Collision2D collision) => Calls++;

        protected override void OnTriggerEnter2D(Collider2D other) => Calls++;

        protected override void OnTriggerStay2D(Collider2D other) => Calls++;

        protected override void OnTriggerExit2D(Collider2D other) => Calls++;
    }

    /// <summary>Thrusts along its nose, weaves and wraps around the field, every step.</summary>
    private sealed class Rocket : Behaviour
    {
        /// <summary>
        /// Counts enter and stay but not exit, so it grows only while the rocket is in contact with
        /// something solid.
        /// </summary>
        public static int Hits;
        private Rigidbody2D _body = null!;

        protected override void Start() => _body = GetComponent<Rigidbody2D>()!;

        protected override void FixedUpdate()
        {
            _body.AddRelativeForce(new Vector2(0, MeteoriteField.RocketThrust));
            // The turn is +1.5 degrees for 50 steps and -1.5 for the next 50, so the weave swings
            // 75 degrees and adds no net turn over 100 steps.
            Transform.Rotate(MeteoriteField.RocketTurn(Engine.Physics.StepCount));
            if (MeteoriteField.Wrap(_body.position) is { } back)
                _body.position = back;
        }

        protected override void OnCollisionEnter2D(Collision2D collision) => Hits++;

        protected override void OnCollisionStay2D(Collision2D collision) => Hits++;
    }

    /// <summary>Counts the bullet's trigger hooks and wraps it around the field.</summary>
    private sealed class Bullet : Behaviour
    {
        public static int Calls;
        private Rigidbody2D _body = null!;

        protected override void Start() => _body = GetComponent<Rigidbody2D>()!;

        protected override void FixedUpdate()
        {
            // Wrap gives null inside the field, so the position is written only on a crossing: x =
            // 50.2 comes back as -49.8.
            if (MeteoriteField.Wrap(_body.position) is { } back)
                _body.position = back;
        }

        protected override void OnTriggerEnter2D(Collider2D other) => Calls++;

        protected override void OnTriggerStay2D(Collider2D other) => Calls++;

        protected override void OnTriggerExit2D(Collider2D other) => Calls++;
    }

    [GlobalSetup]
    public void Setup()
    {
        var field = new MeteoriteField();
        BuildEngine(field);
        BuildBare(field);
        // Brings both worlds forward by the same number of steps before measuring, and gives the
        // hook counters time to fill for the check below.
        for (var i = 0; i < 200; i++)
        {
            EngineStep();
            BareStep();
        }

        // A zero in any counter means that kind of behaviour got no hooks, and the comparison
        // would then leave out the delivery cost it is meant to include.
        if (Meteorite.Calls == 0 || Bullet.Calls == 0 || Rocket.Hits == 0)
            throw new InvalidOperationException($"the scene delivers no contacts (meteorites {Meteorite.Calls}, bullets {Bullet.Calls}, rocket {Rocket.Hits})");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// hooks delivered: meteorites {Meteorite.Calls}, bullets {Bullet.Calls}, rocket {Rocket.Hits}; touching pairs now {_engine.Physics.TouchingPairCount}");
        _engine.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareAetherStep()
    {
        BareStep();
    }

    [Benchmark]
    public void EngineStep()
    {
        _engine.Frame(Step);
    }

    private void BuildEngine(MeteoriteField field)
    {
        _engine = new Engine();
        var roots = new List<SceneObject>();
        foreach (var (position, rotation, outline) in field.Meteorites)
        {
            var o = new SceneObject(_engine, "Meteorite");
            o.Transform.Position = new Vector3(position, 0);
            o.Transform.Rotation = rotation;
            // No Rigidbody2D is added here; the bare side uses a static body for the same outline.
            o.AddComponent<PolygonCollider2D>().points = outline;
            o.AddComponent<Meteorite>();
            roots.Add(o);
        }

        var rocket = new SceneObject(_engine, "Player");
        var body = rocket.AddComponent<Rigidbody2D>();
        // Gravity is switched off per body here, while the bare world is created with zero
        // gravity.
        body.gravityScale = 0;
        body.drag = MeteoriteField.RocketDrag;
        rocket.AddComponent<PolygonCollider2D>().points = MeteoriteField.RocketOutline;
        rocket.AddComponent<Rocket>();
        roots.Add(rocket);

        foreach (var (position, velocity) in field.Bullets)
        {
            var o = new SceneObject(_engine, "Bullet");
            o.Transform.Position = new Vector3(position, 0);
            var rb = o.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0;
            rb.velocity = velocity;
            var c = o.AddComponent<CircleCollider2D>();
            c.radius = MeteoriteField.BulletRadius;
            // As triggers, bullets pass through meteorites and report through the OnTrigger hooks;
            // the bare side sets IsSensor for the same effect.
            c.isTrigger = true;
            o.AddComponent<Bullet>();
            roots.Add(o);
        }

        _engine.AttachBatch(roots);
    }

    private void BuildBare(MeteoriteField field)
    {
        _bare = new World(new AVector2(0, 0));
        foreach (var (position, rotation, outline) in field.Meteorites)
        {
            // The field stores degrees and Aether takes radians, so 90 becomes about 1.571.
            var b = _bare.CreateBody(new AVector2(position.X, position.Y), rotation * MathF.PI / 180, BodyType.Static);
            b.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(ToVertices(outline), 1)).Friction = 0.4f;
        }

        _bareRocket = _bare.CreateBody(new AVector2(0, 0), 0, BodyType.Dynamic);
        _bareRocket.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(ToVertices(MeteoriteField.RocketOutline), 1)).Friction = 0.4f;
        _bareRocket.LinearDamping = MeteoriteField.RocketDrag;
        _bareRocket.AngularDamping = 0.05f;
        // Set after the fixture is created, because adding a fixture with density makes Aether
        // recompute the mass from the shape.
        _bareRocket.Mass = 1;
        foreach (var (position, velocity) in field.Bullets)
        {
            var b = _bare.CreateBody(new AVector2(position.X, position.Y), 0, BodyType.Dynamic);
            b.CreateCircle(MeteoriteField.BulletRadius, 1).IsSensor = true;
            b.LinearVelocity = new AVector2(velocity.X, velocity.Y);
            b.AngularDamping = 0.05f;
            _bareBullets.Add(b);
        }
    }

    private void BareStep()
    {
        // Turns the local thrust into world space so it follows the nose: at a quarter turn to the
        // left, (0, 12) becomes (-12, 0).
        _bareRocket.ApplyForce(_bareRocket.GetWorldVector(new AVector2(0, MeteoriteField.RocketThrust)));
        _bareRocket.SetTransform(_bareRocket.Position, _bareRocket.Rotation + MeteoriteField.RocketTurn(_bareSteps) * MathF.PI / 180);
        WrapBare(_bareRocket);
        foreach (var b in _bareBullets)
            WrapBare(b);
        _bare.Step(Step);
        // Raised after the step, so the first step turns with count 0.
        _bareSteps++;
    }

    private static void WrapBare(Body b)
    {
        // Carries the body across the field while keeping its angle.
        if (MeteoriteField.Wrap(new Vector2(b.Position.X, b.Position.Y)) is { } back)
            b.SetTransform(new AVector2(back.X, back.Y), b.Rotation);
    }

    private static Vertices ToVertices(Vector2[] outline)
    {
        var v = new Vertices(outline.Length);
        foreach (var p in outline)
            v.Add(new AVector2(p.X, p.Y));
        return v;
    }
}
