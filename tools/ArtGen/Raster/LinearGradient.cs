/*
 * Projects each pixel onto the from-to line, giving offset 0 at from and 1 at to.
 */
using System.Numerics;

namespace Thrusters.Tools.ArtGen.Raster;

public sealed class LinearGradient(Vector2 from, Vector2 to, Gradient gradient) : Paint
{
    /// <summary>
    /// Dividing by squared length makes At's dot product a fraction: for (0,0) to (10,0), x = 5
    /// gives 0.5.
    /// </summary>
    private readonly Vector2 _axis = (to - from) / MathF.Max(1e-6f, Vector2.DistanceSquared(from, to));

    public override Rgba At(float x, float y) => gradient.Sample(Vector2.Dot(new Vector2(x, y) - from, _axis));
}
