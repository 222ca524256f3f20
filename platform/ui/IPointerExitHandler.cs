namespace Thrusters.Platform.UI;

/// <summary>Implemented by a component of a UI object to hear when the pointer leaves the object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
