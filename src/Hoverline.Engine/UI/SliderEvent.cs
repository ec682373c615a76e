/*
 * Hands a slider's new value to its listeners; Slider stores the value before it calls Invoke, so
 * the slider is already updated when they run.
 */
namespace Hoverline.Engine.UI;

/// <summary>A <see cref="Slider"/>'s value changed; listeners get the new value.</summary>
public sealed class SliderEvent
{
    private ListenerList<Action<float>> _listeners;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<float> call) => _listeners.Add(call);
    public void RemoveListener(Action<float> call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(float value)
    {
        foreach (var call in _listeners.Snapshot)
        {
            // Caught per call, so a throwing listener cannot stop those after it.
            try { call(value); }
            catch (Exception e) { ListenerList<Action<float>>.Report(e); }
        }
    }
}
