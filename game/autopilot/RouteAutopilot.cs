/*
 * Turns a route's steps into button touches, one frame at a time. Start finds the rocket, builds
 * the helpers and enters the first step. Update then checks whether the flight is over, looks at
 * the rocket, lets Act turn the current step into a goal, has the pilot turn that goal into
 * buttons, and passes those to the fingers. Steps advance through Next, and the flight ends
 * through End, after which Update does nothing. The anchor (where the current leg starts) and the
 * hold point (where to hover) carry over between steps, so they are set before Next is called.
 */
using System.Globalization;
using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Autopilot;

/// <summary>
/// Flies the level along a route. It looks at the rocket like a player looks at the screen (position, heading,
/// velocity) and flies only by holding the on-screen turbine buttons and tapping the level's buttons; it never
/// moves the rocket or changes a value of the level.
/// </summary>
public sealed class RouteAutopilot : Behaviour
{
    /// <summary>Game seconds the rocket may hover after the last step before the route counts as ended.</summary>
    public const double GraceSeconds = 2;

    /// <summary>A move this far within one frame is a teleport, not flight.</summary>
    public const float JumpDistance = 1.5f;

    /// <summary>
    /// Starts at -1 so that the first call of Next enters step 0; it equals the step count once the
    /// route has run out.
    /// </summary>
    private int _index = -1;
    private double _stepStarted;
    private double _started;
    private double _nextTrace;
    private Vector2 _lastSeen;
    /// <summary>
    /// Start of the line being flown. It is normally the last target rather than the rocket's own
    /// position, so a rocket that cut a corner is steered back onto the route's line.
    /// </summary>
    private Vector2 _anchor;
    private Vector2 _hold;
    private bool _tapDown;
    /// <summary>
    /// Tells a target that was taken during this step from one that never existed; cleared by Next.
    /// </summary>
    private bool _targetSeen;
    private Pilot _pilot = new();
    private Fingers? _fingers;
    private GapWatch? _gaps;
    private Player? _player;
    private Rigidbody2D? _body;

    /// <summary>The route to fly; set before the autopilot's first frame.</summary>
    public Route? Route { get; set; }

    public FlightOutcome Outcome { get; private set; }

    /// <summary>Why the flight ended, for the report; empty while flying or after a finish.</summary>
    public string Reason { get; private set; } = "";

    /// <summary>Game seconds since the autopilot took over.</summary>
    public double FlightSeconds => Time.FrameTimeExact - _started;

    /// <summary>
    /// Null before the first step and after the last one; Update reads the second case as the end
    /// of the route.
    /// </summary>
    public RouteStep? CurrentStep => Route is not null && _index >= 0 && _index < Route.Steps.Count ? Route.Steps[_index] : null;

    protected override void Start()
    {
        _started = Time.FrameTimeExact;
        var rocket = SharedObjects.Player.Find(Engine);
        _player = rocket?.GetComponent<Player>();
        _body = rocket?.GetComponent<Rigidbody2D>();
        if (Route is null || _player is null || _body is null)
        {
            // The fingers do not exist yet here, which is why End allows for their being null.
            End(FlightOutcome.Broken, Route is null ? "no route was given" : "the scene has no rocket \"Player\"");
            return;
        }

        _pilot = new Pilot(Route.OneButton);
        _fingers = new Fingers(Engine);
        _gaps = new GapWatch(Engine);
        // Seen needs the player and the body, so this must come after the check above.
        _anchor = Seen().Position;
        _hold = _anchor;
        _lastSeen = _anchor;
        Next();
    }

    protected override void Update()
    {
        if (Outcome != FlightOutcome.Flying || _player is null || Route is null)
            return;
        // A rocket that is both finished and dead fails this test and is reported as died just
        // below.
        if (_player._isFinish && !_player._isDead)
        {
            End(FlightOutcome.Finished, "");
            return;
        }

        if (_player._isDead)
        {
            End(FlightOutcome.Died, $"died at ({_player.Transform.Position.X:0.0}, {_player.Transform.Position.Y:0.0}) during {Describe(CurrentStep)}");
            return;
        }

        if (FlightSeconds > Route.TimeoutSeconds)
        {
            End(FlightOutcome.TimedOut, $"still flying after {Route.TimeoutSeconds:0} s, during {Describe(CurrentStep)}");
            return;
        }

        var seen = Seen();
        if (Vector2.Distance(seen.Position, _lastSeen) > JumpDistance)
            Jumped(seen);
        _lastSeen = seen.Position;
        // Read only after the jump check, because Jumped may have moved on to another step.
        var step = CurrentStep;
        // Next restarts the step clock when it passes the last step, so the grace time counts from
        // there; reaching the portal within it still counts as finished.
        if (step is null && Time.FrameTimeExact - _stepStarted > GraceSeconds)
        {
            End(FlightOutcome.RouteEnded, "the route ended before the rocket reached the portal");
            return;
        }

        var goal = step is null ? Goal.Hover(_hold) : Act(step, seen);
        // Act can end the flight over a missing object or button. Going on would put fingers back
        // on the buttons that End has just lifted.
        if (Outcome != FlightOutcome.Flying)
            return;
        var controls = step is { Kind: RouteStepKind.Coast } ? Controls.None : _pilot.Steer(seen, goal);
        Apply(controls);
        Trace(seen, controls);
    }

