namespace Thrusters.Platform.Media;

/// <summary>
/// A state of an animator controller: the clip it plays (none for an empty state, which lasts one second),
/// a speed factor, an optional float parameter multiplying the speed, and the transitions out of it in priority order.
/// </summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, double Speed, string? SpeedParameter, IReadOnlyList<AnimatorTransition> Transitions)
{
    /// <summary>Seconds of one pass, the unit of normalised time.</summary>
    public double PassLength => Clip is { Length: > 0 } c ? c.Length : 1;
}
