using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>The window's size and modes, for game scripts.</summary>
public static class Screen
{
    /// <summary>Width of the drawing area in pixels.</summary>
    public static int width => GameEngine.Current.Display.Width;

    /// <summary>Height of the drawing area in pixels.</summary>
    public static int height => GameEngine.Current.Display.Height;

    public static bool fullScreen
    {
        get => GameEngine.Current.Display.FullScreen;
        set => GameEngine.Current.Display.FullScreen = value;
    }

    /// <summary>Seconds of no input before the screen may sleep; <see cref="SleepTimeout.NeverSleep"/> keeps it on.</summary>
    public static int sleepTimeout
    {
        get => GameEngine.Current.Display.SleepTimeout;
        set => GameEngine.Current.Display.SleepTimeout = value;
    }
}
