namespace Thrusters.Platform.UI;

/// <summary>
/// Where a canvas is drawn: over everything, or with the main camera's picture (so camera image effects apply to it).
/// Both cover the whole window.
/// </summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
}
