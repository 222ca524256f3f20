namespace Thrusters.Platform.UI;

/// <summary>Implemented by a control that can hold the keyboard focus; it hears when it gets it.</summary>
public interface ISelectHandler
{
    void OnSelect();
}
