/*
 * Ties one banner strip in the sandbox to the load, show and hide calls of its owner. The
 * constructor registers the strip, LoadAd asks the sandbox for a fill, and the fill callback makes
 * the strip visible unless Hide was called last. Show and Hide may therefore come before or after
 * the load finishes. Destroy removes the strip, after which LoadAd and Show do nothing.
 */
namespace Hoverline.Platform.Ads;

/// <summary>
/// A sandbox AdMob banner for one ad unit, format and anchor. Once loaded it shows at its anchor;
/// hide and show it at will; destroyed, it is gone for good. Its events arrive from the frame loop.
/// </summary>
public sealed class AdMobBanner
{
    private readonly SandboxAdSystem _sandbox;
    private readonly SandboxBanner _strip;
    private SandboxLoad? _load;
    /// <summary>
    /// The owner's last wish, kept apart from the strip's visibility so that a Hide made during a
    /// load still holds when the fill arrives.
    /// </summary>
    private bool _hidden;

    internal AdMobBanner(SandboxAdSystem sandbox, string adUnitId, AdMobSize size, AdMobPosition position)
    {
        _sandbox = sandbox;
        this.adUnitId = adUnitId ?? "";
        this.size = size;
        this.position = position;
        var (w, h) = Dimensions(size);
        var (x, y) = Anchor(position);
        _strip = new SandboxBanner(SandboxNetwork.AdMob, size.ToString(), w, h, x, y) { onClick = Clicked };
        sandbox.AddBanner(_strip);
    }

    public string adUnitId { get; }
    public AdMobSize size { get; }
    public AdMobPosition position { get; }

    /// <summary>
    /// Set by the first fill; a later load or no fill does not clear it.
    /// </summary>
    public bool isLoaded { get; private set; }
    public bool isVisible => _strip.visible;
    public bool isDestroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdMobRequest request)
    {
        if (isDestroyed) return;
        _load?.Cancel();
        if (string.IsNullOrEmpty(adUnitId) || request is null)
        {
            string problem = request is null ? "no ad request" : "no ad unit id";
            // Posted rather than raised here, so the failure reaches handlers through the sandbox
            // like the other events, not inside the caller's LoadAd.
            _sandbox.Post(() => OnAdFailedToLoad?.Invoke(problem));
            return;
        }
        AdMobClient.WarnIfNoTestDevice(request);
        SandboxLoad? load = null;
        // The lambda captures this local to recognise its own load. If LoadAd runs again, _load
        // points to the newer load and the older callback is dropped by the reference check.
        load = _load = _sandbox.StartLoad(SandboxNetwork.AdMob, filled =>
        {
            if (!ReferenceEquals(_load, load) || isDestroyed) return;
            _load = null;
            if (!filled)
            {
                OnAdFailedToLoad?.Invoke("No fill");
                return;
            }
            isLoaded = true;
            if (!_hidden) _sandbox.SetBannerVisible(_strip, true);
            OnAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        _hidden = false;
        if (isLoaded && !isDestroyed) _sandbox.SetBannerVisible(_strip, true);
    }

    public void Hide()
    {
        _hidden = true;
        _sandbox.SetBannerVisible(_strip, false);
    }

    /// <summary>
    /// The flag is set first because the load callback tests it, and AdMobClient.banners drops
    /// entries by it. A second call returns at once.
    /// </summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        _load?.Cancel();
        _sandbox.RemoveBanner(_strip);
    }

    /// <summary>
    /// One click raises all three events in this order, as if the player left for the ad and came
    /// back.
    /// </summary>
    private void Clicked()
    {
        OnAdOpening?.Invoke();
        OnAdLeavingApplication?.Invoke();
        OnAdClosed?.Invoke();
    }

    /// <summary>Formats on the 1280x720 reference canvas.</summary>
    private static (float, float) Dimensions(AdMobSize size) => size switch
    {
        AdMobSize.SmartBanner => (1280f, 80f),
        AdMobSize.MediumRectangle => (300f, 250f),
        AdMobSize.IABBanner => (585f, 75f),
        AdMobSize.Leaderboard => (728f, 90f),
        _ => (480f, 75f),
    };

    /// <summary>
    /// Fractions of the canvas, x from left to right and y from bottom to top: TopRight gives (1,
    /// 1). Bottom has no case of its own and takes the default (0.5, 0).
    /// </summary>
    private static (float, float) Anchor(AdMobPosition position) => position switch
    {
        AdMobPosition.Top => (0.5f, 1f),
        AdMobPosition.TopLeft => (0f, 1f),
        AdMobPosition.TopRight => (1f, 1f),
        AdMobPosition.BottomLeft => (0f, 0f),
        AdMobPosition.BottomRight => (1f, 0f),
        AdMobPosition.Center => (0.5f, 0.5f),
        _ => (0.5f, 0f),
    };
}
