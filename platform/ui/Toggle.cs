using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/>, which shows or hides <see cref="graphic"/> (the check mark) and fires
/// <see cref="onValueChanged"/>. In a <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    private ToggleGroup? _group;

    /// <summary>Setting it fires <see cref="onValueChanged"/> when the value changes.</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>The check mark, shown while the toggle is on.</summary>
    public Graphic? graphic { get; set; }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled)
                value.Add(this);
        }
    }

    public SceneEvent<bool> onValueChanged { get; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!TakeClick(eventData))
            return;
        if (_isOn && _group is { allowSwitchOff: false })
            return;
        isOn = !_isOn;
    }

    internal override void Submit()
    {
        if (!IsInteractable() || (_isOn && _group is { allowSwitchOff: false }))
            return;
        isOn = !_isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Add(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.Remove(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            ShowGraphic();
            return;
        }

        _isOn = value;
        ShowGraphic();
        if (value)
            _group?.TurnedOn(this);
        if (notify)
            onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is not null)
            graphic.ShownAlpha = _isOn ? 1f : 0f;
    }
}
