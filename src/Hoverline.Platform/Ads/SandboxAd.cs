namespace Hoverline.Platform.Ads;

/// <summary>
/// A full-screen sandbox ad on screen: which network showed it, what it is, its countdown, and what
/// its network does when it is watched, clicked or closed.
/// </summary>
public sealed class SandboxAd
{
    internal SandboxAd(SandboxNetwork network, SandboxAdKind kind, string title, float seconds)
    {
        this.network = network;
        this.kind = kind;
        this.title = title;
        this.seconds = seconds;
    }

    public SandboxNetwork network { get; }
    public SandboxAdKind kind { get; }

    /// <summary>What the ad says it is: the placement, location or format.</summary>
    public string title { get; }

    /// <summary>Length of the countdown in real seconds.</summary>
    public float seconds { get; }

    /// <summary>Real seconds shown so far.</summary>
    public float elapsed { get; internal set; }

    /// <summary>The countdown has run out (a rewarded video has been watched).</summary>
    public bool watched { get; internal set; }

    public float secondsLeft => MathF.Max(0f, seconds - elapsed);

    /// <summary>The network's reaction to the countdown running out (grants a reward for a video).</summary>
    internal Action? onWatched;

    /// <summary>The network's reaction to a click on the ad.</summary>
    internal Action? onClick;

    /// <summary>The network's reaction to the ad going away, with how it ended.</summary>
    internal Action<SandboxOutcome>? onClosed;

    public override string ToString() => $"{network} {kind} '{title}'";
}
