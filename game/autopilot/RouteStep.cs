using System.Numerics;

namespace Thrusters.Game.Autopilot;

/// <summary>
/// One step of a route. A point is either fixed (<see cref="Point"/>) or the current position of a scene object
/// (<see cref="ObjectName"/>); speeds are in units per second, distances in world units.
/// </summary>
public sealed record RouteStep(RouteStepKind Kind, int Line)
{
    public const float DefaultSpeed = 4.5f;
    public const float DefaultRadius = 0.6f;

    public Vector2 Point { get; init; }
    public string? ObjectName { get; init; }
    public float Speed { get; init; } = DefaultSpeed;
    public float Radius { get; init; } = DefaultRadius;
    public float Seconds { get; init; }
    public string? Button { get; init; }
    public Vector2 BoxSize { get; init; }

    /// <summary>For a wait for a gap: the box must stay clear from this many seconds from now…</summary>
    public float ClearFrom { get; init; }

    /// <summary>…to this many.</summary>
    public float ClearTo { get; init; }

    public bool HasTarget => Kind is RouteStepKind.Fly or RouteStepKind.Stop;
}
