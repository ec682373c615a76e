using Hoverline.Engine.Core;

namespace Hoverline.Platform.Ads;

/// <summary>
/// Sandbox of the Chartboost client: interstitials cached and shown at named locations, and the
/// client's interstitial events, raised from the frame loop. The sandbox serves interstitials only,
/// so the client has no more-apps, rewarded-video or in-play events.
/// </summary>
public sealed class ChartboostClient
{
    private readonly SandboxAdSystem _sandbox;
    private readonly HashSet<string> _cached = new(StringComparer.Ordinal);
    private readonly HashSet<string> _caching = new(StringComparer.Ordinal);
    private bool _missingIdLogged;

    internal ChartboostClient(SandboxAdSystem sandbox) => _sandbox = sandbox;

    /// <summary>The app id of the client's settings.</summary>
    public string appId { get; set; } = "";

    /// <summary>The app signature of the client's settings (a secret of the account: never logged).</summary>
    public string appSignature { get; set; } = "";

    public event Action<string, ChartboostImpressionError>? didFailToLoadInterstitial;
    public event Action<string>? didDismissInterstitial;
    public event Action<string>? didCloseInterstitial;
    public event Action<string>? didClickInterstitial;
    public event Action<string>? didCacheInterstitial;
    public event Func<string, bool>? shouldDisplayInterstitial;
    public event Action<string>? didDisplayInterstitial;

    public bool HasInterstitial(string location) => location is not null && _cached.Contains(location) && _sandbox.Online;

    /// <summary>Starts caching an interstitial at the location, unless one is cached or on its way.</summary>
    public void CacheInterstitial(string location)
    {
        if (string.IsNullOrEmpty(location) || _cached.Contains(location) || !_caching.Add(location)) return;
        if (!_missingIdLogged && (string.IsNullOrEmpty(appId) || string.IsNullOrEmpty(appSignature)))
        {
            _missingIdLogged = true;
            Debug.LogWarning("Chartboost (sandbox): no app id or signature in the settings; serving test ads all the same.");
        }
        _sandbox.StartLoad(SandboxNetwork.Chartboost, filled =>
        {
            _caching.Remove(location);
            if (filled)
            {
                _cached.Add(location);
                didCacheInterstitial?.Invoke(location);
            }
            else
            {
                didFailToLoadInterstitial?.Invoke(location, ChartboostImpressionError.NoAdFound);
            }
        });
    }

    /// <summary>Shows the interstitial cached at the location; with none cached the failure event follows.</summary>
    public void ShowInterstitial(string location)
    {
        if (!HasInterstitial(location))
        {
            _sandbox.Post(() => didFailToLoadInterstitial?.Invoke(location, ChartboostImpressionError.NoAdFound));
            return;
        }
        if (!ShouldDisplay(location)) return;
        var ad = new SandboxAd(SandboxNetwork.Chartboost, SandboxAdKind.Interstitial, location,
            _sandbox.SettingsOf(SandboxNetwork.Chartboost).interstitialSeconds);
        ad.onClick = () =>
        {
            didClickInterstitial?.Invoke(location);
            _sandbox.CloseShowing();
        };
        ad.onClosed = _ =>
        {
            didDismissInterstitial?.Invoke(location);
            didCloseInterstitial?.Invoke(location);
        };
        if (!_sandbox.TryShow(ad)) return;
        _cached.Remove(location);
        _sandbox.Post(() => didDisplayInterstitial?.Invoke(location));
    }

    /// <summary>Every listener must agree to the display.</summary>
    private bool ShouldDisplay(string location)
    {
        var ask = shouldDisplayInterstitial;
        if (ask is null) return true;
        foreach (Func<string, bool> listener in ask.GetInvocationList())
        {
            bool yes;
            try { yes = listener(location); }
            catch (Exception e)
            {
                Debug.LogException(e);
                yes = true;
            }
            if (!yes) return false;
        }
        return true;
    }
}
