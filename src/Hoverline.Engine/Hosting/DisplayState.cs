namespace Hoverline.Engine.Hosting;

/// <summary>The drawing area as the game sees it; the window host keeps it up to date.</summary>
public sealed class DisplayState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Asked for by the game; the window host applies changes.</summary>
    public bool FullScreen { get; set; }

    public int SleepTimeout { get; set; } = -2;

    /// <summary>The window has the keyboard focus.</summary>
    public bool HasFocus { get; set; } = true;
}
