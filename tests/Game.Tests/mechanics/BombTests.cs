/*
 * Follows bombs from drop to blast in the mechanics field, which holds the rocks Near and Far and
 * the BombCount text. Ready hands over the host and its SpawnBomb; a test places the rocket, since
 * the bomb appears there, drops one and runs game time up to each moment it checks. Whoever calls
 * Ready owns the host and must dispose of it.
 */
using System.Numerics;
using Thrusters.Game.Mechanics;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Media;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Mechanics;

public class BombTests
{
    private static (GameHost Host, SpawnBomb Control) Ready()
    {
        var host = MechanicsFixture.Field();
        return (host, host.Get<SpawnBomb>("Bomb"));
    }

    [Fact]
    public void A_bomb_blinks_from_seven_seconds_and_blasts_at_ten_clearing_rocks_and_killing_a_rocket_inside()
    {
        var (host, control) = Ready();
        using var _ = host;
        host.PlaceRocket(new Vector2(1.2f, 0.9f));
        control.SpawnGameObjectBomb();
        host.Frames(1);
        var bomb = host.Find("Bomb(Clone)");
        Assert.Equal(new Vector2(1.2f, 0.9f), new Vector2(bomb.Transform.Position.X, bomb.Transform.Position.Y));
        var animator = bomb.GetComponent<Animator>()!;

        // Time adds up from the drop: about 6.9 s is still Idle, 7.1 s is Blinking, 9.9 s has no
        // blast yet, and 10.07 s is just past it.
        host.Run(6.9);
        Assert.Equal("Idle", animator.CurrentStateName);
        host.Run(0.2);
        Assert.Equal("Blinking", animator.CurrentStateName);
        host.Run(2.8);
        Assert.False(host.Rocket()._isDead);
        Assert.Null(host.Engine.Find("Blast"));

        host.Run(0.15);
        var blast = host.Find("Blast");
        Assert.Equal(30f, blast.Transform.Rotation, 0.001f);
        Assert.Equal(new Vector2(1.2f, 0.9f), new Vector2(blast.Transform.Position.X, blast.Transform.Position.Y));
        // The bomb object outlasts the start of its blast with its sprite off and its sound on,
        // and is destroyed within the next 0.6 s.
        Assert.False(bomb.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(bomb.GetComponent<AudioSource>()!.Enabled);
        Assert.True(host.Rocket()._isDead);
        Assert.Null(host.Engine.Find("Near"));
        Assert.NotNull(host.Engine.Find("Far"));

        host.Run(0.6);
        Assert.True(bomb.IsDestroyed);
    }

    [Theory]
    [InlineData(0.3, true)]
    [InlineData(0.7, false)]
    public void A_rocket_flying_into_the_blast_dies_only_while_the_blast_lasts(double afterBlast, bool dies)
    {
        var (host, control) = Ready();
        using var _ = host;
        host.PlaceRocket(new Vector2(5, 5));
        control.SpawnGameObjectBomb();
        // Moved ten units away before any time passes, so the rocket is not at the bomb when it
        // goes off.
        host.PlaceRocket(new Vector2(5, -5));
        var bomb = host.Find("Bomb(Clone)").GetComponent<Bomb>()!;
        // Waiting for the flag instead of a fixed time makes afterBlast count from the blast
        // itself.
        host.RunUntil(() => bomb.check, 10.2);

        host.Run(afterBlast);
        host.PlaceRocket(new Vector2(5, 5));
        host.Run(0.1);

        Assert.Equal(dies, host.Rocket()._isDead);
    }

    [Fact]
    public void Drops_wait_a_second_between_them_and_stop_when_no_bombs_are_left_until_more_are_added()
    {
        var (host, control) = Ready();
        using var _ = host;
        var text = host.Get<Text>("BombCount");
        Assert.Equal("2", text.text);

        control.SpawnGameObjectBomb();
        host.Run(0.5);
        // Only 0.5 s after the first drop, so it is refused and costs no bomb. The next try comes
        // at 1.05 s and is accepted.
        control.SpawnGameObjectBomb();
        Assert.Equal(1, control._numberOfBombs);
        Assert.Equal("1", text.text);

        host.Run(0.55);
        control.SpawnGameObjectBomb();
        Assert.Equal(0, control._numberOfBombs);
        host.Run(1.1);
        // The wait is over by now, so only the empty count can refuse this drop; two clones
        // remain, both too young to have blasted.
        control.SpawnGameObjectBomb();
        host.Frames(1);
        Assert.Equal(2, host.Engine.AllObjects().Count(o => o.Name == "Bomb(Clone)"));

        control.AddBomb(5);
        Assert.Equal("5", text.text);
        control.SpawnGameObjectBomb();
        Assert.Equal("4", text.text);
    }
}
