namespace Thrusters.Platform.Input;

/// <summary>An axis of the first gamepad: sticks from −1 to 1 (y grows downwards), triggers from 0 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
