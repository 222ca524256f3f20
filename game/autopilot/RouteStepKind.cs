namespace Thrusters.Game.Autopilot;

/// <summary>What one line of a route asks the autopilot to do.</summary>
public enum RouteStepKind
{
    /// <summary>Fly along the line to a point and on, without stopping there.</summary>
    Fly,

    /// <summary>Fly to a point and come to rest on it.</summary>
    Stop,

    /// <summary>Hover where the rocket is for a number of seconds.</summary>
    Wait,

    /// <summary>Let go of every button for a number of seconds.</summary>
    Coast,

    /// <summary>Press and release an on-screen button.</summary>
    Tap,

    /// <summary>Hover until no meteorite lies in a box, or a number of seconds have passed.</summary>
    WaitClear,
}
