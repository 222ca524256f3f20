namespace Thrusters.Platform.Input;

/// <summary>The mouse buttons held down, as flags; bit n is button n of <see cref="InputSystem.GetMouseButton"/>.</summary>
[Flags]
public enum MouseButtons
{
    None = 0,
    Left = 1,
    Right = 2,
    Middle = 4,
}
