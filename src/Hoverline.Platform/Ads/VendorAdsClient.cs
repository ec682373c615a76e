using Hoverline.Engine.Core;

namespace Hoverline.Platform.Ads;

/// <summary>
/// Sandbox of the engine vendor's ad service: initialised with a game id, it keeps its default
/// placement and its named rewarded placements loaded (again after every show). A show reports
/// failed, skipped or finished to the result callback, from the frame loop; showing a placement
/// that is not ready reports failed.
/// </summary>
public sealed class VendorAdsClient
{
    private readonly SandboxAdSystem _sandbox;
    private readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownLogged = new(StringComparer.Ordinal);
    private readonly HashSet<string> _noFillLogged = new(StringComparer.Ordinal);

    internal VendorAdsClient(SandboxAdSystem sandbox) => _sandbox = sandbox;

    public bool isInitialized { get; private set; }
    public string gameId { get; private set; } = "";
    public bool testMode { get; private set; }

    /// <summary>Id of the placement shown when none is named.</summary>
    public string defaultPlacement => _sandbox.Settings.vendorDefaultPlacement;

    /// <summary>How many shows were asked for (tests check that the service was or was not used).</summary>
    public int showCount { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (isInitialized)
        {
            Debug.Log($"Vendor ads (sandbox): already initialised with game id {Masked(this.gameId)}.");
            return;
        }
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Debug.LogError("Vendor ads (sandbox): cannot initialise without a game id.");
            return;
        }
        isInitialized = true;
        this.gameId = gameId;
        this.testMode = testMode;
        Debug.Log($"Vendor ads (sandbox): initialised, game id {Masked(gameId)}, test mode {(testMode ? "on" : "off")}.");
        Load(defaultPlacement);
        foreach (var p in _sandbox.Settings.vendorRewardedPlacements) Load(p);
    }

    public bool IsReady() => IsReady(defaultPlacement);

    public bool IsReady(string placementId) => isInitialized && placementId is not null && _sandbox.Online && _ready.GetValueOrDefault(placementId) && Known(placementId);

    public void Show() => Show(defaultPlacement, null);

    public void Show(string placementId) => Show(placementId, null);

    public void Show(string placementId, VendorShowOptions? options)
    {
        showCount++;
        var callback = options?.resultCallback;
        if (!IsReady(placementId))
        {
            Debug.LogError($"Vendor ads (sandbox): placement '{placementId}' is not ready.");
            if (callback is not null) _sandbox.Post(() => callback(VendorShowResult.Failed));
            return;
        }
        bool rewarded = IsRewarded(placementId);
        var s = _sandbox.SettingsOf(SandboxNetwork.VendorAds);
        var ad = new SandboxAd(SandboxNetwork.VendorAds, rewarded ? SandboxAdKind.RewardedVideo : SandboxAdKind.Interstitial,
            placementId, rewarded ? s.videoSeconds : s.interstitialSeconds);
        ad.onClosed = outcome =>
        {
            Load(placementId);
            callback?.Invoke(outcome switch
            {
                SandboxOutcome.Finished => VendorShowResult.Finished,
                SandboxOutcome.Skipped => VendorShowResult.Skipped,
                _ => VendorShowResult.Failed,
            });
        };
        if (!_sandbox.TryShow(ad))
        {
            if (callback is not null) _sandbox.Post(() => callback(VendorShowResult.Failed));
            return;
        }
        _ready[placementId] = false;
    }

    private void Load(string placementId)
    {
        if (!Known(placementId) || _loading.Contains(placementId)) return;
        _loading.Add(placementId);
        _sandbox.StartLoad(SandboxNetwork.VendorAds, filled =>
        {
            _loading.Remove(placementId);
            _ready[placementId] = filled;
            if (filled)
            {
                _noFillLogged.Remove(placementId);
                return;
            }
            // The service keeps trying on its own; say so once per dry spell.
            if (_noFillLogged.Add(placementId)) Debug.Log($"Vendor ads (sandbox): no fill for placement '{placementId}'; retrying.");
            Load(placementId);
        });
    }

    private bool IsRewarded(string placementId) => _sandbox.Settings.vendorRewardedPlacements.Contains(placementId);

    private bool Known(string placementId)
    {
        if (placementId == defaultPlacement || IsRewarded(placementId)) return true;
        if (_unknownLogged.Add(placementId)) Debug.LogWarning($"Vendor ads (sandbox): no placement named '{placementId}'.");
        return false;
    }

    /// <summary>Ids are settings of the player's build; the log shows only their end.</summary>
    internal static string Masked(string id) => id.Length <= 4 ? "****" : "****" + id[^4..];
}
