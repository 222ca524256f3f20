using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// The root of a UI tree: its rectangle covers the window, scaled by a <see cref="CanvasScaler"/> on the same object
/// when there is one. Canvases draw in <see cref="sortingOrder"/> (higher on top), camera canvases before overlay ones.
/// A canvas inside another canvas is laid out as an ordinary rectangle of its parent.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode renderMode
    {
        get;
        set
        {
            field = value;
            TouchLayout();
        }
    } = CanvasRenderMode.ScreenSpaceOverlay;

    public int sortingOrder
    {
        get;
        set
        {
            field = value;
            TouchLayout();
        }
    }

    /// <summary>Window pixels per canvas unit, as of the latest layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's rectangle (made with the canvas).</summary>
    public RectTransform rectTransform => UiRects.Of(SceneObject);

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool isRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    protected override void OnEnable() => Engine.UI.Register(this);

    protected override void OnDisable() => Engine.UI.Unregister(this);
}
