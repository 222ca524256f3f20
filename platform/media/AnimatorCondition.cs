namespace Thrusters.Platform.Media;

/// <summary>One test of a transition: "MoveBack" (trigger or bool), "!Check", "Speed > 0.5", "Count == 3".</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, double Threshold);
