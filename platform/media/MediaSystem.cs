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
        foreach (var t in _timelines.ToArray())
            Run(t, x => x.Advance(game), "timeline");
        foreach (var v in _videos.ToArray())
            Run(v, x => x.Advance(real), "video");
        foreach (var a in _animators.ToArray())
            Run(a, x => x.Evaluate(game), "animator");
        if (LiveCamera is { } live)
            Run(live, x => x.Advance(game), "virtual camera");
    }

    private void Run<T>(T b, Action<T> step, string what) where T : Behaviour
    {
        if (!b.IsActiveAndEnabled)
            return;
        try
        {
            step(b);
        }
        catch (BehaviourException)
        {
            throw;
        }
        catch (Exception e)
        {
            _engine.ReportError(e, b, what);
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }
}
