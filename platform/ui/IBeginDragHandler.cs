namespace Thrusters.Platform.UI;

/// <summary>Implemented by a component of a UI object to hear when the pointer has moved far enough to start dragging.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
