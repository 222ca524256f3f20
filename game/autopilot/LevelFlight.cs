using Thrusters.Platform.Core;

namespace Thrusters.Game.Autopilot;

/// <summary>Flies one level headless on an engine of its own, from the scene's first frame to the end of the route.</summary>
public static class LevelFlight
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Loads the route's scene, hands the rocket to the autopilot and runs frames until the flight ends.</summary>
    public static RouteAutopilot Fly(Engine engine, Route route)
    {
        engine.Scenes.LoadSceneNow(route.Scene);
        var pilot = Attach(engine, route);
        var errors = engine.ErrorCount;
        while (pilot.Outcome == FlightOutcome.Flying && !engine.QuitRequested && engine.Scenes.ActiveSceneName == route.Scene)
        {
            engine.Frame(FrameSeconds);
            if (engine.ErrorCount > errors)
                break;
        }

        return pilot;
    }

    /// <summary>Puts an autopilot into the loaded scene; it takes over on the next frame.</summary>
    public static RouteAutopilot Attach(Engine engine, Route route)
    {
        var holder = new SceneObject(engine, "Autopilot");
        var pilot = holder.AddComponent<RouteAutopilot>();
        pilot.Route = route;
        engine.Attach(holder);
        return pilot;
    }
}
