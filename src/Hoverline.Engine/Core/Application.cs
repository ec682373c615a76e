using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>The running program, for game scripts: quitting, frame rate, links, the data folder.</summary>
public static class Application
{
    /// <summary>Ends the program after this frame (the preferences are written first).</summary>
    public static void Quit() => GameEngine.Current.RequestQuit();

    /// <summary>Frames per second the window aims for; 0 or less means uncapped.</summary>
    public static int targetFrameRate
    {
        get => GameEngine.Current.TargetFrameRate;
        set => GameEngine.Current.TargetFrameRate = value;
    }

    /// <summary>The folder the game writes to (preferences, log, screenshots); empty when running without one.</summary>
    public static string persistentDataPath => GameEngine.Current.DataFolder ?? "";

    /// <summary>The developer switch (<c>--dev</c> or HOVERLINE_DEV=1): developer keys and overlays answer only while it is on.</summary>
    public static bool isDeveloperMode => GameEngine.CurrentOrNull?.DeveloperMode ?? false;

    public static bool isPlaying => GameEngine.CurrentOrNull is not null;

    /// <summary>Opens a link in the desktop's browser (never through a shell); failures are logged.</summary>
    public static void OpenURL(string url) => GameEngine.Current.Services.OpenLink(url);
}
