namespace Thrusters.Platform.UI;

/// <summary>Implemented by a component of a UI object to hear when each frame the dragging pointer moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
