/*
 * Carries one interstitial from load to a single showing. LoadAd starts a sandbox load whose
 * callback sets the loaded flag, IsLoaded combines that flag with the shown, destroyed and online
 * states, and Show hands the ad to the sandbox only if IsLoaded agrees. Once shown, the object
 * cannot show again, even after another load, so a further ad needs a new object.
 */
using Hoverline.Engine.Core;

namespace Hoverline.Platform.Ads;

/// <summary>
/// A sandbox AdMob interstitial for one ad unit: load it with a request, test whether it loaded,
/// show it once. Its events arrive from the frame loop.
/// </summary>
public sealed class AdMobInterstitial
{
    private readonly SandboxAdSystem _sandbox;
    private SandboxLoad? _load;
    private bool _loaded;
    private bool _shown;
    private bool _destroyed;

    internal AdMobInterstitial(SandboxAdSystem sandbox, string adUnitId)
    {
        _sandbox = sandbox;
        this.adUnitId = adUnitId ?? "";
    }

    public string adUnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    /// <summary>Whether a load is on its way.</summary>
    public bool isLoading => _load is not null;

    public void LoadAd(AdMobRequest request)
    {
        if (_destroyed) return;
        _load?.Cancel();
        // A new load gives up an ad that was already loaded, even if the request then proves
        // invalid.
        _loaded = false;
        // The unit id is tested first, so with both missing the message is "no ad unit id".
        string? problem = string.IsNullOrEmpty(adUnitId) ? "no ad unit id" : request is null ? "no ad request" : null;
        if (problem is not null)
        {
            _load = null;
            _sandbox.Post(() => OnAdFailedToLoad?.Invoke(problem));
            return;
        }
        AdMobClient.WarnIfNoTestDevice(request!);
        SandboxLoad? load = null;
        load = _load = _sandbox.StartLoad(SandboxNetwork.AdMob, filled =>
        {
            // Drops the answer of a load that a later LoadAd replaced or Destroy cleared.
            if (!ReferenceEquals(_load, load)) return;
            _load = null;
            _loaded = filled;
            if (filled) OnAdLoaded?.Invoke();
            else OnAdFailedToLoad?.Invoke("No fill");
        });
    }

    public bool IsLoaded() => _loaded && !_shown && !_destroyed && _sandbox.Online;

    public void Show()
    {
        if (!IsLoaded())
        {
            Debug.Log("AdMob (sandbox): the interstitial is not loaded; nothing shown.");
            return;
        }
        var ad = new SandboxAd(SandboxNetwork.AdMob, SandboxAdKind.Interstitial, "Interstitial",
            _sandbox.SettingsOf(SandboxNetwork.AdMob).interstitialSeconds);
        ad.onClick = () => OnAdLeavingApplication?.Invoke();
        ad.onClosed = _ => OnAdClosed?.Invoke();
        // When the sandbox refuses, _shown stays false, so the loaded ad is kept for another try.
        if (!_sandbox.TryShow(ad)) return;
        _shown = true;
        _sandbox.Post(() => OnAdOpening?.Invoke());
    }

    /// <summary>
    /// Clearing _load also makes a late callback fail its reference check, so no load event
    /// follows.
    /// </summary>
    public void Destroy()
    {
        _destroyed = true;
        _load?.Cancel();
        _load = null;
    }
}
