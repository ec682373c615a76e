using System.Globalization;
using Hoverline.Engine.Audio;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Ads;

/// <summary>
/// Logs every Chartboost delegate event while its object is shown, and holds the game's audio while
/// a Chartboost interstitial is on screen.
/// </summary>
public class ChartBoostListeners : Behaviour
{
    protected override void OnEnable()
    {
        var cb = SandboxAds.Chartboost;
        cb.didFailToLoadInterstitial += didFailToLoadInterstitial;
        cb.didDismissInterstitial += didDismissInterstitial;
        cb.didCloseInterstitial += didCloseInterstitial;
        cb.didClickInterstitial += didClickInterstitial;
        cb.didCacheInterstitial += didCacheInterstitial;
        cb.shouldDisplayInterstitial += shouldDisplayInterstitial;
        cb.didDisplayInterstitial += didDisplayInterstitial;
        cb.didFailToLoadMoreApps += didFailToLoadMoreApps;
        cb.didDismissMoreApps += didDismissMoreApps;
        cb.didCloseMoreApps += didCloseMoreApps;
        cb.didClickMoreApps += didClickMoreApps;
        cb.didCacheMoreApps += didCacheMoreApps;
        cb.shouldDisplayMoreApps += shouldDisplayMoreApps;
        cb.didDisplayMoreApps += didDisplayMoreApps;
        cb.didFailToRecordClick += didFailToRecordClick;
        cb.didFailToLoadRewardedVideo += didFailToLoadRewardedVideo;
        cb.didDismissRewardedVideo += didDismissRewardedVideo;
        cb.didCloseRewardedVideo += didCloseRewardedVideo;
        cb.didClickRewardedVideo += didClickRewardedVideo;
        cb.didCacheRewardedVideo += didCacheRewardedVideo;
        cb.shouldDisplayRewardedVideo += shouldDisplayRewardedVideo;
        cb.didCompleteRewardedVideo += didCompleteRewardedVideo;
        cb.didDisplayRewardedVideo += didDisplayRewardedVideo;
        cb.didCacheInPlay += didCacheInPlay;
        cb.didFailToLoadInPlay += didFailToLoadInPlay;
        cb.didPauseClickForConfirmation += didPauseClickForConfirmation;
    }

    protected override void OnDisable()
    {
        var cb = SandboxAds.Chartboost;
        cb.didFailToLoadInterstitial -= didFailToLoadInterstitial;
        cb.didDismissInterstitial -= didDismissInterstitial;
        cb.didCloseInterstitial -= didCloseInterstitial;
        cb.didClickInterstitial -= didClickInterstitial;
        cb.didCacheInterstitial -= didCacheInterstitial;
        cb.shouldDisplayInterstitial -= shouldDisplayInterstitial;
        cb.didDisplayInterstitial -= didDisplayInterstitial;
        cb.didFailToLoadMoreApps -= didFailToLoadMoreApps;
        cb.didDismissMoreApps -= didDismissMoreApps;
        cb.didCloseMoreApps -= didCloseMoreApps;
        cb.didClickMoreApps -= didClickMoreApps;
        cb.didCacheMoreApps -= didCacheMoreApps;
        cb.shouldDisplayMoreApps -= shouldDisplayMoreApps;
        cb.didDisplayMoreApps -= didDisplayMoreApps;
        cb.didFailToRecordClick -= didFailToRecordClick;
        cb.didFailToLoadRewardedVideo -= didFailToLoadRewardedVideo;
        cb.didDismissRewardedVideo -= didDismissRewardedVideo;
        cb.didCloseRewardedVideo -= didCloseRewardedVideo;
        cb.didClickRewardedVideo -= didClickRewardedVideo;
        cb.didCacheRewardedVideo -= didCacheRewardedVideo;
        cb.shouldDisplayRewardedVideo -= shouldDisplayRewardedVideo;
        cb.didCompleteRewardedVideo -= didCompleteRewardedVideo;
        cb.didDisplayRewardedVideo -= didDisplayRewardedVideo;
        cb.didCacheInPlay -= didCacheInPlay;
        cb.didFailToLoadInPlay -= didFailToLoadInPlay;
        cb.didPauseClickForConfirmation -= didPauseClickForConfirmation;
    }

    public void didFailToLoadInterstitial(string location, ChartboostImpressionError error) =>
        Log("didFailToLoadInterstitial: {0} at location {1}", error, location);

    public void didDismissInterstitial(string location)
    {
        Debug.Log("didDismissInterstitial: " + location);
        AudioListener.pause = false;
    }

    public void didCloseInterstitial(string location)
    {
        Debug.Log("didCloseInterstitial: " + location);
        AudioListener.pause = false;
    }

    public void didClickInterstitial(string location) => Debug.Log("didClickInterstitial: " + location);

    public void didCacheInterstitial(string location) => Debug.Log("didCacheInterstitial: " + location);

    public bool shouldDisplayInterstitial(string location)
    {
        Debug.Log("shouldDisplayInterstitial: " + location);
        return true;
    }

    public void didDisplayInterstitial(string location)
    {
        Debug.Log("didDisplayInterstitial: " + location);
        AudioListener.pause = true;
    }

    public void didFailToLoadMoreApps(string location, ChartboostImpressionError error) =>
        Log("didFailToLoadMoreApps: {0} at location: {1}", error, location);

    public void didDismissMoreApps(string location) => Log("didDismissMoreApps at location: {0}", location);

    public void didCloseMoreApps(string location) => Log("didCloseMoreApps at location: {0}", location);

    public void didClickMoreApps(string location) => Log("didClickMoreApps at location: {0}", location);

    public void didCacheMoreApps(string location) => Log("didCacheMoreApps at location: {0}", location);

    public bool shouldDisplayMoreApps(string location)
    {
        Log("shouldDisplayMoreApps at location: {0}", location);
        return true;
    }

    public void didDisplayMoreApps(string location) => Debug.Log("didDisplayMoreApps: " + location);

    public void didFailToRecordClick(string location, ChartboostClickError error) =>
        Log("didFailToRecordClick: {0} at location: {1}", error, location);

    public void didFailToLoadRewardedVideo(string location, ChartboostImpressionError error) =>
        Log("didFailToLoadRewardedVideo: {0} at location {1}", error, location);

    public void didDismissRewardedVideo(string location) => Debug.Log("didDismissRewardedVideo: " + location);

    public void didCloseRewardedVideo(string location) => Debug.Log("didCloseRewardedVideo: " + location);

    public void didClickRewardedVideo(string location) => Debug.Log("didClickRewardedVideo: " + location);

    public void didCacheRewardedVideo(string location) => Debug.Log("didCacheRewardedVideo: " + location);

    public bool shouldDisplayRewardedVideo(string location)
    {
        Debug.Log("shouldDisplayRewardedVideo: " + location);
        return true;
    }

    // Chartboost videos are not offered for rewards: the line is all that happens.
    public void didCompleteRewardedVideo(string location, int reward) =>
        Log("didCompleteRewardedVideo: reward {0} at location {1}", reward, location);

    public void didDisplayRewardedVideo(string location) => Debug.Log("didDisplayRewardedVideo: " + location);

    public void didCacheInPlay(string location) => Debug.Log("didCacheInPlay called: " + location);

    public void didFailToLoadInPlay(string location, ChartboostImpressionError error) =>
        Log("didFailToLoadInPlay: {0} at location: {1}", error, location);

    public void didPauseClickForConfirmation() => Debug.Log("didPauseClickForConfirmation called");

    private static void Log(string format, params object[] args) => Debug.Log(string.Format(CultureInfo.InvariantCulture, format, args));
}
