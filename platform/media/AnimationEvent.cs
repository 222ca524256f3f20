namespace Thrusters.Platform.Media;

/// <summary>A clip event: at <paramref name="Time"/> seconds the named method of the animated object's behaviours runs, with an optional argument.</summary>
public sealed record AnimationEvent(double Time, string Method, string? Argument);
