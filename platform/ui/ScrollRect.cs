using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// A scroll view: dragging inside it or turning the mouse wheel over it moves <see cref="content"/>'s anchored position.
/// Clamped content bigger than the <see cref="viewport"/> cannot leave a gap at either edge; content that fits does not
/// move. Put a <see cref="Mask"/> on the viewport to clip the content to it.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public ScrollMovementType movementType { get; set; } = ScrollMovementType.Clamped;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 30f;

    /// <summary>Fires with the content's anchored position after each move.</summary>
    public SceneEvent<Vector2> onValueChanged { get; } = new();

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        var scale = content?.canvas?.scaleFactor ?? 1f;
        // Window pixels grow downwards; canvas units grow upwards.
        MoveBy(new Vector2(eventData.delta.X, -eventData.delta.Y) / scale);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.scrollDelta;
        if (vertical && !horizontal && d.Y == 0)
            d = new Vector2(0, d.X);
        // Turning the wheel up shows what is above: the content moves down.
        MoveBy(new Vector2(d.X, -d.Y) * scrollSensitivity);
    }

    /// <summary>Moves the content by a distance in canvas units, within the limits.</summary>
    public void MoveBy(Vector2 delta)
    {
        if (content is null || !IsActiveAndEnabled)
            return;
        if (!horizontal)
            delta.X = 0;
        if (!vertical)
            delta.Y = 0;
        if (movementType == ScrollMovementType.Clamped)
        {
            var view = (viewport ?? SceneObject.GetComponent<RectTransform>())?.CanvasRect;
            if (view is { } v)
            {
                var c = content.CanvasRect;
                delta.X = Clamp(delta.X, c.X, c.XMax, v.X, v.XMax);
                delta.Y = Clamp(delta.Y, c.Y, c.YMax, v.Y, v.YMax);
            }
        }

        if (delta == Vector2.Zero)
            return;
        content.anchoredPosition += delta;
        content.SetCanvasMatrix(content.CanvasFromLocal * Matrix3x2.CreateTranslation(delta));
        onValueChanged.Invoke(content.anchoredPosition);
    }

    // Keeps [min, max] of the content covering [viewMin, viewMax] after the move; content that fits stays put.
    private static float Clamp(float delta, float min, float max, float viewMin, float viewMax)
    {
        if (max - min <= viewMax - viewMin)
            return 0;
        var lowest = viewMax - max;
        var highest = viewMin - min;
        return Math.Clamp(delta, MathF.Min(lowest, 0), MathF.Max(highest, 0));
    }
}
