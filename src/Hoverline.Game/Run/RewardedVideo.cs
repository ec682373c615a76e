using Hoverline.Engine.UI;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Run;

/// <summary>
/// The rewarded-video request that the results panel and the store share, and the plain handling of
/// the vendor service's result. AppLovin goes first; its reward comes back through its own events.
/// </summary>
public static class RewardedVideo
{
    /// <summary>The vendor dashboard's placement for rewarded videos.</summary>
    public const string placementId = "rewardedVideo";

    public static void Request(Action<VendorShowResult> handleShowResult)
    {
        if (SandboxAds.AppLovin.IsRewardedVideoReady())
        {
            SandboxAds.AppLovin.ShowRewardedVideo();
            return;
        }
        if (SandboxAds.VendorAds.IsReady(placementId))
        {
            SandboxAds.VendorAds.Show(placementId, new VendorShowOptions { resultCallback = handleShowResult });
            return;
        }
        Toast.Show("Video ad not available at this time");
    }

    public static void HandlePlainResult(VendorShowResult result)
    {
        switch (result)
        {
            case VendorShowResult.Finished:
                Debug.Log("The ad was successfully shown.");
                Data_ZPK.RewardedAdWatched();
                Toast.Show("Reward hase added");
                break;
            case VendorShowResult.Skipped:
                Debug.Log("The ad was skipped before reaching the end.");
                break;
            case VendorShowResult.Failed:
                Debug.LogError("The ad failed to be shown.");
                break;
        }
    }
}
