namespace Thrusters.Platform.Core;

/// <summary>How much a log line matters: every line reaches the log file, the console shows the lines from its own level up.</summary>
public enum LogLevel
{
    /// <summary>Detail for a bug report: libraries' own chatter, device set-up.</summary>
    Debug,

    /// <summary>The story of the run: scenes, quits, saves, the game's own diagnostics.</summary>
    Info,

    /// <summary>Something went wrong and the game carries on.</summary>
    Warning,

    /// <summary>Something failed.</summary>
    Error,
}