    private Goal Act(RouteStep step, Observation seen)
    {
        var elapsed = Time.FrameTimeExact - _stepStarted;
        switch (step.Kind)
        {
            case RouteStepKind.Fly:
            case RouteStepKind.Stop:
                var target = TargetOf(step);
                if (target is null && !_targetSeen)
                {
                    End(FlightOutcome.Broken, $"{Route!.Source}:{step.Line}: there is no object \"{step.ObjectName}\" in the scene to fly to");
                    return Goal.Hover(_hold);
                }

                // A key or a bonus vanishes when the rocket takes it: gone after being seen counts as reached.
                _targetSeen = true;
                // A stop step whose object vanishes also passes here, without the rocket having
                // come to rest.
                if (target is null || Reached(step, target.Value, seen))
                {
                    _anchor = target ?? seen.Position;
                    _hold = _anchor;
                    Next();
                    return Goal.Hover(_hold);
                }

                // The tolerance is half the step's radius, at most 0.35: a radius of 0.5 gives
                // 0.25, a radius of 1 gives 0.35.
                return new Goal(_anchor, target.Value, step.Speed, EndSpeed(step, target.Value), MathF.Min(0.35f, step.Radius * 0.5f), NextPoint());
            case RouteStepKind.Wait:
                if (elapsed >= step.Seconds)
                    Next();
                return Goal.Hover(_hold);
            case RouteStepKind.Coast:
                if (elapsed >= step.Seconds)
                {
                    _anchor = seen.Position;
                    _hold = _anchor;
                    Next();
                }

                return Goal.Hover(_hold);
            case RouteStepKind.Tap:
                Tap(step);
                return Goal.Hover(_hold);
            default:
                // The step's seconds are a limit here: the flight goes on when they run out, even
                // if the gap never clears. The flight's first look at a gap never reports clear,
                // since speeds need two looks.
                if (elapsed >= step.Seconds || IsClear(step))
                    Next();
                return Goal.Hover(_hold);
        }
    }

