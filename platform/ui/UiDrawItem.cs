using System.Numerics;

namespace Thrusters.Platform.UI;

/// <summary>
/// One thing the window backend draws for the user interface: a <see cref="UiQuadItem"/> or a <see cref="UiTextItem"/>.
/// Each frame, after <c>LateUpdate</c>, the backend calls <see cref="UiSystem.CollectDrawList(List{UiDrawItem}, CanvasRenderMode)"/>
/// (camera canvases with the world, before its image effects; overlay canvases last, on top of everything) and draws
/// the items in list order, later items over earlier ones. Coordinates are window pixels, origin top-left, y down.
/// </summary>
public abstract class UiDrawItem
{
    /// <summary>The scissor rectangle in window pixels (masks and scroll views), or null to draw unclipped.</summary>
    public UiRect? Clip { get; init; }

    /// <summary>Rotation in degrees, counter-clockwise as seen on screen, about <see cref="RotationPivot"/>.</summary>
    public float RotationDegrees { get; init; }

    /// <summary>The point rotated about, in window pixels.</summary>
    public Vector2 RotationPivot { get; init; }

    /// <summary>The scene object the item was made for, for debugging and screenshots.</summary>
    public string Source { get; init; } = "";
}
