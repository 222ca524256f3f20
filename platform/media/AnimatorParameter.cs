namespace Thrusters.Platform.Media;

/// <summary>A named animator parameter and the value it has when the animator is enabled.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, double DefaultValue);
