using System.Numerics;

namespace Thrusters.Bench.Physics;

/// <summary>
/// A seeded level-sized scene shared by both sides of the physics benchmark: 500 convex meteorites of 6–8
/// points in a 100 × 60 field, one rocket and 60 bullets flying in all directions. Bodies that leave the
/// field wrap around to the other side, so every step looks alike however long the benchmark runs.
/// </summary>
internal sealed class MeteoriteField
{
    public const int MeteoriteCount = 500;
    public const int BulletCount = 60;
    public const float HalfWidth = 50;
    public const float HalfHeight = 30;
    public const float BulletRadius = 0.1f;
    public const float RocketThrust = 12;
    public const float RocketDrag = 0.5f;

    public static readonly Vector2[] RocketOutline = [new(-0.3f, -0.45f), new(0.3f, -0.45f), new(0.12f, 0.4f), new(0, 0.55f), new(-0.12f, 0.4f)];

    public MeteoriteField(int seed = 7)
    {
        var random = new Random(seed);
        var columns = 25;
        var rows = MeteoriteCount / columns;
        var cellWidth = 2 * HalfWidth / columns;
        var cellHeight = 2 * HalfHeight / rows;
        for (var i = 0; i < MeteoriteCount; i++)
        {
            var cx = -HalfWidth + (i % columns + 0.5f) * cellWidth + (float)(random.NextDouble() - 0.5) * cellWidth * 0.4f;
            var cy = -HalfHeight + (i / columns + 0.5f) * cellHeight + (float)(random.NextDouble() - 0.5) * cellHeight * 0.4f;
            var radius = 0.4f + (float)random.NextDouble() * 0.6f;
            var count = 6 + random.Next(3);
            var outline = new Vector2[count];
            for (var k = 0; k < count; k++)
            {
                // Points on one circle at jittered angles always make a convex outline.
                var angle = (k + (float)(random.NextDouble() - 0.5) * 0.6f) * MathF.Tau / count;
                outline[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            }

            Meteorites.Add((new Vector2(cx, cy), (float)random.NextDouble() * 360, outline));
        }

        for (var i = 0; i < BulletCount; i++)
        {
            var position = new Vector2((float)(random.NextDouble() * 2 - 1) * HalfWidth, (float)(random.NextDouble() * 2 - 1) * HalfHeight);
            var angle = (float)random.NextDouble() * MathF.Tau;
            Bullets.Add((position, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 15));
        }
    }

    public List<(Vector2 Position, float Rotation, Vector2[] Outline)> Meteorites { get; } = new();

    public List<(Vector2 Position, Vector2 Velocity)> Bullets { get; } = new();

    /// <summary>The rocket turns this many degrees in the given step: a slow weave, left then right.</summary>
    public static float RocketTurn(long step) => step % 100 < 50 ? 1.5f : -1.5f;

    /// <summary>Where a body that left the field comes back in, or null while it is inside.</summary>
    public static Vector2? Wrap(Vector2 p)
    {
        if (p.X is >= -HalfWidth and <= HalfWidth && p.Y is >= -HalfHeight and <= HalfHeight)
            return null;
        var x = p.X < -HalfWidth ? p.X + 2 * HalfWidth : p.X > HalfWidth ? p.X - 2 * HalfWidth : p.X;
        var y = p.Y < -HalfHeight ? p.Y + 2 * HalfHeight : p.Y > HalfHeight ? p.Y - 2 * HalfHeight : p.Y;
        return new Vector2(x, y);
    }
}
