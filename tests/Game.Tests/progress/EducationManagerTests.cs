/*
 * Plays the steering lesson, in which the player holds the left and then the right button to fill
 * a bar. The tests load "ButtonTraining", wait until the left hint is in, hold a control through
 * Hold or HoldInput, and read the flags of EducationManager and the bar. The steps are chained: a
 * full hold on the left sets rightButton, which opens the right step; a full hold on the right
 * sets leftButton, and after a closing fade of about a second "LevelTraining" loads. A hold of 1.9
 * s is too short and one of 2.05 s is enough.
 */
using Thrusters.Game.Progress;
using Thrusters.Platform.Input;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Progress;

public class EducationManagerTests
{
    // The view has zoomed out and the left hint is in by then.
    private const double LessonReady = 3.5;

    /// <summary>
    /// The two frames after the release let the lesson notice it, so a bar that should empty is
    /// empty by the time the caller reads it.
    /// </summary>
    private static void Hold(GameHost host, string control, double seconds)
    {
        host.Input.PointerDown(control);
        host.Run(seconds);
        host.Input.PointerUp();
        host.Frames(2);
    }

    private static Image Bar(GameHost host) => host.Get<Image>("Lesson/Progress/Fill");

    /// <summary>
    /// Released just short of the two seconds, the hold must leave nothing behind: no progress, no
    /// flag, and no right button that Find could give.
    /// </summary>
    [Fact]
    public void Letting_go_of_the_left_button_early_empties_the_bar_and_keeps_the_right_one_locked()
    {
        using var host = new GameHost();
        host.Load("ButtonTraining").Run(LessonReady);
        Hold(host, "Lesson/Left", 1.9);
        var lesson = host.Get<EducationManager>("Lesson");
        Assert.False(lesson.rightButton);
        Assert.Equal(0f, lesson.buttonPressedFloat);
        Assert.Equal(0f, Bar(host).fillAmount);
        Assert.Null(host.Engine.Find("Right"));
    }

    /// <summary>
    /// The handler is called directly because the button cannot be found on the screen yet. The
    /// wait is longer than a full hold, so a press that wrongly counted would have filled the bar.
    /// </summary>
    [Fact]
    public void The_right_button_does_nothing_before_its_hint()
    {
        using var host = new GameHost();
        host.Load("ButtonTraining").Run(LessonReady);
        var lesson = host.Get<EducationManager>("Lesson");
        lesson.PressrButtonRight();
        host.Run(2.5);
        Assert.False(lesson.leftButton);
        Assert.Equal(0f, Bar(host).fillAmount);
    }

