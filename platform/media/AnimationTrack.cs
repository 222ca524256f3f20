using Thrusters.Platform.Render;

namespace Thrusters.Platform.Media;

/// <summary>
/// Keys for one property of the animated object or of a descendant at <see cref="Path"/> ("" is the object itself,
/// "Flame/Left" a descendant). Before the first key the first value holds, after the last key the last.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimationProperty property, string? component, string? member, IReadOnlyList<AnimationKey> keys, AnimationInterpolation interpolation)
    {
        if (keys.Count == 0)
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        Path = path;
        Property = property;
        Component = component;
        Member = member;
        Keys = keys.OrderBy(k => k.Time).ToArray();
        Interpolation = property is AnimationProperty.Sprite or AnimationProperty.Active ? AnimationInterpolation.Constant : interpolation;
        Width = Keys[0].Values.Length;
    }

    public string Path { get; }
    public AnimationProperty Property { get; }

    /// <summary>For <see cref="AnimationProperty.Member"/>: the component type name ("Image").</summary>
    public string? Component { get; }

    /// <summary>For <see cref="AnimationProperty.Member"/>: the property or field name ("fillAmount").</summary>
    public string? Member { get; }

    public IReadOnlyList<AnimationKey> Keys { get; }
    public AnimationInterpolation Interpolation { get; }

    /// <summary>Numbers in each key's value.</summary>
    public int Width { get; }

    /// <summary>Writes the value at <paramref name="time"/> seconds into <paramref name="result"/> (of <see cref="Width"/> numbers).</summary>
    public void Evaluate(double time, Span<float> result)
    {
        var i = KeyBefore(time);
        if (i < 0)
        {
            Keys[0].Values.CopyTo(result);
            return;
        }

        var a = Keys[i];
        if (i == Keys.Count - 1 || Interpolation == AnimationInterpolation.Constant)
        {
            a.Values.CopyTo(result);
            return;
        }

        var b = Keys[i + 1];
        var f = (float)((time - a.Time) / (b.Time - a.Time));
        for (var k = 0; k < Width; k++)
            result[k] = a.Values[k] + (b.Values[k] - a.Values[k]) * f;
    }

    public Sprite? SpriteAt(double time) => Keys[Math.Max(0, KeyBefore(time))].Sprite;

    // The last key at or before the time; −1 before the first key.
    private int KeyBefore(double time)
    {
        var lo = 0;
        var hi = Keys.Count - 1;
        var found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Keys[mid].Time <= time + 1e-9)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }
}
