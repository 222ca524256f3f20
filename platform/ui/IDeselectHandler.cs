namespace Thrusters.Platform.UI;

/// <summary>Implemented by a control that can hold the keyboard focus; it hears when it loses it.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
