/*
 * Keeps routines in one list, in start order, and steps them from two passes: one for those
 * waiting on a physics step, one for the other waits. Starting a routine also steps it once at
 * once. Stopping leaves the entry in the list, and both passes skip finished entries until
 * compaction drops them.
 */
using System.Collections;

namespace Thrusters.Platform.Core;

/// <summary>Keeps the engine's timed routines and resumes them at the frame and physics-step stages.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Routines that have not finished.</summary>
    public int Count => _routines.Count(r => !r.IsDone);

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
            throw new InvalidOperationException($"a routine cannot start on {owner}: its object is inactive or destroyed");
        var routine = new Routine(owner, body);
        // Listed before its first step, so a routine started from inside that step lands after
        // this one.
        _routines.Add(routine);
        routine.Step(_engine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
                r.Stop();
        }
    }

    internal void StopAllOn(SceneObject target)
    {
        foreach (var r in _routines)
        {
            if (r.Owner.SceneObject == target)
                r.Stop();
        }
    }

    /// <summary>Resumes routines waiting for a physics step.</summary>
    internal void ResumeFixed()
    {
        // The count is taken once because a step may append routines: with 3 entries, one started
        // meanwhile lands at index 3 and is not visited in this pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Wait == Routine.WaitKind.FixedStep)
                r.Step(_engine);
        }
    }

    /// <summary>Resumes routines whose frame wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void ResumeFrame()
    {
        var time = _engine.Time;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Wait == Routine.WaitKind.FixedStep)
                continue;
            bool ready;
            try
            {
                ready = r.ReadyInFrame(time);
            }
            catch (Exception e)
            {
                // A throwing condition ends its own routine, and the loop goes on to the rest.
                r.Stop();
                _engine.ReportError(e, r.Owner, "routine condition");
                continue;
            }

            if (ready)
                r.Step(_engine);
        }
    }

    /// <summary>
    /// Must run outside the resume loops, since removal shifts the indices they walk and shrinks
    /// the list below their saved count.
    /// </summary>
    internal void Compact() => _routines.RemoveAll(r => r.IsDone);
}
