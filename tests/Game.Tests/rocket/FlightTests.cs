using Thrusters.Platform.Input;

namespace Thrusters.Game.Tests.Rocket;

public class FlightTests
{
    // The tuning promises of the rocket template: a top speed a new player can follow, a quarter turn on a short
    // press, and a rocket that comes to rest by itself once the turbines are let go.
    [Fact]
    public void The_first_test_flight_turns_a_quarter_left_stays_followable_and_coasts_to_a_stop()
    {
        using var scene = RocketScene.Load();
        var script = Path.Combine(AppContext.BaseDirectory, "fixtures", "rocket", "test-flight.txt");
        scene.Engine.Input.Source = ScriptedInputSource.FromFile(script);

        var fastest = 0f;
        while (scene.Engine.Time.FrameTimeExact < 7)
        {
            scene.Host.Frames(1);
            fastest = MathF.Max(fastest, scene.Body.velocity.Length());
        }

        var at = scene.Rocket.Transform.Position;
        Assert.InRange(scene.Rocket.Transform.Rotation, 85, 95);
        Assert.True(at.Y > 4 && at.X < -2, $"up, then off to the left: {at}");
        Assert.InRange(fastest, 4, 7.5f);
        Assert.True(scene.Body.velocity.Length() < 0.5f, $"still moving at {scene.Body.velocity.Length()}");
    }
}
