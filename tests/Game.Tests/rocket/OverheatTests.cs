/*
 * Heat is kept in the rocket's sprite colour: green and blue fall from 1 towards 0 as it flies
 * forward, red stays at 1, and reaching 0 destroys the rocket. The tests therefore set a heat
 * level by writing the colour and read it back the same way. Cooling restores white and starts a
 * countdown of 10 seconds, during which the button is hidden and further cooling has no effect.
 */
using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Rocket;

public class OverheatTests
{
    // "Test Overheat": heating 0.1 per second of forward flight, cooling back after 10 seconds.
    [Fact]
    public void Flying_forward_reddens_the_rocket_only_while_W_is_held()
    {
        using var scene = RocketScene.Load("Test Overheat");
        var sprite = scene.Host.Get<SpriteRenderer>("Player");

        scene.Host.Input.Press(KeyCode.W);
        scene.Host.Run(1);
        scene.Host.Input.Release(KeyCode.W);
        scene.Host.Frames(1);
        // Sampled one frame after the release, so the second that follows must neither heat nor
        // cool the rocket.
        var held = sprite.color;
        scene.Host.Run(1);

        Assert.Equal(1f, held.r);
        // One second at 0.1 per second takes green and blue from 1 to about 0.9; the range leaves
        // room for a step more or less.
        Assert.InRange(held.g, 0.895f, 0.905f);
        Assert.Equal(held.g, held.b);
        Assert.Equal(held, sprite.color);
    }

    [Fact]
    public void Fully_heated_the_rocket_is_destroyed()
    {
        using var scene = RocketScene.Load("Test Overheat");
        var sprite = scene.Host.Get<SpriteRenderer>("Player");
        // A single 0.02 second step at 0.1 per second removes 0.002, more than the 0.001 left
        // here, so one step is enough to cross zero.
        sprite.color = new Color(1, 0.001f, 0.001f, 1);
        scene.Rocket.GetComponent<Overheat>()!.Fly();

        scene.Steps(1);

        Assert.True(scene.Player._isDead);
        Assert.True(sprite.color.g <= 0 && sprite.color.b <= 0);
    }

    [Fact]
    public void Cooling_whitens_the_rocket_and_the_button_returns_after_its_recharge_countdown()
    {
        using var scene = RocketScene.Load("Test Overheat");
        var overheat = scene.Rocket.GetComponent<Overheat>()!;
        var sprite = scene.Host.Get<SpriteRenderer>("Player");
        var seconds = scene.Host.Get<Text>("TextSnowflake");
        var button = scene.Host.Find("HUD/Cooling/Button");
        sprite.color = new Color(1, 0.4f, 0.4f, 1);

        scene.Host.Input.PointerDown("HUD/Cooling/Button");
        scene.Host.Frames(1);
        scene.Host.Input.PointerUp();
        scene.Host.Frames(1);

        Assert.Equal(new Color(1, 1, 1, 1), sprite.color);
        Assert.False(button.ActiveSelf);
        Assert.Equal("10", seconds.text);
        Assert.True(overheat._steamPS!.isPlaying && overheat._steamAS!.isPlaying);

        scene.Host.Run(1.01);
        Assert.Equal("9", seconds.text);
        // Reddened again by hand with 9 seconds still to go: a call now must leave both the colour
        // and the countdown as they are.
        sprite.color = new Color(1, 0.5f, 0.5f, 1);
        overheat.Сooling();
        Assert.Equal(new Color(1, 0.5f, 0.5f, 1), sprite.color);
        Assert.Equal(9, overheat._timer);

        // Brings the total to 10.01 seconds, just past the countdown, so the text empties and
        // cooling works again.
        scene.Host.Run(9);
        Assert.Equal("", seconds.text);
        Assert.True(button.ActiveSelf);
        overheat.Сooling();
        Assert.Equal(new Color(1, 1, 1, 1), sprite.color);
    }
}
