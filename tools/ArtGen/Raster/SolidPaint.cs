/*
 * Gives the same colour at every position, ignoring the coordinates.
 */
namespace Thrusters.Tools.ArtGen.Raster;

public sealed class SolidPaint(Rgba color) : Paint
{
    public Rgba Color { get; } = color;

    public override Rgba At(float x, float y) => Color;
}