    [Fact]
    public void A_lesson_already_over_loads_the_training_level_on_the_first_step()
    {
        using var host = new GameHost();
        host.Load("ButtonTraining");
        // Set before any frame runs, so the lesson sees it on its first step and goes on to the
        // level without any hold.
        host.Get<EducationManager>("Lesson").TestLevel = true;
        host.Frames(4);
        Assert.Equal("LevelTraining", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_cover_fades_out_no_further_than_clear_so_the_closing_fade_takes_a_second()
    {
        using var host = new GameHost();
        // In 20 s a fade that ran on past clear would take the alpha well below 0, and the closing
        // fade would need longer to climb back. Hence the exact 0 below.
        host.Load("ButtonTraining").Run(20);
        Assert.Equal(0f, host.Get<Image>("Lesson/WhiteScreen").color.a);
        Hold(host, "Lesson/Left", 2.1);
        // The right hint takes 0.3 s to come in, and the bar starts from empty until it has.
        host.Run(0.3);
        host.Input.PointerDown("Right");
        // The pointer stays down from here to the end: the step is passed when the time is full,
        // not when the button is let go.
        host.Run(2.05);
        Assert.True(host.Get<EducationManager>("Lesson").leftButton);
        host.Run(1.05);
        Assert.Equal("LevelTraining", host.Engine.Scenes.ActiveSceneName);
    }

    // Held keys and gamepad buttons count as holding the on-screen buttons; letting go early still empties the bar.
    [Theory]
    [InlineData("key A", "key D")]
    [InlineData("key LeftArrow", "key RightArrow")]
    [InlineData("pad LeftShoulder", "pad RightTrigger")]
    [InlineData("stick -1", "stick 1")]
    public void The_lesson_is_passed_holding_keys_or_gamepad_buttons(string left, string right)
    {
        using var host = new GameHost();
        var lesson = host.Load("ButtonTraining").Get<EducationManager>("Lesson");
        host.Run(LessonReady);
        HoldInput(host, left, 1.0);
        Assert.False(lesson.rightButton);
        Assert.Equal(0f, lesson.buttonPressedFloat);

        HoldInput(host, left, 2.1);
        Assert.True(lesson.rightButton);
        host.Run(0.3);
        HoldInput(host, right, 2.1);
        Assert.True(lesson.leftButton);
        host.Run(1.1);
        Assert.Equal("LevelTraining", host.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The control is written as a kind and a name with one space between: "pad RightTrigger"
    /// presses that gamepad button, and a kind other than "key" or "pad" is read as a stick
    /// position. An unknown name throws in the parse and fails the test.
    /// </summary>
    private static void HoldInput(GameHost host, string control, double seconds)
    {
        var (kind, name) = (control.Split(' ')[0], control.Split(' ')[1]);
        // Choosing the arm already presses the input; what it yields is the action that lets go of
        // that same input after the wait.
        Action release = kind switch
        {
            "key" => Press(host, Enum.Parse<KeyCode>(name)),
            "pad" => Press(host, Enum.Parse<GamepadButton>(name)),
            _ => Stick(host, float.Parse(name, System.Globalization.CultureInfo.InvariantCulture)),
        };
        host.Run(seconds);
        release();
        host.Frames(2);
    }

    private static Action Press(GameHost host, KeyCode key)
    {
        host.Input.Press(key);
        return () => host.Input.Release(key);
    }

    private static Action Press(GameHost host, GamepadButton button)
    {
        host.Input.Press(button);
        return () => host.Input.Release(button);
    }

    /// <summary>
    /// A stick has no release of its own, so letting go means moving it back to the centre.
    /// </summary>
    private static Action Stick(GameHost host, float x)
    {
        host.Input.Move(GamepadAxis.LeftX, x);
        return () => host.Input.Move(GamepadAxis.LeftX, 0);
    }

    [Theory]
    [InlineData(0, "LeftCaption", "Удерживай левую кнопку (клавиши: A или стрелка влево; геймпад: LB, LT или стик влево), чтобы повернуть ракету налево")]
    [InlineData(1, "LeftCaption", "Hold the left button (keys: A or Left arrow; gamepad: LB, LT or stick left) to turn the rocket left")]
    [InlineData(1, "RightCaption", "Now hold the right button (keys: D or Right arrow; gamepad: RB, RT or stick right) to turn right")]
    [InlineData(0, "RightCaption", "А теперь удерживай правую кнопку (клавиши: D или стрелка вправо; геймпад: RB, RT или стик вправо), чтобы повернуть направо")]
    public void The_hints_name_the_keys_and_buttons_of_the_lesson_in_both_languages(int language, string caption, string expected)
    {
        using var host = new GameHost();
        host.Store.Set(StoredKeys.Language, language);
        host.Load("ButtonTraining").Run(20);
        // The right hint comes only after the left step is passed, so that step is played first;
        // the half second below gives the hint time to come in.
        if (caption == "RightCaption")
            HoldInput(host, "key A", 2.1);
        host.Run(0.5);
        var hint = caption == "LeftCaption" ? "Lesson/LeftHint/LeftCaption/Text" : "Lesson/RightHint/RightCaption/Text";
        Assert.Equal(expected, host.Get<Text>(hint).text);
    }
}
