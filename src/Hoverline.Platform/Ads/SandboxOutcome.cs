namespace Hoverline.Platform.Ads;

/// <summary>How a full-screen sandbox ad ends when nobody is there to press its buttons (headless runs).</summary>
public enum SandboxOutcome
{
    /// <summary>Watched to the end and closed: a rewarded video grants its reward.</summary>
    Finished,

    /// <summary>Closed before the end: no reward.</summary>
    Skipped,

    /// <summary>The ad could not be played: no reward, reported as a failure where the network has one.</summary>
    Failed,

    /// <summary>Stays on screen until a test or the player closes it.</summary>
    Stay,
}
