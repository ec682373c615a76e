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
        public required Behaviour Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        public double Repeat;
        public bool Cancelled;
    }

    private readonly GameEngine _engine;
    private readonly List<Call> _calls = new();

    internal DelayedCalls(GameEngine engine) => _engine = engine;

    public int Count => _calls.Count;

    internal void Schedule(Behaviour owner, string methodName, float delay, float repeat)
    {
        var method = MessageTarget.FindParameterless(owner.GetType(), methodName);
        if (method is null)
        {
            _engine.Log.Error($"Invoke: '{owner.GetType().Name}' has no method '{methodName}' without parameters.");
            return;
        }
        var action = method.CreateDelegate<Action>(owner);
        Add(owner, methodName, action, delay, repeat);
    }

    /// <summary>Schedules an action under a name (for engine components that have no method to name).</summary>
    internal void Add(Behaviour owner, string name, Action action, float delay, float repeat)
    {
        _calls.Add(new Call
        {
            Owner = owner,
            Name = name,
            Action = action,
            Due = _engine.Clock.Time + Math.Max(0f, delay),
            Repeat = repeat > 0f ? repeat : 0,
        });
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
    }

    internal void Clear() => _calls.Clear();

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
        if (removed) _calls.RemoveAll(static c => c.Cancelled);
    }
}
