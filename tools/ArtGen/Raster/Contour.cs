using System.Numerics;

namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>A flattened sub-path in canvas pixels.</summary>
public sealed class Contour(List<Vector2> points, bool closed)
{
    public List<Vector2> Points { get; } = points;
    public bool Closed { get; } = closed;
}
