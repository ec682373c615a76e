using System.Collections;

namespace Hoverline.Engine.Core;

/// <summary>A running routine. Yield it from another routine to wait for it; <see cref="Stop"/> ends it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind
    {
        None,
        NextFrame,
        ScaledTime,
        UnscaledTime,
        EndOfFrame,
        FixedStep,
        Condition,
        Routine,
        Load,
    }

    internal readonly Behaviour owner;
    internal readonly IEnumerator body;
    internal WaitKind kind;
    internal long resumeFrame;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal Coroutine? waitingOn;
    internal Coroutine? waiter;
    internal AsyncOperation? load;
    internal bool running = true;
    internal bool stepping;
    internal bool ownsWaitingOn;

    internal Coroutine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    /// <summary>Still running (not finished, stopped, or ended with its object).</summary>
    public bool IsRunning => running;

    /// <summary>Ends the routine; it does not resume again.</summary>
    public void Stop()
    {
        if (!running) return;
        running = false;
        kind = WaitKind.None;
        if (ownsWaitingOn) waitingOn?.Stop();
        (body as IDisposable)?.Dispose();
        // A routine that waited for this one goes on at the next frame pass.
        if (waiter is not null && waiter.running && ReferenceEquals(waiter.waitingOn, this))
        {
            waiter.kind = WaitKind.NextFrame;
            waiter.resumeFrame = 0;
        }
        waiter = null;
    }
}
