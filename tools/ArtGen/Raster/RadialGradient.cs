using System.Numerics;

namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>An elliptical gradient: offset 0 at the centre, 1 on the ellipse of the given radii.</summary>
public sealed class RadialGradient(Vector2 centre, Vector2 radii, Gradient gradient) : Paint
{
    public override Rgba At(float x, float y)
    {
        var dx = (x - centre.X) / radii.X;
        var dy = (y - centre.Y) / radii.Y;
        return gradient.Sample(MathF.Sqrt(dx * dx + dy * dy));
    }
}
