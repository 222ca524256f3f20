using System.Numerics;
using Thrusters.Game.Mechanics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Autopilot;

/// <summary>
/// Watches the meteorites around a box the way a player watches a gap: where each one is, and where it is heading
/// from how it moved since the last look. A box is clear when no meteorite covers it now or, moving on as it
/// moves, within the next few seconds.
/// </summary>
public sealed class GapWatch(Engine engine)
{
    private const float LookAround = 8f;
    private Dictionary<Collider2D, Vector2> _seen = new();
    private Dictionary<Collider2D, Vector2> _now = new();
    private double _seenAt = double.NaN;

    /// <summary>
    /// Looks again; true when no meteorite will be in the box at any moment from <paramref name="fromSeconds"/> to
    /// <paramref name="toSeconds"/> from now, each one moving on as it moves now.
    /// </summary>
    public bool IsClear(Vector2 centre, Vector2 size, float fromSeconds, float toSeconds, double time)
    {
        var elapsed = time - _seenAt;
        var clear = true;
        _now.Clear();
        var search = size.Length() / 2f + LookAround;
        foreach (var c in engine.Physics.OverlapCircleAll(centre, search))
        {
            if (c.SceneObject.GetComponent<Meteorite>() is null)
                continue;
            var b = c.bounds;
            _now[c] = b.center;
            var velocity = elapsed > 0 && _seen.TryGetValue(c, out var before) ? (b.center - before) / (float)elapsed : Vector2.Zero;
            var reach = b.extents.Length();
            for (var t = fromSeconds; t <= toSeconds + 1e-4f; t += 0.05f)
            {
                if (Overlaps(b.center + velocity * t, reach, centre, size))
                {
                    clear = false;
                    break;
                }
            }
        }

        (_seen, _now) = (_now, _seen);
        _seenAt = time;
        return clear && elapsed > 0;
    }

    private static bool Overlaps(Vector2 at, float radius, Vector2 centre, Vector2 size)
    {
        var half = size / 2f;
        var nearest = Vector2.Clamp(at, centre - half, centre + half);
        return Vector2.DistanceSquared(nearest, at) < radius * radius;
    }
}