    // Like a player who sees the rocket come out of a portal: the flight goes on from where it landed, and a
    // step that was taking it somewhere is done.
    private void Jumped(Observation seen)
    {
        _anchor = seen.Position;
        _hold = seen.Position;
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"autopilot: the rocket jumped to ({seen.Position.X:0.00}, {seen.Position.Y:0.00})"));
        // Wait and tap steps are not ended by a jump; they carry on, hovering where the rocket
        // came out.
        if (CurrentStep is { HasTarget: true } or { Kind: RouteStepKind.Coast })
            Next();
    }

    /// <summary>
    /// Presses in one frame and lifts in a later one. A button that exists but is covered is tried
    /// again next frame, with only the route's timeout to end the wait.
    /// </summary>
    private void Tap(RouteStep step)
    {
        var button = step.Button!;
        if (!_tapDown)
        {
            if (!_fingers!.Hold(button, true))
            {
                if (Find(button) is null)
                    End(FlightOutcome.Broken, $"{Route!.Source}:{step.Line}: there is no button \"{button}\" on screen to tap");
                return;
            }

            _tapDown = true;
            return;
        }

        _fingers!.Hold(button, false);
        _tapDown = false;
        Next();
    }

    private bool IsClear(RouteStep step) => _gaps!.IsClear(step.Point, step.BoxSize, step.ClearFrom, step.ClearTo, Time.FrameTimeExact);

    private Vector2? TargetOf(RouteStep step)
    {
        if (step.ObjectName is null)
            return step.Point;
        // Looked up anew on each call, so a moving object is followed.
        var o = Find(step.ObjectName);
        if (o is null)
            return null;
        var p = o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static bool Reached(RouteStep step, Vector2 target, Observation seen)
    {
        var distance = Vector2.Distance(seen.Position, target);
        if (step.Kind == RouteStepKind.Stop)
            return distance < step.Radius && seen.Velocity.Length() < 0.5f;
        return distance < step.Radius;
    }

    // Slow down for a sharp corner ahead; stop steps end at rest.
    private float EndSpeed(RouteStep step, Vector2 target)
    {
        if (step.Kind == RouteStepKind.Stop)
            return 0f;
        // Skips steps such as coast that neither name a target nor hover, so the speed suits the
        // next place that matters.
        var next = Route!.Steps.Skip(_index + 1).FirstOrDefault(s => s.HasTarget || s.Kind is RouteStepKind.Wait or RouteStepKind.Tap or RouteStepKind.WaitClear);
        // With nothing ahead the rocket keeps its speed; before a hovering step it should arrive
        // at rest.
        if (next is null || !next.HasTarget)
            return next is null ? step.Speed : 0f;
        var after = TargetOf(next);
        if (after is null)
            return step.Speed;
        // Space only slows a coasting rocket so fast: arrive no faster than it can still stop at a stop ahead.
        var stopLimit = next.Kind == RouteStepKind.Stop ? _pilot.Drag * Vector2.Distance(target, after.Value) : float.MaxValue;
        var inbound = target - _anchor;
        var outbound = after.Value - target;
        // A leg of no length has no direction, and normalising it would give NaN.
        if (inbound.Length() < 1e-3f || outbound.Length() < 1e-3f)
            return MathF.Min(stopLimit, step.Speed);
        var cos = Vector2.Dot(Vector2.Normalize(inbound), Vector2.Normalize(outbound));
        // Straight on (cos 1) keeps the full speed; a right angle gives 0.15, raised to 0.25. With
        // step speeds 3 and 2, a right-angled corner is taken at 0.5, or slower if a stop ahead
        // demands it.
        return MathF.Min(stopLimit, MathF.Min(step.Speed, next.Speed) * Math.Clamp(0.15f + 0.85f * cos, 0.25f, 1f));
    }

    private Vector2? NextPoint()
    {
        // Looks only at the very next step, unlike EndSpeed. The one-button pilot uses this point
        // to plan its turn past the target.
        var next = Route!.Steps.Skip(_index + 1).FirstOrDefault();
        return next is { HasTarget: true } ? TargetOf(next) : null;
    }

    private void Next()
    {
        _index++;
        _stepStarted = Time.FrameTimeExact;
        _tapDown = false;
        _targetSeen = false;
        // Past the last step the rocket hovers where it is, not at the last target; callers build
        // their hover goal after this call and so pick it up.
        if (Route is not null && _index >= Route.Steps.Count)
            _hold = Seen().Position;
        var seen = Seen();
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"autopilot: {Describe(CurrentStep)} at {FlightSeconds:0.00} s, rocket at ({seen.Position.X:0.00}, {seen.Position.Y:0.00}) moving {seen.Velocity.Length():0.00}"));
    }

    private void Apply(Controls controls)
    {
        var fingers = _fingers!;
        // The up turbine fires by itself in this mode, so only the right button is touched.
        if (Route!.OneButton)
        {
            fingers.Hold(SharedObjects.Right.Name, controls.Right);
            return;
        }

        // A refused touch needs no handling: the wanted buttons are worked out and tried again
        // next frame.
        fingers.Hold(SharedObjects.Up.Name, controls.Up);
        fingers.Hold(SharedObjects.Left.Name, controls.Left);
        fingers.Hold(SharedObjects.Right.Name, controls.Right);
    }

    // Twice a second, for whoever reads the log to tune a route.
    private void Trace(Observation seen, Controls controls)
    {
        if (Time.FrameTimeExact < _nextTrace)
            return;
        _nextTrace = Time.FrameTimeExact + 0.5;
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"autopilot: {FlightSeconds:0.00} s at ({seen.Position.X:0.00}, {seen.Position.Y:0.00}) velocity ({seen.Velocity.X:0.00}, {seen.Velocity.Y:0.00}) nose {Transform.NormaliseDegrees(seen.NoseDegrees):0} buttons {(controls.Up ? "U" : "-")}{(controls.Left ? "L" : "-")}{(controls.Right ? "R" : "-")} drag {_pilot.Drag:0.00}"));
    }

    private Observation Seen()
    {
        var t = _player!.Transform;
        var p = t.Position;
        // The rocket's nose points up at rotation 0, while the pilot counts degrees from the x
        // axis, so rotation 0 becomes 90.
        return new Observation(new Vector2(p.X, p.Y), _body!.velocity, t.Rotation + 90f, Time.FrameTimeExact);
    }

    private void End(FlightOutcome outcome, string reason)
    {
        Outcome = outcome;
        Reason = reason;
        _fingers?.LiftAll();
    }

    private string Describe(RouteStep? step) =>
        step is null ? "the end of the route" : $"{Route!.Source}:{step.Line} ({step.Kind.ToString().ToLowerInvariant()})";
}
