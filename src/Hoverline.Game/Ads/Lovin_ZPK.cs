using System.Globalization;
using Hoverline.Engine.Audio;
using Hoverline.Game.Run;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Network;

namespace Hoverline.Game.Ads;

/// <summary>
/// The AppLovin client: starts the network with this build's SDK key, receives its event texts on
/// its own object, keeps a rewarded video and an interstitial loading, mutes the game while an
/// AppLovin ad plays and hands an approved reward to the dispatcher. Kept across scene loads.
/// Outside the menu, load failures are retried at most 100 times after the last menu event.
/// </summary>
public class Lovin_ZPK : Behaviour, IAppLovinEventListener
{
    public const string RewardApproved = "REWARDAPPROVEDINFO";

    /// <summary>Most reloads after load failures while away from the menu.</summary>
    public const int ReloadLimit = 100;

    public static string sdkKey { get => Shared.sdkKey; set => Shared.sdkKey = value; }
    public Scene? ActiveSceneName;
    public int MenuSceneName = 1;
    public int count;

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        var lovin = SandboxAds.AppLovin;
        lovin.SetSdkKey(sdkKey);
        lovin.InitializeSdk();
        lovin.LoadRewardedVideo();
        lovin.SetListenerObject(gameObject);
        lovin.PreloadInterstitial();
    }

    public void onAppLovinEventReceived(string text)
    {
        if (NetworkServices.Current.internetReachability == NetworkReachability.NotReachable) return;
        ActiveSceneName = SceneManager.GetActiveScene();
        if (ActiveSceneName.buildIndex == MenuSceneName) count = 0;

        var lovin = SandboxAds.AppLovin;
        if (text.Contains(RewardApproved, StringComparison.Ordinal))
        {
            Preferences.SetString(PrefKeys.AppLovinLastEvent, "rewarded ad is called");
            if (!TryReadReward(text, out _, out _))
            {
                Debug.LogError("AppLovin reward text not understood, nothing granted: " + text);
                return;
            }
            AudioListener.volume = 1f;
            Data_ZPK.RewardedAdWatched();
            lovin.LoadRewardedVideo();
        }
        else if (text is "DISPLAYEDINTER" or "VIDEOBEGAN")
        {
            lovin.PreloadInterstitial();
            AudioListener.volume = 0f;
        }
        else if (text is "HIDDENINTER" or "VIDEOSTOPPED")
        {
            AudioListener.volume = 1f;
        }
        else if (text == "LOADFAILED" && count < ReloadLimit)
        {
            count++;
            lovin.LoadRewardedVideo();
        }
    }

    /// <summary>
    /// "REWARDAPPROVEDINFO|amount|currency". A text with fewer fields or an amount that is not a number
    /// is not a reward.
    /// </summary>
    internal static bool TryReadReward(string text, out double amount, out string currency)
    {
        var fields = text.Split('|');
        currency = fields.Length >= 3 ? fields[2] : "";
        amount = 0;
        return fields.Length >= 3 && double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out amount);
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public string sdkKey = "";
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
