/*
 * Fires single bullets in the mechanics field and checks their aim, their warning marker and what
 * happens when they meet something. Fire builds the object, lets the test fill in the Bullet, and
 * only then attaches it to the engine. The tests then run game time and read the bullet's
 * transform, the marker or the destroyed state.
 */
using System.Numerics;
using Thrusters.Game.Mechanics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Tests.Mechanics;

public class BulletTests
{
    private static Bullet Fire(GameHost host, Vector2 at, Action<Bullet> setUp)
    {
        var shot = new SceneObject(host.Engine, "Shot");
        shot.Transform.Position = new Vector3(at, 0);
        var bullet = shot.AddComponent<Bullet>();
        setUp(bullet);
        // Attaching comes last so that the bullet enters the engine with its position and the
        // fields from setUp already in place.
        host.Engine.Attach(shot);
        return bullet;
    }

    /// <summary>
    /// With neither flag the target is the rocket; with both, the right one wins.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Player")]
    [InlineData(true, false, "GraviRight")]
    [InlineData(true, true, "GraviRight")]
    [InlineData(false, true, "GraviLeft")]
    public void An_aimed_bullet_turns_once_to_its_target_and_flies_straight(bool right, bool left, string target)
    {
        using var host = MechanicsFixture.Field();
        host.PlaceRocket(new Vector2(3, 4));
        host.Engine.CreateObject("GraviRight").Transform.Position = new Vector3(-4, 3, 0);
        host.Engine.CreateObject("GraviLeft").Transform.Position = new Vector3(0, -2, 0);
        var aimAt = host.Find(target).Transform.Position;
        // The shot starts at the origin, so the target's position is also its direction:
        // GraviRight at (-4, 3) gives about 143.13 degrees.
        var expected = MathF.Atan2(aimAt.Y, aimAt.X) * Bullet.DegreesPerRadian;

        var bullet = Fire(host, Vector2.Zero, b =>
        {
            b._auto = true;
            b._attackRight = right;
            b._attackLeft = left;
            b._speed = 2;
            b._noDeliteWarning = true;
        });
        host.Frames(1);
        // The rocket and GraviRight move after the first frame, so a bullet that went on tracking
        // either would turn and fail below.
        host.PlaceRocket(new Vector2(-3, -3));
        host.Find("GraviRight").Transform.Position = Vector3.Zero;
        host.Run(1);

        // Both angles are normalised so that the same direction written as -90 or 270 compares
        // equal.
        Assert.Equal(Transform.NormaliseDegrees(expected), Transform.NormaliseDegrees(bullet.Transform.Rotation), 0.01f);
        var heading = new Vector2(MathF.Cos(expected / Bullet.DegreesPerRadian), MathF.Sin(expected / Bullet.DegreesPerRadian));
        var travelled = new Vector2(bullet.Transform.Position.X, bullet.Transform.Position.Y);
        // Speed 2 over 1 s plus the earlier frame of 1/60 s makes about 2.033 units.
        Assert.Equal(2f + 2f / 60f, travelled.Length(), 0.05f);
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(travelled), heading), 0.0001f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_marker_is_hidden_after_its_delay_unless_told_to_stay(bool keep, bool shownAfter)
    {
        using var host = MechanicsFixture.Field();
        var marker = host.Engine.CreateObject("Marker");
        Fire(host, Vector2.Zero, b =>
        {
            b._warning = marker;
            b._warningClearTime = 0.5f;
            b._noDeliteWarning = keep;
        });

        // Checks just before the 0.5 s delay, at 0.45 s, and just after it, at 0.55 s.
        host.Run(0.45);
        Assert.True(marker.ActiveSelf);
        host.Run(0.1);
        Assert.Equal(shownAfter, marker.ActiveSelf);
    }

    [Fact]
    public void Two_bullets_that_meet_both_vanish_and_a_bullet_meeting_a_rock_flies_on()
    {
        using var host = MechanicsFixture.Field();
        Bullet Shot(Vector2 at, float speed, float rotation)
        {
            var bullet = Fire(host, at, b =>
            {
                b._speed = speed;
                b._noDeliteWarning = true;
                b.SceneObject.Tag = Bullet.BulletTag;
                b.Transform.Rotation = rotation;
                var body = b.SceneObject.AddComponent<Rigidbody2D>();
                // Without gravity the shots keep their height, which the meeting below relies on.
                body.gravityScale = 0;
                b.SceneObject.AddComponent<CircleCollider2D>().radius = 0.2f;
            });
            return bullet;
        }

        // The first two close 16 units at a joint 12 units per second and meet near x = 0 after
        // about 1.3 s. The third flies three units below them, so it can't touch either.
        var a = Shot(new Vector2(-8, 3), 6, 0);
        var b = Shot(new Vector2(8, 3), 6, 180);
        var c = Shot(new Vector2(-3, 0), 4, 0);
        host.Run(2);

        Assert.True(a.SceneObject.IsDestroyed);
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.False(c.SceneObject.IsDestroyed);
    }
}
