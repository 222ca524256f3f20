using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Tests.Mechanics;

/// <summary>The small meteorite field of fixtures/mechanics, with helpers to move the rocket and the camera.</summary>
public static class MechanicsFixture
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "fixtures", "mechanics");

    public static GameHost Field()
    {
        var host = new GameHost(Root).Load("Field");
        host.Frames(2);
        return host;
    }

    public static Player Rocket(this GameHost host) => host.Get<Player>("Player");

    /// <summary>Puts the rocket at a point at rest, or flying with the given velocity.</summary>
    public static void PlaceRocket(this GameHost host, Vector2 at, Vector2 velocity = default)
    {
        var rocket = host.Find("Player");
        rocket.Transform.Position = new Vector3(at, rocket.Transform.Position.Z);
        var body = rocket.GetComponent<Rigidbody2D>()!;
        body.velocity = velocity;
        body.WakeUp();
    }

    public static void MoveCamera(this GameHost host, Vector2 to)
    {
        var camera = host.Find("Main Camera");
        camera.Transform.Position = new Vector3(to, camera.Transform.Position.Z);
    }

    /// <summary>Runs frames until the condition holds or the time runs out; returns the game time it held at.</summary>
    public static double RunUntil(this GameHost host, Func<bool> condition, double maxSeconds)
    {
        var end = host.Engine.Time.FrameTimeExact + maxSeconds;
        while (!condition())
        {
            if (host.Engine.Time.FrameTimeExact >= end)
                throw new TimeoutException($"the condition did not hold within {maxSeconds} s");
            host.Engine.Frame(GameHost.Frame);
        }

        return host.Engine.Time.FrameTimeExact;
    }

    public static SceneObject Spawn(this GameHost host, string template, Vector2 at)
    {
        var t = ((SceneFileLoader)host.Engine.Scenes.Loader!).GetTemplate(template);
        return host.Engine.Instantiate(t, new Vector3(at, 0), 0);
    }
}
