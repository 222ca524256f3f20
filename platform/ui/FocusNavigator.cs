using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;

namespace Thrusters.Platform.UI;

/// <summary>
/// Moves the focus of the driven <see cref="FocusScope"/> from the keyboard and the gamepad, presses the focused control
/// and cancels the scope. The focus ring shows only once a key or button navigated, and hides again at a pointer press,
/// so a mouse player never sees it.
/// </summary>
internal sealed class FocusNavigator(UiSystem ui)
{
    // A held direction repeats after RepeatDelay, then every RepeatInterval seconds of real time.
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.1f;

    private static readonly (KeyCode Key, Vector2 Direction)[] Keys =
    [
        (KeyCode.UpArrow, new(0, -1)), (KeyCode.DownArrow, new(0, 1)), (KeyCode.LeftArrow, new(-1, 0)), (KeyCode.RightArrow, new(1, 0)),
    ];

    private static readonly (GamepadButton Button, Vector2 Direction)[] Buttons =
    [
        (GamepadButton.DPadUp, new(0, -1)), (GamepadButton.DPadDown, new(0, 1)), (GamepadButton.DPadLeft, new(-1, 0)), (GamepadButton.DPadRight, new(1, 0)),
        (GamepadButton.StickUp, new(0, -1)), (GamepadButton.StickDown, new(0, 1)), (GamepadButton.StickLeft, new(-1, 0)), (GamepadButton.StickRight, new(1, 0)),
    ];

    private readonly List<(Selectable Control, UiRect Bounds)> _candidates = new();
    private Vector2 _held;
    private float _heldFor;
    private float _nextRepeat;

    /// <summary>True while the focus ring is to be drawn.</summary>
    public bool ShowFocus { get; private set; }

    public void Run(InputSystem input, FocusScope? scope, float unscaledDeltaSeconds)
    {
        if (input.PrimaryPointerDown)
            ShowFocus = false;
        if (scope is null)
        {
            // Flying keys are not navigation: the ring waits for the next window's first key.
            ShowFocus = false;
            _held = Vector2.Zero;
            return;
        }

        var direction = Direction(input, unscaledDeltaSeconds);
        var tab = input.GetKeyDown(KeyCode.Tab);
        var submit = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.Space)
                     || input.GetButtonDown(GamepadButton.A);
        var cancel = input.GetKeyDown(KeyCode.Escape) || input.GetButtonDown(GamepadButton.B);
        if (cancel)
        {
            ShowFocus = true;
            scope.onCancel.Invoke();
            return;
        }

        var selectedObject = ui.currentSelectedGameObject;
        // A keyboard player arriving on a new screen or window sees the focus at once.
        var lost = ShowFocus && (selectedObject is null || !selectedObject.ActiveInHierarchy || !IsUnder(selectedObject, scope.SceneObject));
        if (direction is null && !tab && !submit && !lost)
            return;
        ShowFocus = true;
        Collect(scope);
        if (_candidates.Count == 0)
            return;
        var current = IndexOf(ui.currentSelectedGameObject);
        if (current < 0)
        {
            // The first key only shows where the focus is, so a stray press never acts on a control unseen.
            var first = IndexOf(scope.firstSelected);
            ui.SetSelectedGameObject(_candidates[Math.Max(first, 0)].Control.SceneObject);
            return;
        }

        var selected = _candidates[current];
        if (submit)
        {
            selected.Control.Submit();
        }
        else if (tab)
        {
            var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            var next = (current + (shift ? _candidates.Count - 1 : 1)) % _candidates.Count;
            ui.SetSelectedGameObject(_candidates[next].Control.SceneObject);
        }
        else if (direction is { } d && !(d.Y == 0 && selected.Control.Step(d.X)))
        {
            if (Nearest(selected.Bounds, d) is { } target)
                ui.SetSelectedGameObject(target.SceneObject);
        }
    }

    // A loop, not a lambda: a capture of the scope would build a closure on every frame, keys or none.
    private int IndexOf(SceneObject? obj)
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Control.SceneObject == obj)
                return i;
        }

        return -1;
    }

    // Interactable controls of the scope that are on screen and not covered, in reading order.
    private void Collect(FocusScope scope)
    {
        _candidates.Clear();
        foreach (var s in ui.Selectables)
        {
            if (!s.IsInteractable() || !IsUnder(s.SceneObject, scope.SceneObject) || ui.ScreenBoundsOf(s.SceneObject) is not { } bounds)
                continue;
            if (ui.Raycast(bounds.Center) is not { } hit || !IsUnder(hit.SceneObject, s.SceneObject))
                continue;
            _candidates.Add((s, bounds));
        }

        _candidates.Sort((a, b) =>
        {
            var row = MathF.Abs(a.Bounds.Center.Y - b.Bounds.Center.Y) < MathF.Min(a.Bounds.Height, b.Bounds.Height) / 2
                ? 0
                : a.Bounds.Center.Y.CompareTo(b.Bounds.Center.Y);
            return row != 0 ? row : a.Bounds.Center.X.CompareTo(b.Bounds.Center.X);
        });
    }

    // The closest control whose centre lies within 60° of the direction; distance across the direction counts double.
    private Selectable? Nearest(UiRect from, Vector2 direction)
    {
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var (control, bounds) in _candidates)
        {
            var offset = bounds.Center - from.Center;
            var along = Vector2.Dot(offset, direction);
            if (along <= 0.5f || along < offset.Length() * 0.5f)
                continue;
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }

        return best;
    }

    private Vector2? Direction(InputSystem input, float dt)
    {
        foreach (var (key, d) in Keys)
        {
            if (input.GetKeyDown(key))
                return Start(d);
        }

        foreach (var (button, d) in Buttons)
        {
            if (input.GetButtonDown(button))
                return Start(d);
        }

        if (_held == Vector2.Zero || !StillHeld(input, _held))
        {
            _held = Vector2.Zero;
            return null;
        }

        _heldFor += dt;
        if (_heldFor < _nextRepeat)
            return null;
        _nextRepeat += RepeatInterval;
        return _held;
    }

    private Vector2 Start(Vector2 d)
    {
        _held = d;
        _heldFor = 0;
        _nextRepeat = RepeatDelay;
        return d;
    }

    private static bool StillHeld(InputSystem input, Vector2 d)
    {
        foreach (var (key, kd) in Keys)
        {
            if (kd == d && input.GetKey(key))
                return true;
        }

        foreach (var (button, bd) in Buttons)
        {
            if (bd == d && input.GetButton(button))
                return true;
        }

        return false;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor) => obj.Transform.IsChildOf(ancestor.Transform);
}
