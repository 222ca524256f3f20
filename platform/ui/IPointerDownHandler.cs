namespace Thrusters.Platform.UI;

/// <summary>Implemented by a component of a UI object to hear when the pointer goes down on the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
