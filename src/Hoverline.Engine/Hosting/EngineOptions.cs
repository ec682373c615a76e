using Hoverline.Engine.Core;

namespace Hoverline.Engine.Hosting;

/// <summary>How an engine starts.</summary>
public sealed class EngineOptions
{
    /// <summary>The data folder (preferences, log, screenshots); null keeps preferences in memory and writes no files.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the engine's random source.</summary>
    public int Seed { get; init; }

    /// <summary>The wall clock; the machine's clock when null.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Copy log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Developer shortcuts and overlays answer (the developer switch); off for players.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>The log's first line (the program's name and version), written before anything else is logged.</summary>
    public string? FirstLogLine { get; init; }

    /// <summary>Refuse to start when another process holds the data folder.</summary>
    public bool LockDataFolder { get; init; } = true;
}
