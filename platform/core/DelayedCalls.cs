/*
 * Keeps a list of pending calls and invokes them by reflection once the engine's frame time
 * reaches their due time. Schedule adds entries, the cancel methods only flag them, and RunDue,
 * called by the engine each frame after Update, runs what is due and then drops flagged entries.
 * ResolveRoutine shares the method lookup but schedules nothing.
 */
using System.Collections;
using System.Reflection;

namespace Thrusters.Platform.Core;

/// <summary>Runs named methods of behaviours after a delay of game time.</summary>
public sealed class DelayedCalls
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly Engine _engine;
    private readonly List<Call> _calls = new();
    private readonly Dictionary<(Type, string), MethodInfo> _methods = new();
    private long _sequence;

    internal DelayedCalls(Engine engine) => _engine = engine;

    public int Count => _calls.Count(c => !c.Cancelled);

    internal void Schedule(Behaviour owner, string methodName, float seconds, float repeatSeconds)
    {
        var method = Resolve(owner, methodName);
        if (method.ReturnType != typeof(void) && !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            throw new ArgumentException($"{owner.GetType().Name}.{methodName} cannot be a delayed call: it returns {method.ReturnType.Name}");
        // A negative delay counts as zero. A repeat interval that is not positive marks a call
        // that runs once.
        _calls.Add(new Call(owner, method, _engine.Time.FrameTimeExact + Math.Max(0, seconds), repeatSeconds, _sequence++));
    }

    internal IEnumerator ResolveRoutine(Behaviour owner, string methodName)
    {
        var method = Resolve(owner, methodName);
        if (!typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            throw new ArgumentException($"{owner.GetType().Name}.{methodName} is not a routine");
        return (IEnumerator)method.Invoke(owner, null)!;
    }

    private MethodInfo Resolve(Behaviour owner, string methodName)
    {
        var key = (owner.GetType(), methodName);
        if (_methods.TryGetValue(key, out var method))
            return method;
        // Private methods of a base class are not found through a derived type, so each level is
        // searched for its own declarations; the most derived one wins.
        for (var t = owner.GetType(); t is not null && method is null; t = t.BaseType)
            method = t.GetMethod(methodName, Flags | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
        if (method is null)
            throw new MissingMethodException($"{owner.GetType().Name} has no method '{methodName}' without parameters for a delayed call");
        _methods[key] = method;
        return method;
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var c in _calls)
        {
            // Flagging rather than removing also stops a call that RunDue has already collected
            // but not yet reached.
            if (c.Owner == owner && (methodName is null || c.Method.Name == methodName))
                c.Cancelled = true;
        }
    }

    internal void CancelAllOn(SceneObject target)
    {
        foreach (var c in _calls)
        {
            if (c.Owner.SceneObject == target)
                c.Cancelled = true;
        }
    }

    internal bool IsPending(Behaviour owner, string? methodName)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.Owner == owner && (methodName is null || c.Method.Name == methodName))
                return true;
        }

        return false;
    }

    /// <summary>Runs every call that is due, earliest first, then in the order they were asked for.</summary>
    internal void RunDue()
    {
        if (_calls.Count == 0)
            return;
        // The tolerance absorbs rounding: a call due at 0.5 still runs when the clock reads
        // 0.4999995.
        var now = _engine.Time.FrameTimeExact + 1e-6;
        List<Call>? due = null;
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.DueTime <= now)
                (due ??= new List<Call>()).Add(c);
        }

        if (due is null)
            return;
        // List.Sort is not stable, so the sequence number keeps calls with equal due times in
        // order.
        due.Sort((a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in due)
        {
            if (c.Cancelled)
                continue;
            // Updated before the invoke, so the method may cancel or reschedule itself. The next
            // time counts from the due time, not from now: due at 1.0 with a repeat of 0.5, a pass
            // at 1.7 runs it once and leaves 1.5, which runs in the next pass.
            if (c.RepeatSeconds > 0)
                c.DueTime += c.RepeatSeconds;
            else
                c.Cancelled = true;
            if (c.Owner.IsDestroyed)
                continue;
            try
            {
                var result = c.Method.Invoke(c.Owner, null);
                // A method returning an enumerator has run none of its body yet; it is started as
                // a routine, but only on an active object.
                if (result is IEnumerator routine && c.Owner.SceneObject.ActiveInHierarchy)
                    c.Owner.StartCoroutine(routine);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method threw, so the inner exception is the one
                // reported.
                _engine.ReportError(e.InnerException ?? e, c.Owner, c.Method.Name);
            }
        }

        _calls.RemoveAll(c => c.Cancelled);
    }

    private sealed class Call(Behaviour owner, MethodInfo method, double dueTime, float repeatSeconds, long sequence)
    {
        public Behaviour Owner { get; } = owner;
        public MethodInfo Method { get; } = method;
        public double DueTime { get; set; } = dueTime;
        public float RepeatSeconds { get; } = repeatSeconds;
        public long Sequence { get; } = sequence;
        public bool Cancelled { get; set; }
    }
}
