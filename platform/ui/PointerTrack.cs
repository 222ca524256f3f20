using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>What one pointer is doing to the UI: the objects under it, the one it pressed, the one it drags.</summary>
internal sealed class PointerTrack
{
    public readonly PointerEventData Data = new();
    public readonly List<SceneObject> Hovered = new();
    public SceneObject? Press;
    public SceneObject? Drag;
    public bool Dragging;
    public bool EligibleForClick;
}
