namespace Thrusters.Platform.Backends.Raylib;

/// <summary>How <see cref="RaylibHost"/> opens its window and when it stops.</summary>
public sealed record RaylibHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Thrusters";

    /// <summary>
    /// Stop once this many seconds of the run have passed (real time, or the fixed frames; whatever the time scale); null
    /// runs until the window closes or the game quits.
    /// </summary>
    public double? Seconds { get; init; }

    /// <summary>With <see cref="Seconds"/>: the PNG file to write of the frame reached then (or of the last frame when the game quits first).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Each frame counts as exactly this many seconds instead of the real frame time (repeatable runs and screenshots).</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Keeps the engine's own input source (a replayed script) instead of the window's keyboard and mouse.</summary>
    public bool ScriptedInput { get; init; }

    /// <summary>Opens the sound device through the audio backend; off, the game plays silently.</summary>
    public bool Audio { get; init; } = true;
}
