/*
 * Logs the events of the AdMob banner and interstitial: RequestBanner and RequestInterstitial
 * attach these handlers to each new ad object before LoadAd, and only the interstitial's close
 * does more, by starting the next load.
 */
namespace Hoverline.Game.Ads;

public partial class AdMob_ZPK
{
    public static void HandleAdLoaded() => Debug.Log("HandleAdLoaded event received.");

    public static void HandleAdFailedToLoad(string message) => Debug.Log("HandleFailedToReceiveAd event received with message: " + message);

    public static void HandleAdOpened() => Debug.Log("HandleAdOpened event received");

    public static void HandleAdClosed() => Debug.Log("HandleAdClosed event received");

    public static void HandleAdLeftApplication() => Debug.Log("HandleAdLeftApplication event received");

    public static void HandleInterstitialLoaded() => Debug.Log("HandleInterstitialLoaded event received.");

    public static void HandleInterstitialFailedToLoad(string message) => Debug.Log("HandleInterstitialFailedToLoad event received with message: " + message);

    public static void HandleInterstitialOpened() => Debug.Log("HandleInterstitialOpened event received");

    public static void HandleInterstitialClosed()
    {
        // Each request creates a new ad object with its own handlers, so from here interstitial no
        // longer refers to the one that closed.
        RequestInterstitial();
        Debug.Log("HandleInterstitialClosed event received");
    }

    public static void HandleInterstitialLeftApplication() => Debug.Log("HandleInterstitialLeftApplication event received");
}
