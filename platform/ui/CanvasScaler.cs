using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// Scales the canvas on its object with the window: with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> a window of the
/// reference resolution shows the canvas 1:1, and other sizes scale between matching the width (0) and the height (1).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode uiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 matches the width, 1 the height, values between blend the two (in log space).</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
            return scaleFactor > 0 ? scaleFactor : 1f;
        var m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        var byWidth = MathF.Log2(width / referenceResolution.X);
        var byHeight = MathF.Log2(height / referenceResolution.Y);
        return MathF.Pow(2, byWidth + (byHeight - byWidth) * m);
    }
}
