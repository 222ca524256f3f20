namespace Thrusters.Platform.UI;

/// <summary>Implemented by a component of a UI object to hear when the mouse wheel turns over the object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
