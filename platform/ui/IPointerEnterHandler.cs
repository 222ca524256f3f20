namespace Thrusters.Platform.UI;

/// <summary>Implemented by a component of a UI object to hear when the pointer comes over the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
