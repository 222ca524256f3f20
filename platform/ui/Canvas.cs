using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// The root of a UI tree: its rectangle covers the window, scaled by a <see cref="CanvasScaler"/> on the same object
/// when there is one. Canvases draw in <see cref="sortingOrder"/> (higher on top), camera canvases before overlay ones.
/// A canvas inside another canvas is laid out as an ordinary rectangle of its parent.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode renderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public int sortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit, as of the latest layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    public RectTransform rectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool isRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    protected override void OnEnable() => UiSystem.For(Engine).Register(this);

    protected override void OnDisable() => UiSystem.For(Engine).Unregister(this);
}
