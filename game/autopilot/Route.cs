namespace Thrusters.Game.Autopilot;

/// <summary>A flight that proves a level can be finished: the scene it flies and its steps in order.</summary>
public sealed record Route(string Scene, string Source, IReadOnlyList<RouteStep> Steps)
{
    public const float DefaultTimeoutSeconds = 120f;

    /// <summary>Game seconds after which the flight counts as failed.</summary>
    public float TimeoutSeconds { get; init; } = DefaultTimeoutSeconds;

    /// <summary>The line of the route file that names the scene.</summary>
    public int SceneLine { get; init; } = 1;

    /// <summary>"one-button": the up turbine fires by itself and only the right button steers.</summary>
    public bool OneButton { get; init; }
}
