namespace Thrusters.Platform.UI;

/// <summary>Implemented by a component of a UI object to hear when the dragging pointer is lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
