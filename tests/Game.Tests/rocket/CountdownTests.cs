/*
 * Steps a level with a three-second countdown frame by frame and checks the text shown, then that
 * touches on the turbine buttons are refused until it ends. The buttons are held back through
 * their raycastTarget flag, which returns to true once the text is empty.
 */
using Thrusters.Game.Rocket;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Rocket;

public class CountdownTests
{
    [Fact]
    public void A_countdown_from_3_shows_2_1_and_0_at_half_seconds_and_releases_the_buttons_the_frame_after_0()
    {
        using var scene = RocketScene.Load("Test Countdown");
        var text = scene.Host.Get<Text>("CountdownText");
        var buttons = new[] { "Left", "Right", "Up" }.Select(scene.Host.Get<Image>).ToList();
        // Maps each text to the first frame that showed it; TryAdd keeps the earliest.
        var firstFrame = new Dictionary<string, int>();
        var frame = 1;
        firstFrame[text.text] = frame;
        // The cap of 400 frames ends the loop if the text never empties.
        while (text.text != "" && frame < 400)
        {
            Assert.All(buttons, b => Assert.False(b.raycastTarget));
            scene.Host.Frames(1);
            frame++;
            firstFrame.TryAdd(text.text, frame);
        }

        // Halves go to the even neighbour: 2.5 left shows 2, 1.5 left still shows 2, 0.5 left shows 0.
        Assert.Equal(1, firstFrame["3"]);
        // At 60 frames a second, 2.5 s left is about frame 30, just under 1.5 s is about 91, and
        // 0.5 s is about 150.
        Assert.InRange(firstFrame["2"], 29, 31);
        Assert.InRange(firstFrame["1"], 90, 92);
        Assert.InRange(firstFrame["0"], 149, 151);
        Assert.Equal(firstFrame["0"] + 1, firstFrame[""]);
        Assert.All(buttons, b => Assert.True(b.raycastTarget));
        Assert.Equal(0, scene.Host.Find("CountdownText").GetComponent<TimerNoRicket>()!._startTime);
    }

    [Fact]
    public void During_the_countdown_a_press_on_a_turbine_button_does_nothing()
    {
        using var scene = RocketScene.Load("Test Countdown");
        scene.Host.Input.PointerDown("Up");
        scene.Host.Frames(1);
        Assert.False(scene.Check._checUp);
        scene.Host.Input.PointerUp();

        scene.Host.Run(3);
        scene.Host.Input.PointerDown("Up");
        scene.Host.Frames(1);
        Assert.True(scene.Check._checUp);
    }
}
