using System.Diagnostics;

namespace Hoverline.Engine.Hosting;

/// <summary>
/// Where the frame loop spends its time and allocates managed memory, summed over the frames since the
/// last <see cref="Reset"/>. Set <see cref="GameEngine.Profile"/> to one to collect (benchmarks do); with
/// none set the loop reads no clock. Times are in <see cref="Stopwatch"/> ticks; <see cref="Milliseconds"/>
/// converts. The bytes are those of the engine's thread.
/// </summary>
public sealed class FrameProfile
{
    private readonly long[] _ticks = new long[(int)FramePhase.Count];
    private readonly long[] _bytes = new long[(int)FramePhase.Count];
    private long _allocatedAtLap = -1;

    /// <summary>Frames run since the last reset.</summary>
    public long Frames { get; internal set; }

    /// <summary>Fixed steps run since the last reset.</summary>
    public long FixedSteps { get; internal set; }

    /// <summary>Ticks spent in <paramref name="phase"/> since the last reset.</summary>
    public long Ticks(FramePhase phase) => _ticks[(int)phase];

    /// <summary>Milliseconds spent in <paramref name="phase"/> since the last reset.</summary>
    public double Milliseconds(FramePhase phase) => _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Managed bytes the engine's thread allocated in <paramref name="phase"/> since the last reset.</summary>
    public long Bytes(FramePhase phase) => _bytes[(int)phase];

    /// <summary>
    /// When set, each behaviour's FixedUpdate, Update and LateUpdate and each system's frame steps are
    /// timed as well, summed by type in <see cref="TicksByType"/> (slower: two clock reads a call).
    /// </summary>
    public bool ByType { get; set; }

    /// <summary>Ticks by "Type.Method" since the last reset, when <see cref="ByType"/> is set.</summary>
    public Dictionary<string, long> TicksByType { get; } = new();

    internal void AddTicks(object target, string method, long ticks)
    {
        string key = target.GetType().Name + "." + method;
        TicksByType[key] = TicksByType.GetValueOrDefault(key) + ticks;
    }

    public void Reset()
    {
        TicksByType.Clear();
        Array.Clear(_ticks);
        Array.Clear(_bytes);
        _allocatedAtLap = -1;
        Frames = 0;
        FixedSteps = 0;
    }

    /// <summary>Starts a frame: returns now and notes the bytes allocated so far.</summary>
    internal long Start()
    {
        _allocatedAtLap = GC.GetAllocatedBytesForCurrentThread();
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time and bytes since the last lap to <paramref name="phase"/> and returns now.</summary>
    internal long Lap(FramePhase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - since;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_allocatedAtLap >= 0) _bytes[(int)phase] += allocated - _allocatedAtLap;
        _allocatedAtLap = allocated;
        return now;
    }
}
