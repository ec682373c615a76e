/*
 * Hands a toggle's new state to its listeners; Toggle.isOn calls Invoke only when the state
 * differs, after storing it.
 */
namespace Hoverline.Engine.UI;

/// <summary>A <see cref="Toggle"/> was switched; listeners get the new state.</summary>
public sealed class ToggleEvent
{
    private ListenerList<Action<bool>> _listeners;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<bool> call) => _listeners.Add(call);
    public void RemoveListener(Action<bool> call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(bool isOn)
    {
        foreach (var call in _listeners.Snapshot)
        {
            // A listener's exception is reported here and never reaches the code that set isOn.
            try { call(isOn); }
            catch (Exception e) { ListenerList<Action<bool>>.Report(e); }
        }
    }
}
