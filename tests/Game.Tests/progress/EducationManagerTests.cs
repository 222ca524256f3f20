using Thrusters.Game.Progress;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Progress;

public class EducationManagerTests
{
    // The view has zoomed out and the left hint is in by then.
    private const double LessonReady = 3.5;

    private static void Hold(GameHost host, string control, double seconds)
    {
        host.Input.PointerDown(control);
        host.Run(seconds);
        host.Input.PointerUp();
        host.Frames(2);
    }

    private static Image Bar(GameHost host) => host.Get<Image>("Lesson/Progress/Fill");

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
        host.Get<EducationManager>("Lesson").TestLevel = true;
        host.Frames(4);
        Assert.Equal("LevelTraining", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_cover_fades_out_no_further_than_clear_so_the_closing_fade_takes_a_second()
    {
        using var host = new GameHost();
        host.Load("ButtonTraining").Run(20);
        Assert.Equal(0f, host.Get<Image>("Lesson/WhiteScreen").color.a);
        Hold(host, "Lesson/Left", 2.1);
        // The right hint takes 0.3 s to come in, and the bar starts from empty until it has.
        host.Run(0.3);
        host.Input.PointerDown("Right");
        host.Run(2.05);
        Assert.True(host.Get<EducationManager>("Lesson").leftButton);
        host.Run(1.05);
        Assert.Equal("LevelTraining", host.Engine.Scenes.ActiveSceneName);
    }
}
