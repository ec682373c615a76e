using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>
/// Named delayed calls (Invoke, InvokeRepeating) in scaled game time. Due calls run after the
/// routines of the frame; they end with their behaviour.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Call
    {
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
    // cool-down after every pick-up) then allocates neither the call nor its delegate.
    private const int SpareLimit = 64;

    private readonly GameEngine _engine;
    private readonly List<Call> _calls = new();
    private readonly List<Call> _spare = new();

    internal DelayedCalls(GameEngine engine) => _engine = engine;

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

    /// <summary>Schedules an action under a name (for engine components that have no method to name).</summary>
    internal void Add(Behaviour owner, string name, Action action, float delay, float repeat) =>
        Enqueue(new Call(), owner, name, action, delay, repeat, byName: false);

    private void Enqueue(Call call, Behaviour owner, string name, Action action, float delay, float repeat, bool byName)
    {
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
            if (ReferenceEquals(c.Owner, owner) && (name is null || c.Name == name)) c.Cancelled = true;
        }
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && c.Name == name) return true;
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
            if (c.ByName && !c.Owner.destroyed) Keep(c);
        }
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
