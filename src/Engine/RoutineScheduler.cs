/*
 * Drives iterator-based routines by calling MoveNext and filing each one under the wait it yields.
 * Starting a routine resumes it at once; Resume then hands the yielded value to Enqueue, which
 * picks one of three queues. The engine runs each queue at its own moment, and Run either resumes
 * a routine or, in the frame queue, puts it back until IsReady accepts it. A routine leaves the
 * cycle when its iterator ends, throws or is stopped.
 */
using System.Collections;

namespace GateDash.Engine;

/// <summary>
/// Resumes timed routines at their moments of the frame: routines waiting for a physics step during
/// each physics step, those waiting for time, the next frame or a condition after the every-frame
/// steps, and those waiting for the end of the frame after rendering. Queues are swapped, not
/// reallocated, so a steady frame allocates nothing here.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private List<Routine> _frame = [], _frameBack = [];
    private List<Routine> _endOfFrame = [], _endOfFrameBack = [];
    private List<Routine> _physics = [], _physicsBack = [];

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Includes routines stopped while queued, since they stay in their list until its next run.
    /// </summary>
    public int WaitingCount => _frame.Count + _endOfFrame.Count + _physics.Count;

    internal void Start(Routine routine) => Resume(routine);

    internal void RunFrameQueue() => Run(ref _frame, ref _frameBack, checkReady: true);
    internal void RunEndOfFrameQueue() => Run(ref _endOfFrame, ref _endOfFrameBack, checkReady: false);
    internal void RunPhysicsQueue() => Run(ref _physics, ref _physicsBack, checkReady: false);

    /// <summary>
    /// The lists are swapped before the loop, so a routine that yields the same kind of wait again
    /// lands in the other list and waits for the next run instead of being resumed again in this
    /// one.
    /// </summary>
    private void Run(ref List<Routine> queue, ref List<Routine> back, bool checkReady)
    {
        List<Routine> current = queue;
        queue = back;
        for (int i = 0; i < current.Count; i++)
        {
            Routine r = current[i];
            if (!r.IsRunning) continue;
            if (checkReady && !IsReady(r)) { queue.Add(r); continue; }
            Resume(r);
        }
        current.Clear();
        back = current;
    }

    private bool IsReady(Routine r)
    {
        GameTime time = _world.Time;
        switch (r.Kind)
        {
            // A routine queued in frame 10 stays put while the count is 10 and is ready from 11.
            case WaitKind.NextFrame: return r.QueuedFrame < time.FrameCount;
            // The tolerance absorbs rounding: a wait until 2.0 ends at 1.9999995.
            case WaitKind.ScaledSeconds: return time.ScaledTimeExact >= r.ResumeAt - 1e-6;
            case WaitKind.RealSeconds: return time.UnscaledTimeExact >= r.ResumeAt - 1e-6;
            case WaitKind.Inner: return !r.Inner!.IsRunning;
            case WaitKind.Condition:
                try { return !r.Condition!.KeepWaiting; }
                catch (Exception e)
                {
                    // Run still requeues the routine after this false, and its IsRunning check
                    // drops it on the next run.
                    Fail(r, e);
                    return false;
                }
            default: return true;
        }
    }

    private void Resume(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Fail(r, e);
            return;
        }
        // The body may have stopped its own routine during MoveNext; queuing it would be
        // pointless.
        if (!r.IsRunning) return;
        if (!more)
        {
            r.MarkStopped();
            r.Owner.ForgetRoutine(r);
            return;
        }
        Enqueue(r, r.Body.Current);
    }

    private void Fail(Routine r, Exception e)
    {
        r.MarkStopped();
        r.Owner.ForgetRoutine(r);
        _world.Log.Error($"Routine of {r.Owner.GetType().Name} on '{r.Owner.Name}' failed: {e}");
    }

    private void Enqueue(Routine r, object? wait)
    {
        GameTime time = _world.Time;
        r.Condition = null;
        r.Inner = null;
        switch (wait)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                r.QueuedFrame = time.FrameCount;
                _frame.Add(r);
                break;
            case WaitForSeconds s:
                r.Kind = WaitKind.ScaledSeconds;
                // Counted from the clock at the yield, so a late resume pushes back the waits
                // after it.
                r.ResumeAt = time.ScaledTimeExact + s.Seconds;
                _frame.Add(r);
                break;
            case WaitForSecondsRealtime s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = time.UnscaledTimeExact + s.Seconds;
                _frame.Add(r);
                break;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                _endOfFrame.Add(r);
                break;
            case WaitForPhysicsStep:
                r.Kind = WaitKind.PhysicsStep;
                _physics.Add(r);
                break;
            case CustomWait c:
                r.Kind = WaitKind.Condition;
                r.Condition = c;
                _frame.Add(r);
                break;
            case Routine inner:
                r.Kind = WaitKind.Inner;
                r.Inner = inner;
                _frame.Add(r);
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Inner;
                // The nested iterator becomes a routine of the same owner, and the outer one waits
                // until it is no longer running, even if it failed.
                r.Inner = r.Owner.StartRoutine(nested);
                _frame.Add(r);
                break;
            // Any other yielded value, such as a number, waits one frame like null.
            default:
                r.Kind = WaitKind.NextFrame;
                r.QueuedFrame = time.FrameCount;
                _frame.Add(r);
                break;
        }
    }
}
