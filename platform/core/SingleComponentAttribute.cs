namespace Thrusters.Platform.Core;

/// <summary>An object holds at most one component of this type: adding another hands back the one it has.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SingleComponentAttribute : Attribute;
