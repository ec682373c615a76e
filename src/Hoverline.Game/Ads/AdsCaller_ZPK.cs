using Hoverline.Game.Run;
using Hoverline.Platform.Network;

namespace Hoverline.Game.Ads;

/// <summary>
/// The ad sequencer on a panel with an ad location. Each time the panel is shown it asks the ad
/// switch, the reachability status and the probe, then makes one location call. The game end
/// tries the networks of the priority slots in order until one shows; the other locations use
/// fixed orders. The steps and location shows are in AdsCaller_ZPK.Steps.cs.
/// </summary>
public partial class AdsCaller_ZPK : Behaviour
{
    public enum AdLocation
    {
        MainMenu = 0,
        Selection = 1,
        Pause = 2,
        GameEnd = 3,
    }

    public AdLocation adLocation;
    public int count;
    public bool isMainMenuEnd;
    public bool isGameLoopEnd;
    public bool isStatic;

    protected override void OnEnable()
    {
        if (!AdsIds_ZPK.IsAdsOn())
        {
            AdTrace.Asked(adLocation, "ads are off: nothing shown");
            return;
        }
        if (NetworkServices.Current.internetReachability == NetworkReachability.NotReachable)
        {
            AdTrace.Asked(adLocation, "no network: nothing shown");
            return;
        }
        AdTrace.Asked(adLocation, "probing the connection");
        // A scene started on its own may have no probe; then there is no placement either.
        CheckInternetConnectivity_ZPK._instance?.CheckInternetConnection(InternetResponce);
    }

    public void InternetResponce(bool resp, IPing ping)
    {
        // A pause answer may come after the player resumed: an ad then, or a frozen clock, would land
        // mid-ride, whichever way the probe went.
        if (adLocation == AdLocation.Pause && !isActiveAndEnabled)
        {
            AdTrace.Decide("the ride resumed before the probe answered: nothing shown");
            return;
        }
        if (resp) AdsCall();
        else AdmobInterstitail();
        AdTrace.Outcome(resp ? "probe answered" : "probe failed, AdMob only");
    }

    public void AdsCall()
    {
        switch (adLocation)
        {
            case AdLocation.MainMenu:
                SetFlags(mainMenuEnd: true, gameLoopEnd: false, isStaticFlag: false);
                if (AdsIds_ZPK.adsCount >= 1) ShowMainMenuAd();
                else AdsIds_ZPK.adsCount = 1;
                break;
            case AdLocation.Selection:
                AdsIds_ZPK.adsCount++;
                ShowSelectionAd();
                break;
            case AdLocation.Pause:
                // Also for a call made directly, not through the probe.
                if (!isActiveAndEnabled) return;
                SetFlags(mainMenuEnd: false, gameLoopEnd: false, isStaticFlag: true);
                ShowPauseAd();
                Time.timeScale = 0f;
                break;
            case AdLocation.GameEnd:
                Preferences.SetInt(PrefKeys.AdsShow, 1);
                SetFlags(mainMenuEnd: false, gameLoopEnd: true, isStaticFlag: false);
                AdSequence();
                AdsIds_ZPK.adsCount++;
                break;
        }
    }

    public void AdSequence()
    {
        try
        {
            switch (count)
            {
                case 0: AdCallMnager(AdsIds_ZPK.AdPriority0); break;
                case 1: AdCallMnager(AdsIds_ZPK.AdPriority1); break;
                case 2: AdCallMnager(AdsIds_ZPK.AdPriority2); break;
                case 3: AdCallMnager(AdsIds_ZPK.AdPriority3); break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    public void AdCallMnager(int adnum)
    {
        try
        {
            switch (adnum)
            {
                case 0:
                    if (isGameLoopEnd) ChartBoostInterstitalGameLoopEnd();
                    else if (isStatic) ChartBoostInterstitalStatic();
                    break;
                case 1: AdmobInterstitail(); break;
                case 2: VendorAdsInterstitial(); break;
                case 3: ApplovinInterstial(); break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    /// <summary>After a step found its network not ready: the next slot, while there is one.</summary>
    private void NextSlot()
    {
        if (count > 3) return;
        count++;
        AdSequence();
    }

    private void SetFlags(bool mainMenuEnd, bool gameLoopEnd, bool isStaticFlag)
    {
        isMainMenuEnd = mainMenuEnd;
        isGameLoopEnd = gameLoopEnd;
        isStatic = isStaticFlag;
    }
}
