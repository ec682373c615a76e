namespace Hoverline.Backend.Raylib;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Resizable { get; init; } = true;

    /// <summary>Start in borderless full screen (F11 toggles it while running).</summary>
    public bool FullScreen { get; init; }

    public string Title { get; init; } = "Hoverline";

    /// <summary>The window's icon: square, 8-bit RGBA rows top to bottom; null keeps the system's.</summary>
    public byte[]? Icon { get; init; }

    /// <summary>Width and height of <see cref="Icon"/> in pixels.</summary>
    public int IconSize { get; init; }

    /// <summary>Ask the driver to wait for the display's refresh (a hint; Xvfb ignores it).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>4x multisampling. Off by default: it costs a third of the frame rate on software GL, and it can only be chosen at start.</summary>
    public bool Msaa { get; init; }
}
