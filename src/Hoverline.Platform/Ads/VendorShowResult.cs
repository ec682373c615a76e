namespace Hoverline.Platform.Ads;

/// <summary>How a video of the engine vendor's ad service ended, as its result callback reports it.</summary>
public enum VendorShowResult
{
    Failed,
    Skipped,
    Finished,
}
