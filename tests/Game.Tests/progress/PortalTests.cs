/*
 * Builds small scenes from YAML text, loads one per test and checks where the rocket ends up,
 * whether the level counts as finished and what is left of the portal. Content turns the texts
 * into a content folder, Put sets the rocket down and lets the contact register, and Rocket reads
 * its place back. A finish shows both in the stored LevelComplite and in the player's _isFinish.
 * The content is declared before the host, so it is disposed after the host that reads from it.
 */
using System.Numerics;
using Thrusters.Game.Progress;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Media;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Progress;

/// <summary>Teleport pairs, fake, locked and dead portals, flown into by the real rocket in small scenes.</summary>
public class PortalTests
{
    /// <summary>
    /// A has no position and stands at the origin, B stands at (8, 0), and each names the other as
    /// its target. The rocket starts at (0, -6), clear of both.
    /// </summary>
    private const string Scenes = """
        scene: Teleports
        objects:
          - template: Main Camera
          - template: Player
            position: [0, -6]
          - template: TeleportPortal
            name: A
            overrides:
              Portal: { _nextPortal: B }
          - template: TeleportPortal
            name: B
            position: [8, 0]
            overrides:
              Portal: { _nextPortal: A }
        """;

    /// <summary>
    /// The scene name is the file name without its last five characters, so "Teleports.yaml" gives
    /// "Teleports". A file with an extension of another length would be listed under a wrong name.
    /// </summary>
    private static FlowContent Content(params (string File, string Text)[] scenes) =>
        FlowContent.Create(["Intro", "Menu", "Levels", "LevelTraining", .. scenes.Select(s => s.File[..^5])], scenes);

    /// <summary>
    /// Moves the rocket without flying it there; its velocity is left as it was. The three frames
    /// give the physics time to report the contact or the end of one.
    /// </summary>
    private static void Put(GameHost host, Vector2 at)
    {
        host.Find("Player").Transform.Position = new Vector3(at, -2);
        host.Frames(3);
    }

