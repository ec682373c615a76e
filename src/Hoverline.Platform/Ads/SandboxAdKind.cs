namespace Hoverline.Platform.Ads;

/// <summary>What a full-screen sandbox ad is.</summary>
public enum SandboxAdKind
{
    /// <summary>Closable once its countdown has run out.</summary>
    Interstitial,

    /// <summary>Grants a reward when watched to the end; can be skipped, without the reward.</summary>
    RewardedVideo,
}
