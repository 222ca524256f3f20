using System.Numerics;
using Thrusters.Game.Mechanics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Tests.Rocket;

public class RevivalTests
{
    private static readonly Vector3[] Ring = [new(-3, 0, 0), new(3, 0, 0), new(0, 3, 0), new(1, 1, 1)];

    /// <summary>A rocket that has saved three spots, died with an advert ready and sees the offer window.</summary>
    private static (RocketScene Scene, SceneObject Window) DeadWithOffer(params Vector3[] rocks)
    {
        var scene = RocketScene.Load();
        var player = scene.Player;
        player.CheckMeteoritePrefab = scene.Files.GetTemplate("Meteorite Probe");
        var window = new SceneObject(scene.Engine, "Revival");
        window.SetActive(false);
        scene.Engine.Attach(window);
        player.ReviraWindows = window;
        player.AdsIsLoaded = true;
        foreach (var at in rocks)
        {
            var rock = new SceneObject(scene.Engine, "Rock");
            rock.Transform.Position = at;
            rock.AddComponent<CircleCollider2D>().radius = 0.5f;
            rock.AddComponent<Meteorite>();
            scene.Engine.Attach(rock);
        }

        scene.Steps(2);
        Ring.CopyTo(player.RevivalSpawn, 0);
        player.RevivalSpawnVector = 3;
        player.Die();
        Assert.True(window.ActiveSelf);
        return (scene, window);
    }

    [Fact]
    public void A_watched_advert_revives_at_the_newest_free_spot_stepping_back_past_a_blocked_one()
    {
        var (scene, window) = DeadWithOffer(new Vector3(0, 3, 0));
        using var _ = scene;
        var player = scene.Player;

        player.RevivalYes1();
        Assert.Equal(2, player.RevivalSpawnVector);
        player.RevivalYes();
        scene.Host.Run(0.12);
        Assert.True(player._isDead);
        Assert.Equal(1, player.RevivalSpawnVector);

        scene.Host.Run(0.12);
        Assert.False(player._isDead);
        Assert.True(player.RevivalCheck);
        Assert.False(window.ActiveSelf);
        Assert.False(scene.Mover._controlOff);
        Assert.Equal(new Vector2(3, 0), new Vector2(scene.Rocket.Transform.Position.X, scene.Rocket.Transform.Position.Y));
        Assert.True(scene.Host.Get<SpriteRenderer>("Player").Enabled && scene.Host.Get<PolygonCollider2D>("Player").Enabled);
        Assert.False(scene.Check._checUp || scene.Check._checLeft || scene.Check._checRight);
        Assert.Null(scene.Engine.Find("Meteorite Probe"));
        Assert.Equal(1, scene.Engine.Scenes.LoadCount);

        // the revived rocket flies again, and a second death always reloads
        scene.Check.Up(false);
        scene.Steps(10);
        Assert.True(scene.Rocket.Transform.Position.Y > 0.01f);
        player.Die();
        Assert.False(window.ActiveSelf);
        scene.Host.Run(1.1);
        Assert.Equal(2, scene.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Before_any_save_the_ring_is_entered_at_its_last_slot()
    {
        var (scene, _) = DeadWithOffer();
        using var __ = scene;
        scene.Player.RevivalSpawnVector = 0;
        scene.Player.RevivalYes1();
        Assert.Equal(3, scene.Player.RevivalSpawnVector);
        scene.Player.RevivalYes();
        scene.Host.Run(0.12);
        Assert.Equal(Vector3.One, scene.Rocket.Transform.Position);
    }

    [Fact]
    public void Declining_the_offer_restarts_the_level_a_second_later()
    {
        var (scene, _) = DeadWithOffer();
        using var __ = scene;
        scene.Player.RevivalNo();
        scene.Host.Run(0.9);
        Assert.Equal(1, scene.Engine.Scenes.LoadCount);
        scene.Host.Run(0.2);
        Assert.Equal(2, scene.Engine.Scenes.LoadCount);
    }
}
