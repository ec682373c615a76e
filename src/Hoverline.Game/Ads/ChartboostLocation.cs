namespace Hoverline.Game.Ads;

/// <summary>The Chartboost locations the game shows at; the dashboard must know them by these names.</summary>
public static class ChartboostLocation
{
    public const string MainMenuEnd = "MainMenuEnd";
    public const string MainMenuStart = "MainMenuStart";
    public const string Static = "Static";
    public const string GameLoopEnd = "GameLoopEnd";

    /// <summary>In the order they are cached at start.</summary>
    public static readonly ImmutableArray<string> All = [MainMenuEnd, MainMenuStart, Static, GameLoopEnd];
}
