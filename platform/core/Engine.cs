using System.Collections.Concurrent;
using System.Numerics;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Input;
using Thrusters.Platform.Media;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;
using Thrusters.Platform.Services;
using Thrusters.Platform.Storage;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Core;

/// <summary>
/// One running game: its objects, clock, scenes, store and platform systems. Nothing here is static, so
/// tests can run several engines side by side and advance time by hand with <see cref="Frame"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _all = new();
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _fixedUpdates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<(SceneObject Target, double DueTime)> _timedDestroys = new();
    private readonly List<object> _pendingDestroys = new();
    // Indexed by phase; a system is made on first use, so a headless engine pays only for what it touches.
    private readonly IEngineSystem?[] _systems = new IEngineSystem?[Enum.GetValues<SystemPhase>().Length];
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly Dictionary<Type, BehaviourHooks> _hookCache = new();
    private readonly Dictionary<Type, ComponentRules> _componentRules = new();
    private readonly EngineOptions _options;
    private readonly bool _ownsStore;
    private long _nextId;
    private bool _listsDirty;
    private bool _quitDelivered;
    private volatile bool _disposed;
    private bool _ran;
    private string? _quitReason;

    public Engine(EngineOptions? options = null)
    {
        _options = options ??= new EngineOptions();
        Log = options.Log ?? Log.Memory();
        RethrowErrors = options.RethrowErrors;
        Random = new GameRandom(options.Seed);
        Time = new GameTime { FixedDeltaTime = options.FixedDeltaTime };
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Calls = new DelayedCalls(this);
        _ownsStore = options.Store is null;
        Store = options.Store ?? StoredSettings.InMemory(Log);
    }

    public GameTime Time { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls Calls { get; }

    /// <summary>The window or, headless, its stand-in.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Assets by content path; set by the host (the content loader registers its loaders here).</summary>
    public AssetStore? Assets { get; set; }

    /// <summary>
    /// The stored settings, always there: the store given in <see cref="EngineOptions.Store"/> (its maker disposes it)
    /// or one in memory that the engine made and owns. Committed at the end of every frame and on quit.
    /// </summary>
    public StoredSettings Store { get; }

    public bool RethrowErrors { get; set; }

    /// <summary>Exceptions thrown by behaviours and logged so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Set once the application has been asked to quit; the loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>Root objects of the scene and those kept across loads, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal long NextId() => ++_nextId;

    /// <summary>Counts changes to what the UI lays out; the UI places its rectangles again only when it moved on.</summary>
    internal long LayoutVersion { get; set; }

    internal ComponentRules RulesOf(Type componentType) => ComponentRules.For(componentType, _componentRules);

    // ---- systems ----

    /// <summary>Keyboard, mouse and touch.</summary>
    public InputSystem Input => SystemAt(SystemPhase.Input, static e => new InputSystem(e, e._options.Input ?? new ScriptedInputSource()));

    /// <summary>Canvases, layout and the controls' pointer events.</summary>
    public UiSystem UI => SystemAt(SystemPhase.UI, static e => new UiSystem(e));

    /// <summary>Bodies, colliders, contacts and queries.</summary>
    public PhysicsWorld Physics => SystemAt(SystemPhase.Physics, static e => new PhysicsWorld(e));

    /// <summary>Timelines, videos, animators and virtual cameras.</summary>
    public MediaSystem Media => SystemAt(SystemPhase.Media, static e => new MediaSystem(e));

    /// <summary>Audio sources and the sound output.</summary>
    public AudioSystem Audio => SystemAt(SystemPhase.Audio, static e => new AudioSystem(e, e._options.Audio));

    /// <summary>The rewarded-advert service.</summary>
    public AdsService Ads => SystemAt(SystemPhase.Ads, static e => new AdsService(e, e._options.Ads));

    /// <summary>Renderers, cameras, lights, particles and the window backend's frame.</summary>
    public RenderSystem Render => SystemAt(SystemPhase.Render, static e => new RenderSystem(e));

    /// <summary>The systems made so far, in phase order.</summary>
    public IReadOnlyList<IEngineSystem> Systems => _systems.OfType<IEngineSystem>().ToList();

    /// <summary>The system of the phase if something has used it; never makes one.</summary>
    internal T? Existing<T>(SystemPhase phase) where T : class, IEngineSystem => _systems[(int)phase] as T;

    private T SystemAt<T>(SystemPhase phase, Func<Engine, T> make) where T : class, IEngineSystem
    {
        if (_systems[(int)phase] is T made)
            return made;
        ObjectDisposedException.ThrowIf(_disposed, this);
        // A constructor may reach another system (the UI adopts the input's script); the slot is filled once.
        var system = make(this);
        _systems[(int)phase] ??= system;
        return (T)_systems[(int)phase]!;
    }

    // ---- the main-loop dispatcher ----

    /// <summary>
    /// Queues an action to run on the main loop; safe from any thread. Posted actions run in the order posted, at
    /// the start of the next frame, right after a pending scene load and before any physics step or behaviour hook;
    /// an action posted while they run waits for the frame after. An exception is reported like a behaviour's.
    /// Returns false, and drops the action, once the engine has been disposed.
    /// </summary>
    public bool Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_disposed)
            return false;
        _posted.Enqueue(action);
        return true;
    }

    private void RunPosted()
    {
        for (var count = _posted.Count; count > 0 && _posted.TryDequeue(out var action); count--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                ReportError(e, null, "posted call");
            }
        }
    }

    // ---- the frame ----

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> of real time: a pending scene load; the actions posted
    /// from other threads (<see cref="Post"/>); the physics steps due (each: <c>FixedUpdate</c>, the world step with its contact hooks, routines waiting for a step);
    /// input; <c>Update</c>; routines and delayed calls due; animation and UI; <c>LateUpdate</c>; drawing;
    /// then the objects destroyed this frame are removed and the store is committed.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        _ran = true;
        Scenes.ProcessPending();
        RunPosted();
        Time.BeginFrame(realDeltaSeconds);
        RunPendingStarts();

        var step = Time.FixedDeltaTime;
        while (step > 0 && Time.Accumulator >= step - 1e-7)
        {
            Time.Accumulator -= step;
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                CallAll(_fixedUpdates, Hook.FixedUpdate);
                foreach (var s in _systems)
                    s?.FixedStep(step);
                Routines.ResumeFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }

            RunPendingStarts();
        }

        foreach (var s in _systems)
            s?.BeforeUpdate();
        RunPendingStarts();
        CallAll(_updates, Hook.Update);
        Routines.ResumeFrame();
        Calls.RunDue();
        RunTimedDestroys();
        foreach (var s in _systems)
            s?.AfterUpdate();
        CallAll(_lateUpdates, Hook.LateUpdate);
        foreach (var s in _systems)
            s?.Draw();
        EndFrame();
    }

    private void EndFrame()
    {
        FlushDestroys();
        if (_listsDirty)
        {
            _updates.RemoveAll(b => b.IsDestroyed);
            _fixedUpdates.RemoveAll(b => b.IsDestroyed);
            _lateUpdates.RemoveAll(b => b.IsDestroyed);
            _all.RemoveAll(b => b.IsDestroyed);
            _listsDirty = false;
        }

        Routines.Compact();
        foreach (var s in _systems)
            s?.EndOfFrame();
        CommitStore();
        if (QuitRequested)
            DeliverQuit(_quitReason ?? QuitReasons.Game);
    }

    private void CommitStore()
    {
        try
        {
            Store.Commit();
        }
        catch (Exception e)
        {
            // Progress stays in memory and the next frame tries again; the game must go on.
            ReportError(e, null, "store commit");
        }
    }

    private enum Hook
    {
        Update,
        FixedUpdate,
        LateUpdate,
    }

    private void CallAll(List<Behaviour> list, Hook hook)
    {
        // Behaviours added during the walk are appended and wait for the next frame.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.EnabledState || !b.Started)
                continue;
            try
            {
                switch (hook)
                {
                    case Hook.Update:
                        b.CallUpdate();
                        break;
                    case Hook.FixedUpdate:
                        b.CallFixedUpdate();
                        break;
                    default:
                        b.CallLateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportError(e, b, hook.ToString());
            }
        }
    }

    private void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            var batch = _pendingStarts.ToArray();
            _pendingStarts.Clear();
            foreach (var b in batch)
            {
                b.StartQueued = false;
                if (b.Started || !b.EnabledState || b.IsDestroyed)
                    continue;
                b.Started = true;
                Guard(b, static x => x.CallStart(), "Start");
            }
        }
    }

    /// <summary>Logs an exception thrown by behaviour code (or rethrows it when the engine is set to).</summary>
    public void ReportError(Exception e, Behaviour? where, string hook)
    {
        if (e is BehaviourException && RethrowErrors)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        ErrorCount++;
        var place = where is null ? hook : $"{where.GetType().Name}.{hook} on '{where.SceneObject.Name}'";
        Log.Write(LogLevel.Error, $"error in {place}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (RethrowErrors)
            throw new BehaviourException($"{place} failed: {e.Message}", e);
    }

    private void Guard(Behaviour b, Action<Behaviour> call, string hook)
    {
        try
        {
            call(b);
        }
        catch (BehaviourException)
        {
            throw;
        }
        catch (Exception e)
        {
            ReportError(e, b, hook);
        }
    }

    // ---- attaching and waking ----

    /// <summary>Brings an unattached object tree into the scene and wakes what is active.</summary>
    public void Attach(SceneObject root) => AttachBatch(new[] { root });

    /// <summary>
    /// Brings several unattached trees in together: all objects and components are registered first, then
    /// woken in order, so every <c>Awake</c> sees its siblings.
    /// </summary>
    public void AttachBatch(IReadOnlyList<SceneObject> roots)
    {
        var objects = new List<SceneObject>();
        foreach (var root in roots)
        {
            if (root.IsAttached)
                throw new InvalidOperationException($"{root} is already in the scene");
            if (root.Transform.Parent is null)
                _roots.Add(root);
            foreach (var o in root.SelfAndDescendants())
            {
                o.IsAttached = true;
                objects.Add(o);
                foreach (var c in o.Components)
                    Register(c);
            }
        }

        foreach (var o in objects)
            o.SetActiveInHierarchy(o.ComputeActiveInHierarchy());
        foreach (var o in objects)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed)
                WakeObject(o);
        }
    }

    private void Register(Component c)
    {
        if (c is not Behaviour b)
            return;
        b.Hooks = BehaviourHooks.For(b.GetType(), _hookCache);
        _all.Add(b);
        if (b.Hooks.Update)
            _updates.Add(b);
        if (b.Hooks.FixedUpdate)
            _fixedUpdates.Add(b);
        if (b.Hooks.LateUpdate)
            _lateUpdates.Add(b);
    }

    internal void AttachComponent(Component c)
    {
        Register(c);
        if (c is Behaviour b && c.SceneObject.ActiveInHierarchy)
            WakeBehaviour(b);
    }

    private void WakeObject(SceneObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (c is Behaviour b && o.ActiveInHierarchy && !o.IsDestroyed)
                WakeBehaviour(b);
        }
    }

    private void WakeBehaviour(Behaviour b)
    {
        if (b.IsDestroyed)
            return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, static x => x.CallAwake(), "Awake");
        }

        if (b.Enabled && !b.EnabledState && b.SceneObject.ActiveInHierarchy && !b.IsDestroyed)
        {
            b.EnabledState = true;
            Guard(b, static x => x.CallOnEnable(), "OnEnable");
            QueueStart(b);
        }
    }

    private void QueueStart(Behaviour b)
    {
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStarts.Add(b);
        }
    }

    private void SleepBehaviour(Behaviour b)
    {
        if (!b.EnabledState)
            return;
        b.EnabledState = false;
        Guard(b, static x => x.CallOnDisable(), "OnDisable");
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.Enabled && b.SceneObject.ActiveInHierarchy)
            WakeBehaviour(b);
        else if (!b.Enabled)
            SleepBehaviour(b);
    }

    internal void RefreshActivation(SceneObject changed)
    {
        foreach (var o in changed.SelfAndDescendants().ToList())
        {
            if (o.IsDestroyed)
                continue;
            var now = o.ComputeActiveInHierarchy();
            if (now == o.ActiveInHierarchy)
                continue;
            o.SetActiveInHierarchy(now);
            if (now)
            {
                WakeObject(o);
            }
            else
            {
                foreach (var c in o.Components.ToArray())
                {
                    if (c is Behaviour b)
                        SleepBehaviour(b);
                }

                Routines.StopAllOn(o);
            }
        }
    }

    internal void OnReparented(SceneObject o)
    {
        if (o.Transform.Parent is null)
        {
            if (!_roots.Contains(o))
                _roots.Add(o);
        }
        else
        {
            _roots.Remove(o);
        }

        RefreshActivation(o);
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    // ---- creating ----

    /// <summary>Creates an empty object in the scene at once.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is not null)
            o.Transform.SetParent(parent, false);
        Attach(o);
        return o;
    }

    public SceneObject Instantiate(Template template)
    {
        var o = template.Build(this);
        o.SceneName = Scenes.ActiveSceneName;
        Attach(o);
        return o;
    }

    /// <summary>Copies a template into the scene at a world position and z rotation (degrees).</summary>
    public SceneObject Instantiate(Template template, Vector3 position, float rotation)
    {
        var o = template.Build(this);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        o.SceneName = Scenes.ActiveSceneName;
        Attach(o);
        return o;
    }

    /// <summary>Copies a template under a parent, keeping the template's local placement.</summary>
    public SceneObject Instantiate(Template template, Transform parent)
    {
        var o = template.Build(this);
        o.Transform.SetParent(parent, false);
        o.SceneName = Scenes.ActiveSceneName;
        Attach(o);
        return o;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        if (o.Transform.Parent is not null)
            o.Transform.SetParent(null);
        o.KeptAcrossLoads = true;
    }

    // ---- destroying ----

    /// <summary>Removes the object and its children at the end of this frame (or after a delay of game time).</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0)
    {
        if (target.IsDestroyed || target.DestroyRequested)
            return;
        if (delaySeconds > 0)
        {
            _timedDestroys.Add((target, Time.FrameTimeExact + delaySeconds));
            return;
        }

        target.DestroyRequested = true;
        _pendingDestroys.Add(target);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component target)
    {
        if (target.IsDestroyed || target.DestroyRequested)
            return;
        target.DestroyRequested = true;
        _pendingDestroys.Add(target);
    }

    private void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0)
            return;
        var now = Time.FrameTimeExact + 1e-6;
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].DueTime <= now)
            {
                var target = _timedDestroys[i].Target;
                _timedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    private void FlushDestroys()
    {
        while (_pendingDestroys.Count > 0)
        {
            var batch = _pendingDestroys.ToArray();
            _pendingDestroys.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o)
                    DestroyNow(o);
                else if (item is Component c)
                    DestroyComponentNow(c);
            }
        }
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
            return;
        var all = o.SelfAndDescendants().ToList();
        foreach (var x in all)
        {
            foreach (var c in x.Components.ToArray())
            {
                if (c is Behaviour b)
                    SleepBehaviour(b);
            }
        }

        foreach (var x in all)
        {
            Routines.StopAllOn(x);
            Calls.CancelAllOn(x);
            foreach (var c in x.Components.ToArray())
            {
                if (c is Behaviour b && b.Awoken)
                    Guard(b, static y => y.CallOnDestroy(), "OnDestroy");
                c.IsDestroyed = true;
            }

            x.IsDestroyed = true;
            x.SetActiveInHierarchy(false);
        }

        _roots.Remove(o);
        o.Transform.DetachFromParent();
        _listsDirty = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b)
        {
            SleepBehaviour(b);
            Routines.StopAll(b);
            Calls.Cancel(b, null);
            if (b.Awoken)
                Guard(b, static y => y.CallOnDestroy(), "OnDestroy");
        }

        c.IsDestroyed = true;
        c.SceneObject.Transform.TouchLayout();
        c.SceneObject.RemoveComponent(c);
        _listsDirty = true;
    }

    /// <summary>Destroys every object that is not kept across loads, at once.</summary>
    internal void UnloadScene()
    {
        foreach (var s in _systems)
            s?.SceneUnloading();
        foreach (var root in _roots.ToArray())
        {
            if (!root.KeptAcrossLoads)
                DestroyNow(root);
        }

        _timedDestroys.RemoveAll(d => d.Target.IsDestroyed);
        FlushDestroys();
    }

    internal void NotifySceneLoaded(string sceneName)
    {
        foreach (var s in _systems)
            s?.SceneLoaded(sceneName);
    }

    // ---- lookups ----

    /// <summary>
    /// The active object named by the name or path ("Canvas/Left"), by the rule of <see cref="ObjectPath"/>: a full path
    /// from a root first, else the first object, depth first, whose path ends with it. Null when there is none.
    /// </summary>
    public SceneObject? Find(string nameOrPath) => ObjectPath.Find(_roots, nameOrPath, static o => o.ActiveInHierarchy && !o.IsDestroyed);

    public SceneObject? FindWithTag(string tag) => AllObjects(false).FirstOrDefault(o => o.Tag == tag);

    public List<SceneObject> FindAllWithTag(string tag) => AllObjects(false).Where(o => o.Tag == tag).ToList();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            list.AddRange(o.GetComponents<T>());
        return list;
    }

    /// <summary>Every object in the scene, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        foreach (var root in _roots.ToArray())
        {
            foreach (var o in root.SelfAndDescendants())
            {
                if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
                    yield return o;
            }
        }
    }

    /// <summary>Every live behaviour in creation order.</summary>
    public IEnumerable<Behaviour> AllBehaviours() => _all.Where(b => !b.IsDestroyed);

    // ---- application ----

    /// <summary>Asks the application to quit (the game's own quit): recorded now, the loop ends after this frame.</summary>
    public void Quit() => Quit(QuitReasons.Game);

    /// <summary>Asks the application to quit for the reason given (a host's: the window closed, time ran out); the first reason is the one logged.</summary>
    public void Quit(string reason)
    {
        _quitReason ??= reason;
        QuitRequested = true;
    }

    /// <summary>Tells behaviours the application was paused (window hidden) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused)
            return;
        Paused = paused;
        foreach (var b in _all.ToArray())
        {
            if (!b.IsDestroyed && b.Awoken)
                Guard(b, x => x.CallOnApplicationPause(paused), "OnApplicationPause");
        }
    }

    /// <summary>
    /// Delivers the quit to behaviours and systems and commits the store; safe to call twice. Logs one line with the
    /// reason (the one a quit was asked for with, else <paramref name="reason"/>) once the engine has run.
    /// </summary>
    public void DeliverQuit(string reason = QuitReasons.ShutDown)
    {
        if (_quitDelivered)
            return;
        _quitDelivered = true;
        Quit(reason);
        // An engine that never loaded a scene nor ran a frame (a run refused at start) has no run to end.
        if (_ran || Scenes.LoadCount > 0)
            Log.Write($"quit: {_quitReason}");
        foreach (var b in _all.ToArray())
        {
            if (!b.IsDestroyed && b.Awoken)
                Guard(b, static x => x.CallOnApplicationQuit(), "OnApplicationQuit");
        }

        foreach (var s in _systems)
            s?.Quit();
        CommitStore();
    }

    /// <summary>Quits if that has not happened yet and releases the systems and assets; the store only when the engine made it.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        DeliverQuit();
        _disposed = true;
        _posted.Clear();
        for (var i = _systems.Length - 1; i >= 0; i--)
        {
            if (_systems[i] is IDisposable d)
                d.Dispose();
        }

        if (_ownsStore)
            Store.Dispose();
        Assets?.Dispose();
    }
}
