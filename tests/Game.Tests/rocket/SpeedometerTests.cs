/*
 * Sets the rocket's velocity by hand, lets the scene take one physics step, then reads the speed
 * text, its colour and the death flags that result.
 */
using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Rocket;

public class SpeedometerTests
{
    // "Test Speed" has the limit L = 8; the speed is |x| + |y| rounded up.
    [Theory]
    [InlineData(0.6f, -0.4f, "Speed: 1", "slow")]
    [InlineData(1.5f, 0.2f, "Speed: 2", "fast")]
    [InlineData(0f, 2f, "Speed: 2", "fast")]
    [InlineData(-3f, 2.5f, "Speed: 6", "danger")]
    [InlineData(5f, 2f, "Speed: 7", "danger")]
    public void The_speed_shows_in_the_band_of_its_quarter_of_the_limit(float x, float y, string text, string band)
    {
        using var scene = RocketScene.Load("Test Speed");
        var shown = scene.Host.Get<Text>("Speed");

        scene.Body.velocity = new Vector2(x, y);
        scene.Steps(1);

        Assert.Equal(text, shown.text);
        // Only "slow" and "fast" are matched by name, so any other band string is checked against
        // the Danger colour.
        Assert.Equal(band switch { "slow" => Speedometer.Slow, "fast" => Speedometer.Fast, _ => Speedometer.Danger }, shown.color);
        Assert.False(scene.Player._isDead);
    }

    [Fact]
    public void The_limit_itself_destroys_the_rocket_once()
    {
        using var scene = RocketScene.Load("Test Speed");
        var speedometer = scene.Rocket.GetComponent<Speedometer>()!;
        var shown = scene.Host.Get<Text>("Speed");

        // |4| + |-4| is 8, exactly the limit, so reaching it is already fatal.
        scene.Body.velocity = new Vector2(4, -4);
        scene.Steps(1);

        Assert.Equal("Death", shown.text);
        Assert.True(speedometer.isDeath && scene.Player._isDead);

        // A speed of 1 would read "Speed: 1" on a live readout, so the unchanged text shows that
        // death latches.
        scene.Body.velocity = new Vector2(1, 0);
        scene.Steps(1);
        Assert.Equal("Death", shown.text);
    }
}
