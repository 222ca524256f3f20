namespace Thrusters.Game.Autopilot;

/// <summary>How a flight ended.</summary>
public enum FlightOutcome
{
    /// <summary>Still flying.</summary>
    Flying,

    /// <summary>The rocket reached the exit portal without dying.</summary>
    Finished,

    /// <summary>The rocket was destroyed.</summary>
    Died,

    /// <summary>The route's time ran out before the rocket finished.</summary>
    TimedOut,

    /// <summary>The route ran out of steps and the rocket had not finished.</summary>
    RouteEnded,

    /// <summary>The level has no route, so it was not flown; the level counts as not verified.</summary>
    NoRoute,

    /// <summary>The flight could not go on: the scene has no rocket, or a button the route taps is not on screen.</summary>
    Broken,
}
