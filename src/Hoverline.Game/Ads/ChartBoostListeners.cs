/*
 * Ties Chartboost's interstitial events to the log and to the game's audio for as long as this
 * component is enabled. OnEnable hooks the handlers and OnDisable unhooks the same set. The
 * display handler sets the audio pause and the dismiss and close handlers clear it, while the
 * others only log or answer.
 */
using System.Globalization;
using Hoverline.Engine.Audio;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Ads;

/// <summary>
/// Logs every Chartboost interstitial event while its object is shown, and holds the game's audio while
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
    }

    /// <summary>
    /// Mirrors OnEnable one for one: a handler added there but not removed here would stay
    /// attached, and run twice per event after the next enable.
    /// </summary>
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
    }

    /// <summary>
    /// The format takes the error first and the location second, the reverse of the parameter
    /// order.
    /// </summary>
    public void didFailToLoadInterstitial(string location, ChartboostImpressionError error) =>
        Log("didFailToLoadInterstitial: {0} at location {1}", error, location);

    public void didDismissInterstitial(string location)
    {
        Debug.Log("didDismissInterstitial: " + location);
        // Pause is a plain flag, not a count, so when both dismiss and close arrive, the second
        // changes nothing.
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
        // True for every location, so this handler holds no interstitial back.
        return true;
    }

    public void didDisplayInterstitial(string location)
    {
        Debug.Log("didDisplayInterstitial: " + location);
        // Lovin_ZPK mutes through AudioListener.volume instead, so releasing this pause does not
        // undo its mute.
        AudioListener.pause = true;
    }

    private static void Log(string format, params object[] args) => Debug.Log(string.Format(CultureInfo.InvariantCulture, format, args));
}
