namespace Hoverline.Game;

/// <summary>What the executable was started with, for the scenes that care (demo mode, quality).</summary>
public static class LaunchOptions
{
    /// <summary>The board rides itself (demonstration mode).</summary>
    public static bool Autopilot { get; set; }

    /// <summary>The developer switch of this run (<c>--dev</c> or HOVERLINE_DEV=1), held by the running engine.</summary>
    public static bool Developer => Application.isDeveloperMode;

    /// <summary>A graphics preset forced from the command line, or null to follow the settings.</summary>
    public static int? Quality { get; set; }
}
