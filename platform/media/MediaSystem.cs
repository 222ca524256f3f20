using Thrusters.Platform.Core;

namespace Thrusters.Platform.Media;

/// <summary>
/// Drives the enabled timeline players, video players, animators and virtual cameras after <c>Update</c> and the
/// routines, in that order, so a cue's trigger is seen by its animator in the same frame and the camera follows
/// the poses of this frame. Timelines, animators and cameras run in game time, videos in real time.
/// </summary>
public sealed class MediaSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<TimelinePlayer> _timelines = new();
    private readonly List<VideoPlayer> _videos = new();
    private readonly List<Animator> _animators = new();
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<Behaviour> _running = new();
    private double _lastRealTime;
    private long _order;

    internal MediaSystem(Engine engine)
    {
        _engine = engine;
        _lastRealTime = engine.Time.RealTimeExact;
    }


    /// <summary>Enabled video players, for the backend to draw those shown over the camera.</summary>
    public IReadOnlyList<VideoPlayer> VideoPlayers => _videos;

    /// <summary>The virtual camera driving the main camera now, if any.</summary>
    public VirtualCamera? LiveCamera
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in _cameras)
            {
                if (best is null || c.priority > best.priority || (c.priority == best.priority && c.EnabledOrder > best.EnabledOrder))
                    best = c;
            }

            return best;
        }
    }

    internal long NextOrder() => ++_order;

    internal void Add(TimelinePlayer p) => AddOnce(_timelines, p);
    internal void Remove(TimelinePlayer p) => _timelines.Remove(p);
    internal void Add(VideoPlayer p) => AddOnce(_videos, p);
    internal void Remove(VideoPlayer p) => _videos.Remove(p);
    internal void Add(Animator a) => AddOnce(_animators, a);
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(VirtualCamera c) => AddOnce(_cameras, c);
    internal void Remove(VirtualCamera c) => _cameras.Remove(c);

    void IEngineSystem.AfterUpdate()
    {
        var game = _engine.Time.FrameDeltaTime;
        var now = _engine.Time.RealTimeExact;
        var real = Math.Max(0, now - _lastRealTime);
        _lastRealTime = now;
        // Each list is copied as it is reached, as a step may add or remove players; one reused copy, no garbage.
        RunAll(_timelines, game, real);
        RunAll(_videos, game, real);
        RunAll(_animators, game, real);
        if (LiveCamera is { } live)
            Run(live, game, real);
    }

    private void RunAll<T>(List<T> players, double game, double real) where T : Behaviour
    {
        _running.Clear();
        foreach (var p in players)
            _running.Add(p);
        foreach (var p in _running)
            Run(p, game, real);
    }

    private void Run(Behaviour b, double game, double real)
    {
        if (!b.IsActiveAndEnabled)
            return;
        try
        {
            switch (b)
            {
                case TimelinePlayer t:
                    t.Advance(game);
                    break;
                case VideoPlayer v:
                    v.Advance(real);
                    break;
                case Animator a:
                    a.Evaluate(game);
                    break;
                case VirtualCamera c:
                    c.Advance((float)game);
                    break;
            }
        }
        catch (BehaviourException)
        {
            throw;
        }
        catch (Exception e)
        {
            _engine.ReportError(e, b, b switch
            {
                TimelinePlayer => "timeline",
                VideoPlayer => "video",
                Animator => "animator",
                _ => "virtual camera",
            });
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }
}
