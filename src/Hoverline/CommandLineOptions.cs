namespace Hoverline;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public bool Autopilot { get; init; }
    public Game.Autopilot.AutopilotMode AutopilotMode { get; init; }
    public int Seed { get; init; } = 1;
    public int? Quality { get; init; }
    public bool? FullScreen { get; init; }
    /// <summary>The window size asked for on the command line for this run; null follows the settings.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Developer { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool InstallDesktopEntry { get; init; }
    public bool RemoveDesktopEntry { get; init; }
}
