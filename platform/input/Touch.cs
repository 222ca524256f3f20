using System.Numerics;

namespace Thrusters.Platform.Input;

/// <summary>A finger as the game sees it this frame: id, position and movement in window pixels (top-left origin), and phase.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
