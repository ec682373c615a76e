namespace Hoverline.Engine.UI;

/// <summary>
/// An event of the UI with listeners and no argument. Listeners run in the order they were added;
/// one that throws is logged and the others still run. Adding or removing during a call takes effect
/// from the next call.
/// </summary>
public class UIEvent
{
    private ListenerList<Action> _listeners;

    /// <summary>How many listeners are attached.</summary>
    public int listenerCount => _listeners.Count;

    public void AddListener(Action call) => _listeners.Add(call);
    public void RemoveListener(Action call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var call in _listeners.Snapshot)
        {
            try { call(); }
            catch (Exception e) { ListenerList<Action>.Report(e); }
        }
    }
}
