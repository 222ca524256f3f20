namespace Thrusters.Platform.Input;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptEventKind
{
    KeyDown,
    KeyUp,
    PointerDown,
    PointerUp,
    PointerMove,
    TouchDown,
    TouchMove,
    TouchUp,
    Text,
    Wheel,
    PadDown,
    PadUp,
    PadAxis,
}
