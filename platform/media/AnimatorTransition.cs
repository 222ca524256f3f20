namespace Thrusters.Platform.Media;

/// <summary>
/// A move to state <paramref name="To"/> taken when every condition holds and, with an exit time, once the
/// state's normalised time (1 = one pass of its clip) has reached <paramref name="ExitTime"/>.
/// </summary>
public sealed record AnimatorTransition(string To, IReadOnlyList<AnimatorCondition> Conditions, double? ExitTime);
