/*
 * Covers what a rocket takes on when its level starts: kind, look, outline, exhaust and buttons
 * from the stored id, the time scale from the level, and then its running revival clock, position
 * ring and portal jump. Most tests go through RocketScene.Load, which stores the id before loading
 * and applies setUpRocket to the built rocket before it wakes. That order is needed because these
 * choices are made on start-up, so later changes would come too late. The forced-rocket test works
 * on a GameHost directly and calls the selection itself.
 */
using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Game.Shop;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Tests.Rocket;

public class RocketSetUpTests
{
    /// <summary>
    /// Ids match exactly, including case and their particular spelling: "TripelRocket" gives the
    /// triple rocket, while "tripelrocket" and "TripleRocket" fall back to the standard one. With
    /// nothing stored, the selected id reads as an empty string.
    /// </summary>
    [Theory]
    [InlineData(null, Player.TheRocket.defaultRocet, "Standard")]
    [InlineData("TripelRocket", Player.TheRocket.tripleRocket, "Triple")]
    [InlineData("MiniRocket", Player.TheRocket.smallRocket, "Small")]
    [InlineData("UltimateRocket", Player.TheRocket.superRocket, "Ultimate")]
    [InlineData("tripelrocket", Player.TheRocket.defaultRocet, "Standard")]
    [InlineData("TripleRocket", Player.TheRocket.defaultRocet, "Standard")]
    public void The_stored_rocket_id_chooses_the_kind_its_sprite_its_outline_and_its_exhaust(string? id, Player.TheRocket kind, string model)
    {
        using var scene = RocketScene.Load(rocketId: id);
        var player = scene.Player;
        var modelObject = scene.Rocket.Transform.Find("Models/" + model)!.SceneObject;
        var modelSprite = modelObject.GetComponent<SpriteRenderer>()!.sprite!;

        Assert.Equal(id ?? "", player.SelectedRocket);
        Assert.Equal(kind, player._theRocket);
        Assert.Same(modelSprite, scene.Host.Get<SpriteRenderer>("Player").sprite);
        // The collider has to follow the chosen sprite, otherwise the rocket would collide with
        // the shape of another model.
        Assert.Equal(modelSprite.Outline, scene.Host.Get<PolygonCollider2D>("Player").points);
        Assert.Equal(modelSprite.Outline, modelObject.GetComponent<PolygonCollider2D>()!.points);
        foreach (var exhaust in new[] { "Standard", "Triple", "Small", "Ultimate" })
            Assert.Equal(exhaust == model, scene.Rocket.Transform.Find("Exhaust " + exhaust)!.SceneObject.ActiveSelf);

        // Only the standard rocket runs through its animation frames.
        var shown = new HashSet<string>();
        // 40 frames are two thirds of a second, long enough for the standard rocket to show its
        // four animation frames. The set drops repeats, and sorting the names below makes the
        // order of appearance irrelevant.
        for (var i = 0; i < 40; i++)
        {
            scene.Host.Frames(1);
            shown.Add(scene.Host.Get<SpriteRenderer>("Player").sprite!.Name);
        }

        Assert.Equal(model == "Standard" ? ["hsthst_0", "hsthst_1", "hsthst_2", "hsthst_3"] : [modelSprite.Name], shown.Order());
    }

    /// <summary>
    /// The triple rocket gains a Back button beside Up, while the ultimate one swaps the four
    /// ordinary buttons for LeftUp and RightUp. The turbine flags and the Player's button
    /// references must agree with what is on screen.
    /// </summary>
    [Fact]
    public void The_kinds_extras_show_their_buttons_and_set_their_turbines()
    {
        using (var triple = RocketScene.Load(rocketId: Player.TripleRocketId))
        {
            Assert.True(triple.Player._backTurbine);
            Assert.Same(triple.Rocket.GetComponent<PlayerButtonBack>(), triple.Player._PBB);
            Assert.NotNull(triple.Engine.Find("Back"));
            Assert.NotNull(triple.Engine.Find("Up"));
            Assert.Null(triple.Engine.Find("LeftUp"));
        }

        using var ultimate = RocketScene.Load(rocketId: Player.SuperRocketId);
        Assert.True(ultimate.Player._upRotateTurbine);
        Assert.Same(ultimate.Rocket.GetComponent<PlayerButtonUp>(), ultimate.Player._PBU);
        Assert.Equal(200, ultimate.Mover._speedUpRotation);
        Assert.Equal(300, ultimate.Rocket.GetComponent<PlayerButtonUp>()!._speedFly);
        // The ultimate rocket has no separate upward exhaust, so code using this field has to
        // allow for null.
        Assert.Null(ultimate.Check._upPS);
        foreach (var hidden in new[] { "Left", "Right", "Up", "Back" })
            Assert.Null(ultimate.Engine.Find(hidden));
        Assert.NotNull(ultimate.Engine.Find("LeftUp"));
        Assert.NotNull(ultimate.Engine.Find("RightUp"));
    }

