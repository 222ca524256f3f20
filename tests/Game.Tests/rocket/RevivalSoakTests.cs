/*
 * Plays 60 random actions per seed and checks, after each one, whether the rocket has just come
 * back to life. A step makes sure the level is loaded, notes the state of the Player, performs one
 * action and then compares. A return must be that Player's first, and must lie at a saved position
 * or at the start recorded on loading. The log is checked at the end for too many probe lines and
 * for advert errors.
 */
using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Services;

namespace Thrusters.Game.Tests.Rocket;

/// <summary>Random deaths, presses, skipped and watched adverts and jumps in two shipped levels, with the rules that must hold throughout.</summary>
public class RevivalSoakTests
{
    private const string Watch = "RevivalWindow/Box/WatchButton";
    private const string Restart = "RevivalWindow/Box/RestartButton";

    /// <summary>
    /// Seeds 1 to 12 split evenly: even ones play the countdown level, odd ones the one-button
    /// level.
    /// </summary>
    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 12)];

    private static void Tap(GameHost host, string control)
    {
        host.Input.PointerDown(control);
        host.Frames(1);
        host.Input.PointerUp();
        host.Frames(1);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Whatever_the_player_does_the_rocket_comes_back_only_at_a_saved_spot_or_its_start(int seed)
    {
        // The same seed feeds the action choice and the host, so a failing case can be run again
        // by its number.
        var random = new Random(seed);
        var level = seed % 2 == 0 ? "8.0.Countdown" : "10.1.One button (Extreme)";
        using var host = new GameHost(seed: seed, ads: new AdsSettings { Platform = DevicePlatform.Desktop });
        var ads = host.Engine.Ads;
        var start = Vector3.Zero;
        for (var step = 0; step < 60; step++)
        {
            // Winning the level or restarting it leaves a scene with a fresh rocket: begin the level again.
            if (host.Engine.Scenes.ActiveSceneName != level || host.Engine.Find("Player") is null)
            {
                host.Load(level);
                host.Frames(1);
                start = host.Find("Player").Transform.Position;
            }

            var player = host.Get<Player>("Player");
            var wasDead = player._isDead;
            // Read before the action, because a revival sets RevivalCheck and the old value would
            // be lost.
            var revivedBefore = player.RevivalCheck;
            switch (random.Next(6))
            {
                case 0:
                    // Runs 1 to 239 frames but stops as soon as the rocket dies or revives, so the
                    // position is checked before it can fly away.
                    for (var n = random.Next(1, 240); n > 0 && player._isDead == wasDead; n--)
                        host.Frames(1);
                    break;
                case 1:
                    player.Die();
                    break;
                case 2:
                    if (host.Engine.Find(Watch) is not null && !ads.IsShowing)
                        Tap(host, Watch);
                    else
                        player.RevivalYes1();
                    break;
                case 3:
                    if (ads.IsShowing)
                        Tap(host, "Close");
                    break;
                case 4:
                    // The draw comes last, so it is made just when a restart is possible, and then
                    // one time in four; otherwise most runs would reload before reviving.
                    if (host.Engine.Find(Restart) is not null && !ads.IsShowing && random.Next(4) == 0)
                        Tap(host, Restart);
                    break;
                case 5:
                    if (!player._isDead)
                    {
                        // Jumps put widely spread positions into the ring, some of them possibly
                        // among rocks, so the search has to step past blocked ones.
                        var body = host.Get<Rigidbody2D>("Player");
                        body.position = new Vector2(random.Next(-3, 4), random.Next(-3, 8));
                        body.velocity = Vector2.Zero;
                    }

                    break;
            }

            // Goes on to the checks just when the same Player was dead before the action and is
            // alive after it; a reload brings a different Player and is no revival.
            if (host.Engine.Find("Player")?.GetComponent<Player>() != player || !wasDead || player._isDead)
                continue;
            Assert.False(revivedBefore);
            var at = host.Find("Player").Transform.Position;
            // Within a frame of flight of the spot it was put at.
            var nearest = player.RevivalSpawn.Append(start).Min(p => Vector3.Distance(p, at));
            Assert.True(nearest < 0.1f, $"came back at {at}, {nearest} from every saved spot and the start");
        }

        Assert.InRange(host.Log.Lines.Count(l => l == "True"), 0, 200);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Error showing", StringComparison.Ordinal));
    }
}
