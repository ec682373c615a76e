namespace Hoverline.Engine.Core;

/// <summary>
/// A delayed call made by <see cref="Behaviour.Schedule"/>: ask whether it is still to come, or cancel
/// it. A default handle stands for no call. A one-off call is over once it has run; a repeating one
/// runs until cancelled or until its behaviour is destroyed.
/// </summary>
public readonly struct ScheduledCall
{
    private readonly DelayedCalls.Call? _call;
    private readonly int _serial;

    internal ScheduledCall(DelayedCalls.Call call, int serial)
    {
        _call = call;
        _serial = serial;
    }

    /// <summary>The call is still to run (once more, for a repeating one).</summary>
    public bool IsPending => _call is not null && DelayedCalls.IsPending(_call, _serial);

    /// <summary>Takes the call back; nothing happens if it already ran or was cancelled.</summary>
    public void Cancel()
    {
        if (_call is not null) DelayedCalls.Cancel(_call, _serial);
    }
}
