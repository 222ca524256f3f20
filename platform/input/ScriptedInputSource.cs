using System.Globalization;
using System.Numerics;

namespace Thrusters.Platform.Input;

/// <summary>
/// Input from a script (<see cref="InputScript"/>) and from code (tests, the autopilot): events change the state that the
/// <see cref="InputSystem"/> reads, so they take the same path as a player's input. Script events fire in the first frame
/// whose run time (real time since the run started, not scaled) has reached them; events from code fire at the next poll, before the script's. An event that would undo
/// a change made earlier in the same poll (a key released in the frame it went down) waits for the next frame, with all
/// events after it, so every press and release is seen.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    // Run time reached "at" an event time, allowing for the rounding of summed frame times.
    private const double TimeTolerance = 1e-6;

    private readonly List<InputScriptEvent> _script = new();
    private readonly Queue<InputScriptEvent> _immediate = new();
    private readonly HashSet<KeyCode> _keys = new();
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly List<TouchContact> _touchList = new();
    private readonly HashSet<KeyCode> _keysChanged = new();
    private readonly HashSet<int> _pointersChanged = new();
    private readonly HashSet<GamepadButton> _pad = new();
    private readonly HashSet<GamepadButton> _padChanged = new();
    private readonly float[] _axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly HashSet<GamepadAxis> _axesChanged = new();
    private int _next;

    public ScriptedInputSource(IEnumerable<InputScriptEvent>? script = null)
    {
        if (script is not null)
            _script.AddRange(script);
    }

    /// <summary>Reads a script file (see <see cref="InputScript"/>).</summary>
    public static ScriptedInputSource FromFile(string path) => new(InputScript.Load(path));

    /// <summary>Finds controls named by "@Name" events; the UI system sets itself here when it starts.</summary>
    public IControlLocator? Locator { get; set; }

    /// <summary>True once every script event and every event from code has fired.</summary>
    public bool Finished => _next >= _script.Count && _immediate.Count == 0;

    /// <summary>Run time of the next script event still to fire, or null.</summary>
    public double? NextEventTime => _next < _script.Count ? _script[_next].Time : null;

    public IReadOnlySet<KeyCode> KeysDown => _keys;

    public string TextTyped { get; private set; } = "";

    /// <summary>Starts outside the window, so nothing is hovered until the script moves the pointer.</summary>
    public Vector2 MousePosition { get; private set; } = new(-1, -1);

    public MouseButtons MouseButtonsDown { get; private set; }

    public Vector2 MouseWheel { get; private set; }

    public IReadOnlyList<TouchContact> Touches => _touchList;

    public IReadOnlySet<GamepadButton> GamepadButtonsDown => _pad;

    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    public void Poll(double runSeconds)
    {
        TextTyped = "";
        MouseWheel = Vector2.Zero;
        _keysChanged.Clear();
        _pointersChanged.Clear();
        _padChanged.Clear();
        _axesChanged.Clear();
        var blocked = false;
        while (_immediate.Count > 0 && !blocked)
        {
            if (TryApply(_immediate.Peek()))
                _immediate.Dequeue();
            else
                blocked = true;
        }

        while (!blocked && _next < _script.Count && _script[_next].Time <= runSeconds + TimeTolerance)
        {
            if (TryApply(_script[_next]))
                _next++;
            else
                blocked = true;
        }

        _touchList.Clear();
        foreach (var (id, p) in _touches)
            _touchList.Add(new TouchContact(id, p));
    }

    // ---- from code ----

    public void Press(KeyCode key) => Enqueue(InputScriptEventKind.KeyDown, e => e with { Key = key });

    public void Release(KeyCode key) => Enqueue(InputScriptEventKind.KeyUp, e => e with { Key = key });

    public void Press(GamepadButton button) => Enqueue(InputScriptEventKind.PadDown, e => e with { Button = button });

    public void Release(GamepadButton button) => Enqueue(InputScriptEventKind.PadUp, e => e with { Button = button });

    /// <summary>Moves a gamepad axis: sticks −1 to 1 (y down), triggers 0 to 1.</summary>
    public void Move(GamepadAxis axis, float value) => Enqueue(InputScriptEventKind.PadAxis, e => e with { Axis = axis, AxisValue = value });

    /// <summary>Left mouse button down at a point in window pixels.</summary>
    public void PointerDown(Vector2 windowPixels) => Enqueue(InputScriptEventKind.PointerDown, e => e with { Position = windowPixels });

    /// <summary>Left mouse button down on the centre of the named control, located when the event fires.</summary>
    public void PointerDown(string control) => Enqueue(InputScriptEventKind.PointerDown, e => e with { Control = control });

    /// <summary>Left mouse button up where the pointer is, or at a point.</summary>
    public void PointerUp(Vector2? windowPixels = null) => Enqueue(InputScriptEventKind.PointerUp, e => e with { Position = windowPixels });

    public void PointerUp(string control) => Enqueue(InputScriptEventKind.PointerUp, e => e with { Control = control });

    public void PointerMove(Vector2 windowPixels) => Enqueue(InputScriptEventKind.PointerMove, e => e with { Position = windowPixels });

    public void TouchDown(int fingerId, Vector2 windowPixels) =>
        Enqueue(InputScriptEventKind.TouchDown, e => e with { TouchId = fingerId, Position = windowPixels });

    public void TouchDown(int fingerId, string control) =>
        Enqueue(InputScriptEventKind.TouchDown, e => e with { TouchId = fingerId, Control = control });

    public void TouchMove(int fingerId, Vector2 windowPixels) =>
        Enqueue(InputScriptEventKind.TouchMove, e => e with { TouchId = fingerId, Position = windowPixels });

    public void TouchUp(int fingerId) => Enqueue(InputScriptEventKind.TouchUp, e => e with { TouchId = fingerId });

    /// <summary>Types text (any Unicode) as if from the keyboard.</summary>
    public void Type(string text) => Enqueue(InputScriptEventKind.Text, e => e with { Text = text });

    public void Scroll(float notches) => Enqueue(InputScriptEventKind.Wheel, e => e with { Wheel = new Vector2(0, notches) });

    private void Enqueue(InputScriptEventKind kind, Func<InputScriptEvent, InputScriptEvent> fill) =>
        _immediate.Enqueue(fill(new InputScriptEvent(0, kind, 0)));

    // ---- applying ----

    private bool TryApply(InputScriptEvent e)
    {
        switch (e.Kind)
        {
            case InputScriptEventKind.KeyDown:
            case InputScriptEventKind.KeyUp:
                if (!_keysChanged.Add(e.Key))
                    return false;
                if (e.Kind == InputScriptEventKind.KeyDown)
                    _keys.Add(e.Key);
                else
                    _keys.Remove(e.Key);
                return true;
            case InputScriptEventKind.PointerDown:
            case InputScriptEventKind.PointerUp:
            case InputScriptEventKind.PointerMove:
                if (_pointersChanged.Contains(InputSystem.MousePointerId))
                    return false;
                MousePosition = Target(e) ?? MousePosition;
                if (e.Kind == InputScriptEventKind.PointerMove)
                    return true;
                _pointersChanged.Add(InputSystem.MousePointerId);
                MouseButtonsDown = e.Kind == InputScriptEventKind.PointerDown
                    ? MouseButtonsDown | MouseButtons.Left
                    : MouseButtonsDown & ~MouseButtons.Left;
                return true;
            case InputScriptEventKind.TouchDown:
            case InputScriptEventKind.TouchMove:
            case InputScriptEventKind.TouchUp:
                if (_pointersChanged.Contains(e.TouchId))
                    return false;
                ApplyTouch(e);
                return true;
            case InputScriptEventKind.PadDown:
            case InputScriptEventKind.PadUp:
                if (!_padChanged.Add(e.Button))
                    return false;
                if (e.Kind == InputScriptEventKind.PadDown)
                    _pad.Add(e.Button);
                else
                    _pad.Remove(e.Button);
                return true;
            case InputScriptEventKind.PadAxis:
                if (!_axesChanged.Add(e.Axis))
                    return false;
                _axes[(int)e.Axis] = e.AxisValue;
                return true;
            case InputScriptEventKind.Text:
                TextTyped += e.Text;
                return true;
            default:
                MouseWheel += e.Wheel;
                return true;
        }
    }

    private void ApplyTouch(InputScriptEvent e)
    {
        var down = _touches.ContainsKey(e.TouchId);
        switch (e.Kind)
        {
            case InputScriptEventKind.TouchDown:
                if (down)
                    throw Fail(e, $"finger {e.TouchId} is already down");
                _touches[e.TouchId] = Target(e) ?? Vector2.Zero;
                _pointersChanged.Add(e.TouchId);
                break;
            case InputScriptEventKind.TouchMove:
                if (!down)
                    throw Fail(e, $"finger {e.TouchId} is not down, so it cannot move");
                _touches[e.TouchId] = Target(e) ?? _touches[e.TouchId];
                break;
            default:
                if (!down)
                    throw Fail(e, $"finger {e.TouchId} is not down, so it cannot be lifted");
                _touches.Remove(e.TouchId);
                _pointersChanged.Add(e.TouchId);
                break;
        }
    }

    private Vector2? Target(InputScriptEvent e)
    {
        if (e.Control is null)
            return e.Position;
        if (Locator is null)
            throw Fail(e, $"'@{e.Control}' needs the UI to locate controls, and there is none");
        return Locator.Locate(e.Control) ?? throw Fail(e, $"there is no active control '{e.Control}' on screen");
    }

    private static InputScriptException Fail(InputScriptEvent e, string message) =>
        new(PrintableText.Escape(e.Line > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{e.Script}:{e.Line}: at {e.Time:0.###} s: {message}")
            : $"scripted input: {message}"));
}
