using System.Numerics;

namespace Thrusters.Platform.Input;

/// <summary>
/// One timed input event. <see cref="Control"/>, when set, names a control whose centre replaces <see cref="Position"/>
/// when the event fires; <see cref="Line"/> is the script line (0 for events made in code).
/// </summary>
public sealed record InputScriptEvent(double Time, InputScriptEventKind Kind, int Line)
{
    /// <summary>The script the event came from, for messages.</summary>
    public string Script { get; init; } = "";

    public KeyCode Key { get; init; }

    /// <summary>Window pixels, origin top-left; null keeps the pointer where it is.</summary>
    public Vector2? Position { get; init; }

    public string? Control { get; init; }

    public int TouchId { get; init; }

    public string Text { get; init; } = "";

    public GamepadButton Button { get; init; }

    public GamepadAxis Axis { get; init; }

    /// <summary>The axis value of a pad-axis event.</summary>
    public float AxisValue { get; init; }

    /// <summary>Wheel notches; positive scrolls up.</summary>
    public Vector2 Wheel { get; init; }
}
