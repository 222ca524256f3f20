/*
 * Checks which contact hooks fire when bodies meet and what the Collision2D passed to them holds.
 * BallAboveGround builds the scene that two tests share, with a ContactLog on both objects; the
 * tests step the rig and then read the logs. The rig it returns belongs to the caller, which must
 * dispose it.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Platform.Tests.Physics;

public class CollisionTests
{
    private static (PhysicsRig Rig, SceneObject Ball, SceneObject Ground) BallAboveGround()
    {
        var rig = new PhysicsRig();
        // The box is 1 high and centred at -0.5, so its surface is at y 0 and a resting ball of
        // radius 0.5 has its centre at 0.5.
        var ground = rig.Object("Ground", 0, -0.5f);
        PhysicsRig.Box(ground, 10, 1);
        ground.AddComponent<ContactLog>();
        var ball = rig.Object("Ball", 0, 2);
        rig.Body(ball, gravityScale: 1);
        PhysicsRig.Circle(ball, 0.5f);
        ball.AddComponent<ContactLog>();
        return (rig, ball, ground);
    }

    [Fact]
    public void A_falling_ball_reports_collision_enter_to_both_sides_with_the_other_collider_object_body_and_contact()
    {
        var (rig, ball, ground) = BallAboveGround();
        using var _ = rig;
        var ballLog = ball.GetComponent<ContactLog>()!;
        var groundLog = ground.GetComponent<ContactLog>()!;

        rig.Step(60);

        Assert.Equal(1, ballLog.Count("CollisionEnter"));
        Assert.Equal(1, groundLog.Count("CollisionEnter"));
        Assert.DoesNotContain(ballLog.Events, e => e.StartsWith("Trigger"));

        var seenByBall = ballLog.Collisions[0];
        // Seen from the receiver, collider is the other side's collider and otherCollider its own.
        // The ground has no body, so rigidbody is null here.
        Assert.Same(ground.GetComponent<BoxCollider2D>(), seenByBall.collider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), seenByBall.otherCollider);
        Assert.Same(ground, seenByBall.SceneObject);
        Assert.Null(seenByBall.rigidbody);
        Assert.Same(ball.GetComponent<Rigidbody2D>(), seenByBall.otherRigidbody);
        var contact = Assert.Single(seenByBall.contacts);
        Assert.Equal(0f, contact.normal.X, 3);
        // The normal points towards the receiver: up for the ball, down for the ground.
        Assert.Equal(1f, contact.normal.Y, 3);
        Assert.Equal(0f, contact.point.Y, 1);
        // Relative velocity is the other side's minus the receiver's: 0 for the ground minus the
        // negative y of the falling ball is positive. The ground sees the same value negated.
        Assert.True(seenByBall.relativeVelocity.Y > 5, "the ground comes up at the ball at impact speed");

        var seenByGround = groundLog.Collisions[0];
        Assert.Same(ball, seenByGround.SceneObject);
        Assert.Same(ball.GetComponent<Rigidbody2D>(), seenByGround.rigidbody);
        Assert.Equal(-1f, seenByGround.GetContact(0).normal.Y, 3);
        Assert.Equal(-seenByBall.relativeVelocity, seenByGround.relativeVelocity);

        // resting on the ground it stays, every step
        var enter = ballLog.Events.FindIndex(e => e.StartsWith("CollisionEnter"));
        Assert.All(ballLog.Events.Skip(enter + 1), e => Assert.StartsWith("CollisionStay Ground", e));
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void Lifting_the_ball_off_the_ground_ends_the_collision_with_no_contact_points()
    {
        var (rig, ball, _) = BallAboveGround();
        using var _ = rig;
        var ballLog = ball.GetComponent<ContactLog>()!;
        rig.Step(60);

        // Setting the transform lifts the ball clear in one go, and the next step notices it and
        // reports the exit.
        ball.Transform.Position = new Vector3(0, 5, 0);
        rig.Step();

        Assert.Equal("CollisionExit", ballLog.HookNames.Last());
        Assert.Equal(0, ballLog.Collisions[^1].contactCount);
        Assert.False(ball.GetComponent<Rigidbody2D>()!.IsTouching(rig.Engine.Find("Ground")!.GetComponent<Collider2D>()!));
    }

    [Fact]
    public void A_ball_meeting_a_kinematic_paddle_collides_but_a_kinematic_paddle_meeting_a_wall_does_not()
    {
        using var rig = new PhysicsRig();
        var paddle = rig.Object("Paddle", 0, 0);
        // At speed 3 the paddle meets the ball, whose lower edge is at 1.5, and later crosses the
        // wall, which spans 5.5 to 6.5.
        rig.Body(paddle, RigidbodyType2D.Kinematic).velocity = new Vector2(0, 3);
        PhysicsRig.Box(paddle, 4, 0.5f);
        var paddleLog = paddle.AddComponent<ContactLog>();
        var ball = rig.Object("Ball", 0, 2);
        rig.Body(ball);
        PhysicsRig.Circle(ball, 0.5f);
        var wall = rig.Object("Wall", 0, 6);
        PhysicsRig.Box(wall, 10, 1);

        rig.Step(150);

        Assert.Equal(1, paddleLog.Count("CollisionEnter"));
        // An event with the wall would carry the wall's name, so this also shows that the paddle
        // gets no report of crossing it.
        Assert.All(paddleLog.Events, e => Assert.Contains("Ball", e));
        Assert.True(paddle.Transform.Position.Y > 6, "a kinematic body passes through static ones");
    }
}
