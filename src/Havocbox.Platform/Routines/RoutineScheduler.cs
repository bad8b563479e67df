/*
 * Keeps the running routines in one list and steps them in two kinds of pass, one for frame, time
 * and condition waits and one for the end of the frame. Start runs a routine at once up to its
 * first wait; after that a pass asks IsDue, and Advance steps the iterator until Arm records the
 * next wait. Finished routines are only marked done, and the sweep at the end of a pass drops them
 * from this list and from their owner's.
 */
using System.Collections;
using Havocbox.Platform.Objects.Lifetime;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Routines;

/// <summary>
/// Steps every timed routine of one engine. Frame, time and condition waits resume after the frame's updates;
/// end-of-frame waits after the late updates. A routine never resumes twice in one pass, and one started or
/// re-armed during a pass waits for the next.
/// </summary>
public sealed class RoutineScheduler
{
    // Frame times are summed in floating point; a deadline missed by rounding alone would cost a whole frame.
    private const double TimeEpsilon = 1e-6;

    private readonly List<Routine> _routines = [];
    private readonly FrameClock _time;
    /// <summary>
    /// Number of the current or last pass; a routine armed under the same number is not due until
    /// the next one.
    /// </summary>
    private int _pass;

    internal RoutineScheduler(FrameClock time) => _time = time;

    public int Count => _routines.Count;

    /// <summary>
    /// The body runs up to its first wait before this returns, so a short routine may already be
    /// done. For an inactive owner the result is a routine marked done that was never listed, so
    /// waiting on it does not hang.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.IsLive || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"A routine of {owner.GetType().Name} on '{owner.SceneObject.Name}' was not started: the object is inactive.");
            routine.IsDone = true;
            return routine;
        }
        (owner.Routines ??= []).Add(routine);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Stopping only marks the routines, so this may run in the middle of a pass; the scheduler's
    /// own list lets go of them in its next sweep.
    /// </summary>
    internal static void StopAll(Component owner)
    {
        var list = owner.Routines;
        if (list == null || list.Count == 0)
            return;
        foreach (var routine in list)
            routine.Stop();
        list.Clear();
    }

    /// <summary>Resumes routines waiting for a frame, a time or a condition.</summary>
    internal void RunFrameWaits() => RunPass(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrameWaits() => RunPass(endOfFrame: true);

    private void RunPass(bool endOfFrame)
    {
        _pass++;
        // The count is taken up front: routines started by a step are appended behind it and are
        // not visited in this pass.
        for (int i = 0, n = _routines.Count; i < n; i++)
        {
            var routine = _routines[i];
            if (routine.IsDone || !IsDue(routine, endOfFrame))
                continue;
            Advance(routine);
        }
        RemoveFinished();
    }

    private bool IsDue(Routine routine, bool endOfFrame)
    {
        if (routine.SetPass == _pass)
            return false;
        switch (routine.Kind)
        {
            case WaitKind.EndOfFrame:
                return endOfFrame;
            case WaitKind.NextFrame:
                // End-of-frame waits skip this frame test, so one armed during the updates still
                // resumes in the same frame.
                return !endOfFrame && routine.SetFrame < _time.FrameCount;
            case WaitKind.ScaledTime:
                return !endOfFrame && routine.SetFrame < _time.FrameCount && _time.GameTime >= routine.Deadline - TimeEpsilon;
            case WaitKind.RealTime:
                return !endOfFrame && routine.SetFrame < _time.FrameCount && _time.UnscaledTime >= routine.Deadline - TimeEpsilon;
            case WaitKind.Condition:
                // The frame test comes first, so the condition is not called in the frame in which
                // the wait was armed.
                return !endOfFrame && routine.SetFrame < _time.FrameCount && Test(routine);
            case WaitKind.Child:
                // Either kind of pass can resume the parent, and a stopped child counts as
                // finished. A child listed after its parent is stepped later in the pass, so the
                // parent then resumes one pass after the child ends.
                return routine.Child is not { IsDone: false };
            default:
                return false;
        }
    }

    private static bool Test(Routine routine)
    {
        try
        {
            return routine.Condition!();
        }
        catch (Exception exception)
        {
            Lifecycle.LogFailure(routine.Owner, "Routine condition", exception);
            // A condition that throws ends its routine; otherwise it would fail and be logged
            // again every frame.
            routine.Stop();
            return false;
        }
    }

    /// <summary>Steps the iterator until it yields a wait that is not yet over, or ends.</summary>
    private void Advance(Routine routine)
    {
        while (!routine.IsDone)
        {
            var frame = routine.Frames.Peek();
            bool more;
            try
            {
                more = frame.MoveNext();
            }
            catch (Exception exception)
            {
                Lifecycle.LogFailure(routine.Owner, "Routine", exception);
                // An exception in a nested iterator ends the whole routine; the outer iterators do
                // not get to handle it.
                routine.Stop();
                return;
            }
            // The body may have stopped its own routine while running, which empties the stack;
            // going on would pop from an empty stack or arm a dead routine.
            if (routine.IsDone)
                return;
            if (!more)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0)
                {
                    routine.IsDone = true;
                    return;
                }
                // The outer iterator goes on in the same step, so a nested one that yields nothing
                // costs no frame.
                continue;
            }
            if (frame.Current is IEnumerator nested)
            {
                routine.Frames.Push(nested);
                continue;
            }
            Arm(routine, frame.Current);
            return;
        }
    }

    /// <summary>
    /// Turns the yielded value into the routine's own wait state. Deadlines are computed here, so
    /// changing a wait object's duration later does not move a wait already running.
    /// </summary>
    private void Arm(Routine routine, object? wait)
    {
        // Armed between frames counts as armed in the frame before, so it resumes in the next frame to run.
        routine.SetFrame = _time.InFrame ? _time.FrameCount : _time.FrameCount - 1;
        routine.SetPass = _pass;
        routine.Condition = null;
        routine.Child = null;
        switch (wait)
        {
            case WaitForSeconds seconds when seconds.Duration > 0:
                routine.Kind = WaitKind.ScaledTime;
                routine.Deadline = _time.GameTime + seconds.Duration;
                break;
            case WaitForSecondsRealtime real when real.Duration > 0:
                routine.Kind = WaitKind.RealTime;
                routine.Deadline = _time.UnscaledTime + real.Duration;
                break;
            case WaitForEndOfFrame:
                routine.Kind = WaitKind.EndOfFrame;
                break;
            case WaitUntil until:
                routine.Kind = WaitKind.Condition;
                routine.Condition = until.Condition;
                break;
            case Routine child:
                routine.Kind = WaitKind.Child;
                routine.Child = child;
                break;
            // Null, unknown values and durations of zero or less all end up here and wait one
            // frame.
            default:
                routine.Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Shifts the unfinished routines forward in place, keeping their order, then cuts off the
    /// tail. It runs after the loop of a pass because removing entries earlier would shift the
    /// indices being walked.
    /// </summary>
    private void RemoveFinished()
    {
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var routine = _routines[read];
            if (routine.IsDone)
            {
                routine.Owner.Routines?.Remove(routine);
                continue;
            }
            _routines[write++] = routine;
        }
        if (write < _routines.Count)
            _routines.RemoveRange(write, _routines.Count - write);
    }
}
