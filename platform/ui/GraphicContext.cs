using System.Numerics;

namespace Thrusters.Platform.UI;

/// <summary>
/// Where a graphic lands on screen in the current layout: its unturned rectangle in window pixels, the turn about its
/// pivot, mirroring, pixels per canvas unit along its height, and the alpha and clip it inherits.
/// </summary>
internal readonly record struct GraphicContext(
    UiRect Rect,
    float RotationDegrees,
    Vector2 Pivot,
    bool FlipX,
    bool FlipY,
    float PixelsPerUnit,
    float Alpha,
    UiRect? Clip,
    ITextMeasurer Measurer);
