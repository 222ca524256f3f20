using System.Numerics;

namespace Thrusters.Platform.Input;

/// <summary>
/// Where input comes from: the window backend, or a script in tests and headless runs. The
/// <see cref="InputSystem"/> calls <see cref="Poll"/> once per frame before <c>Update</c>, then reads the
/// properties; they must describe the state at that moment and stay unchanged until the next poll.
/// Sources report state only: presses, releases and touch phases are derived by the input system from one
/// frame to the next, so a key pressed and released between two polls is not seen.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Brings the state up to date for the frame about to run; <paramref name="runSeconds"/> is the real time since the
    /// run started (the sum of the frames' lengths, whatever the time scale).
    /// </summary>
    void Poll(double runSeconds);

    /// <summary>Every key held down now.</summary>
    IReadOnlySet<KeyCode> KeysDown { get; }

    /// <summary>Text typed since the last poll, any Unicode (Cyrillic included), in typing order; control characters excluded.</summary>
    string TextTyped { get; }

    /// <summary>Mouse position in window pixels, origin at the top-left corner, y growing downwards.</summary>
    Vector2 MousePosition { get; }

    /// <summary>The mouse buttons held down now.</summary>
    MouseButtons MouseButtonsDown { get; }

    /// <summary>Wheel movement since the last poll, in notches; positive y scrolls up (away from the user).</summary>
    Vector2 MouseWheel { get; }

    /// <summary>Fingers on the screen now (real touches only: the mouse is reported through the mouse properties, never here).</summary>
    IReadOnlyList<TouchContact> Touches { get; }

    /// <summary>The buttons of the first gamepad held down now (not the stick directions, which the input system derives).</summary>
    IReadOnlySet<GamepadButton> GamepadButtonsDown => NoButtons;

    /// <summary>An axis of the first gamepad now; 0 when there is no gamepad.</summary>
    float GetGamepadAxis(GamepadAxis axis) => 0f;

    private static readonly IReadOnlySet<GamepadButton> NoButtons = new HashSet<GamepadButton>();
}
