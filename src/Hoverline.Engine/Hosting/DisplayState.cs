namespace Hoverline.Engine.Hosting;

/// <summary>The drawing area as the game sees it; the window host keeps it up to date.</summary>
public sealed class DisplayState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Asked for by the game; the window host applies changes.</summary>
    public bool FullScreen { get; set; }

    /// <summary>The size of the window when it is not full screen; the window host resizes to it when it changes.</summary>
    public (int Width, int Height) WindowedSize { get; set; } = (1280, 720);

    /// <summary>Wait for the display's refresh when presenting a frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>
    /// The player's frame cap in frames per second (0: none); null leaves the pace to the engine's
    /// target frame rate. The window host applies changes.
    /// </summary>
    public int? FrameCap { get; set; }

    /// <summary>Told when the player switches full screen with the window's own key (F11), so the choice can be kept.</summary>
    public Action<bool>? FullScreenToggled { get; set; }

    public int SleepTimeout { get; set; } = -2;

    /// <summary>The window has the keyboard focus.</summary>
    public bool HasFocus { get; set; } = true;
}
