/*
 * Follows the fuel tanks of a level with limited fuel, from draining to empty and back to
 * refilled. A Tank counts down while its turbine fires; at zero it stops the turbine, sets its
 * lock and makes the touch button ignore presses. The tests use both input paths because they are
 * blocked differently: keys by the lock, touches by raycastTarget.
 */
using Thrusters.Game.Rocket;
using Thrusters.Platform.Input;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Rocket;

public class FuelTests
{
    // "Test Fuel": up 10 at 2 per second, left and right 6 at 1.5 per second.
    [Fact]
    public void Ten_units_at_two_a_second_last_five_seconds_then_the_turbine_stops_locks_and_the_dry_sound_plays_once()
    {
        using var scene = RocketScene.Load("Test Fuel");
        var check = scene.Check;
        var up = scene.Host.Find("HUD/FuelUp/Fill").GetComponent<Tank>()!;
        Assert.Equal(10, up._timeLeft);

        scene.Host.Input.Press(KeyCode.W);
        // This frame starts the turbine, so the loop below finds it firing; it is not counted.
        scene.Host.Frames(1);
        var frames = 0;
        while (check._checUp && frames < 600)
        {
            scene.Host.Frames(1);
            frames++;
        }

        // 10 units at 2 per second give 5 s, or 300 frames; the bounds allow 298 to 301.
        Assert.InRange(frames * GameHost.Frame, 5 - 2 * GameHost.Frame, 5 + GameHost.Frame);
        Assert.True(check._lockUp);
        Assert.False(check._upAS!.isPlaying || check._upPS!.isPlaying);
        Assert.False(scene.Host.Get<Image>("Up").raycastTarget);
        // This image marks an empty tank; the one of the full left tank stays off.
        Assert.True(scene.Host.Get<Image>("ImageUp").Enabled);
        Assert.Equal(0f, up._timeBar!.fillAmount);

        scene.Host.Input.Release(KeyCode.W);
        scene.Host.Frames(1);
        scene.Host.Input.Press(KeyCode.W);
        scene.Host.Run(1);
        Assert.False(check._checUp);
        // The second press, on a dry tank, must not add another sound object.
        Assert.Single(scene.Engine.AllObjects(), o => o.Name == "Dry Tank Sound");

        var left = scene.Host.Find("HUD/FuelLeft/Fill").GetComponent<Tank>()!;
        Assert.Equal(6, left._timeLeft);
        Assert.True(scene.Host.Get<Image>("Left").raycastTarget);
        Assert.False(scene.Host.Get<Image>("ImageLeft").Enabled);
    }

    [Fact]
    public void An_empty_tank_makes_its_button_untouchable_so_a_press_does_nothing()
    {
        using var scene = RocketScene.Load("Test Fuel");
        var right = scene.Host.Find("HUD/FuelRight/Fill").GetComponent<Tank>()!;
        scene.Host.Input.PointerDown("Right");
        scene.Host.Frames(1);
        Assert.True(scene.Check._checRight);

        // One frame burns 1.5 / 60 = 0.025 units, so 0.01 runs out in the first frame.
        right._timeLeft = 0.01f;
        scene.Host.Frames(2);
        Assert.False(scene.Check._checRight || scene.Check._rightPS!.isPlaying || scene.Check._rotateAS!.isPlaying);
        scene.Host.Input.PointerUp();
        scene.Host.Frames(1);

        scene.Host.Input.PointerDown("Right");
        scene.Host.Frames(1);
        Assert.False(scene.Check._checRight);
    }

    [Fact]
    public void A_refilled_tank_gives_its_button_back_but_keeps_its_keys_locked()
    {
        using var scene = RocketScene.Load("Test Fuel");
        var left = scene.Host.Find("HUD/FuelLeft/Fill").GetComponent<Tank>()!;
        left._timeLeft = 0;
        scene.Host.Frames(1);
        Assert.False(scene.Host.Get<Image>("Left").raycastTarget);

        left._timeLeft = 3;
        scene.Host.Frames(1);

        Assert.True(scene.Host.Get<Image>("Left").raycastTarget);
        Assert.False(scene.Host.Get<Image>("ImageLeft").Enabled);
        // Refilling clears only the button's block. The lock stays set, and keys that honour it
        // remain dead.
        Assert.True(scene.Check._lockLeft);
    }

    [Fact]
    public void Without_a_capacity_a_turbine_has_no_gauge()
    {
        using var scene = RocketScene.Load();
        Assert.Null(scene.Engine.Find("FuelUp"));
        Assert.Null(scene.Engine.Find("FuelLeft"));
    }
}
