using Thrusters.Platform.Audio;
using Thrusters.Platform.Input;
using Thrusters.Platform.Services;
using Thrusters.Platform.Storage;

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

    /// <summary>
    /// The stored settings; the engine commits them each frame but never disposes them (their maker does).
    /// When not given the engine makes, and owns, a store in memory.
    /// </summary>
    public StoredSettings? Store { get; init; }

    /// <summary>Where the input system reads from; a source that reports nothing when not given.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Where sound goes; the silent output when not given.</summary>
    public IAudioOutput? Audio { get; init; }

    /// <summary>The advertising service's settings; this deployment's environment when not given.</summary>
    public AdsSettings? Ads { get; init; }
}
