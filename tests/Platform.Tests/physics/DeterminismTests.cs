/*
 * Plays one busy physics scene in separate engines and compares the outcomes bit for bit. Run
 * builds the scene, steps it and returns the final state of the bodies together with the contact
 * events in arrival order. The test calls it twice with equal gravity and once with a slightly
 * different one; no rig or list is shared between the calls.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Platform.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Pushes along its nose every step and turns its transform, the way the rocket flies.</summary>
    private sealed class Pilot : Behaviour
    {
        protected override void FixedUpdate()
        {
            GetComponent<Rigidbody2D>()!.AddRelativeForce(new Vector2(0, 14));
            // The rig runs one step per frame, so the frame count serves as a step count. Over 50
            // steps the turn is 25 × 3 - 25 × 2 = 25 degrees net.
            Transform.Rotate(Time.FrameCount % 50 < 25 ? 3f : -2f);
        }
    }

    private static (List<int> State, List<string> Events) Run(float rocketGravity)
    {
        using var rig = new PhysicsRig();
        var events = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            var rock = rig.Object($"Rock{i}", -9 + i * 1.7f, -3 + (i % 3) * 2.2f, i * 17);
            var outline = rock.AddComponent<PolygonCollider2D>();
            // The corner at (0.2, 0) points inwards, which makes the outline concave.
            outline.points = [new(-0.6f, -0.5f), new(0.7f, -0.4f), new(0.2f, 0f), new(0.6f, 0.5f), new(-0.5f, 0.6f)];
            // Entries read like "Rock3 CollisionEnter Ball5"; the test's text searches depend on
            // the hook and the other name being next to each other.
            rock.AddComponent<ContactLog>().OnEvent = (hook, other) => events.Add($"{rock.Name} {hook} {other.Name}");
        }

        var rocket = rig.Object("Rocket", 0, -6);
        var body = rig.Body(rocket, gravityScale: rocketGravity);
        body.drag = 0.2f;
        rocket.AddComponent<PolygonCollider2D>().points = [new(-0.3f, -0.5f), new(0.3f, -0.5f), new(0, 0.6f)];
        rocket.AddComponent<Pilot>();
        for (var i = 0; i < 16; i++)
        {
            var ball = rig.Object($"Ball{i}", -6 + i * 0.9f, 6 + (i % 4) * 0.7f);
            rig.Body(ball, gravityScale: 1).angularVelocity = i * 40;
            PhysicsRig.Circle(ball, 0.25f + (i % 3) * 0.1f);
        }

        var camera = rig.Object("Camera", -12, 0);
        // 400 steps of 0.02 s carry the camera 32 units, from x = -12 to 20, across the whole row
        // of rocks.
        rig.Body(camera, RigidbodyType2D.Kinematic).velocity = new Vector2(4, 0.5f);
        PhysicsRig.Box(camera, 6, 4, trigger: true);

        rig.Step(400);

        var state = new List<int>();
        foreach (var rb in rig.Engine.FindObjectsOfType<Rigidbody2D>())
        {
            // Raw bits allow no tolerance, and the order in which the bodies are listed counts
            // too.
            state.Add(BitConverter.SingleToInt32Bits(rb.position.X));
            state.Add(BitConverter.SingleToInt32Bits(rb.position.Y));
            state.Add(BitConverter.SingleToInt32Bits(rb.rotation));
            state.Add(BitConverter.SingleToInt32Bits(rb.velocity.X));
            state.Add(BitConverter.SingleToInt32Bits(rb.angularVelocity));
        }

        return (state, events);
    }

    [Fact]
    public void Two_runs_with_the_same_inputs_end_bit_for_bit_alike()
    {
        var first = Run(0.3f);
        var second = Run(0.3f);

        Assert.Equal(first.State, second.State);
        Assert.Equal(first.Events, second.Events);
        Assert.Contains(first.Events, e => e.Contains("CollisionEnter Ball"));
        Assert.Contains(first.Events, e => e.Contains("TriggerEnter Camera"));

        // the comparison is sharp enough to tell a barely different input apart
        Assert.NotEqual(first.State, Run(0.3001f).State);
    }
}
