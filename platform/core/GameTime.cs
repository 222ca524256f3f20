namespace Thrusters.Platform.Core;

/// <summary>
/// Game time as the behaviours see it. Frame time and game time are scaled by <see cref="TimeScale"/>;
/// inside a physics step <see cref="DeltaTime"/> is the step length.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Longest frame the loop accepts, in seconds of real time; longer frames are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Multiplier of game time; 0 holds physics, timed waits and delayed calls.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Seconds of game time of this frame (the step length inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of game time of this frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds of real time of this frame, after the cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the start of this frame (the step's time inside a physics step).</summary>
    public float Time => InFixedStep ? FixedTime : FrameTime;

    public float FrameTime => (float)FrameTimeExact;

    /// <summary>Game time of the latest physics step.</summary>
    public float FixedTime => (float)FixedTimeExact;

    /// <summary>Real time since the engine started, in seconds.</summary>
    public float RealTime => (float)RealTimeExact;

    // Kept in double so long sessions do not lose precision in timed waits.
    /// <summary>Game time at the start of this frame, in double precision.</summary>
    public double FrameTimeExact { get; private set; }

    /// <summary>Game time of the latest physics step, in double precision.</summary>
    public double FixedTimeExact { get; private set; }

    /// <summary>Real time since the engine started, in double precision.</summary>
    public double RealTimeExact { get; private set; }

    /// <summary>Frames begun so far.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double Accumulator;

    internal void BeginFrame(float realDeltaSeconds)
    {
        var unscaled = Math.Clamp(realDeltaSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        RealTimeExact += realDeltaSeconds < 0 ? 0 : realDeltaSeconds;
        FrameDeltaTime = unscaled * _timeScale;
        FrameTimeExact += FrameDeltaTime;
        Accumulator += FrameDeltaTime;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTimeExact += FixedDeltaTime;
}
