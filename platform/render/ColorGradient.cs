using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render;

/// <summary>Colours over a 0–1 span, linear between keys; before the first and after the last key the end colour holds.</summary>
public sealed class ColorGradient
{
    private List<GradientKey> _keys = new();

    public ColorGradient()
    {
    }

    public ColorGradient(params GradientKey[] keys) => this.keys = keys.ToList();

    /// <summary>The keys; kept sorted by time.</summary>
    public List<GradientKey> keys
    {
        get => _keys;
        set => _keys = value.OrderBy(k => k.time).ToList();
    }

    /// <summary>White when there are no keys.</summary>
    public Color Evaluate(float t)
    {
        var k = _keys;
        if (k.Count == 0)
            return Color.white;
        if (t <= k[0].time)
            return k[0].color;
        for (var i = 1; i < k.Count; i++)
        {
            if (t <= k[i].time)
            {
                var span = k[i].time - k[i - 1].time;
                return span <= 0 ? k[i].color : Color.Lerp(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span);
            }
        }

        return k[^1].color;
    }
}
