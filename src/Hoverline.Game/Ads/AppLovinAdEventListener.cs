using Hoverline.Engine.Audio;
using Hoverline.Game.Run;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Ads;

/// <summary>
/// A second handler of AppLovin's event texts, on the same object as Lovin_ZPK: it keeps the last
/// event under "a" and holds the game's audio while an AppLovin ad plays. It grants nothing.
/// </summary>
public class AppLovinAdEventListener : Behaviour, IAppLovinEventListener
{
    public void onAppLovinEventReceived(string text)
    {
        Preferences.SetString(PrefKeys.AppLovinLastEvent, text);
        if (text.Contains(Lovin_ZPK.RewardApproved, StringComparison.Ordinal))
        {
            if (!Lovin_ZPK.TryReadReward(text, out _, out _)) return;
            AudioListener.pause = false;
        }
        else if (text is "DISPLAYEDINTER" or "VIDEOBEGAN")
        {
            AudioListener.pause = true;
        }
        else if (text is "HIDDENINTER" or "VIDEOSTOPPED")
        {
            AudioListener.pause = false;
        }
    }
}
