using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// A control the pointer can work: it reacts only while <see cref="interactable"/>, active, enabled and not locked by a
/// <see cref="CanvasGroup"/>, and tints its <see cref="targetGraphic"/> for the normal, highlighted, pressed and disabled
/// states. Several pointers can hold it at once; it counts as pressed from the first press to the last release.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private readonly HashSet<int> _holders = new();
    private readonly HashSet<int> _hovering = new();
    private readonly HashSet<int> _pressAccepted = new();
    private Graphic? _targetGraphic;
    private Color _tint = Color.white;
    private Color _fadeFrom = Color.white;
    private Color _fadeTo = Color.white;
    private float _fadeElapsed;
    private bool _selected;

    public bool interactable { get; set; } = true;

    public SelectableTransition transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock colors { get; set; } = new();

    /// <summary>The graphic tinted by the state; the object's own graphic unless set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic is { IsDestroyed: false } ? _targetGraphic : _targetGraphic = SceneObject.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>Held by at least one pointer.</summary>
    public bool IsPressed => _holders.Count > 0;

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : _hovering.Count > 0 ? SelectionState.Highlighted
        : _selected ? SelectionState.Selected
        : SelectionState.Normal;

    /// <summary>Whether the control reacts now.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && Engine.UI.IsInteractableInLayout(SceneObject);

    protected UiSystem Ui => Engine.UI;

    protected override void OnEnable()
    {
        Ui.Register(this);
        ApplyTint(TargetTint(currentSelectionState), null);
    }

    protected override void OnDisable()
    {
        Ui.Unregister(this);
        _holders.Clear();
        _hovering.Clear();
        _pressAccepted.Clear();
        _selected = false;
        ApplyTint(TargetTint(SelectionState.Normal), null);
    }

    /// <summary>Gives this control the keyboard focus.</summary>
    public void Select() => Ui.SetSelectedGameObject(SceneObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pressAccepted.Remove(eventData.pointerId);
        if (!IsInteractable() || !_holders.Add(eventData.pointerId))
            return;
        _pressAccepted.Add(eventData.pointerId);
        if (_holders.Count == 1)
            OnPress(eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // A control that was pressed is released even if it stopped being interactable meanwhile.
        if (!_holders.Remove(eventData.pointerId) || _holders.Count > 0)
            return;
        OnRelease(eventData);
    }

    /// <summary>
    /// True once for a pointer whose press the control accepted, when the last holder has let go and the control is still
    /// interactable: the release counts as a click.
    /// </summary>
    protected bool TakeClick(PointerEventData eventData) =>
        _pressAccepted.Remove(eventData.pointerId) && !IsPressed && IsInteractable();

    public void OnPointerEnter(PointerEventData eventData) => _hovering.Add(eventData.pointerId);

    public void OnPointerExit(PointerEventData eventData) => _hovering.Remove(eventData.pointerId);

    public virtual void OnSelect() => _selected = true;

    public virtual void OnDeselect() => _selected = false;

    /// <summary>The focused control was pressed from the keyboard or the gamepad (Enter, Space, A).</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>Left (−1) or right (+1) on the focused control; true when the control used it, so the focus stays.</summary>
    internal virtual bool Step(float direction) => false;

    /// <summary>The first pointer went down on the control while it was interactable.</summary>
    protected virtual void OnPress(PointerEventData eventData)
    {
    }

    /// <summary>The last pointer holding the control was lifted.</summary>
    protected virtual void OnRelease(PointerEventData eventData)
    {
    }

    internal void UpdateTransition(float unscaledDeltaSeconds) => ApplyTint(TargetTint(currentSelectionState), unscaledDeltaSeconds);

    private Color TargetTint(SelectionState state)
    {
        var c = colors;
        var t = state switch
        {
            SelectionState.Disabled => c.disabledColor,
            SelectionState.Pressed => c.pressedColor,
            SelectionState.Highlighted => c.highlightedColor,
            SelectionState.Selected => c.selectedColor,
            _ => c.normalColor,
        };
        var m = c.colorMultiplier;
        return new Color(Math.Min(t.r * m, 1f), Math.Min(t.g * m, 1f), Math.Min(t.b * m, 1f), Math.Min(t.a * m, 1f));
    }

    // Fades linearly from the tint shown when the target changed; a null step jumps straight to it.
    private void ApplyTint(Color target, float? stepSeconds)
    {
        var g = targetGraphic;
        if (g is null)
            return;
        if (transition != SelectableTransition.ColorTint)
        {
            g.Tint = Color.white;
            return;
        }

        if (target != _fadeTo)
        {
            _fadeFrom = _tint;
            _fadeTo = target;
            _fadeElapsed = 0;
        }

        var duration = colors.fadeDuration;
        if (stepSeconds is not { } dt || duration <= 0)
        {
            _tint = target;
        }
        else
        {
            _fadeElapsed += dt;
            _tint = Color.Lerp(_fadeFrom, target, _fadeElapsed / duration);
        }

        g.Tint = _tint;
    }
}
