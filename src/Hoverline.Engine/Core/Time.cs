using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>
/// Frame timing for game scripts, in seconds. Scaled values stop while <see cref="timeScale"/> is 0;
/// inside FixedUpdate <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Scaled game time at the start of this frame.</summary>
    public static float time => (float)Clock.Time;
    public static float deltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : (float)Clock.DeltaTime;
    public static float unscaledTime => (float)Clock.UnscaledTime;
    public static float unscaledDeltaTime => (float)Clock.UnscaledDeltaTime;
    public static float realtimeSinceStartup => (float)Clock.UnscaledTime;
    public static float fixedTime => (float)Clock.FixedTime;

    /// <summary>Length of a physics step: 0.02 s.</summary>
    public static float fixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Most scaled time one frame may advance (0.1 s, five fixed steps), so a stalled frame cannot snowball.</summary>
    public static float maximumDeltaTime => Clock.MaximumDeltaTime;

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Frames completed since the engine started.</summary>
    public static int frameCount => (int)Clock.FrameCount;

    public static bool inFixedTimeStep => Clock.InFixedStep;

    private static FrameClock Clock => GameEngine.Current.Clock;
}
