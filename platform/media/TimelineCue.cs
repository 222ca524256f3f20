namespace Thrusters.Platform.Media;

/// <summary>
/// One cue of a timeline: at <paramref name="Time"/> seconds, do <paramref name="Kind"/> to the object at
/// <paramref name="Target"/> (a name or "Root/Child" path, inactive objects included); <paramref name="Name"/> is the
/// method or trigger name and <paramref name="Argument"/> the method's optional argument.
/// </summary>
public sealed record TimelineCue(double Time, TimelineCueKind Kind, string Target, string? Name, string? Argument);
