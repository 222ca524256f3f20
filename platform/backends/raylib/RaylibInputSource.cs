/*
 * Turns raylib's current device state into the snapshot the engine reads through IInputSource.
 * Poll rebuilds all of it: keys through KeyMap.Pairs, then typed text, mouse and wheel, and last
 * the gamepad through PollGamepad. The properties only return what the latest Poll stored, so they
 * hold still between polls and are empty or zero before the first one.
 */
using System.Numerics;
using Raylib_cs;
using Thrusters.Platform.Input;
using static Raylib_cs.Raylib;
using PadAxis = Thrusters.Platform.Input.GamepadAxis;
using PadButton = Thrusters.Platform.Input.GamepadButton;

namespace Thrusters.Platform.Backends.Raylib;

/// <summary>
/// Keyboard, typed text, mouse, wheel and the first gamepad from the window, as raylib saw them at its last event poll
/// (the end of the previous frame). Desktop raylib reports the mouse as a touch too, so no touches are reported here.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    // Sticks rest a little off centre; smaller readings count as centred.
    private const float StickDeadZone = 0.15f;

    /// <summary>
    /// raylib names buttons by their place on the pad: RightFaceDown is the lowest of the
    /// right-hand four. Its Trigger1 is the shoulder button and Trigger2 the trigger below it.
    /// </summary>
    private static readonly (PadButton Ours, Raylib_cs.GamepadButton Theirs)[] PadButtons =
    [
        (PadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (PadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (PadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (PadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (PadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (PadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (PadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (PadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (PadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (PadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    private readonly HashSet<PadButton> _pad = new();
    /// <summary>
    /// Indexed by the axis's enum value, so those values must run from zero without gaps.
    /// </summary>
    private readonly float[] _axes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly HashSet<KeyCode> _keys = new();
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>
    /// This is the live set, cleared and refilled by Poll; a caller that needs the keys of an
    /// earlier frame must copy them.
    /// </summary>
    public IReadOnlySet<KeyCode> KeysDown => _keys;

    public string TextTyped { get; private set; } = "";

    public Vector2 MousePosition { get; private set; }

    public MouseButtons MouseButtonsDown { get; private set; }

    public Vector2 MouseWheel { get; private set; }

    public IReadOnlyList<TouchContact> Touches => Array.Empty<TouchContact>();

    public IReadOnlySet<PadButton> GamepadButtonsDown => _pad;

    public float GetGamepadAxis(PadAxis axis) => _axes[(int)axis];

    public void Poll(double runSeconds)
    {
        _keys.Clear();
        foreach (var (code, key) in KeyMap.Pairs)
        {
            if (IsKeyDown(key))
                _keys.Add(code);
        }

        _typed.Clear();
        // raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // within one frame are kept in order.
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            // Control characters are dropped, as text should hold only what can be shown.
            // Surrogate values and anything above 0x10FFFF must be kept out because
            // ConvertFromUtf32 throws on them. A code such as 0x1F600 passes and becomes two
            // chars.
            if (c >= 0x20 && c != 0x7F && c is < 0x80 or > 0x9F && c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF)
                _typed.Append(char.ConvertFromUtf32(c));
        }

        TextTyped = _typed.ToString();
        MousePosition = GetMousePosition();
        var buttons = MouseButtons.None;
        if (IsMouseButtonDown(MouseButton.Left))
            buttons |= MouseButtons.Left;
        if (IsMouseButtonDown(MouseButton.Right))
            buttons |= MouseButtons.Right;
        if (IsMouseButtonDown(MouseButton.Middle))
            buttons |= MouseButtons.Middle;
        MouseButtonsDown = buttons;
        MouseWheel = GetMouseWheelMoveV();
        PollGamepad();
    }

    private void PollGamepad()
    {
        // Clearing comes before the availability check, so unplugging the pad releases its buttons
        // and centres its axes instead of leaving the last reading stuck.
        _pad.Clear();
        Array.Clear(_axes);
        if (!IsGamepadAvailable(0))
            return;
        foreach (var (ours, theirs) in PadButtons)
        {
            if (IsGamepadButtonDown(0, theirs))
                _pad.Add(ours);
        }

        foreach (var axis in Enum.GetValues<PadAxis>())
        {
            // The cast relies on both axis enums using the same numbers.
            var v = GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)(int)axis);
            // Triggers are mapped from −1..1 to 0..1, so a half-pulled 0 becomes 0.5. Sticks keep
            // their scale outside the dead zone: 0.1 reads as 0, while 0.2 stays 0.2.
            if (axis is PadAxis.LeftTrigger or PadAxis.RightTrigger)
                _axes[(int)axis] = Math.Clamp((v + 1f) / 2f, 0f, 1f); // raylib reports a released trigger as −1
            else
                _axes[(int)axis] = Math.Abs(v) < StickDeadZone ? 0f : Math.Clamp(v, -1f, 1f);
        }
    }
}
