/*
 * Keeps at most one rewarded video and one interstitial ready, each with a loading and a ready
 * flag, plus one banner strip. Calls must run in order: SetSdkKey, InitializeSdk, then loads and
 * shows; loads before initialisation are ignored. Load callbacks set the ready flags, and a
 * successful show clears them so the next load can start. Events go through Send, which posts them
 * to the sandbox, and Deliver then passes each text to the listener object's components.
 */
using Hoverline.Engine.Core;

namespace Hoverline.Platform.Ads;

/// <summary>
/// Sandbox of the AppLovin client. After the SDK key is set and the client initialised, it loads a
/// rewarded video and preloads interstitials on request, shows them full screen and shows a banner at
/// a position. Every event reaches the listener object, while it is active, as a text passed to each
/// of its components that is an <see cref="IAppLovinEventListener"/>: "LOADEDINTER",
/// "LOADFAILED", "DISPLAYEDINTER", "HIDDENINTER", "VIDEOBEGAN", "VIDEOSTOPPED" and
/// "REWARDAPPROVEDINFO|amount|currency" for a video watched to the end.
/// </summary>
public sealed class AppLovinClient
{
    private readonly SandboxAdSystem _sandbox;
    private string _sdkKey = "";
    private bool _interstitialReady;
    private bool _interstitialLoading;
    private bool _rewardedReady;
    private bool _rewardedLoading;
    private SandboxBanner? _banner;
    private bool _uninitialisedLogged;
    /// <summary>
    /// Reused by Deliver for each event to avoid a new list; its contents matter only during one
    /// delivery.
    /// </summary>
    private readonly List<IAppLovinEventListener> _hearers = new();

    internal AppLovinClient(SandboxAdSystem sandbox) => _sandbox = sandbox;

    public bool isInitialized { get; private set; }

    /// <summary>The object whose listener components receive the event texts.</summary>
    public GameObject? listenerObject { get; private set; }

    /// <summary>How many rewarded videos were shown (tests check which network served).</summary>
    public int rewardedShowCount { get; private set; }

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? "";

    /// <summary>
    /// A blank key leaves isInitialized as it was. The key is masked before it is logged.
    /// </summary>
    public void InitializeSdk()
    {
        if (string.IsNullOrWhiteSpace(_sdkKey))
        {
            Debug.LogError("AppLovin (sandbox): cannot initialise without an SDK key.");
            return;
        }
        isInitialized = true;
        Debug.Log($"AppLovin (sandbox): initialised with SDK key {VendorAdsClient.Masked(_sdkKey)}.");
    }

    public void SetListenerObject(GameObject listener) => listenerObject = listener;

    /// <summary>
    /// Only a failed load sends an event. A fill is silent, so callers learn of it by asking
    /// IsRewardedVideoReady.
    /// </summary>
    public void LoadRewardedVideo()
    {
        if (_rewardedLoading || _rewardedReady) return;
        if (!CanLoad()) return;
        _rewardedLoading = true;
        _sandbox.StartLoad(SandboxNetwork.AppLovin, filled =>
        {
            _rewardedLoading = false;
            _rewardedReady = filled;
            if (!filled) Send("LOADFAILED");
        });
    }

    /// <summary>
    /// Does nothing while an interstitial is loading or ready, so repeated calls cost no extra
    /// load. Unlike the rewarded video, a fill is announced too, with LOADEDINTER.
    /// </summary>
    public void PreloadInterstitial()
    {
        if (_interstitialLoading || _interstitialReady) return;
        if (!CanLoad()) return;
        _interstitialLoading = true;
        _sandbox.StartLoad(SandboxNetwork.AppLovin, filled =>
        {
            _interstitialLoading = false;
            _interstitialReady = filled;
            Send(filled ? "LOADEDINTER" : "LOADFAILED");
        });
    }

    /// <summary>
    /// Being offline hides a ready ad without discarding it; it counts again once the sandbox is
    /// online.
    /// </summary>
    public bool HasPreloadedInterstitial() => _interstitialReady && _sandbox.Online;

    public bool IsRewardedVideoReady() => _rewardedReady && _sandbox.Online;

