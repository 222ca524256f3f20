using Thrusters.Platform.Core;

namespace Thrusters.Platform.Services;

/// <summary>
/// A local rewarded-advert service: no network. It loads an ad unit after a short wait, shows the advert as a
/// full-screen overlay with a countdown and a close button, and reports to the listeners on the main loop, in real
/// time, so a time scale of 0 does not hold it. A loaded unit can be shown once; load it again for the next view.
/// </summary>
public sealed class AdsService : IEngineSystem
{
    private readonly Engine _engine;
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly List<(double Due, long Order, object Listener, Action Call)> _queue = new();
    private long _order;
    private AdvertOverlay? _overlay;

    internal AdsService(Engine engine, AdsSettings? settings = null)
    {
        _engine = engine;
        Settings = settings ?? AdsSettings.FromEnvironment(engine.Log);
    }


    public AdsSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>The words of the next advert shown.</summary>
    public AdvertTexts Texts { get; set; } = AdvertTexts.English;

    /// <summary>True while an advert is on screen.</summary>
    public bool IsShowing => _overlay is { Alive: true };

    /// <summary>The advert on screen, or null.</summary>
    public AdvertOverlay? Overlay => IsShowing ? _overlay : null;

    /// <summary>True when the unit has loaded and has not been shown since.</summary>
    public bool IsLoaded(string adUnitId) => _loaded.Contains(adUnitId);

    /// <summary>Initialises the service; the listener hears the result on the next frame.</summary>
    public void Initialize(string gameId, bool testMode, IAdsInitializationListener? listener)
    {
        IsInitialized = true;
        TestMode = testMode;
        _engine.Log.Write($"ads: initialised for game '{gameId}'{(testMode ? " in test mode" : "")}");
        if (listener is not null)
            Queue(0, listener, listener.OnInitializationComplete);
    }

    /// <summary>Loads the unit; the listener hears after <see cref="AdsSettings.LoadSeconds"/> of real time.</summary>
    public void Load(string adUnitId, IAdsLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var id = adUnitId ?? "";
        Queue(Settings.LoadSeconds, listener, () =>
        {
            if (!IsInitialized)
                listener.OnAdsFailedToLoad(id, AdsLoadError.InitializeFailed, "the advertising service is not initialised");
            else if (id.Length == 0)
                listener.OnAdsFailedToLoad(id, AdsLoadError.InvalidArgument, "no ad unit id given");
            else if (Settings.FailToLoad)
                listener.OnAdsFailedToLoad(id, AdsLoadError.NoFill, $"no advert available ({AdsSettings.EnvironmentVariable}=fail)");
            else
            {
                _loaded.Add(id);
                listener.OnAdsAdLoaded(id);
            }
        });
    }

    /// <summary>Shows a loaded unit full screen; the listener hears that it started, clicks, and how it ended.</summary>
    public void Show(string adUnitId, IAdsShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var id = adUnitId ?? "";
        var refusal = !IsInitialized ? (AdsShowError.NotInitialized, "the advertising service is not initialised")
            : id.Length == 0 ? (AdsShowError.InvalidArgument, "no ad unit id given")
            : IsShowing ? (AdsShowError.AlreadyShowing, "an advert is already on screen")
            : !_loaded.Contains(id) ? (AdsShowError.NotReady, $"ad unit {id} is not loaded")
            : ((AdsShowError, string)?)null;
        if (refusal is var (error, message))
        {
            Queue(0, listener, () => listener.OnAdsShowFailure(id, error, message));
            return;
        }

        _loaded.Remove(id);
        var root = _engine.CreateObject("Advert");
        _engine.DontDestroyOnLoad(root);
        _overlay = root.AddComponent<AdvertOverlay>();
        _overlay.Build(Texts, Settings.AdvertSeconds, TestMode);
        _overlay.Clicked += () => Queue(0, listener, () => listener.OnAdsShowClick(id));
        _overlay.Ended += state =>
        {
            _overlay = null;
            _engine.Log.Write($"ads: advert {id} {state.ToString().ToLowerInvariant()}");
            Queue(0, listener, () => listener.OnAdsShowComplete(id, state));
        };
        Queue(0, listener, () => listener.OnAdsShowStart(id));
    }

    void IEngineSystem.BeforeUpdate()
    {
        if (_queue.Count == 0)
            return;
        var now = _engine.Time.RealTimeExact + 1e-9;
        // The closure over now is built only when a callback is due, not on every frame of a wait.
        foreach (var q in _queue)
        {
            if (q.Due <= now)
            {
                Deliver(now);
                return;
            }
        }
    }

    private void Deliver(double now)
    {
        var due = _queue.Where(q => q.Due <= now).OrderBy(q => q.Due).ThenBy(q => q.Order).ToList();
        _queue.RemoveAll(q => q.Due <= now);
        foreach (var (_, _, listener, call) in due)
        {
            // A listener destroyed with its scene hears nothing more.
            if (listener is Component { Alive: false })
                continue;
            try
            {
                call();
            }
            catch (Exception e)
            {
                _engine.ReportError(e, listener as Behaviour, "advertising callback");
            }
        }
    }

    private void Queue(double delaySeconds, object listener, Action call) =>
        _queue.Add((_engine.Time.RealTimeExact + delaySeconds, ++_order, listener, call));
}
