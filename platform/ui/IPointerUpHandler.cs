namespace Thrusters.Platform.UI;

/// <summary>Implemented by a component of a UI object to hear when the pointer that went down on the object is lifted, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