    public void ShowInterstitial()
    {
        if (!HasPreloadedInterstitial())
        {
            Debug.Log("AppLovin (sandbox): no interstitial preloaded; nothing shown.");
            return;
        }
        var ad = new SandboxAd(SandboxNetwork.AppLovin, SandboxAdKind.Interstitial, "Interstitial",
            _sandbox.SettingsOf(SandboxNetwork.AppLovin).interstitialSeconds);
        ad.onClosed = _ => Send("HIDDENINTER");
        // A refused show keeps the interstitial ready and sends no DISPLAYEDINTER.
        if (!_sandbox.TryShow(ad)) return;
        _interstitialReady = false;
        Send("DISPLAYEDINTER");
    }

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoReady())
        {
            Debug.Log("AppLovin (sandbox): no rewarded video loaded; nothing shown.");
            return;
        }
        var ad = new SandboxAd(SandboxNetwork.AppLovin, SandboxAdKind.RewardedVideo, "Rewarded video",
            _sandbox.SettingsOf(SandboxNetwork.AppLovin).videoSeconds);
        // Runs when the countdown ends, before the ad is closed. The invariant culture keeps the
        // amount's format the same on every device, for listeners that parse it: amount 5 and
        // currency coins give "REWARDAPPROVEDINFO|5|coins".
        ad.onWatched = () =>
        {
            Send("VIDEOSTOPPED");
            var s = _sandbox.Settings;
            Send(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"REWARDAPPROVEDINFO|{s.appLovinRewardAmount}|{s.appLovinRewardCurrency}"));
        };
        ad.onClosed = outcome =>
        {
            // A finished video already sent VIDEOSTOPPED from onWatched, so it is sent here only
            // for an early end. A full watch gives VIDEOSTOPPED, REWARDAPPROVEDINFO, HIDDENINTER;
            // an early close gives VIDEOSTOPPED, HIDDENINTER.
            if (outcome != SandboxOutcome.Finished) Send("VIDEOSTOPPED");
            Send("HIDDENINTER");
        };
        if (!_sandbox.TryShow(ad)) return;
        // The video is used up and counted only after the sandbox accepted it; clearing the flag
        // lets LoadRewardedVideo fetch the next one.
        _rewardedReady = false;
        rewardedShowCount++;
        Send("VIDEOBEGAN");
    }

    public void ShowBanner(AppLovinPosition horizontal, AppLovinPosition vertical)
    {
        if (!isInitialized)
        {
            Debug.LogError("AppLovin (sandbox): banner asked for before the client was initialised.");
            return;
        }
        // Each axis knows only its own two edges, and any other code means the middle: Right with
        // Bottom gives (1, 0), Center with Top gives (0.5, 1).
        float x = horizontal switch { AppLovinPosition.Left => 0f, AppLovinPosition.Right => 1f, _ => 0.5f };
        float y = vertical switch { AppLovinPosition.Top => 1f, AppLovinPosition.Bottom => 0f, _ => 0.5f };
        // The strip gets its anchor when it is made, so a new position means replacing it. Exact
        // comparison works because the anchors are only ever 0, 0.5 or 1.
        if (_banner is not null && (_banner.anchorX != x || _banner.anchorY != y))
        {
            _sandbox.RemoveBanner(_banner);
            _banner = null;
        }
        if (_banner is null)
        {
            _banner = new SandboxBanner(SandboxNetwork.AppLovin, "Banner", 480f, 75f, x, y);
            _sandbox.AddBanner(_banner);
        }
        _sandbox.SetBannerVisible(_banner, true);
    }

    /// <summary>
    /// The strip stays registered, so ShowBanner at the same position just makes it visible again.
    /// </summary>
    public void HideBanner()
    {
        if (_banner is not null) _sandbox.SetBannerVisible(_banner, false);
    }

    /// <summary>
    /// Gate for both loads. The error is logged once per client, however often a caller retries.
    /// </summary>
    private bool CanLoad()
    {
        if (isInitialized) return true;
        // No event: a listener that reloads on LOADFAILED would otherwise ask again every frame.
        if (!_uninitialisedLogged) Debug.LogError("AppLovin (sandbox): loads asked for before the client was initialised are ignored.");
        _uninitialisedLogged = true;
        return false;
    }

    private void Send(string text) => _sandbox.Post(() => Deliver(text));

    /// <summary>
    /// The listener is looked up at delivery, not when the event was sent, so a listener set in
    /// between receives it. With none active the event is logged and dropped, not kept for later.
    /// </summary>
    private void Deliver(string text)
    {
        var listener = listenerObject;
        if (!listener || !listener!.activeInHierarchy)
        {
            Debug.Log($"AppLovin (sandbox): event {text} has no active listener object.");
            return;
        }
        _hearers.Clear();
        listener.GetComponents(_hearers);
        foreach (var hearer in _hearers)
        {
            // Caught per component, so one that throws does not keep the text from those after it.
            try { hearer.onAppLovinEventReceived(text); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
