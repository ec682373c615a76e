namespace Hoverline.Platform.Ads;

/// <summary>Options of a show of the engine vendor's ad service.</summary>
public sealed class VendorShowOptions
{
    /// <summary>Called once, from the frame loop, when the shown video ends (or could not be shown).</summary>
    public Action<VendorShowResult>? resultCallback { get; set; }
}
