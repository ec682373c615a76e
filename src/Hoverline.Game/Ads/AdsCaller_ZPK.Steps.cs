/*
 * Tries to show one interstitial, in one of two ways. The sequence steps, which AdCallMnager picks
 * by priority number, share count as the current slot: a show sets it back to 0, while a network
 * that is not ready hands over to NextSlot, which raises it and runs the next slot's step inside
 * the same call. The location shows follow a fixed order and leave count and the priorities alone.
 */
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Ads;

public partial class AdsCaller_ZPK
{
    public void ChartBoostInterstitalMainMenuEnd() => ChartBoostStep(ChartboostLocation.MainMenuEnd);

    public void ChartBoostInterstitalMainMenuStart() => ChartBoostStep(ChartboostLocation.MainMenuStart);

    public void ChartBoostInterstitalGameLoopEnd() => ChartBoostStep(ChartboostLocation.GameLoopEnd);

    public void ChartBoostInterstitalStatic() => ChartBoostStep(ChartboostLocation.Static);

    /// <summary>
    /// Needs no load call when AdMob is not ready, since IsInterstitialReady has then started one.
    /// An exception is logged and ends the attempt without trying another slot.
    /// </summary>
    public void AdmobInterstitail()
    {
        try
        {
            if (AdMob_ZPK.IsInterstitialReady())
            {
                AdMob_ZPK.ShowInterstitial();
                count = 0;
            }
            else
            {
                NextSlot();
            }
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    public void VendorAdsInterstitial()
    {
        try
        {
            var vendor = SandboxAds.VendorAds;
            if (vendor.IsReady())
            {
                vendor.Show();
                count = 0;
            }
            else
            {
                NextSlot();
            }
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    public void ApplovinInterstial()
    {
        try
        {
            var lovin = SandboxAds.AppLovin;
            if (lovin.HasPreloadedInterstitial())
            {
                lovin.ShowInterstitial();
                count = 0;
            }
            else
            {
                // Preloads before moving on, so that a later placement can find an AppLovin
                // interstitial.
                lovin.PreloadInterstitial();
                NextSlot();
            }
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    public void ShowMainMenuAd() => ShowChartBoostOrAdMob(ChartboostLocation.MainMenuEnd);

    public void ShowSelectionAd() => ShowChartBoostOrAdMob(ChartboostLocation.Static);

    /// <summary>
    /// Catches here so that AdsCall still goes on to stop the clock when a network throws.
    /// </summary>
    public void ShowPauseAd()
    {
        try
        {
            VendorThenAppLovinThenAdMob();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    public void ShowGameEndAd()
    {
        try
        {
            var cb = SandboxAds.Chartboost;
            if (AdsIds_ZPK.CB_Promotion && cb.HasInterstitial(ChartboostLocation.GameLoopEnd))
            {
                cb.ShowInterstitial(ChartboostLocation.GameLoopEnd);
                return;
            }
            // Reached with the switch on only when nothing was cached: this fills the location for
            // a later game end while the other networks are tried now.
            if (AdsIds_ZPK.CB_Promotion) cb.CacheInterstitial(ChartboostLocation.GameLoopEnd);
            VendorThenAppLovinThenAdMob();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // The Chartboost steps have no handler of their own: AdCallMnager catches for them.
    private void ChartBoostStep(string location)
    {
        var cb = SandboxAds.Chartboost;
        // A switched-off Chartboost counts as not ready. With priorities 0, 1, 2, 3 and count 0,
        // NextSlot then makes count 1 and AdMob is tried; if that shows, count returns to 0.
        if (AdsIds_ZPK.CB_Promotion && cb.HasInterstitial(location))
        {
            cb.ShowInterstitial(location);
            count = 0;
        }
        else
        {
            NextSlot();
        }
    }

    private static void ShowChartBoostOrAdMob(string location)
    {
        try
        {
            var cb = SandboxAds.Chartboost;
            if (AdsIds_ZPK.CB_Promotion && cb.HasInterstitial(location))
            {
                cb.ShowInterstitial(location);
                return;
            }
            if (AdsIds_ZPK.CB_Promotion) cb.CacheInterstitial(location);
            // The readiness test must come first, because ShowInterstitial does not test; a
            // negative answer shows nothing and starts a fresh load.
            if (AdMob_ZPK.IsInterstitialReady()) AdMob_ZPK.ShowInterstitial();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// Returns after the first show, so one call shows at most one ad; exceptions are left to the
    /// calling location show.
    /// </summary>
    private static void VendorThenAppLovinThenAdMob()
    {
        var vendor = SandboxAds.VendorAds;
        if (vendor.IsReady())
        {
            vendor.Show();
            return;
        }
        var lovin = SandboxAds.AppLovin;
        if (lovin.HasPreloadedInterstitial())
        {
            lovin.ShowInterstitial();
            return;
        }
        lovin.PreloadInterstitial();
        if (AdMob_ZPK.IsInterstitialReady()) AdMob_ZPK.ShowInterstitial();
    }
}
