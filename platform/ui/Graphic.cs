using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// Something the UI draws in its object's rectangle. A graphic with <see cref="raycastTarget"/> set (the touchable flag)
/// catches the pointer: the topmost one under a pointer receives it, and controls above it in the hierarchy handle it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : Behaviour
{
    private RectTransform? _rectTransform;

    /// <summary>Colour the graphic is drawn in, multiplied by its sprite; alpha 0 hides it but it still catches the pointer.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the graphic catches the pointer (the touchable flag).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The object's rectangle (made with the graphic).</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed)
                _rectTransform = UiRects.Of(SceneObject);
            return _rectTransform;
        }
    }

    public Canvas? canvas => rectTransform.canvas;

    /// <summary>The colour transition of a control over this graphic, multiplied into <see cref="color"/> when drawn.</summary>
    internal Color Tint { get; set; } = Color.white;

    /// <summary>Hides the graphic without disabling it (a toggle's check mark, a field's placeholder).</summary>
    internal float ShownAlpha { get; set; } = 1f;

    internal Color DrawColor(in GraphicContext c)
    {
        var col = color * Tint;
        return col with { a = col.a * c.Alpha * ShownAlpha };
    }

    internal abstract void Emit(in GraphicContext c, List<UiDrawItem> into);
}
