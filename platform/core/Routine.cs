/*
 * Runs an iterator as a routine that pauses at each yield and carries on later. Step moves the
 * iterator on top of a stack, and SetWait turns what it yielded into wait fields that ReadyInFrame
 * checks against the clock. Nested iterators share the stack, so the caller below resumes only
 * when the one above has finished. Once IsDone is set, Step does nothing.
 */
using System.Collections;

namespace Thrusters.Platform.Core;

/// <summary>
/// A running timed routine. Yield null for the next frame, a <see cref="WaitForSeconds"/>, a
/// <see cref="WaitForFixedUpdate"/>, a <see cref="WaitUntil"/>, another routine or a nested iterator.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine has returned or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal WaitKind Wait { get; private set; }
    internal double WaitUntilTime { get; private set; }
    /// <summary>
    /// Earliest frame count at which ReadyInFrame may answer true, set anew at each yield.
    /// </summary>
    internal int NotBeforeFrame { get; private set; }
    internal Func<bool>? Condition { get; private set; }
    /// <summary>
    /// The value Condition must return to end the wait: true for WaitUntil, false for WaitWhile.
    /// </summary>
    internal bool ConditionWanted { get; private set; }
    internal Routine? Awaited { get; private set; }

    internal void Stop() => IsDone = true;

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(Engine engine)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A throw in a nested iterator ends the whole routine; the iterators below it are
                // not resumed and cannot catch it.
                IsDone = true;
                engine.ReportError(e, Owner, "routine");
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }

                // The nested iterator ran out, so its caller resumes within this same Step, with
                // no frame in between.
                continue;
            }

            if (SetWait(top.Current, engine))
                return;
        }
    }

    private bool SetWait(object? yielded, Engine engine)
    {
        var time = engine.Time;
        NotBeforeFrame = time.FrameCount + 1;
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case null:
                Wait = WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                Wait = WaitKind.GameTime;
                // Counted from the start of the frame, even inside a physics step: 0.5 s yielded
                // in a frame that began at 2.0 ends in the first later frame at about 2.5.
                WaitUntilTime = time.FrameTimeExact + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                Wait = WaitKind.RealTime;
                WaitUntilTime = time.RealTimeExact + w.Seconds;
                return true;
            case WaitForFixedUpdate:
                Wait = WaitKind.FixedStep;
                return true;
            case WaitUntil w:
                Wait = WaitKind.Condition;
                Condition = w.Condition;
                ConditionWanted = true;
                return true;
            case WaitWhile w:
                Wait = WaitKind.Condition;
                Condition = w.Condition;
                ConditionWanted = false;
                return true;
            case Routine r:
                Wait = WaitKind.Routine;
                Awaited = r;
                return true;
            case IEnumerator nested:
                // False keeps Step looping, so the nested body starts at once instead of a frame
                // later.
                _stack.Push(nested);
                return false;
            default:
                // Anything else behaves like a plain frame wait, as the usual engines do.
                Wait = WaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>Whether a frame-stage wait is over.</summary>
    internal bool ReadyInFrame(GameTime time)
    {
        // Even a zero-second wait or a condition that already holds lasts until the next frame.
        if (time.FrameCount < NotBeforeFrame)
            return false;
        // The 1e-6 slack keeps rounding in the summed times from costing an extra frame. An
        // awaited routine also counts as done when it was stopped or threw. FixedStep falls to
        // false, so this check never ends that wait.
        return Wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameTime => time.FrameTimeExact >= WaitUntilTime - 1e-6,
            WaitKind.RealTime => time.RealTimeExact >= WaitUntilTime - 1e-6,
            WaitKind.Condition => Condition!() == ConditionWanted,
            WaitKind.Routine => Awaited!.IsDone,
            _ => false,
        };
    }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        FixedStep,
        Condition,
        Routine,
    }
}
