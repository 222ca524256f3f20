namespace Thrusters.Platform.UI;

/// <summary>How a <see cref="CanvasScaler"/> sizes its canvas.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.scaleFactor"/> window pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's size, matched by width, height or between.</summary>
    ScaleWithScreenSize,
}
