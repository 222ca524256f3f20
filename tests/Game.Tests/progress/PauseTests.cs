using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Input;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Tests.Progress;

public class PauseTests
{
    [Fact]
    public void Escape_twice_stops_the_rocket_and_gives_its_velocity_back()
    {
        using var host = new GameHost();
        host.Load("LevelTraining").Run(0.7);
        var body = host.Get<Rigidbody2D>("Player");
        var check = host.Get<PlayerButtonCheck>("Player");
        var panel = host.Engine.AllObjects().Single(o => o.Name == "Panel" && o.Transform.Parent?.SceneObject.Name == "PausePanel");

        body.velocity = new Vector2(1.5f, 2.5f);
        host.Input.Press(KeyCode.Escape);
        host.Frames(1);
        host.Input.Release(KeyCode.Escape);
        Assert.True(panel.ActiveSelf);
        Assert.True(check.ControllOffOnPS);
        Assert.Equal(Vector2.Zero, body.velocity);

        host.Frames(30);
        Assert.Equal(Vector2.Zero, body.velocity);

        host.Input.Press(KeyCode.Escape);
        host.Frames(1);
        host.Input.Release(KeyCode.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.False(check.ControllOffOnPS);
        Assert.Equal(new Vector2(1.5f, 2.5f), body.velocity);
    }

    [Fact]
    public void The_pause_button_opens_the_panel_and_resume_closes_it()
    {
        using var host = new GameHost();
        host.Load("LevelTraining").Run(0.7);
        host.Input.PointerDown("PausePanel/PauseButton");
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);
        Assert.True(host.Find("PausePanel/Panel").ActiveSelf);
        host.Input.PointerDown("PausePanel/Panel/Box/ResumeButton");
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);
        Assert.Null(host.Engine.Find("PausePanel/Panel"));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Leaving_from_the_pause_sets_the_time_scale_back_and_loads_the_level_list()
    {
        using var host = new GameHost();
        host.Load("LevelTraining").Run(0.7);
        host.Engine.Time.TimeScale = 0.5f;
        host.Get<Thrusters.Game.Progress.Pause>("PausePanel/PauseButton").PauseEnebled();
        host.Frames(2);
        host.Input.PointerDown("PausePanel/Panel/Box/LevelsButton");
        host.Frames(2);
        host.Input.PointerUp();
        host.Run(1.2);
        Assert.Equal("Levels", host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
