using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// A push button. <see cref="onPress"/> fires when the first pointer goes down on it and <see cref="onRelease"/> when the
/// last one holding it is lifted (wherever it is then), which gives hold-to-act controls; <see cref="onClick"/> fires when
/// that release happens over the button. Only an interactable button is pressed or clicked, but a pressed button is always released.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public SceneEvent onClick { get; } = new();

    public SceneEvent onPress { get; } = new();

    public SceneEvent onRelease { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (TakeClick(eventData))
            onClick.Invoke();
    }

    // A key press is a whole tap: pressed, released and clicked, in the order a pointer gives them.
    internal override void Submit()
    {
        if (!IsInteractable() || IsPressed)
            return;
        onPress.Invoke();
        onRelease.Invoke();
        onClick.Invoke();
    }

    protected override void OnPress(PointerEventData eventData) => onPress.Invoke();

    protected override void OnRelease(PointerEventData eventData) => onRelease.Invoke();
}
