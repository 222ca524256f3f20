/*
 * Adapts a delegate to Paint, letting SpaceArt shade pixels by formula.
 */
namespace Thrusters.Tools.ArtGen.Raster;

public sealed class FuncPaint(Func<float, float, Rgba> shade) : Paint
{
    public override Rgba At(float x, float y) => shade(x, y);
}
