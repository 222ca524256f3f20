namespace Thrusters.Platform.Input;

/// <summary>
/// A button of the first gamepad, named by its place on the pad (A is the lower face button, B the right one). The four
/// stick directions are buttons too: the input system derives them from the left stick's axes.
/// </summary>
public enum GamepadButton
{
    None,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
    StickUp,
    StickDown,
    StickLeft,
    StickRight,
}
