namespace Hoverline.Engine.Core;

/// <summary>
/// The engine's frame clock. Times are kept in double precision so that long sessions and exact
/// test timings (60 frames of 1/60 s are exactly one second) do not drift.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Comparisons of times allow this much rounding error.</summary>
    internal const double Tolerance = 1e-7;

    private float _timeScale = 1f;

    public double Time { get; private set; }
    public double DeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double UnscaledDeltaTime { get; private set; }
    public double FixedTime { get; private set; }
    /// <summary>Length of a physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    public float FixedDeltaTime => FixedStep;
    public float MaximumDeltaTime { get; set; } = 0.1f;
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled time not yet consumed by fixed steps.</summary>
    internal double FixedAccumulator { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    /// <summary>Starts a frame that lasted <paramref name="unscaledDelta"/> seconds.</summary>
    internal void BeginFrame(double unscaledDelta)
    {
        if (double.IsNaN(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        double capped = Math.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = capped * _timeScale;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator if enough scaled time has built up.</summary>
    internal bool TryTakeFixedStep()
    {
        if (FixedAccumulator + Tolerance < FixedDeltaTime) return false;
        FixedAccumulator = Math.Max(0, FixedAccumulator - FixedDeltaTime);
        FixedTime += FixedDeltaTime;
        return true;
    }

    /// <summary>Drops what is left in the accumulator (after the per-frame step cap was hit).</summary>
    internal void DropFixedBacklog() => FixedAccumulator = 0;
}
