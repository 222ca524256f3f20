using System.Collections;
using System.Numerics;
using Thrusters.Platform.Physics;

namespace Thrusters.Platform.Core;

/// <summary>
/// A component whose hooks the engine calls. The order is fixed:
/// <list type="number">
/// <item><c>Awake</c> once, when its object is first active in the scene (even if the behaviour is disabled);</item>
/// <item><c>OnEnable</c> each time it becomes enabled on an active object;</item>
/// <item><c>Start</c> once, before its first <c>FixedUpdate</c> or <c>Update</c>, if it is enabled then;</item>
/// <item>each frame: physics steps due (<c>FixedUpdate</c>, the step, trigger and collision hooks), <c>Update</c>,
/// timed routines and delayed calls, <c>LateUpdate</c>;</item>
/// <item><c>OnDisable</c> when disabled, deactivated or destroyed; <c>OnDestroy</c> when destroyed after <c>Awake</c>.</item>
/// </list>
/// A disabled behaviour gets no per-frame or per-step calls; its routines and delayed calls go on until its
/// object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Whether the engine calls this behaviour's per-frame and per-step hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SceneObject.Transform.TouchLayout();
            if (SceneObject.IsAttached && !IsDestroyed)
                Engine.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled, awake, and its object active in the scene.</summary>
    public bool IsActiveAndEnabled => EnabledState;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledState { get; set; }
    internal bool StartQueued { get; set; }
    internal BehaviourHooks Hooks { get; set; } = null!;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionStay2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnApplicationPause(bool paused) { }

    // The engine reaches the protected hooks through these.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void CallOnTriggerStay2D(Collider2D other) => OnTriggerStay2D(other);
    internal void CallOnTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);
    internal void CallOnCollisionEnter2D(Collision2D collision) => OnCollisionEnter2D(collision);
    internal void CallOnCollisionStay2D(Collision2D collision) => OnCollisionStay2D(collision);
    internal void CallOnCollisionExit2D(Collision2D collision) => OnCollisionExit2D(collision);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    /// <summary>Starts a timed routine; it runs up to its first wait at once.</summary>
    public Routine StartCoroutine(IEnumerator body) => Engine.Routines.Start(this, body);

    /// <summary>Starts the routine returned by the named method of this behaviour.</summary>
    public Routine StartCoroutine(string methodName) => StartCoroutine(Engine.Calls.ResolveRoutine(this, methodName));

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    /// <summary>Runs the named method of this behaviour after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Calls.Schedule(this, methodName, seconds, -1);

    /// <summary>Runs the named method after <paramref name="seconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0)
            throw new ArgumentOutOfRangeException(nameof(repeatSeconds), "repeat interval must be positive");
        Engine.Calls.Schedule(this, methodName, seconds, repeatSeconds);
    }

    public void CancelInvoke() => Engine.Calls.Cancel(this, null);

    public void CancelInvoke(string methodName) => Engine.Calls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Engine.Calls.IsPending(this, methodName);

    public bool IsInvoking() => Engine.Calls.IsPending(this, null);

    // Shorthands for the engine services every behaviour uses.
    public SceneObject? Find(string nameOrPath) => Engine.Find(nameOrPath);

    public SceneObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    public SceneManager Scenes => Engine.Scenes;

    public GameRandom Random => Engine.Random;

    public Log Log => Engine.Log;

    public SceneObject Instantiate(Template template) => Engine.Instantiate(template);

    public SceneObject Instantiate(Template template, Vector3 position, float rotation) => Engine.Instantiate(template, position, rotation);

    public SceneObject Instantiate(Template template, Transform parent) => Engine.Instantiate(template, parent);

    public void Destroy(SceneObject target, float delaySeconds = 0) => Engine.Destroy(target, delaySeconds);

    public void Destroy(Component target) => Engine.Destroy(target);
}
