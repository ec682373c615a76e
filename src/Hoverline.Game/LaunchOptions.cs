namespace Hoverline.Game;

/// <summary>
/// What the executable was started with, for the scenes that care (demo mode, quality). Held by the
/// running engine: set them once the engine exists, before the first scene loads.
/// </summary>
public static class LaunchOptions
{
    private sealed class ClassState
    {
        public bool autopilot;
        public Autopilot.AutopilotMode autopilotMode;
        public int? quality;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;

    /// <summary>The board rides itself (demonstration mode).</summary>
    public static bool Autopilot { get => Shared.autopilot; set => Shared.autopilot = value; }

    /// <summary>The developer switch of this run (<c>--dev</c> or HOVERLINE_DEV=1), held by the running engine.</summary>
    public static bool Developer => Application.isDeveloperMode;

    /// <summary>How the autopilot rides: with perfect sight and reflexes, or like a person.</summary>
    public static Autopilot.AutopilotMode AutopilotMode { get => Shared.autopilotMode; set => Shared.autopilotMode = value; }

    /// <summary>A graphics preset forced from the command line, or null to follow the settings.</summary>
    public static int? Quality { get => Shared.quality; set => Shared.quality = value; }
}
