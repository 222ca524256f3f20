/*
 * Sets a timeline that is not playing to a chosen time, runs one frame, and checks which material
 * ColorMiteorite gives the rocks and which rocket it selects.
 */
using Thrusters.Game.Mechanics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Tests.Mechanics;

public class ColorMiteoriteTests
{
    /// <summary>
    /// The windows are narrow: 117.9 and 118.0 hit the yellow one, 118.05 already misses it. Null
    /// means no change, so the rocks have no material and the rocket stays "Unchanged".
    /// </summary>
    [Theory]
    [InlineData(118.0, "Yellow", "UltimateRocket")]
    [InlineData(117.9, "Yellow", "UltimateRocket")]
    [InlineData(118.05, null, null)]
    [InlineData(75.85, "Pyrple", "TripelRocket")]
    [InlineData(219.1, "Default", "DefaultRocket")]
    [InlineData(244.2, "Green", "MiniRocket")]
    [InlineData(100.0, null, null)]
    public void A_frame_inside_a_window_repaints_the_meteorites_and_switches_the_rocket(double time, string? look, string? rocket)
    {
        using var host = MechanicsFixture.Field();
        host.Rocket().SelectedRocket = "Unchanged";
        var rocks = new[] { host.Get<SpriteRenderer>("Near"), host.Get<SpriteRenderer>("Far") };

        var director = new SceneObject(host.Engine, "Director");
        var timeline = director.AddComponent<TimelinePlayer>();
        // Keeps the timeline from starting by itself, so the frame sees the time set below.
        timeline.playOnAwake = false;
        var colours = director.AddComponent<ColorMiteorite>();
        colours._miteorite = rocks.Select(r => r.SceneObject).ToArray();
        colours.Default = new Material(Material.DefaultSpriteShader) { name = "Default" };
        colours.Pyrple = new Material(Material.DefaultSpriteShader) { name = "Pyrple" };
        colours.Yellow = new Material(Material.DefaultSpriteShader) { name = "Yellow" };
        colours.Green = new Material(Material.DefaultSpriteShader) { name = "Green" };
        colours.playableDirector = timeline;
        // Attached only once the rocks, materials and timeline are assigned, so the component
        // never runs half filled.
        host.Engine.Attach(director);

        timeline.time = time;
        host.Frames(1);

        Assert.All(rocks, r => Assert.Equal(look, r.material?.name));
        Assert.Equal(rocket ?? "Unchanged", host.Rocket().SelectedRocket);
    }
}
