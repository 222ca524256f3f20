using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Input;

/// <summary>
/// Keyboard, mouse and touch input of one engine. Before <c>Update</c> each frame it polls its
/// <see cref="IInputSource"/> and compares with the previous frame, so "down" and "up" queries are true for
/// exactly one frame. Positions are window pixels with the origin at the top-left corner.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    /// <summary>The pointer id of the mouse in <see cref="Pointers"/>; touches use their own non-negative ids.</summary>
    public const int MousePointerId = -1;

    private readonly Engine _engine;
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<int> _seenTouches = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _previousTouches = new();
    private readonly List<PointerState> _pointers = new();
    private readonly HashSet<GamepadButton> _padHeld = new();
    private readonly HashSet<GamepadButton> _padDown = new();
    private readonly HashSet<GamepadButton> _padUp = new();
    private readonly HashSet<GamepadButton> _padNow = new();
    private MouseButtons _mouseHeld;
    private MouseButtons _mouseDown;
    private MouseButtons _mouseUp;
    private Vector2 _previousMouse;
    private bool _sampled;

    internal InputSystem(Engine engine, IInputSource source)
    {
        _engine = engine;
        Source = source;
    }

    /// <summary>Where input comes from; may be swapped between frames (held keys are then released).</summary>
    public IInputSource Source { get; set; }

    /// <summary>The main camera's mapping for world positions; set by the renderer. Null until a camera exists.</summary>
    public IScreenWorldMapping? WorldMapping { get; set; }


    void IEngineSystem.BeforeUpdate() => Sample();

    /// <summary>Polls the source and updates every query; the engine calls it once per frame before <c>Update</c>.</summary>
    public void Sample()
    {
        // The run's own clock: a pause (time scale 0) must not hold the script that is to end it.
        Source.Poll(_engine.Time.RealTimeExact);
        SampleKeys();
        SampleGamepad();
        SampleMouse();
        SampleTouches();
        BuildPointers();
        inputString = Source.TextTyped;
        mouseScrollDelta = Source.MouseWheel;
        _sampled = true;
    }

    private void SampleKeys()
    {
        _down.Clear();
        _up.Clear();
        var now = Source.KeysDown;
        foreach (var k in _held)
        {
            if (!now.Contains(k))
                _up.Add(k);
        }

        foreach (var k in now)
        {
            if (k != KeyCode.None && !_held.Contains(k))
                _down.Add(k);
        }

        _held.Clear();
        foreach (var k in now)
        {
            if (k != KeyCode.None)
                _held.Add(k);
        }
    }

    // A stick direction goes down past StickPressed and comes back up only under StickReleased, so a stick
    // resting near the threshold does not chatter.
    private const float StickPressed = 0.5f;
    private const float StickReleased = 0.3f;

    private void SampleGamepad()
    {
        _padDown.Clear();
        _padUp.Clear();
        _padNow.Clear();
        foreach (var b in Source.GamepadButtonsDown)
        {
            if (b != GamepadButton.None)
                _padNow.Add(b);
        }

        var x = Source.GetGamepadAxis(GamepadAxis.LeftX);
        var y = Source.GetGamepadAxis(GamepadAxis.LeftY);
        StickDirection(GamepadButton.StickLeft, -x);
        StickDirection(GamepadButton.StickRight, x);
        StickDirection(GamepadButton.StickUp, -y);
        StickDirection(GamepadButton.StickDown, y);
        // A pad that reports its triggers only as axes still presses them as buttons.
        StickDirection(GamepadButton.LeftTrigger, Source.GetGamepadAxis(GamepadAxis.LeftTrigger));
        StickDirection(GamepadButton.RightTrigger, Source.GetGamepadAxis(GamepadAxis.RightTrigger));
        foreach (var b in _padHeld)
        {
            if (!_padNow.Contains(b))
                _padUp.Add(b);
        }

        foreach (var b in _padNow)
        {
            if (!_padHeld.Contains(b))
                _padDown.Add(b);
        }

        _padHeld.Clear();
        _padHeld.UnionWith(_padNow);
    }

    private void StickDirection(GamepadButton direction, float amount)
    {
        if (amount >= StickPressed || (amount > StickReleased && _padHeld.Contains(direction)))
            _padNow.Add(direction);
    }

    private void SampleMouse()
    {
        var now = Source.MouseButtonsDown;
        _mouseDown = now & ~_mouseHeld;
        _mouseUp = _mouseHeld & ~now;
        _mouseHeld = now;
        _previousMouse = _sampled ? mousePosition : Source.MousePosition;
        mousePosition = Source.MousePosition;
    }

    private void SampleTouches()
    {
        _touches.Clear();
        var seen = _seenTouches;
        seen.Clear();
        foreach (var c in Source.Touches)
        {
            if (!seen.Add(c.Id))
                continue;
            if (_previousTouches.TryGetValue(c.Id, out var before))
            {
                var delta = c.Position - before;
                _touches.Add(new Touch(c.Id, c.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(c.Id, c.Position, Vector2.Zero, TouchPhase.Began));
            }
        }

        // A lifted finger is reported once more, as ended, at its last position.
        foreach (var (id, last) in _previousTouches)
        {
            if (!seen.Contains(id))
                _touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
        }

        _previousTouches.Clear();
        foreach (var t in _touches)
        {
            if (t.phase != TouchPhase.Ended)
                _previousTouches[t.fingerId] = t.position;
        }
    }

    private void BuildPointers()
    {
        _pointers.Clear();
        var left = MouseButtons.Left;
        _pointers.Add(new PointerState(MousePointerId, mousePosition, mousePosition - _previousMouse,
            (_mouseHeld & left) != 0, (_mouseDown & left) != 0, (_mouseUp & left) != 0));
        foreach (var t in _touches)
        {
            _pointers.Add(new PointerState(t.fingerId, t.position, t.deltaPosition,
                t.phase != TouchPhase.Ended, t.phase == TouchPhase.Began, t.phase == TouchPhase.Ended));
        }
    }

    // ---- keyboard ----

    /// <summary>True while the key is held down.</summary>
    public bool GetKey(KeyCode key) => _held.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => _down.Contains(key);

    /// <summary>True in the frame the key was released.</summary>
    public bool GetKeyUp(KeyCode key) => _up.Contains(key);

    /// <summary>True while any key, mouse button or gamepad button is held.</summary>
    public bool anyKey => _held.Count > 0 || _mouseHeld != MouseButtons.None || _padHeld.Count > 0;

    /// <summary>True in the frame any key, mouse button or gamepad button went down.</summary>
    public bool anyKeyDown => _down.Count > 0 || _mouseDown != MouseButtons.None || _padDown.Count > 0;

    /// <summary>The text typed this frame.</summary>
    public string inputString { get; private set; } = "";

    // ---- gamepad ----

    /// <summary>True while the gamepad button (or stick direction) is held.</summary>
    public bool GetButton(GamepadButton button) => _padHeld.Contains(button);

    /// <summary>True in the frame the gamepad button (or stick direction) went down.</summary>
    public bool GetButtonDown(GamepadButton button) => _padDown.Contains(button);

    /// <summary>True in the frame the gamepad button (or stick direction) was released.</summary>
    public bool GetButtonUp(GamepadButton button) => _padUp.Contains(button);

    /// <summary>A gamepad axis this frame: sticks −1 to 1 (y down), triggers 0 to 1.</summary>
    public float GetAxis(GamepadAxis axis) => Source.GetGamepadAxis(axis);

    // ---- mouse ----

    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>Wheel movement this frame in notches; positive y scrolls up.</summary>
    public Vector2 mouseScrollDelta { get; private set; }

    /// <summary>True while mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => (_mouseHeld & Bit(button)) != 0;

    public bool GetMouseButtonDown(int button) => (_mouseDown & Bit(button)) != 0;

    public bool GetMouseButtonUp(int button) => (_mouseUp & Bit(button)) != 0;

    private static MouseButtons Bit(int button) =>
        button is >= 0 and < 3 ? (MouseButtons)(1 << button) : throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0, 1 and 2");

    // ---- touch ----

    /// <summary>Touches of this frame, including those that ended in it.</summary>
    public int touchCount => _touches.Count;

    public IReadOnlyList<Touch> touches => _touches;

    public Touch GetTouch(int index) =>
        index >= 0 && index < _touches.Count
            ? _touches[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {_touches.Count} touches this frame");

    // ---- pointers ----

    /// <summary>The mouse followed by every touch of this frame, for UI routing.</summary>
    public IReadOnlyList<PointerState> Pointers => _pointers;

    /// <summary>True in the frame the left mouse button or a finger went down.</summary>
    public bool PrimaryPointerDown => _pointers.Any(p => p.WentDown);

    /// <summary>True while the left mouse button or a finger is down.</summary>
    public bool PrimaryPointerHeld => _pointers.Any(p => p.Held);

    /// <summary>True in the frame the left mouse button or the last finger was lifted.</summary>
    public bool PrimaryPointerUp => _pointers.Any(p => p.WentUp) && !PrimaryPointerHeld;

    /// <summary>
    /// The primary pointer in window pixels: the first finger on the screen (one that went down this frame first),
    /// otherwise the mouse.
    /// </summary>
    public Vector2 PrimaryPointerPosition
    {
        get
        {
            foreach (var p in _pointers)
            {
                if (!p.IsMouse && p.WentDown)
                    return p.Position;
            }

            foreach (var p in _pointers)
            {
                if (!p.IsMouse)
                    return p.Position;
            }

            return mousePosition;
        }
    }

    /// <summary>The primary pointer in world units through the main camera; fails when no camera has been set up.</summary>
    public Vector2 PrimaryPointerWorldPosition => ScreenToWorld(PrimaryPointerPosition);

    /// <summary>Converts window pixels to world units through the main camera.</summary>
    public Vector2 ScreenToWorld(Vector2 windowPixels) =>
        (WorldMapping ?? throw new InvalidOperationException("pointer world position asked for before a main camera exists")).ScreenToWorld(windowPixels);
}
