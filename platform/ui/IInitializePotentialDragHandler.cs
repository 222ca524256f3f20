namespace Thrusters.Platform.UI;

/// <summary>Implemented by a component of a UI object to hear when the pointer goes down on a draggable object, before any drag.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
