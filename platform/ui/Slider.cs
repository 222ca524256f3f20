/*
 * Converts pointer positions and left or right steps into a value, and shows that value by moving
 * the anchors of the fill and handle rectangles. Presses and drags go through UpdateDrag, which
 * works out a fraction of the track and assigns normalizedValue. Every change of the value ends in
 * the private Set, which limits, rounds and stores it, refreshes the rectangles and then notifies
 * listeners. The press must come before the drags, because it records the grab offset they use.
 */
using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing and dragging along the slider.
/// The fill rectangle's anchors follow the value from the minimum end, and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    /// <summary>
    /// Distance from the handle's centre to the point where it was grabbed, kept from the press for
    /// the drags that follow.
    /// </summary>
    private Vector2 _handleOffset;

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Reapplies the stored value to the new range, so raising the minimum from 0 to 5
            // turns a value of 3 into 5 and fires the event.
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    /// <summary>Clamped to the range (and rounded for whole numbers); setting it fires <see cref="onValueChanged"/> when it changes.</summary>
    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0–1.</summary>
    public float normalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. With a range of 10 to 30, a value
        // of 15 reads as 0.25.
        get => MathF.Abs(_maxValue - _minValue) < 1e-12f ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => this.value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SceneEvent<float> onValueChanged { get; } = new();

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;
        // Cleared first so that a press on the track does not reuse the offset of an earlier grab.
        _handleOffset = Vector2.Zero;
        // Grabbing the handle keeps it where it was grabbed instead of jumping to the pointer.
        if (_handleRect is not null && _handleRect.ContainsScreenPoint(eventData.position)
                                    && _handleRect.ScreenPointToLocal(eventData.position, out var inHandle))
            _handleOffset = inHandle - _handleRect.rect.Center;
        UpdateDrag(eventData);
    }

    // Ten steps from end to end, or one whole number at a time.
    internal override bool Step(float direction)
    {
        // Returning false leaves the step unused, so a vertical slider does not hold the focus on
        // left or right.
        if (this.direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom || !IsInteractable())
            return false;
        // Values grow leftwards in a right-to-left slider, so the sign is flipped to move the
        // handle the way that was pressed.
        var sign = this.direction == SliderDirection.RightToLeft ? -direction : direction;
        var step = wholeNumbers ? 1f : (maxValue - minValue) / 10f;
        value = Math.Clamp(value + sign * step, minValue, maxValue);
        // Also true at the end of the range, where the value no longer changes, so the focus stays
        // here.
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // Anchors are fractions of the parent rectangle, so the pointer is measured in the
        // handle's parent, then the fill's parent, and in the slider itself only when neither is
        // available.
        var area = _handleRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
                   ?? _fillRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
                   ?? SceneObject.GetComponent<RectTransform>();
        if (area is null || !area.ScreenPointToLocal(eventData.position, out var local))
            return;
        var r = area.rect;
        local -= _handleOffset;
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var size = vertical ? r.Height : r.Width;
        if (size <= 0)
            return;
        // The rectangle's origin is its pivot, so its low edge is subtracted: with a width of 200
        // and a centred pivot the edge is -100, and a pointer at 50 gives 0.75, or 0.25 when
        // reversed.
        var t = vertical ? (local.Y - r.Y) / r.Height : (local.X - r.X) / r.Width;
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            t = 1 - t;
        normalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        // Ordering the limits matters while the range is being set up, since Math.Clamp throws
        // when the minimum exceeds the maximum. Setting the minimum to 5 while the maximum is
        // still 1 clamps to 1 to 5.
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        // NaN would pass through the clamp and compare as changed each time.
        if (float.IsNaN(v))
            v = lo;
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers)
            v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        // The rectangles are updated before the event, so listeners see them already matching the
        // new value.
        UpdateVisuals();
        if (changed && notify)
            onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(normalizedValue, 0f, 1f);
        var axis = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.25 the fill spans 0 to 0.25 of its parent, or 0.75 to 1 when reversed; across
            // the slider it keeps the full 0 to 1.
            if (reversed)
                Set(ref min, axis, 1 - n);
            else
                Set(ref max, axis, n);
            _fillRect.anchorMin = min;
            _fillRect.anchorMax = max;
        }

        if (_handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reversed ? 1 - n : n;
            // Equal anchors along the axis pin the handle to one point, leaving its length there
            // to sizeDelta.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            _handleRect.anchorMin = min;
            _handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
            v.X = x;
        else
            v.Y = x;
    }
}
