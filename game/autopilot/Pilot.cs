using System.Numerics;

namespace Thrusters.Game.Autopilot;

/// <summary>
/// Turns what the rocket is seen doing into button presses, the way a player flies: point the nose where the
/// rocket should accelerate, push when it points well enough, and let the drag of space do the braking. It knows
/// nothing of the rocket's tuning: it measures how quickly a coasting rocket slows down as it flies.
/// </summary>
public sealed class Pilot
{
    private const float StartTurningDegrees = 6f;
    private const float StopTurningDegrees = 2f;
    private const float PushConeDegrees = 50f;
    private const float LateralGain = 1.4f;
    private const float MaxLateralSpeed = 2f;

    private bool _turning;
    private Controls _last;
    private double? _coastSince;
    private float _coastSpeed;

    private readonly OneButtonPilot? _oneButton;

    public Pilot(bool oneButton = false) => _oneButton = oneButton ? new OneButtonPilot() : null;

    /// <summary>The up turbine fires by itself; only the right (clockwise) button steers.</summary>
    public bool OneButton => _oneButton is not null;

    /// <summary>How fast a coasting rocket loses speed, per second (v′ = −drag·v); measured in flight, cautious at first.</summary>
    public float Drag { get; private set; } = 0.5f;

    public Controls Steer(Observation seen, Goal goal)
    {
        if (_oneButton is not null)
            return _last = _oneButton.Steer(seen, goal);
        Measure(seen);
        var wanted = WantedVelocity(seen, goal, out var forward);
        var error = wanted - seen.Velocity;
        var nose = Direction(seen.NoseDegrees);
        var controls = SteerButtons(seen, goal, wanted, error, forward, nose);
        _last = controls;
        return controls;
    }

    private Controls SteerButtons(Observation seen, Goal goal, Vector2 wanted, Vector2 error, Vector2 forward, Vector2 nose)
    {
        var settled = goal.EndSpeed == 0f && Vector2.Distance(seen.Position, goal.To) < goal.Tolerance && seen.Velocity.Length() < 0.35f;
        var aim = error + forward * 0.3f;
        if (settled || aim.Length() < 0.2f)
        {
            _turning = false;
            return Controls.None;
        }

        var offset = Offset(Degrees(aim), seen.NoseDegrees);
        _turning = MathF.Abs(offset) > (_turning ? StopTurningDegrees : StartTurningDegrees);
        // A pulse of thrust adds about a tenth of a unit per second, so a small shortfall is worth a push.
        var push = Vector2.Dot(error, nose) > 0.08f + 0.05f * wanted.Length() && MathF.Abs(offset) < PushConeDegrees;
        return new Controls(push, _turning && offset > 0, _turning && offset < 0);
    }

    private Vector2 WantedVelocity(Observation seen, Goal goal, out Vector2 forward)
    {
        var toEnd = goal.To - seen.Position;
        var distance = toEnd.Length();
        var line = goal.To - goal.From;
        var brake = Drag;
        if (line.Length() < 1e-3f || distance < 1.2f && goal.EndSpeed == 0f)
        {
            forward = distance > 1e-3f ? toEnd / distance : Vector2.Zero;
            var speed = MathF.Min(goal.Speed, brake * MathF.Max(distance - 0.05f, 0f));
            return forward * speed;
        }

        forward = Vector2.Normalize(line);
        var left = new Vector2(-forward.Y, forward.X);
        var along = Vector2.Dot(toEnd, forward);
        var side = Vector2.Dot(seen.Position - goal.From, left);
        var speedAlong = MathF.Min(goal.Speed, goal.EndSpeed + brake * MathF.Max(along, 0f));
        var lateral = -Math.Clamp(LateralGain * side, -MaxLateralSpeed, MaxLateralSpeed);
        return forward * speedAlong + left * lateral;
    }

    // A coasting rocket slows as e^(−drag·t); two speeds a quarter second apart give the drag.
    private void Measure(Observation seen)
    {
        var speed = seen.Velocity.Length();
        var pushing = _last.Up || _last.Left && _last.Right;
        if (pushing || speed < 0.4f)
        {
            _coastSince = null;
            return;
        }

        if (_coastSince is not { } since)
        {
            _coastSince = seen.Time;
            _coastSpeed = speed;
            return;
        }

        var span = seen.Time - since;
        if (span < 0.25)
            return;
        if (speed < _coastSpeed)
        {
            var drag = (float)(Math.Log(_coastSpeed / speed) / span);
            Drag = Math.Clamp(Drag + 0.3f * (drag - Drag), 0.1f, 3f);
        }

        _coastSince = seen.Time;
        _coastSpeed = speed;
    }

    private static Vector2 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/>, −180 to 180 degrees, positive counter-clockwise.</summary>
    public static float Offset(float to, float from)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d <= -180f)
            d += 360f;
        return d;
    }
}
