using System.Numerics;

namespace Thrusters.Platform.Input;

/// <summary>A finger on the screen as a source reports it: a stable id while the finger stays down, and its position in window pixels (top-left origin).</summary>
public readonly record struct TouchContact(int Id, Vector2 Position);
