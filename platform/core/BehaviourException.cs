namespace Thrusters.Platform.Core;

/// <summary>A behaviour's exception, rethrown by an engine set to fail loudly.</summary>
public sealed class BehaviourException(string message, Exception inner) : Exception(message, inner);