    /// <summary>
    /// Drops the depth, which Put sets to -2, so places can be compared in the plane.
    /// </summary>
    private static Vector2 Rocket(GameHost host)
    {
        var p = host.Find("Player").Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_teleport_pair_sends_once_and_rests_for_seven_seconds()
    {
        using var content = Content(("Teleports.yaml", Scenes));
        using var host = new GameHost(content.Root);
        host.Load("Teleports").Frames(2);

        Put(host, new Vector2(0, 0));
        host.Run(1.1);
        Assert.Equal(new Vector2(8, 0), Rocket(host));

        // Arrived inside B: B does not send it back while it stays.
        host.Run(2);
        Assert.Equal(new Vector2(8, 0), Rocket(host));

        // Back into A within the 7 seconds: A is resting.
        Put(host, new Vector2(0, -6));
        // The stop at (0, -6) lies outside both portals, which makes this a fresh entry into A.
        Put(host, new Vector2(0, 0));
        // Counted from the first entry at 60 frames a second: 1.15 s until the jump, 2 s in B, 0.1
        // s for the two moves and 1.5 s here make 4.75 s, still inside the rest.
        host.Run(1.5);
        Assert.Equal(new Vector2(0, 0), Rocket(host));

        // Still inside A when the rest ends: it sends again.
        host.Run(3.5);
        // The clock now stands at 8.25 s, past a seven-second rest even if it is counted from the
        // jump at 1.15 s.
        Assert.Equal(new Vector2(8, 0), Rocket(host));
    }

    [Fact]
    public void A_destination_sends_back_once_the_rocket_has_left_it_and_come_in_again()
    {
        using var content = Content(("Teleports.yaml", Scenes));
        using var host = new GameHost(content.Root);
        host.Load("Teleports").Frames(2);
        Put(host, new Vector2(0, 0));
        host.Run(1.1);
        // Leaving B is what arms it. Only about 2.4 s pass in the whole test, so A is still
        // resting when the rocket returns: the rest stops a portal from sending, not from
        // receiving, and B does not share it.
        Put(host, new Vector2(8, -6));
        Put(host, new Vector2(8, 0));
        host.Run(1.1);
        Assert.Equal(new Vector2(0, 0), Rocket(host));
    }

    /// <summary>
    /// The first portal is a fake with a jump target and a note to show. Stuck has a target but no
    /// _fake, the mix that must neither jump nor finish.
    /// </summary>
    private const string Fakes = """
        scene: Fakes
        objects:
          - template: Main Camera
          - template: Player
            position: [0, -6]
          - template: Portal
            overrides:
              Portal: { _fake: true, _fakePortal: [5, 5, 0], _text: Note }
          - name: Note
            active: false
          - template: Portal
            name: Stuck
            position: [-8, 0]
            overrides:
              Portal: { _fakePortal: [1, 1, 0] }
        """;

    [Fact]
    public void A_fake_portal_jumps_once_and_ends_the_level_at_its_new_place()
    {
        using var content = Content(("Fakes.yaml", Fakes));
        using var host = new GameHost(content.Root);
        host.Load("Fakes").Frames(2);

        Put(host, new Vector2(0, 0));
        var portal = host.Get<Portal>("Portal");
        Assert.Equal(new Vector3(5, 5, 0), portal.Transform.Position);
        Assert.True(host.Find("Note").ActiveSelf);
        // The jump clears both fields, which turns the fake into an ordinary portal: the next
        // contact ends the level.
        Assert.Equal((false, Vector3.Zero), (portal._fake, portal._fakePortal));
        Assert.False(host.Store.HasKey("LevelComplite"));
        Assert.False(host.Get<Player>("Player")._isFinish);

        Put(host, new Vector2(5, 5));
        Assert.Equal(1, host.Store.GetInt("LevelComplite"));
        Assert.True(host.Get<Player>("Player")._isFinish);
    }

    /// <summary>
    /// The target alone holds back the finish here, since _fake is already false. The fake above
    /// can finish after its jump because its target went back to zero.
    /// </summary>
    [Fact]
    public void A_portal_left_with_a_jump_target_but_no_fake_never_ends_the_level()
    {
        using var content = Content(("Fakes.yaml", Fakes));
        using var host = new GameHost(content.Root);
        host.Load("Fakes").Frames(2);
        Put(host, new Vector2(-8, 0));
        host.Run(1);
        Assert.False(host.Store.HasKey("LevelComplite"));
        Assert.False(host.Get<Player>("Player")._isFinish);
        Assert.Equal(new Vector3(-8, 0, 0), host.Find("Stuck").Transform.Position);
    }

    /// <summary>
    /// Objects do not always carry their template's name: the tests find the padlock as "Lock", the
    /// pickup as "Key" and the HUD as "HUD".
    /// </summary>
    private const string Locked = """
        scene: Locked
        objects:
          - template: Main Camera
          - template: Player
            position: [0, -6]
          - template: Portal
            overrides:
              Portal: { _lock: true, _particle: { template: Unlock Burst } }
            children:
              - template: Padlock
          - template: Key Pickup
            position: [6, 0]
          - template: Level HUD
            children:
              - template: Key Badge
        """;

    [Fact]
    public void A_locked_portal_lets_the_rocket_through_until_the_key_is_taken()
    {
        using var content = Content(("Locked.yaml", Locked));
        using var host = new GameHost(content.Root);
        host.Load("Locked").Frames(2);

        Put(host, new Vector2(0, 0));
        host.Run(0.5);
        Assert.False(host.Store.HasKey("LevelComplite"));
        Assert.True(host.Engine.Find("Portal/Lock") is not null);

        Put(host, new Vector2(6, 0));
        Assert.Null(host.Engine.Find("Key"));
        // Taking the key lights the badge and sets _checkKey on the portal. The lock itself goes
        // only at the next contact.
        Assert.True(host.Get<Image>("HUD/Key Slot/KeyImage").Enabled);
        Assert.True(host.Get<Portal>("Portal")._checkKey);
        // The pickup is named "Key", so its sparks are left where it was instead of going with it.
        Assert.NotNull(host.Engine.Find("Key Sparks"));

        Put(host, new Vector2(0, 0));
        Assert.Null(host.Engine.Find("Portal/Lock"));
        // Exactly one burst may hang directly under the portal; a second one would mean that the
        // unlocking ran twice.
        Assert.Single(host.Find("Portal").Transform.Children, c => c.SceneObject.GetComponent<ParticleSystem>() is not null);
        Assert.Equal(1, host.Store.GetInt("LevelComplite"));
        Assert.True(host.Get<Player>("Player")._isFinish);
    }

    [Fact]
    public void A_dead_portal_is_solid_and_breaks_when_hit()
    {
        const string scene = """
            scene: Dead
            objects:
              - template: Main Camera
              - template: Player
                position: [0, -3]
              - template: Dead Portal
            """;
        using var content = Content(("Dead.yaml", scene));
        using var host = new GameHost(content.Root);
        host.Load("Dead").Frames(2);
        // Unhindered, 8 units a second from y = -3 would carry the rocket well past the portal at
        // the origin within the second that follows.
        host.Find("Player").GetComponent<Thrusters.Platform.Physics.Rigidbody2D>()!.velocity = new Vector2(0, 8);
        host.Run(1);

        var bad = host.Find("Dead Portal");
        Assert.Equal("portal_dead", bad.GetComponent<SpriteRenderer>()!.sprite!.Name);
        Assert.False(bad.GetComponent<Animator>()!.Enabled);
        Assert.Empty(bad.Transform.Children);
        Assert.True(Rocket(host).Y < -0.5f, $"the rocket passed through to {Rocket(host)}");
    }
}
