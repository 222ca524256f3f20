/*
 * Drives the on-screen turbine buttons with simulated mouse and touch input and checks the firing
 * flags on the rocket's components. An input call only queues up the change as far as these tests
 * rely on it: a frame is run before the flag is read. The reverse and up-rotate buttons act on
 * components of their own, so those tests load the rocket that carries them.
 */
using System.Numerics;
using Thrusters.Game.Battles;
using Thrusters.Game.Rocket;

namespace Thrusters.Game.Tests.Rocket;

public class TurbineButtonTests
{
    [Fact]
    public void Turbine_buttons_fire_while_held_with_the_mouse_or_with_several_fingers()
    {
        using var scene = RocketScene.Load();
        var input = scene.Host.Input;
        var check = scene.Check;

        input.PointerDown("Up");
        scene.Host.Frames(1);
        Assert.True(check._checUp);
        input.PointerUp();
        scene.Host.Frames(1);
        Assert.False(check._checUp);

        // Each finger has its own id, so lifting finger 1 must stop only the left turbine while
        // finger 2 keeps the up turbine firing.
        input.TouchDown(1, "Left");
        input.TouchDown(2, "Up");
        scene.Host.Frames(1);
        Assert.True(check._checLeft && check._checUp);
        input.TouchUp(1);
        scene.Host.Frames(1);
        Assert.False(check._checLeft);
        Assert.True(check._checUp);
        input.TouchUp(2);
        scene.Host.Frames(1);
        Assert.False(check._checUp);
    }

    [Fact]
    public void The_reverse_button_toggles_its_turbine_on_press_and_off_on_release()
    {
        using var scene = RocketScene.Load(rocketId: Player.TripleRocketId);
        var back = scene.Rocket.GetComponent<PlayerButtonBack>()!;

        scene.Host.Input.PointerDown("Back");
        scene.Host.Frames(1);
        Assert.True(back._backButtonCheck);
        scene.Host.Input.PointerUp();
        scene.Host.Frames(1);
        Assert.False(back._backButtonCheck);
    }

    [Theory]
    [InlineData("LeftUp")]
    [InlineData("RightUp")]
    public void The_up_rotate_buttons_fire_their_turbine_while_held(string button)
    {
        using var scene = RocketScene.Load(rocketId: Player.SuperRocketId);
        var up = scene.Rocket.GetComponent<PlayerButtonUp>()!;

        scene.Host.Input.TouchDown(3, button);
        scene.Host.Frames(1);
        // Both flags are compared for either button, so a press that fired the wrong side, or both
        // sides, would fail.
        Assert.Equal(button == "LeftUp", up._checkUpLeft);
        Assert.Equal(button == "RightUp", up._checkUpRight);
        scene.Host.Input.TouchUp(3);
        scene.Host.Frames(1);
        Assert.False(up._checkUpLeft || up._checkUpRight);
    }

    [Fact]
    public void In_one_button_mode_the_right_button_moves_to_the_corner_where_up_was()
    {
        using var scene = RocketScene.Load(setUpRocket: r => r.GetComponent<Player>()!._middleTurbine = true);
        var right = scene.Host.Get<Thrusters.Platform.UI.RectTransform>("Right");

        // With both anchors on the same corner, (1, 0), the button does not stretch and
        // anchoredPosition is a plain offset from that corner.
        Assert.Equal(new Vector2(1, 0), right.anchorMin);
        Assert.Equal(new Vector2(1, 0), right.anchorMax);
        Assert.Equal(new Vector2(-310, 290), right.anchoredPosition);
    }

    [Fact]
    public void With_two_rockets_a_press_toggles_both_while_a_release_stops_only_the_first()
    {
        using var scene = RocketScene.Load();
        // A second rocket is built from the same template, giving it a PlayerButtonCheck with
        // separate flags.
        var second = scene.Engine.Instantiate(scene.Files.GetTemplate("Player"), new Vector3(3, 0, 0), 0);
        second.Name = "Player1";
        scene.Host.Frames(1);
        var button = scene.Host.Get<ButtonPlayer>("Left");
        button.RemovControlTwoPlayer();
        // The button reaches the second rocket through this field.
        button._player1 = second;
        var secondCheck = second.GetComponent<PlayerButtonCheck>()!;

        // On both rockets the argument 2 selects the left turbine.
        button.Control(2);
        Assert.True(scene.Check._checLeft && secondCheck._checLeft);

        // The second rocket's flag stays up after the release, so its next press, being a toggle,
        // would switch that turbine off.
        button.ControlDisable(2);
        Assert.False(scene.Check._checLeft);
        Assert.True(secondCheck._checLeft);
    }
}
