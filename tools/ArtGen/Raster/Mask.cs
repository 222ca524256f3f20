namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>Coverage (0..1) over a rectangle of a canvas, in canvas pixel coordinates.</summary>
public sealed class Mask
{
    public Mask(int x, int y, int width, int height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Coverage = new float[Math.Max(0, width) * Math.Max(0, height)];
    }

    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public float[] Coverage { get; }

    /// <summary>Coverage at a canvas pixel; 0 outside the rectangle.</summary>
    public float At(int x, int y)
    {
        x -= X;
        y -= Y;
        return x < 0 || y < 0 || x >= Width || y >= Height ? 0 : Coverage[y * Width + x];
    }

    /// <summary>Total covered area in pixels.</summary>
    public double Area()
    {
        double sum = 0;
        foreach (var c in Coverage)
            sum += c;
        return sum;
    }
}
