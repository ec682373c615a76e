/*
 * Keeps started routines in one list and advances each by calling MoveNext until it yields
 * something it has to wait for. Wait records the kind of wait and its data on the Coroutine, and
 * the engine's Run passes step the routines whose wait is over. A routine waiting on another one
 * is not polled: Finish steps it as soon as the other ends. Stopping only marks a routine, and
 * Compact drops marked ones after a pass.
 */
using System.Collections;
using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>
/// Runs routines: the first step at once, then each step after its wait ends. Frame waits and ended
/// scaled waits resume after Update; end-of-frame waits after the frame is drawn. Allocates nothing
/// per frame once the routines exist (a routine that yields cached wait objects allocates nothing).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Coroutine> _routines = new();
    private bool _compactPending;

    internal RoutineScheduler(GameEngine engine) => _engine = engine;

    /// <summary>
    /// Includes routines that have ended but that Compact has not yet removed.
    /// </summary>
    public int Count => _routines.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // The refused routine never enters the list and comes back not running, so a parent that
        // yielded it goes on at once.
        if (owner.destroyed || owner.destroyRequested || !owner.gameObject.activeInHierarchy)
        {
            _engine.Log.Warning($"Routine not started: '{owner.name}' is inactive or destroyed.");
            co.running = false;
            return co;
        }
        // Listed before its first step, so a child started inside that step comes later in the
        // list.
        _routines.Add(co);
        Step(co);
        return co;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (ReferenceEquals(_routines[i].owner, owner)) _routines[i].Stop();
        }
        // Removal is left to Compact because a routine's own step may call this while a pass walks
        // the list by index; removing here would shift entries under that loop.
        _compactPending = true;
    }

    internal void StopAllOf(GameObject go)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var co = _routines[i];
            if (co.running && ReferenceEquals(co.owner.gameObject, go)) co.Stop();
        }
        _compactPending = true;
    }

    internal void StopEverything()
    {
        foreach (var co in _routines) co.Stop();
        _routines.Clear();
    }

    /// <summary>After Update: routines waiting for this frame, for a scaled or unscaled time, a condition or a load.</summary>
    internal void RunFrameWaits()
    {
        var clock = _engine.Clock;
        // Read once, so routines that a step adds are left for a later pass. With 3 entries, one
        // added at index 3 has already had its first step in Start and is not visited now.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (!co.running) continue;
            // The tolerance lets a timed wait end when the clock falls just short of its target.
            // Kinds not listed are resumed by another pass or by Finish.
            bool due = co.kind switch
            {
                Coroutine.WaitKind.NextFrame => clock.FrameCount >= co.resumeFrame,
                Coroutine.WaitKind.ScaledTime => clock.Time + FrameClock.Tolerance >= co.resumeAt,
                Coroutine.WaitKind.UnscaledTime => clock.UnscaledTime + FrameClock.Tolerance >= co.resumeAt,
                Coroutine.WaitKind.Condition => Check(co),
                Coroutine.WaitKind.Load => co.load!.isDone,
                _ => false,
            };
            if (due) Step(co);
        }
        Compact();
    }

    /// <summary>After the frame was drawn: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrameWaits()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (co.running && co.kind == Coroutine.WaitKind.EndOfFrame) Step(co);
        }
        Compact();
    }

    /// <summary>After each physics step: routines waiting for a fixed step.</summary>
    internal void RunFixedWaits()
    {
        // This pass does not compact, so routines that end here stay listed until a later frame or
        // end-of-frame pass.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (co.running && co.kind == Coroutine.WaitKind.FixedStep) Step(co);
        }
    }

    private bool Check(Coroutine co)
    {
        try
        {
            return co.condition!();
        }
        catch (Exception e)
        {
            // A condition that throws ends its own routine only; the pass carries on with the
            // rest.
            _engine.Log.Exception(e);
            co.Stop();
            return false;
        }
    }

    private void Step(Coroutine co)
    {
        // A body whose MoveNext is still on the stack must not be entered again.
        if (co.stepping) return;
        co.stepping = true;
        try
        {
            while (co.running)
            {
                // The old wait is cleared before the body runs, so a routine it used to wait on no
                // longer matches in Finish.
                co.kind = Coroutine.WaitKind.None;
                co.waitingOn = null;
                co.ownsWaitingOn = false;
                bool more;
                try
                {
                    more = co.body.MoveNext();
                }
                catch (Exception e)
                {
                    _engine.Log.Exception(e);
                    // A body that throws ends like one that completed, so Finish still resumes its
                    // waiter.
                    more = false;
                }
                // The body may have stopped its own routine, in which case what it yielded is
                // ignored.
                if (!co.running) break;
                if (!more)
                {
                    Finish(co);
                    break;
                }
                if (!Wait(co, co.body.Current)) continue;
                break;
            }
        }
        finally
        {
            co.stepping = false;
        }
    }

    /// <summary>Sets up the wait for what the routine yielded; false when it can go on at once.</summary>
    private bool Wait(Coroutine co, object? yielded)
    {
        var clock = _engine.Clock;
        switch (yielded)
        {
            case null:
                co.kind = Coroutine.WaitKind.NextFrame;
                // With FrameCount 10 inside a frame the target is 11, so the routine is passed
                // over while the count is still 10. Outside a frame the target is 10, due at the
                // next pass.
                co.resumeFrame = clock.FrameCount + (_engine.InFrame ? 1 : 0);
                return true;
            case WaitForSeconds w:
                co.kind = Coroutine.WaitKind.ScaledTime;
                // Zero seconds still waits for a RunFrameWaits pass instead of going on in the
                // Step loop.
                co.resumeAt = clock.Time + w.seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.kind = Coroutine.WaitKind.UnscaledTime;
                co.resumeAt = clock.UnscaledTime + r.seconds;
                return true;
            case WaitForEndOfFrame:
                co.kind = Coroutine.WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                co.kind = Coroutine.WaitKind.FixedStep;
                return true;
            case WaitUntil u:
                co.condition = u.condition;
                if (Check(co)) return false;
                // Check stops the routine when its condition throws; returning true then makes
                // Step leave its loop.
                co.kind = co.running ? Coroutine.WaitKind.Condition : Coroutine.WaitKind.None;
                return true;
            case Coroutine other:
                if (!other.running) return false;
                co.kind = Coroutine.WaitKind.Routine;
                co.waitingOn = other;
                other.waiter = co;
                return true;
            case IEnumerator nested:
                // Start runs the child's first step before the waiter is set, so a child that ends
                // without waiting does not step this routine; the false below lets it go on in the
                // Step loop instead.
                var child = Start(co.owner, nested);
                if (!child.running) return false;
                co.kind = Coroutine.WaitKind.Routine;
                co.waitingOn = child;
                co.ownsWaitingOn = true;
                child.waiter = co;
                return true;
            case AsyncOperation op:
                if (op.isDone) return false;
                co.kind = Coroutine.WaitKind.Load;
                co.load = op;
                return true;
            // Any other value, such as a yielded number, waits like null.
            default:
                co.kind = Coroutine.WaitKind.NextFrame;
                co.resumeFrame = clock.FrameCount + (_engine.InFrame ? 1 : 0);
                return true;
        }
    }

    private void Finish(Coroutine co)
    {
        co.running = false;
        _compactPending = true;
        var waiter = co.waiter;
        co.waiter = null;
        // The waiter goes on within this same call, with no frame in between, unless it was
        // stopped or has moved on to another wait.
        if (waiter is not null && waiter.running && ReferenceEquals(waiter.waitingOn, co)) Step(waiter);
    }

    private void Compact()
    {
        // A routine stopped directly through its Coroutine does not set the flag here, so the list
        // is searched for one before giving up.
        if (!_compactPending)
        {
            bool any = false;
            for (int i = 0; i < _routines.Count && !any; i++) any = !_routines[i].running;
            if (!any) return;
        }
        _compactPending = false;
        _routines.RemoveAll(static c => !c.running);
    }
}
