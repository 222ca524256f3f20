namespace Thrusters.Platform.Render;

/// <summary>A value drawn uniformly between <see cref="min"/> and <see cref="max"/> (equal ends give a constant).</summary>
public record struct FloatRange(float min, float max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public readonly float Draw(Random random) => min == max ? min : min + (max - min) * (float)random.NextDouble();
}
