using System.Numerics;
using Thrusters.Game.Mechanics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Tests.Rocket;

public class RevivalTests
{
    /// <summary>Where the rocket is when each periodic save falls; it dies at the last one.</summary>
    private static readonly Vector2[] Path = [new(-4, 0), new(4, 0), new(0, 4)];

    /// <summary>
    /// A rocket that was saved at the first <paramref name="saves"/> points of <see cref="Path"/> (dying where the
    /// last save fell, or at the first point before any save), with an offer window, rocks at
    /// <paramref name="rocks"/> (and on its start when <paramref name="blockStart"/>) and the one save that still
    /// falls after the death. The advert has just completed.
    /// </summary>
    private static (RocketScene Scene, SceneObject Window, Vector3 Start) DeadAfterAdvert(int saves, bool blockStart, params Vector2[] rocks)
    {
        var scene = RocketScene.Load();
        var player = scene.Player;
        var start = scene.Rocket.Transform.Position;
        player.CheckMeteoritePrefab = scene.Files.GetTemplate("Meteorite Probe");
        var window = new SceneObject(scene.Engine, "Revival");
        window.SetActive(false);
        scene.Engine.Attach(window);
        player.ReviraWindows = window;
        player.AdsIsLoaded = true;

        if (saves == 0)
        {
            scene.Body.position = Path[0];
            scene.Host.Run(1);
        }

        for (var i = 0; i < saves; i++)
        {
            scene.Body.position = Path[i];
            scene.Host.Run(2);
        }

        player.Die();
        Assert.False(window.ActiveSelf);
        foreach (var at in blockStart ? [.. rocks, new Vector2(start.X, start.Y)] : rocks)
        {
            var rock = new SceneObject(scene.Engine, "Rock");
            rock.Transform.Position = new Vector3(at, 0);
            rock.AddComponent<CircleCollider2D>().radius = 0.5f;
            rock.AddComponent<Meteorite>();
            scene.Engine.Attach(rock);
        }

        // As long as an advert takes: the saver's last wait ends and it saves the spot of the death.
        scene.Host.Run(2.1);
        Assert.True(window.ActiveSelf);
        return (scene, window, start);
    }

    private static int Probes(RocketScene scene) => scene.Host.Log.Lines.Count(l => l == "True");

    [Fact]
    public void A_watched_advert_revives_at_the_newest_free_spot_stepping_back_past_a_blocked_one()
    {
        var (scene, window, _) = DeadAfterAdvert(3, false, Path[2]);
        using var _ = scene;
        var player = scene.Player;

        player.RevivalYes();
        scene.Host.Run(0.12);
        Assert.True(player._isDead);

        scene.Host.Run(0.12);
        Assert.True(player._isDead);
        scene.Host.Run(0.12);
        Assert.False(player._isDead);
        Assert.True(player.RevivalCheck);
        Assert.False(window.ActiveSelf);
        Assert.False(scene.Mover._controlOff);
        Assert.Equal(Path[1], new Vector2(scene.Rocket.Transform.Position.X, scene.Rocket.Transform.Position.Y));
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

    public static TheoryData<int, Vector2[], bool, string> Searches => new()
    {
        // saves, rocks (beside the one put on the rocket's start when the flag says so), start blocked, where it comes back
        { 3, [], false, "death spot" },
        { 3, [Path[0], Path[1], Path[2]], false, "start" },
        { 2, [Path[0], Path[1]], false, "start" },
        { 0, [], false, "death spot" },
        { 0, [Path[0]], false, "start" },
        { 3, [Path[0], Path[1], Path[2]], true, "reload" },
        { 0, [Path[0]], true, "reload" },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void The_search_tries_each_saved_spot_once_then_the_start_then_restarts_the_level(
        int saves, Vector2[] rocks, bool startBlocked, string outcome)
    {
        var (scene, _, start) = DeadAfterAdvert(saves, startBlocked, rocks);
        using var _ = scene;
        var player = scene.Player;
        var deathSpot = saves == 0 ? Path[0] : Path[saves - 1];
        var probesBefore = Probes(scene);

        player.RevivalYes();
        scene.Host.Run(15);

        var at = scene.Rocket.Transform.Position;
        Assert.NotEqual(Vector3.One, at);
        switch (outcome)
        {
            case "death spot":
                Assert.False(player._isDead);
                Assert.True(Vector2.Distance(deathSpot, new Vector2(at.X, at.Y)) < 1e-4f, $"came back at {at}");
                break;
            case "start":
                Assert.False(player._isDead);
                Assert.Equal(start, at);
                Assert.True(player.RevivalCheck);
                Assert.Equal(1, scene.Engine.Scenes.LoadCount);
                break;
            case "reload":
                Assert.Equal(2, scene.Engine.Scenes.LoadCount);
                Assert.Contains(scene.Host.Log.Lines, l => l.StartsWith("revival: no free spot", StringComparison.Ordinal));
                break;
        }

        // Each probe that meets a rock writes a line for each step it lives (about six); every spot is probed once.
        Assert.InRange(Probes(scene) - probesBefore, 0, (Math.Min(saves + 1, 4) + 1) * 8);
        Assert.Null(scene.Engine.Find("Meteorite Probe"));
    }

    [Fact]
    public void A_second_completed_advert_does_not_start_a_second_search()
    {
        var (scene, _, _) = DeadAfterAdvert(3, false);
        using var __ = scene;
        scene.Player.RevivalYes();
        scene.Player.RevivalYes();
        scene.Host.Run(0.5);
        Assert.False(scene.Player._isDead);
        scene.Player.RevivalYes();
        scene.Host.Run(0.5);
        Assert.Equal(Path[2], new Vector2(scene.Rocket.Transform.Position.X, scene.Rocket.Transform.Position.Y));
        Assert.Null(scene.Engine.Find("Meteorite Probe"));
    }

    [Fact]
    public void Declining_the_offer_restarts_the_level_a_second_later()
    {
        var (scene, _, _) = DeadAfterAdvert(1, false);
        using var __ = scene;
        var loads = scene.Engine.Scenes.LoadCount;
        scene.Player.RevivalNo();
        scene.Host.Run(0.9);
        Assert.Equal(loads, scene.Engine.Scenes.LoadCount);
        scene.Host.Run(0.2);
        Assert.Equal(loads + 1, scene.Engine.Scenes.LoadCount);
    }
}
