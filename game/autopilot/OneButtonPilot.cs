using System.Numerics;

namespace Thrusters.Game.Autopilot;

/// <summary>
/// Flies the one-button rocket: it always pushes and can only turn clockwise, and its flight lags its nose, so
/// every frame it imagines a handful of ways to play the button in the next two seconds (wait a moment, then hold
/// for a while) and plays the first moment of the one that keeps the rocket closest to the route. What it imagines
/// with (push, drag, turning speed) it learns from how the rocket has answered so far.
/// </summary>
public sealed class OneButtonPilot
{
    private const float Step = 0.05f;
    private const float Horizon = 2f;
    private const float LongestHold = 2.6f;
    private const float ReachedDistance = 0.4f;
    private static readonly float[] Delays = [0f, 0.15f, 0.3f, 0.5f, 0.8f];

    private Sample? _sample;
    private bool _turning;
    private double _sxx, _sx, _sy, _sxy, _s1;

    private readonly record struct Sample(double Time, Vector2 Velocity, float Nose, bool Turning);

    /// <summary>Push of the main turbine alone, units per second squared; learned, a guess at first.</summary>
    public float Thrust { get; private set; } = 5f;

    /// <summary>Push while the button turns the rocket.</summary>
    public float TurnThrust { get; private set; } = 6f;

    /// <summary>v′ = −drag·v, per second.</summary>
    public float Drag { get; private set; } = 0.8f;

    /// <summary>Clockwise turning speed while the button is held, degrees per second.</summary>
    public float TurnRate { get; private set; } = 120f;

    public Controls Steer(Observation seen, Goal goal)
    {
        Learn(seen);
        var path = goal.After is { } after ? new[] { goal.From, goal.To, after } : new[] { goal.From, goal.To };
        var bestCost = float.MaxValue;
        var turnNow = false;
        foreach (var delay in Delays)
        {
            for (var hold = delay == 0f ? 0f : Step; hold <= LongestHold + 1e-4f; hold += 0.1f)
            {
                var cost = Imagine(seen, path, delay, delay == 0f && hold == 0f ? 0f : hold);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    turnNow = delay == 0f && hold > 0f;
                }
            }
        }

        _turning = turnNow;
        return new Controls(false, false, turnNow);
    }

    // The rocket's flight if the button is left alone for `delay`, then held for `hold`, then left alone again.
    private float Imagine(Observation seen, Vector2[] path, float delay, float hold)
    {
        var p = seen.Position;
        var v = seen.Velocity;
        var nose = seen.NoseDegrees * MathF.PI / 180f;
        var turn = TurnRate * MathF.PI / 180f;
        var cost = 0f;
        var end = MathF.Max(Horizon, delay + hold + 0.6f);
        for (var t = 0f; t < end; t += Step)
        {
            var turning = t >= delay && t < delay + hold;
            if (turning)
                nose -= turn * Step;
            var push = turning ? TurnThrust : Thrust;
            v += (new Vector2(MathF.Cos(nose), MathF.Sin(nose)) * push - Drag * v) * Step;
            p += v * Step;
            // Through the last point of the route is as good as it gets: what comes after does not count.
            if (path.Length == 2 && Vector2.Distance(p, path[^1]) < ReachedDistance)
                return cost;
            var miss = Miss(p, path, out _);
            cost += miss * miss * Step;
        }

        Miss(p, path, out var along);
        var speed = v.Length();
        if (speed > 1e-3f)
            cost += 2f * (1f - Vector2.Dot(v / speed, along));
        return cost;
    }

    // Distance from the route, and the route's direction at the nearest point.
    private static float Miss(Vector2 p, Vector2[] path, out Vector2 direction)
    {
        var best = float.MaxValue;
        direction = Vector2.UnitY;
        for (var i = 0; i + 1 < path.Length; i++)
        {
            var segment = path[i + 1] - path[i];
            var length = segment.Length();
            if (length < 1e-3f)
                continue;
            var u = segment / length;
            var t = Math.Clamp(Vector2.Dot(p - path[i], u), 0f, length);
            var d = Vector2.Distance(p, path[i] + u * t);
            if (d < best)
            {
                best = d;
                direction = u;
            }
        }

        return best == float.MaxValue ? Vector2.Distance(p, path[^1]) : best;
    }

    // Over each tenth of a second flown the same way: straight flight fits a = thrust − drag·v along the nose,
    // turning flight gives the turning speed and the turning push.
    private void Learn(Observation seen)
    {
        if (_sample is not { } before || before.Turning != _turning)
        {
            _sample = new Sample(seen.Time, seen.Velocity, seen.NoseDegrees, _turning);
            return;
        }

        var dt = (float)(seen.Time - before.Time);
        if (dt < 0.1f)
            return;
        var mid = (before.Nose + Pilot.Offset(seen.NoseDegrees, before.Nose) / 2f) * MathF.PI / 180f;
        var n = new Vector2(MathF.Cos(mid), MathF.Sin(mid));
        var a = Vector2.Dot((seen.Velocity - before.Velocity) / dt, n);
        var x = Vector2.Dot((seen.Velocity + before.Velocity) / 2f, n);
        if (_turning)
        {
            var rate = -Pilot.Offset(seen.NoseDegrees, before.Nose) / dt;
            if (rate > 10f)
                TurnRate += 0.3f * (rate - TurnRate);
            TurnThrust += 0.3f * (a + Drag * x - TurnThrust);
        }
        else
        {
            const double keep = 0.97;
            _sxx = keep * _sxx + x * x;
            _sx = keep * _sx + x;
            _sy = keep * _sy + a;
            _sxy = keep * _sxy + x * a;
            _s1 = keep * _s1 + 1;
            var spread = _s1 * _sxx - _sx * _sx;
            if (_s1 > 4 && spread > 0.5 * _s1 * _s1)
            {
                Drag = Math.Clamp((float)(-(_s1 * _sxy - _sx * _sy) / spread), 0.05f, 3f);
                Thrust = Math.Clamp((float)((_sy + Drag * _sx) / _s1), 0.5f, 30f);
            }
        }

        _sample = new Sample(seen.Time, seen.Velocity, seen.NoseDegrees, _turning);
    }
}