    [Fact]
    public void An_undressed_rocket_keeps_its_own_look_but_still_reads_the_stored_id()
    {
        Sprite? own = null;
        // The callback runs before the rocket wakes, so the flag is in place when the Player
        // starts, and the sprite captured is the one the level gave it.
        using var scene = RocketScene.Load(rocketId: Player.TripleRocketId, setUpRocket: r =>
        {
            r.GetComponent<Player>()!._isUnloadRocket = true;
            own = r.GetComponent<SpriteRenderer>()!.sprite;
        });

        // Id and kind are still read, but the turbine, the Back button and the model's outline are
        // not applied: the flag switches off the dressing, not the reading.
        Assert.Equal(Player.TripleRocketId, scene.Player.SelectedRocket);
        Assert.Equal(Player.TheRocket.tripleRocket, scene.Player._theRocket);
        Assert.Equal("hsthst_0", own!.Name);
        Assert.Equal(own.Outline, scene.Host.Get<PolygonCollider2D>("Player").points);
        Assert.False(scene.Player._backTurbine);
        Assert.Null(scene.Engine.Find("Back"));
        Assert.Null(scene.Engine.Find("UpPS"));
    }

    [Fact]
    public void A_level_that_forces_its_rocket_ignores_the_stored_choice()
    {
        var host = new GameHost();
        host.Store.SetString(StoredKeys.SeleckRocket.Name, Player.SmallRocketId);
        using var scene = host.Load("Test Field");
        var information = host.Get<SelectedMissileInformation>("Main Camera");
        // With the flag set, the selection keeps the level's own triple rocket although the store
        // names the small one.
        information._noLoadRocket = true;
        information._rocket = Player.TripleRocketId;

        information.GetSelectedRocket();
        Assert.Equal(Player.TripleRocketId, information._rocket);

        information._noLoadRocket = false;
        // Choosing a rocket writes it to the store, and with the flag off the next selection reads
        // it back from there.
        information.SeleckRocket(Player.SuperRocketId);
        information.GetSelectedRocket();
        Assert.Equal(Player.SuperRocketId, information._rocket);
        Assert.Equal(Player.SuperRocketId, host.Store.GetString(StoredKeys.SeleckRocket.Name));
    }

    /// <summary>
    /// A speed of 0 means the level sets none and leaves the scale at 1; it does not freeze the
    /// game.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void The_level_game_speed_sets_the_time_scale_unless_it_is_0(float speedGame, float timeScale)
    {
        using var scene = RocketScene.Load(setUpRocket: r => r.GetComponent<Player>()!._speedGame = speedGame);
        Assert.Equal(timeScale, scene.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_revival_clock_runs_and_every_two_seconds_a_position_goes_round_the_ring()
    {
        using var scene = RocketScene.Load();
        var player = scene.Player;
        Assert.Equal([Vector3.One, Vector3.One, Vector3.One, Vector3.One], player.RevivalSpawn);

        var at = new List<Vector3>();
        // Five saves go into four slots. The fifth position, (4, 14, 0), overwrites the first, (0,
        // 10, 0), and the index, having wrapped round, ends at 1.
        for (var i = 0; i < 5; i++)
        {
            scene.Body.position = new Vector2(i, 10 + i);
            scene.Host.Run(2);
            at.Add(new Vector3(i, 10 + i, 0));
        }

        Assert.Equal(1, player.RevivalSpawnVector);
        Assert.Equal([at[4], at[1], at[2], at[3]], player.RevivalSpawn);
        // The clock starts at 30 and counts upwards, so ten seconds of flight bring it to about
        // 40.
        Assert.InRange(player.TimerRevival, 39.9f, 40.1f);
    }

    [Fact]
    public void In_computer_mode_the_buttons_go_and_neither_the_clock_nor_the_ring_moves()
    {
        // Computer mode is recognised by a child object of this name, which must be attached
        // before the rocket wakes.
        using var scene = RocketScene.Load(rocketId: Player.TripleRocketId,
            setUpRocket: r => new SceneObject(r.Engine, "Computer Mode").Transform.SetParent(r.Transform));

        // Five seconds would otherwise be enough for two saves, so an index of 0 and a clock still
        // at 30 show that both stand still.
        scene.Host.Run(5);

        foreach (var button in new[] { "Left", "Right", "Up", "Back" })
            Assert.Null(scene.Engine.Find(button));
        Assert.Equal(30, scene.Player.TimerRevival);
        Assert.Equal(0, scene.Player.RevivalSpawnVector);
    }

    [Fact]
    public void A_portal_jump_lands_one_second_later_at_the_far_side()
    {
        using var scene = RocketScene.Load();
        scene.Player.Portal(new Vector2(7, -3));

        // Checked at 0.9 and 1.1 seconds, either side of the one-second delay.
        scene.Host.Run(0.9);
        Assert.NotEqual(7, scene.Rocket.Transform.Position.X, 3);
        scene.Host.Run(0.2);

        // The jump takes x and y from its argument and leaves the rocket at a depth of -2, so the
        // z value is part of what must hold.
        Assert.Equal(new Vector3(7, -3, -2), scene.Rocket.Transform.Position);
        Assert.Equal("PortalOut", scene.Host.Get<Thrusters.Platform.Media.Animator>("Player").CurrentStateName);
    }
}
