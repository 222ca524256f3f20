/*
 * Turns a pixel position into a premultiplied colour through At, which each kind of paint
 * overrides. The implicit conversion lets a plain Rgba stand wherever a Paint is expected, and the
 * static factories wrap their stops in a Gradient.
 */
using System.Numerics;

namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>The colour a fill puts at each pixel centre, in canvas pixel coordinates.</summary>
public abstract class Paint
{
    public abstract Rgba At(float x, float y);

    public static implicit operator Paint(Rgba color) => new SolidPaint(color);

    public static Paint Linear(Vector2 from, Vector2 to, params GradientStop[] stops) => new LinearGradient(from, to, new Gradient(stops));

    public static Paint Radial(Vector2 centre, float radius, params GradientStop[] stops) =>
        new RadialGradient(centre, new Vector2(radius, radius), new Gradient(stops));

    public static Paint Radial(Vector2 centre, Vector2 radii, params GradientStop[] stops) => new RadialGradient(centre, radii, new Gradient(stops));

    public static Paint Func(Func<float, float, Rgba> shade) => new FuncPaint(shade);
}
