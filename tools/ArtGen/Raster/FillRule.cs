/*
 * Names the fill rules Canvas.Fill passes to the rasterizer, NonZero by default.
 */
namespace Thrusters.Tools.ArtGen.Raster;

public enum FillRule
{
    NonZero,
    EvenOdd,
}
