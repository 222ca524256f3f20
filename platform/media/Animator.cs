using Thrusters.Platform.Core;

namespace Thrusters.Platform.Media;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object, after <c>Update</c> each frame, in game time times
/// <see cref="speed"/>. Enabling it starts over from the default state with every parameter at its default;
/// disabling it leaves the last pose. Triggers stay set until a transition uses them or they are reset.
/// A parameter the controller does not declare is reported once in the log and otherwise ignored.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, double> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationTrack, AnimationBinding?> _bindings = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private double _stateTime;
    private bool _entering;
    private float _speed = 1f;

    /// <summary>The state machine it plays; changing it starts over in the new controller's default state.</summary>
    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
                return;
            _controller = value;
            _bindings.Clear();
            Restart();
        }
    }

    /// <summary>Multiplier of the animation's pace, 0 or more.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) || value < 0 ? throw new ArgumentOutOfRangeException(nameof(speed), value, "speed must be 0 or more") : value;
    }

    /// <summary>The state playing now; null without a controller.</summary>
    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds spent in the current state, at the state's pace.</summary>
    public double CurrentStateTime => _stateTime;

    /// <summary>Passes of the current state's clip so far (1 = one full pass).</summary>
    public double NormalizedTime => _state is null ? 0 : _stateTime / _state.PassLength;

    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0);

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) != 0;

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => (float)Read(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);

    /// <summary>True while a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Read(name, AnimatorParameterType.Trigger) != 0;

    /// <summary>Jumps to the named state at its start; an unknown state is an error.</summary>
    public void Play(string stateName)
    {
        if (_controller is null)
            throw new InvalidOperationException($"the animator on '{SceneObject.Name}' has no controller to play '{stateName}' in");
        _state = _controller.FindState(stateName) ?? throw new ArgumentException($"{_controller.Path} has no state '{stateName}'", nameof(stateName));
        _stateTime = 0;
        _entering = true;
    }

    protected override void OnEnable()
    {
        Restart();
        Engine.Media.Add(this);
    }

    protected override void OnDisable() => Engine.Media.Remove(this);

    /// <summary>One frame: advance the state, apply its clip, fire the events passed, then take at most one transition.</summary>
    internal void Evaluate(double deltaSeconds)
    {
        if (_controller is null || _state is null)
            return;
        if (_entering)
        {
            _entering = false;
            Enter(_state);
        }
        else
        {
            var before = _stateTime;
            _stateTime += deltaSeconds * _speed * _state.Speed * SpeedFactor(_state);
            Sample(_state, before, _stateTime, false);
        }

        if (!IsActiveAndEnabled)
            return;
        var next = FindTransition();
        if (next is null)
            return;
        for (var i = 0; i < next.Conditions.Count; i++)
        {
            var c = next.Conditions[i];
            if (_controller.FindParameter(c.Parameter)!.Type == AnimatorParameterType.Trigger)
                _values[c.Parameter] = 0;
        }

        Enter(_controller.FindState(next.To)!);
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _stateTime = 0;
        Sample(state, 0, 0, true);
    }

    private void Restart()
    {
        _values.Clear();
        _state = null;
        if (_controller is null)
            return;
        foreach (var p in _controller.Parameters)
            _values[p.Name] = p.DefaultValue;
        _state = _controller.FindState(_controller.DefaultState);
        _stateTime = 0;
        _entering = true;
    }

    private double SpeedFactor(AnimatorState state) =>
        state.SpeedParameter is null ? 1 : Math.Max(0, _values.GetValueOrDefault(state.SpeedParameter));

    private void Sample(AnimatorState state, double from, double to, bool includeFrom)
    {
        var clip = state.Clip;
        if (clip is null)
            return;
        var local = ClipTime(clip, to);
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var binding = BindingFor(track);
            binding?.Apply(local);
        }

        if (clip.Events.Count > 0)
            FireEvents(clip, from, to, includeFrom);
    }

    private static double ClipTime(AnimationClip clip, double t)
    {
        if (clip.Length <= 0)
            return 0;
        if (!clip.Loop)
            return Math.Min(t, clip.Length);
        var local = t % clip.Length;
        // The end of the last pass shows the clip's last frame, not its first.
        return local < 1e-9 && t > 0 ? clip.Length : local;
    }

    // Events whose time lies in (from, to], or [from, to] when the state was just entered; a looping clip fires them every pass.
    private void FireEvents(AnimationClip clip, double from, double to, bool includeFrom)
    {
        const double eps = 1e-9;
        if (!clip.Loop || clip.Length <= 0)
        {
            foreach (var e in clip.Events)
            {
                if ((includeFrom ? e.Time >= from - eps : e.Time > from + eps) && e.Time <= to + eps && Alive)
                    BehaviourMessages.Send(SceneObject, e.Method, e.Argument, $"event of clip '{clip.Name}' in {_controller!.Path}");
            }

            return;
        }

        var first = Math.Floor(from / clip.Length);
        var last = Math.Floor((to + eps) / clip.Length);
        for (var pass = first; pass <= last && pass - first < 1000; pass++)
        {
            foreach (var e in clip.Events)
            {
                var at = pass * clip.Length + e.Time;
                if ((includeFrom ? at >= from - eps : at > from + eps) && at <= to + eps && Alive)
                    BehaviourMessages.Send(SceneObject, e.Method, e.Argument, $"event of clip '{clip.Name}' in {_controller!.Path}");
            }
        }
    }

    private AnimationBinding? BindingFor(AnimationTrack track)
    {
        if (_bindings.TryGetValue(track, out var b) && (b is null || !b.IsStale))
            return b;
        b = AnimationBinding.Bind(track, SceneObject, out var problem);
        _bindings[track] = b;
        if (problem is not null)
            Report($"track {track.Property.ToString().ToLowerInvariant()} of '{track.Path}'", $"{problem}; the track is skipped");
        return b;
    }

    private AnimatorTransition? FindTransition()
    {
        // Indexed loops: the lists are interfaces, whose enumerators would be garbage every frame.
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // From any state back into the current one only on a trigger, or a bool would restart it every frame.
            if (t.To == _state!.Name && !t.Conditions.Any(c => _controller.FindParameter(c.Parameter)!.Type == AnimatorParameterType.Trigger))
                continue;
            if (Holds(t))
                return t;
        }

        var own = _state!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Holds(t))
                return t;
        }

        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit - 1e-9)
            return false;
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            var v = _values.GetValueOrDefault(c.Parameter);
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok)
                return false;
        }

        return true;
    }

    private void Write(string name, AnimatorParameterType type, double value)
    {
        if (Check(name, type))
            _values[name] = value;
    }

    private double Read(string name, AnimatorParameterType type) => Check(name, type) ? _values.GetValueOrDefault(name) : 0;

    private bool Check(string name, AnimatorParameterType type)
    {
        var p = _controller?.FindParameter(name);
        if (p is null)
        {
            Report(name, _controller is null ? "the animator has no controller" : $"{_controller.Path} has no parameter \"{name}\"");
            return false;
        }

        if (p.Type != type)
        {
            Report(name, $"parameter \"{name}\" of {_controller!.Path} is a {p.Type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}");
            return false;
        }

        return true;
    }

    private void Report(string key, string message)
    {
        if (_reported.Add(key))
            Log.Write($"animator on '{SceneObject.Name}': {message}");
    }
}
