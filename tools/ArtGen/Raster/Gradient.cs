namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>Colour stops along 0..1, interpolated in premultiplied space so transparent ends do not darken.</summary>
public sealed class Gradient
{
    private readonly GradientStop[] _stops;

    public Gradient(IEnumerable<GradientStop> stops)
    {
        _stops = stops.OrderBy(s => s.Offset).ToArray();
        if (_stops.Length == 0)
            throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
    }

    public Rgba Sample(float t)
    {
        if (t <= _stops[0].Offset)
            return _stops[0].Color;
        for (var i = 1; i < _stops.Length; i++)
        {
            if (t <= _stops[i].Offset)
            {
                var a = _stops[i - 1];
                var b = _stops[i];
                var span = b.Offset - a.Offset;
                return span <= 0 ? b.Color : Rgba.Lerp(a.Color, b.Color, Smooth((t - a.Offset) / span));
            }
        }

        return _stops[^1].Color;
    }

    // A touch of easing between stops hides the kinks that linear ramps show on smooth shapes.
    private static float Smooth(float t) => t * t * (3 - 2 * t) * 0.35f + t * 0.65f;
}
