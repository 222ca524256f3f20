namespace Thrusters.Platform.Media;

/// <summary>A keyframed animation: tracks, events at times, a length in seconds, and whether it loops or holds its last frame.</summary>
public sealed class AnimationClip(string name, double length, bool loop, IReadOnlyList<AnimationTrack> tracks, IReadOnlyList<AnimationEvent> events)
{
    public string Name { get; } = name;

    /// <summary>Seconds of one pass.</summary>
    public double Length { get; } = length;

    public bool Loop { get; } = loop;
    public IReadOnlyList<AnimationTrack> Tracks { get; } = tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; } = events.OrderBy(e => e.Time).ToArray();

    public override string ToString() => $"animation clip '{Name}'";
}
