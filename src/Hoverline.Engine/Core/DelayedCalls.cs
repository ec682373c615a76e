using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>
/// Delayed calls in scaled game time: named ones (Invoke, InvokeRepeating) and typed ones
/// (<see cref="Behaviour.Schedule"/>, cancelled through their handle). Due calls run after the
/// routines of the frame; they end with their behaviour.
/// </summary>
public sealed class DelayedCalls
{
    internal sealed class Call
    {
        /// <summary>Counts the call's uses, so that a handle to an earlier use cannot touch a later one.</summary>
        public int Serial;
        public Behaviour Owner = null!;
        public string Name = "";
        public Action Action = null!;
        public double Due;
        public double Repeat;
        public bool Cancelled;

        /// <summary>Made by Invoke from the owner's method (so it can be handed out again to the same owner and name).</summary>
        public bool ByName;
    }

    // Finished calls are kept for reuse: a script that invokes the same method again and again (a
    // cool-down after every pick-up) then allocates neither the call nor its delegate. A typed call
    // is handed out again to any owner: its handle knows it by its serial, so an old handle cannot
    // touch the new use (a script that schedules its own kept delegate allocates nothing).
    private const int SpareLimit = 64;

    private readonly GameEngine _engine;
    // Room from the start, so a scene's first delayed call (a ride's first track-end cool-down) and
    // the spares that come back do not grow the lists mid-ride.
    private readonly List<Call> _calls = new(32);
    private readonly List<Call> _spare = new(SpareLimit);
    private readonly List<Call> _spareTyped = new(SpareLimit);

    // Typed calls made up front: a few pending at once (obstacles knocked in a row) take no new ones.
    private const int TypedSparesAtStart = 8;

    internal DelayedCalls(GameEngine engine)
    {
        _engine = engine;
        for (int i = 0; i < TypedSparesAtStart; i++) _spareTyped.Add(new Call { Cancelled = true });
    }

    public int Count => _calls.Count;

    internal void Schedule(Behaviour owner, string methodName, float delay, float repeat)
    {
        for (int i = _spare.Count - 1; i >= 0; i--)
        {
            var spare = _spare[i];
            if (!ReferenceEquals(spare.Owner, owner) || !string.Equals(spare.Name, methodName, StringComparison.Ordinal)) continue;
            _spare.RemoveAt(i);
            Enqueue(spare, owner, methodName, spare.Action, delay, repeat, byName: true);
            return;
        }
        var method = MessageTarget.FindParameterless(owner.GetType(), methodName);
        if (method is null)
        {
            _engine.Log.Error($"Invoke: '{owner.GetType().Name}' has no method '{methodName}' without parameters.");
            return;
        }
        var action = method.CreateDelegate<Action>(owner);
        Enqueue(new Call(), owner, methodName, action, delay, repeat, byName: true);
    }

    /// <summary>Schedules an action; the handle cancels it. Named calls of the owner leave it alone.</summary>
    internal ScheduledCall Add(Behaviour owner, Action action, float delay, float repeat)
    {
        Call call;
        if (_spareTyped.Count > 0)
        {
            call = _spareTyped[^1];
            _spareTyped.RemoveAt(_spareTyped.Count - 1);
        }
        else
        {
            call = new Call();
        }
        Enqueue(call, owner, "", action, delay, repeat, byName: false);
        return new ScheduledCall(call, call.Serial);
    }

    internal static bool IsPending(Call call, int serial) => call.Serial == serial && !call.Cancelled && !call.Owner.destroyed;

    internal static void Cancel(Call call, int serial)
    {
        if (call.Serial == serial) call.Cancelled = true;
    }

    private void Enqueue(Call call, Behaviour owner, string name, Action action, float delay, float repeat, bool byName)
    {
        call.Serial++;
        call.Owner = owner;
        call.Name = name;
        call.Action = action;
        call.Due = _engine.Clock.Time + Math.Max(0f, delay);
        call.Repeat = repeat > 0f ? repeat : 0;
        call.Cancelled = false;
        call.ByName = byName;
        _calls.Add(call);
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var c in _calls)
        {
            if (ReferenceEquals(c.Owner, owner) && (name is null ? c.ByName : c.ByName && c.Name == name)) c.Cancelled = true;
        }
    }

    /// <summary>Every call of the behaviour, named or typed (it is going away).</summary>
    internal void CancelAllOf(Behaviour owner)
    {
        foreach (var c in _calls)
        {
            if (ReferenceEquals(c.Owner, owner)) c.Cancelled = true;
        }
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.ByName && ReferenceEquals(c.Owner, owner) && c.Name == name) return true;
        }
        return false;
    }

    internal void CancelAllOf(GameObject go)
    {
        foreach (var c in _calls)
        {
            if (ReferenceEquals(c.Owner.gameObject, go)) c.Cancelled = true;
        }
        for (int i = _spare.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_spare[i].Owner.gameObject, go)) _spare.RemoveAt(i);
        }
    }

    internal void Clear()
    {
        _calls.Clear();
        _spare.Clear();
        _spareTyped.Clear();
    }

    internal void RunDue()
    {
        double now = _engine.Clock.Time + FrameClock.Tolerance;
        int count = _calls.Count;
        bool removed = false;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Owner.destroyed) { c.Cancelled = true; removed = true; continue; }
            if (now < c.Due) continue;
            if (c.Repeat > 0) c.Due += c.Repeat;
            else { c.Cancelled = true; removed = true; }
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e);
            }
        }
        if (!removed) return;
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (!c.Cancelled) continue;
            _calls.RemoveAt(i);
            if (c.ByName) { if (!c.Owner.destroyed) Keep(c); }
            else if (_spareTyped.Count < SpareLimit) KeepTyped(c);
        }
    }

    private void KeepTyped(Call c)
    {
        // Cancelled stays set, so a handle to the last use reads it as over; the owner and the action
        // are let go, so a spare holds on to no scene.
        c.Owner = null!;
        c.Action = null!;
        _spareTyped.Add(c);
    }

    private void Keep(Call c)
    {
        // Calls of destroyed owners go first, so the spares never hold on to a dead scene.
        for (int i = _spare.Count - 1; i >= 0; i--)
        {
            if (_spare[i].Owner.destroyed) _spare.RemoveAt(i);
        }
        if (_spare.Count >= SpareLimit) _spare.RemoveAt(0);
        _spare.Add(c);
    }
}
