namespace Thrusters.Platform.UI;

/// <summary>Implemented by a component of a UI object to hear when the pointer is lifted over the object it went down on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
