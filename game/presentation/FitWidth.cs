using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Presentation;

/// <summary>
/// Shrinks a wide piece of a screen (and its place, about the parent's centre) when the parent is narrower than
/// <see cref="contentWidth"/>, as a 4:3 window makes the canvas; at full width it stays as the scene set it.
/// Pieces that must line up with each other get the same content width.
/// </summary>
public sealed class FitWidth : Behaviour
{
    /// <summary>Width in canvas units the piece needs, margins included.</summary>
    public float contentWidth = 1920;

    private Vector3 _baseScale;
    private Vector2 _basePosition;
    private RectTransform? _rect;

    protected override void Awake()
    {
        _rect = SceneObject.GetComponent<RectTransform>();
        _baseScale = Transform.LocalScale;
        _basePosition = _rect?.anchoredPosition ?? Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (_rect is null || contentWidth <= 0 || Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } parent)
            return;
        var s = Math.Min(1f, parent.rect.Width / contentWidth);
        var scale = _baseScale * s;
        if (Transform.LocalScale != scale)
            Transform.LocalScale = scale;
        var position = _basePosition * s;
        if (_rect.anchoredPosition != position)
            _rect.anchoredPosition = position;
    }
}
