using System.Numerics;

namespace Thrusters.Game.Autopilot;

/// <summary>
/// Where the pilot is asked to go: along the line from <see cref="From"/> to <see cref="To"/> at up to
/// <see cref="Speed"/>, reaching <see cref="To"/> at <see cref="EndSpeed"/> (0 to come to rest there, within
/// <see cref="Tolerance"/>). <see cref="After"/> is where the route goes next, when the pilot should know.
/// </summary>
public readonly record struct Goal(Vector2 From, Vector2 To, float Speed, float EndSpeed, float Tolerance = 0.35f, Vector2? After = null)
{
    /// <summary>Hold still at a point.</summary>
    public static Goal Hover(Vector2 at) => new(at, at, 1.5f, 0f);
}
