namespace Thrusters.Platform.Core;

/// <summary>How an engine instance is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random source.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>When set, an exception in a behaviour is rethrown instead of logged (tests want faults loud).</summary>
    public bool RethrowErrors { get; init; }

    /// <summary>Log to use; a memory-only log when not given.</summary>
    public Log? Log { get; init; }
}
