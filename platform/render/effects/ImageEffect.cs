using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render.Effects;

/// <summary>
/// A full-screen pass on the camera's picture, drawn in component order after the world while enabled on the camera's
/// object. Headless nothing is drawn and the effect only keeps its state.
/// </summary>
public abstract class ImageEffect : Behaviour
{
    /// <summary>
    /// For each drawn frame: the material to draw the picture through (its shader reads the picture as
    /// <c>texture0</c>), or null to leave the picture as it is.
    /// </summary>
    public abstract Material? OnRenderImage();
}
