using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Platform.Tests.Physics;

/// <summary>A real engine with helpers to place physics objects and advance it one physics step per frame.</summary>
internal sealed class PhysicsRig : IDisposable
{
    public PhysicsRig()
    {
        Engine = new Engine(new EngineOptions { RethrowErrors = true });
        World = Engine.Physics;
    }

    public Engine Engine { get; }

    public PhysicsWorld World { get; }

    public float Dt => Engine.Time.FixedDeltaTime;

    /// <summary>An empty object already in the scene, at a world position and rotation (degrees).</summary>
    public SceneObject Object(string name, float x = 0, float y = 0, float rotation = 0, Transform? parent = null)
    {
        var o = new SceneObject(Engine, name);
        if (parent is not null)
            o.Transform.SetParent(parent, false);
        o.Transform.Position = new Vector3(x, y, 0);
        o.Transform.Rotation = rotation;
        Engine.Attach(o);
        return o;
    }

    public Rigidbody2D Body(SceneObject o, RigidbodyType2D type = RigidbodyType2D.Dynamic, float gravityScale = 0)
    {
        var rb = o.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.gravityScale = gravityScale;
        return rb;
    }

    public static BoxCollider2D Box(SceneObject o, float width, float height, bool trigger = false)
    {
        var box = o.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, height);
        box.isTrigger = trigger;
        return box;
    }

    public static CircleCollider2D Circle(SceneObject o, float radius, bool trigger = false)
    {
        var c = o.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
            Engine.Frame(Dt);
    }

    public void Dispose() => Engine.Dispose();
}
