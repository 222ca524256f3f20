/*
 * Checks the end of a level: when the exit portal counts the rocket as in, and what follows, from
 * the pull and the points to the fade and the "Levels" screen. DrawnRingRadius measures the ring
 * from the sprite's pixels, and BesideTheRing uses that radius to set a resting rocket a chosen
 * gap from the edge. It hands its host to the calling test, which disposes it. The last test only
 * checks the wording of the points line and needs no host.
 */
using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Physics;
using Thrusters.Tools.Tests.ArtGen;

namespace Thrusters.Game.Tests.Progress;

/// <summary>The exit portal in the first level: its trigger against its sprite, the pull and "Level complete".</summary>
public class FinishTests
{
    private const string Level = "1.0.First flight";

    /// <summary>The outer edge, in world units, of the sprite's opaque ring (alpha at least one half).</summary>
    private static float DrawnRingRadius(Thrusters.Platform.Render.Sprite sprite)
    {
        var (width, height, rgba) = PngReader.Read(File.ReadAllBytes(sprite.Texture.FullPath));
        var edge = 0f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Each pixel has four bytes, the fourth being alpha. Distances run from the
                // pixel's middle to the picture's: in a picture 4 wide, column 3 lies 3.5 - 2 =
                // 1.5 from the centre. The farthest opaque pixel wins, and a picture without one
                // gives 0.
                if (rgba[(y * width + x) * 4 + 3] >= 128)
                    edge = MathF.Max(edge, MathF.Sqrt(MathF.Pow(x + 0.5f - width / 2f, 2) + MathF.Pow(y + 0.5f - height / 2f, 2)));
            }
        }

        return edge / sprite.PixelsPerUnit;
    }

    [Fact]
    public void The_exit_trigger_is_as_wide_as_the_ring_it_draws()
    {
        using var host = new GameHost();
        host.Load(Level).Frames(1);
        var portal = host.Find("Portal");
        var trigger = portal.GetComponent<CircleCollider2D>()!;
        var sprite = portal.GetComponent<Thrusters.Platform.Render.SpriteRenderer>()!.sprite!;

        Assert.True(trigger.isTrigger);
        Assert.Equal(DrawnRingRadius(sprite), trigger.radius * portal.Transform.LocalScale.X, 0.02f);
    }

    /// <summary>The rocket at rest beside the exit, its nearest corner <paramref name="gap"/> units outside the drawn ring.</summary>
    private static (GameHost Host, Player Player, Vector2 Centre) BesideTheRing(float gap, int language = 0)
    {
        var host = new GameHost();
        host.Store.SetInt("language", language);
        host.Store.SetInt("CurrentScene", 1);
        host.Load(Level).Run(0.2);
        var portal = host.Find("Portal");
        var centre = new Vector2(portal.Transform.Position.X, portal.Transform.Position.Y);
        // Measured from the picture, not the trigger: what the player sees decides.
        var ring = DrawnRingRadius(portal.GetComponent<Thrusters.Platform.Render.SpriteRenderer>()!.sprite!);
        var rocket = host.Find("Player");
        var body = rocket.GetComponent<Rigidbody2D>()!;
        // The outline's leftmost corner, put on the level of the exit's centre: the rocket overlaps the ring there only.
        var scale = rocket.Transform.LocalScale;
        // Collider points are local, so the scale is applied to get the corner's offset in world
        // units. With the rotation set to 0 below, that offset needs no turning.
        var corner = rocket.GetComponent<PolygonCollider2D>()!.points.MinBy(p => p.X) * new Vector2(scale.X, scale.Y);
        // Without gravity and speed the rocket stays where it is put while the frames below run.
        body.gravityScale = 0;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0;
        body.rotation = 0;
        // Taking the corner off the target puts the corner there, not the body's origin. With
        // centre (10, 5), ring 2, gap -0.06 and corner (-0.5, 0.2), the target is (11.94, 5) and
        // the body goes to (12.44, 4.8).
        body.position = new Vector2(centre.X + ring + gap, centre.Y) - corner;
        // The transform is moved along with the body so that the two agree; its depth is kept.
        rocket.Transform.Position = new Vector3(body.position, rocket.Transform.Position.Z);
        host.Frames(3);
        return (host, host.Get<Player>("Player"), centre);
    }

    /// <summary>
    /// The gap of 0.06 either way is wider than the 0.02 by which trigger and ring may differ, so
    /// that tolerance cannot turn the result.
    /// </summary>
    [Theory]
    [InlineData(-0.06f, true)]
    [InlineData(0.06f, false)]
    public void A_rocket_grazing_the_ring_finishes_and_one_beside_it_does_not(float gap, bool finishes)
    {
        var (host, player, _) = BesideTheRing(gap);
        using var _ = host;
        Assert.Equal(finishes, player._isFinish);
    }

    [Theory]
    [InlineData(0, "Уровень пройден", "+10 очков")]
    [InlineData(1, "Level complete", "+10 points")]
    public void The_exit_draws_the_rocket_in_and_shows_the_points_before_the_fade(int language, string title, string points)
    {
        var (host, player, centre) = BesideTheRing(-0.06f, language);
        using var _ = host;
        Assert.True(player._isFinish);
        Assert.Equal(title, host.Get<Thrusters.Platform.UI.Text>("HUD/Complete/CompleteTitle").text);
        Assert.Equal(points, host.Get<Thrusters.Platform.UI.Text>("HUD/Complete/CompleteGained").text);

        // By the end of the pull the rocket must sit exactly on the centre and be shrunk to under
        // half size, with the closing transition not yet there.
        host.Run(Player.PullInSeconds);
        var at = host.Find("Player").Transform.Position;
        Assert.Equal(centre, new Vector2(at.X, at.Y));
        Assert.True(host.Find("Player").Transform.LocalScale.X < 0.5f);

        Assert.Null(host.Engine.Find("Transition/TransitionClose"));
        // The fade delay counts from the finish, not from the end of the pull, so only the
        // remainder is waited for.
        host.Run(Player.FinishFadeDelay - Player.PullInSeconds);
        Assert.True(host.Find("HUD/Complete").ActiveSelf);
        Assert.NotNull(host.Engine.Find("Transition/TransitionClose"));
        host.Run(1.1);
        Assert.Equal("Levels", host.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The last digit picks the form: 1 takes "очко", 2 to 4 take "очка", the rest "очков". Numbers
    /// ending in 11 to 14 are the exception and take "очков", which is why 12 and 111 differ from
    /// 44 and 21.
    /// </summary>
    [Theory]
    [InlineData(1, "+1 очко")]
    [InlineData(3, "+3 очка")]
    [InlineData(12, "+12 очков")]
    [InlineData(21, "+21 очко")]
    [InlineData(44, "+44 очка")]
    [InlineData(111, "+111 очков")]
    public void Russian_points_agree_with_their_number(int points, string line) =>
        Assert.Equal(line, LevelComplete.PointsLine(points, english: false));
}
