/*
 * Runs the "Field" scene to check what meteorites do to the rocket, when they are drawn, how the
 * camera area is sized and what the revival probe reports. A test loads its own host through
 * MechanicsFixture.Field, which has already run two frames, then moves the rocket or camera or
 * spawns a template. Time advances only through Run, Frames and RunUntil, so an assertion reads
 * the state left by the last simulated frame. RunUntil also returns the moment its condition held,
 * from which delays are measured.
 */
using System.Numerics;
using Thrusters.Game.Mechanics;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Media;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;
using Thrusters.Platform.Render.Effects;

namespace Thrusters.Game.Tests.Mechanics;

public class MeteoriteTests
{
    /// <summary>
    /// "Near" begins drawn and "Far", out at x 40, begins hidden, so the second case shows that a
    /// collision does not depend on the renderer being enabled.
    /// </summary>
    [Theory]
    [InlineData("Near", 0f)]
    [InlineData("Far", 40f)]
    public void Touching_a_meteorite_kills_the_rocket_and_counts_one_death_on_or_off_screen(string rock, float x)
    {
        using var host = MechanicsFixture.Field();
        Assert.Equal(rock == "Near", host.Get<SpriteRenderer>(rock).Enabled);

        host.PlaceRocket(new Vector2(x, -2), new Vector2(0, 6));
        host.RunUntil(() => host.Rocket()._isDead, 1);
        // The extra half second leaves room for further contacts after the death; the count must
        // still be exactly 1.
        host.Run(0.5);

        Assert.Equal(1, host.Store.GetInt("Died"));
    }

    [Theory]
    [InlineData("GlitchReload", 30f, true)]
    [InlineData("GlitchQuit", -30f, false)]
    public void A_glitch_meteorite_spares_the_rocket_then_reloads_or_quits_after_half_a_second(string rock, float y, bool reloads)
    {
        using var host = MechanicsFixture.Field();
        // The count already includes the load of the field, so a reload shows as a rise above this
        // baseline.
        var loads = host.Engine.Scenes.LoadCount;
        var sound = host.Get<AudioSource>("ErrorSoung");

        host.PlaceRocket(new Vector2(0, y - 1.2f), new Vector2(0, 6));
        var glitch = host.Get<DigitalGlitch>("Main Camera");
        var director = host.Get<TimelinePlayer>("Director");
        // The error sound coming on marks the moment of contact, and the half-second delay is
        // measured from here.
        var hit = host.RunUntil(() => sound.Enabled, 1);
        Assert.False(host.Rocket()._isDead);
        Assert.False(host.Store.HasKey("Died"));
        Assert.True(glitch.Enabled);
        Assert.False(director.Enabled);

        host.Run(0.4);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        Assert.False(host.Engine.QuitRequested);

        // Either outcome ends the wait, so a wrong one fails at the assertions below and not as a
        // timeout. With the 0.4 s already run, the end falls at most about 0.6 s after the hit,
        // and the range narrows that to half a second plus a few frames.
        host.RunUntil(() => host.Engine.Scenes.LoadCount > loads || host.Engine.QuitRequested, 0.2);
        Assert.InRange(host.Engine.Time.FrameTimeExact - hit, 0.49, 0.55);
        Assert.Equal(reloads, host.Engine.Scenes.LoadCount > loads);
        Assert.Equal(!reloads, host.Engine.QuitRequested);
        Assert.Equal(!reloads, host.Log.Contains(Meteorite.QuitLogLine));
        if (!reloads)
            Assert.False(glitch.Enabled || sound.Enabled);
    }

    [Fact]
    public void A_meteorite_is_drawn_only_while_the_camera_area_covers_it_unless_it_is_marked_to_stay()
    {
        using var host = MechanicsFixture.Field();
        var near = host.Get<SpriteRenderer>("Near");
        var marker = host.Get<SpriteRenderer>("Marker");
        Assert.True(near.Enabled);
        Assert.False(marker.Enabled);

        // Moving 40 units left takes the area off "Near" and onto "Marker". After the return
        // "Near" is drawn again, while "Marker" stays drawn although it was hidden before its
        // first sight.
        host.MoveCamera(new Vector2(-40, 0));
        host.Frames(3);
        Assert.False(near.Enabled);
        Assert.True(marker.Enabled);

        host.MoveCamera(Vector2.Zero);
        host.Frames(3);
        Assert.True(near.Enabled);
        Assert.True(marker.Enabled);
        Assert.True(host.Get<PolygonCollider2D>("Marker").Enabled);
    }

    [Fact]
    public void The_camera_area_matches_the_visible_area_and_follows_a_turn_to_portrait_within_a_tenth_of_a_second()
    {
        using var host = MechanicsFixture.Field();
        var area = host.Get<BoxCollider2D>("Main Camera");

        host.Engine.Screen.SetResolution(1920, 1080, false);
        host.Run(0.1);
        // The height stays 10 and the width follows the aspect ratio: 10 × 1920 / 1080 is about
        // 17.78, and 10 × 1080 / 1920 is 5.625.
        Assert.Equal(17.78f, area.size.X, 0.01f);
        Assert.Equal(10f, area.size.Y, 0.0001f);

        host.Engine.Screen.SetResolution(1080, 1920, false);
        host.Run(0.1);
        Assert.Equal(5.625f, area.size.X, 0.0001f);
        Assert.Equal(10f, area.size.Y, 0.0001f);
    }

    [Theory]
    [InlineData(0.3f, 0.2f, true)]
    [InlineData(6f, 2f, false)]
    public void The_revival_probe_reports_a_meteorite_in_its_area_within_one_step(float x, float y, bool blocked)
    {
        using var host = MechanicsFixture.Field();
        var probe = host.Spawn("TestProbe", new Vector2(x, y)).GetComponent<CheckMeteoritsScript>()!;

        // The answer is due after a physics step, not a frame, so the wait is on the step counter.
        var steps = host.Engine.Physics.StepCount;
        host.RunUntil(() => host.Engine.Physics.StepCount > steps, 0.1);
        Assert.Equal(blocked, probe.CheckMeteorite);

        // Half a second later the answer must be unchanged, which rules out a result that holds
        // for a single step only.
        host.Run(0.5);
        Assert.Equal(blocked, probe.CheckMeteorite);
    }
}
