using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// Pointer events of a UI object as scene events, with a button's semantics: <see cref="PointerDown"/> when the first
/// pointer goes down on it, <see cref="PointerUp"/> when the last one holding it is lifted, <see cref="PointerClick"/>
/// when that happens over it. It has no interactable flag: the touchable flag of its graphic decides.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler
{
    private readonly HashSet<int> _holders = new();

    public SceneEvent PointerDown { get; } = new();

    public SceneEvent PointerUp { get; } = new();

    public SceneEvent PointerClick { get; } = new();

    public SceneEvent PointerEnter { get; } = new();

    public SceneEvent PointerExit { get; } = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_holders.Add(eventData.pointerId) && _holders.Count == 1)
            PointerDown.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_holders.Remove(eventData.pointerId) && _holders.Count == 0)
            PointerUp.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_holders.Count == 0)
            PointerClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData) => PointerEnter.Invoke();

    public void OnPointerExit(PointerEventData eventData) => PointerExit.Invoke();

    protected override void OnDisable() => _holders.Clear();
}
