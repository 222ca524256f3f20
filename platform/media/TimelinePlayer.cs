using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Media;

/// <summary>
/// Runs a <see cref="Timeline"/> in game time (the time scale speeds and slows it), firing each cue as the
/// current time passes it. Enabling the player starts its timeline from 0 when <see cref="playOnAwake"/> is set;
/// disabling it stops. A cue whose object, animator, audio source or method is missing is an error.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private Timeline? _timeline;

    public Timeline? timeline
    {
        get => _timeline;
        set
        {
            if (ReferenceEquals(_timeline, value))
                return;
            Stop();
            _timeline = value;
        }
    }

    public bool playOnAwake { get; set; } = true;

    public TimelineWrapMode wrapMode { get; set; } = TimelineWrapMode.Hold;

    /// <summary>Seconds into the timeline; setting it jumps there without firing the cues in between.</summary>
    public double time { get; set; }

    /// <summary>The timeline's length in seconds; 0 without one.</summary>
    public double duration => _timeline?.Duration ?? 0;

    public TimelineState state { get; private set; } = TimelineState.Stopped;

    /// <summary>Raised when the player stops, by <see cref="Stop"/> or at the end with <see cref="TimelineWrapMode.None"/>.</summary>
    public event Action<TimelinePlayer>? stopped;

    /// <summary>Starts from 0 (firing the cues at 0), or goes on after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (_timeline is null || state == TimelineState.Playing)
            return;
        var fresh = state == TimelineState.Stopped;
        state = TimelineState.Playing;
        if (!fresh)
            return;
        time = 0;
        Fire(0, 0, true);
    }

    public void Pause()
    {
        if (state == TimelineState.Playing)
            state = TimelineState.Paused;
    }

    /// <summary>Stops and goes back to 0.</summary>
    public void Stop()
    {
        var was = state;
        state = TimelineState.Stopped;
        time = 0;
        if (was != TimelineState.Stopped)
            stopped?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Engine.Media.Add(this);
        if (playOnAwake)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Engine.Media.Remove(this);
    }

    internal void Advance(double gameSeconds)
    {
        if (state != TimelineState.Playing || _timeline is null || gameSeconds <= 0)
            return;
        var duration = _timeline.Duration;
        var from = time;
        var to = from + gameSeconds;
        if (to < duration - 1e-9)
        {
            time = to;
            Fire(from, to, false);
            return;
        }

        switch (wrapMode)
        {
            case TimelineWrapMode.Loop when duration > 0:
                // Fire the rest of this pass, then every pass the frame covers (at most a few in practice).
                time = to;
                Fire(from, duration, false);
                var rest = to - duration;
                for (var passes = 0; passes < 1000 && state == TimelineState.Playing; passes++)
                {
                    if (rest < duration - 1e-9)
                    {
                        time = rest;
                        Fire(0, rest, true);
                        break;
                    }

                    Fire(0, duration, true);
                    rest -= duration;
                }

                break;
            case TimelineWrapMode.Hold:
                time = duration;
                Fire(from, duration, false);
                break;
            default:
                time = duration;
                Fire(from, duration, false);
                if (state == TimelineState.Playing)
                    Stop();
                break;
        }
    }

    // Cues in (from, to], or [from, to] when starting; a cue may stop or disable the player, which ends the walk.
    private void Fire(double from, double to, bool includeFrom)
    {
        const double eps = 1e-9;
        foreach (var cue in _timeline!.Cues)
        {
            if (cue.Time > to + eps)
                break;
            if (includeFrom ? cue.Time < from - eps : cue.Time <= from + eps)
                continue;
            Run(cue);
            if (state != TimelineState.Playing)
                break;
        }
    }

    private void Run(TimelineCue cue)
    {
        var place = $"cue at {cue.Time} s of {_timeline!.Path}";
        var target = SceneObjectPaths.Find(Engine, cue.Target);
        if (target is null)
        {
            Engine.ReportError(new InvalidOperationException($"{place}: no object '{cue.Target}'"), this, "timeline cue");
            return;
        }

        switch (cue.Kind)
        {
            case TimelineCueKind.Activate:
                target.SetActive(true);
                break;
            case TimelineCueKind.Deactivate:
                target.SetActive(false);
                break;
            case TimelineCueKind.Call:
                BehaviourMessages.Send(target, cue.Name!, cue.Argument, place);
                break;
            case TimelineCueKind.Trigger:
                if (target.GetComponent<Animator>() is { } animator)
                    animator.SetTrigger(cue.Name!);
                else
                    Engine.ReportError(new InvalidOperationException($"{place}: '{cue.Target}' has no animator"), this, "timeline cue");
                break;
            default:
                if (target.GetComponent<AudioSource>() is { } source)
                {
                    if (cue.Kind == TimelineCueKind.Play)
                        source.Play();
                    else
                        source.Stop();
                }
                else
                {
                    Engine.ReportError(new InvalidOperationException($"{place}: '{cue.Target}' has no audio source"), this, "timeline cue");
                }

                break;
        }
    }
}
