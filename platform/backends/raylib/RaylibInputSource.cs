using System.Numerics;
using Raylib_cs;
using Thrusters.Platform.Input;
using static Raylib_cs.Raylib;

namespace Thrusters.Platform.Backends.Raylib;

/// <summary>
/// Keyboard, typed text, mouse and wheel from the window, as raylib saw them at its last event poll (the end of the
/// previous frame). Desktop raylib reports the mouse as a touch too, so no touches are reported here.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private readonly HashSet<KeyCode> _keys = new();
    private readonly System.Text.StringBuilder _typed = new();

    public IReadOnlySet<KeyCode> KeysDown => _keys;

    public string TextTyped { get; private set; } = "";

    public Vector2 MousePosition { get; private set; }

    public MouseButtons MouseButtonsDown { get; private set; }

    public Vector2 MouseWheel { get; private set; }

    public IReadOnlyList<TouchContact> Touches => Array.Empty<TouchContact>();

    public void Poll(double runSeconds)
    {
        _keys.Clear();
        foreach (var (code, key) in KeyMap.Pairs)
        {
            if (IsKeyDown(key))
                _keys.Add(code);
        }

        _typed.Clear();
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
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
    }
}
