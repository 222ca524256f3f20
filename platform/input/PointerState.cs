using System.Numerics;

namespace Thrusters.Platform.Input;

/// <summary>
/// One pointer for the UI this frame: the mouse (<see cref="InputSystem.MousePointerId"/>, pressed by its left button) or a
/// finger (its touch id). Positions are window pixels, origin top-left.
/// </summary>
public readonly record struct PointerState(int Id, Vector2 Position, Vector2 Delta, bool Held, bool WentDown, bool WentUp)
{
    public bool IsMouse => Id == InputSystem.MousePointerId;
}
