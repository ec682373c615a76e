namespace Hoverline.Platform.Ads;

/// <summary>How one sandbox network behaves. The defaults fill every request after a short load.</summary>
public sealed class SandboxNetworkSettings
{
    /// <summary>Chance that a load fills, 0 (never) to 1 (always).</summary>
    public float fill = 1f;

    /// <summary>Real seconds from a load request to its answer.</summary>
    public float loadSeconds = 1f;

    /// <summary>Countdown of an interstitial before it can be closed, in real seconds.</summary>
    public float interstitialSeconds = 3f;

    /// <summary>Length of a rewarded video, in real seconds.</summary>
    public float videoSeconds = 5f;

    /// <summary>How a full-screen ad ends by itself when the game runs without a player.</summary>
    public SandboxOutcome headlessOutcome = SandboxOutcome.Finished;

    public SandboxNetworkSettings Clone() => (SandboxNetworkSettings)MemberwiseClone();
}
