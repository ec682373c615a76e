namespace Hoverline.Platform.Ads;

/// <summary>A banner strip the overlay draws at its anchor while it is visible.</summary>
public sealed class SandboxBanner
{
    internal SandboxBanner(SandboxNetwork network, string title, float width, float height, float anchorX, float anchorY)
    {
        this.network = network;
        this.title = title;
        this.width = width;
        this.height = height;
        this.anchorX = anchorX;
        this.anchorY = anchorY;
    }

    public SandboxNetwork network { get; }
    public string title { get; }

    /// <summary>Size on the 1280x720 reference canvas.</summary>
    public float width { get; }
    public float height { get; }

    /// <summary>Where the strip sits: 0 left/bottom, 0.5 centre, 1 right/top of the screen.</summary>
    public float anchorX { get; }
    public float anchorY { get; }

    public bool visible { get; internal set; }

    /// <summary>Called when the player clicks the strip.</summary>
    internal Action? onClick;
}
