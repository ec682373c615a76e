using Hoverline.Engine.Core;

namespace Hoverline.Engine.UI;

/// <summary>
/// Listeners kept in an array that is replaced, never changed, when one is added or removed: raising
/// the event walks a snapshot without allocating, and a listener may remove itself while it runs.
/// </summary>
internal struct ListenerList<T> where T : Delegate
{
    private T[]? _items;

    public readonly int Count => _items?.Length ?? 0;
    public readonly T[] Snapshot => _items ?? Array.Empty<T>();

    public void Add(T? listener)
    {
        if (listener is null) return;
        var old = Snapshot;
        var next = new T[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[old.Length] = listener;
        _items = next;
    }

    public void Remove(T? listener)
    {
        if (listener is null || _items is null) return;
        int at = -1;
        for (int i = _items.Length - 1; i >= 0; i--)
        {
            if (_items[i].Equals(listener)) { at = i; break; }
        }
        if (at < 0) return;
        var next = new T[_items.Length - 1];
        Array.Copy(_items, 0, next, 0, at);
        Array.Copy(_items, at + 1, next, at, _items.Length - at - 1);
        _items = next.Length == 0 ? null : next;
    }

    public void Clear() => _items = null;

    public static void Report(Exception e) => Debug.LogException(e);
}
