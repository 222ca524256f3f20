using System.Numerics;

namespace Thrusters.Platform.UI;

/// <summary>A corner of a UI polygon: position in window pixels, texture coordinate as a fraction of the sprite's rectangle (0, 0 top-left).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
