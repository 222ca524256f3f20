using System.Numerics;

namespace Thrusters.Platform.UI;

/// <summary>A pointer event as a control receives it; positions are window pixels, origin top-left.</summary>
public sealed class PointerEventData
{
    /// <summary>The mouse (<c>InputSystem.MousePointerId</c>) or a finger's touch id.</summary>
    public int pointerId { get; internal set; }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel notches this frame; positive scrolls up.</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The object the pointer is over now, if any.</summary>
    public Core.SceneObject? pointerEnter { get; internal set; }

    /// <summary>Set by a drag handler's potential-drag hook to start dragging at once instead of after a few pixels.</summary>
    public bool useDragThreshold { get; set; } = true;
}
