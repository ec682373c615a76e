using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.UI;
using Hoverline.Platform.Network;

namespace Hoverline.Platform.Ads;

/// <summary>
/// The sandbox ad networks of one engine: their settings, their pending loads, the full-screen ad on
/// screen and the banners, drawn by <see cref="SandboxAdOverlay"/> over the game. Every answer the
/// networks give (loads, shows, clicks, closes, rewards) is delivered from the frame loop, before
/// Update, on the engine's thread. Loads and countdowns run in real time, so they go on while the
/// game is paused. No network is ever contacted.
/// Tests and tools script the networks through the public members below (finish, skip, fail or
/// close the ad on screen; answer every pending load now).
/// </summary>
public sealed class SandboxAdSystem : EngineSystem
{
    private readonly List<SandboxLoad> _loads = new();
    private readonly List<Action> _posted = new();
    private readonly List<Action> _running = new();
    private readonly List<SandboxBanner> _banners = new();
    private RandomSource _random = new(1);
    private SandboxAdOverlay? _overlay;
    private bool _bannersChanged;
    private bool _offlineLogged;
    private bool _loadsOnline = true;
    private float _loadsOnlineCheckIn;

    private SandboxAdSystem()
    {
        AdMob = new AdMobClient(this);
        Chartboost = new ChartboostClient(this);
        AppLovin = new AppLovinClient(this);
        VendorAds = new VendorAdsClient(this);
    }

    /// <summary>The engine's sandbox, made (and its settings file read) on first use.</summary>
    public static SandboxAdSystem Ensure(GameEngine engine)
    {
        var existing = engine.GetSystem<SandboxAdSystem>();
        if (existing is not null) return existing;
        var system = engine.AddSystem(new SandboxAdSystem());
        system.Settings = SandboxAdSettings.Load(engine.DataFolder, engine.Log);
        system._random = new RandomSource(system.Settings.seed);
        return system;
    }

    public AdMobClient AdMob { get; }
    public ChartboostClient Chartboost { get; }
    public AppLovinClient AppLovin { get; }
    public VendorAdsClient VendorAds { get; }

    /// <summary>The settings in force; tests may change them at any time.</summary>
    public SandboxAdSettings Settings { get; private set; } = new();

    /// <summary>
    /// A player is watching (the window host sets it): finished ads wait for their close button.
    /// Otherwise a full-screen ad ends by itself with its network's headless outcome.
    /// </summary>
    public bool Interactive { get; set; }

    /// <summary>
    /// Whether the machine can reach a network (the reachability status). While it cannot, no ad
    /// counts as ready and loads that are due wait for the network instead of filling, as with the
    /// networks themselves: a player offline is told that no video is available instead of watching
    /// one whose reward could not be approved, and the loads answer once the machine is back.
    /// </summary>
    public bool Online
    {
        get
        {
            bool online = NetworkServices.Ensure(Engine).internetReachability != NetworkReachability.NotReachable;
            if (online) _offlineLogged = false;
            else if (!_offlineLogged)
            {
                _offlineLogged = true;
                Engine.Log.Info("Sandbox ads: the machine is not reachable; no network fills or serves until it is.");
            }
            return online;
        }
    }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public SandboxAd? Showing { get; private set; }

    /// <summary>The banners that exist (visible or hidden), in the order they were made.</summary>
    public IReadOnlyList<SandboxBanner> Banners => _banners;

    /// <summary>Number of loads still waiting for an answer.</summary>
    public int PendingLoads => _loads.Count;

    /// <summary>Every pending load answers at the next frame, as if its load time had passed (while the machine is online).</summary>
    public void CompleteLoads()
    {
        foreach (var load in _loads) load.secondsLeft = 0f;
        _loadsOnlineCheckIn = 0f;
    }

    /// <summary>The ad on screen is watched to the end and closed. False when none shows.</summary>
    public bool FinishShowing()
    {
        var ad = Showing;
        if (ad is null) return false;
        MarkWatched(ad);
        End(ad, SandboxOutcome.Finished);
        return true;
    }

    /// <summary>The skip button: closes a video before its end without a reward (a watched one closes as finished).</summary>
    public bool SkipShowing()
    {
        var ad = Showing;
        if (ad is null) return false;
        End(ad, ad.watched ? SandboxOutcome.Finished : SandboxOutcome.Skipped);
        return true;
    }

    /// <summary>The close button.</summary>
    public bool CloseShowing()
    {
        var ad = Showing;
        if (ad is null) return false;
        End(ad, ad.kind == SandboxAdKind.Interstitial || ad.watched ? SandboxOutcome.Finished : SandboxOutcome.Skipped);
        return true;
    }

    /// <summary>The ad on screen breaks off as failed.</summary>
    public bool FailShowing()
    {
        var ad = Showing;
        if (ad is null) return false;
        End(ad, SandboxOutcome.Failed);
        return true;
    }

    /// <summary>A click on the ad on screen (its "learn more" button).</summary>
    public bool ClickShowing()
    {
        var ad = Showing;
        if (ad is null) return false;
        Guard(ad.onClick);
        return true;
    }

    internal SandboxNetworkSettings SettingsOf(SandboxNetwork network) => Settings.For(network);

    /// <summary>Starts a load; <paramref name="done"/> gets whether it filled, from the frame loop.</summary>
    internal SandboxLoad StartLoad(SandboxNetwork network, Action<bool> done)
    {
        var load = new SandboxLoad(network, SettingsOf(network).loadSeconds, done);
        _loads.Add(load);
        return load;
    }

    /// <summary>Runs <paramref name="action"/> from the frame loop, before the next Update.</summary>
    internal void Post(Action action) => _posted.Add(action);

    /// <summary>Puts a full-screen ad on screen; false (nothing shown) while another one shows.</summary>
    internal bool TryShow(SandboxAd ad)
    {
        if (Showing is not null)
        {
            Engine.Log.Warning($"Sandbox ads: {ad} not shown: {Showing} is still on screen.");
            return false;
        }
        Showing = ad;
        Overlay.Show(ad);
        Engine.Log.Info($"Sandbox ads: showing {ad}.");
        return true;
    }

    internal void AddBanner(SandboxBanner banner)
    {
        _banners.Add(banner);
        _bannersChanged = true;
    }

    internal void RemoveBanner(SandboxBanner banner) => _bannersChanged |= _banners.Remove(banner);

    internal void SetBannerVisible(SandboxBanner banner, bool visible)
    {
        if (banner.visible == visible) return;
        banner.visible = visible;
        _bannersChanged = true;
    }

    /// <summary>Calls a network's handler; a fault in the game's handler is logged, the sandbox goes on.</summary>
    internal void Guard(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }

    // Not a lambda around the call: a closure over the loop's load would be made on every pass of
    // the loop, each frame while loads wait.
    private void Answer(Action<bool> done, bool filled)
    {
        try { done(filled); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }

    /// <summary>Whether a load fills, by the network's fill chance and the sandbox's own random numbers.</summary>
    private bool Fills(SandboxNetwork network)
    {
        float fill = SettingsOf(network).fill;
        return fill >= 1f || fill > 0f && _random.Value() < fill;
    }

    /// <summary>The reachability for due loads, read at most twice a second (reading the interfaces costs).</summary>
    private bool LoadsOnline()
    {
        if (_loadsOnlineCheckIn > 0f) return _loadsOnline;
        _loadsOnlineCheckIn = 0.5f;
        return _loadsOnline = Online;
    }

    private SandboxAdOverlay Overlay => _overlay ??= new SandboxAdOverlay(this);

    protected override void OnBeforeUpdate()
    {
        if (_posted.Count > 0)
        {
            _running.AddRange(_posted);
            _posted.Clear();
            foreach (var action in _running) Guard(action);
            _running.Clear();
        }
        float dt = (float)Engine.Clock.UnscaledDeltaTime;
        _loadsOnlineCheckIn -= dt;
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            load.secondsLeft -= dt;
            if (!load.cancelled && (load.secondsLeft > 0f || !LoadsOnline())) continue;
            _loads.RemoveAt(i--);
            if (load.cancelled) continue;
            Answer(load.done, Fills(load.network));
        }
        if (Showing is { } ad) Tick(ad, dt);
        if (_bannersChanged)
        {
            _bannersChanged = false;
            Overlay.SyncBanners(_banners);
            KeepUiClearOfBanners();
        }
    }

    /// <summary>
    /// The game's canvases are fitted above a banner at the bottom of the screen and below one at the
    /// top, so that no button lies under a banner (a press there would be a click on the ad).
    /// </summary>
    private void KeepUiClearOfBanners()
    {
        float bottom = 0f, top = 0f;
        foreach (var b in _banners)
        {
            if (!b.visible) continue;
            if (b.anchorY <= 0f) bottom = MathF.Max(bottom, b.height);
            else if (b.anchorY >= 1f) top = MathF.Max(top, b.height);
        }
        var ui = UISystem.Ensure(Engine);
        ui.BottomInset = bottom;
        ui.TopInset = top;
    }

    private void Tick(SandboxAd ad, float dt)
    {
        if (!ad.watched)
        {
            ad.elapsed += dt;
            if (ad.elapsed + 1e-4f >= ad.seconds)
            {
                var outcome = Interactive ? SandboxOutcome.Stay : SettingsOf(ad.network).headlessOutcome;
                switch (outcome)
                {
                    case SandboxOutcome.Finished: FinishShowing(); return;
                    case SandboxOutcome.Skipped: End(ad, SandboxOutcome.Skipped); return;
                    case SandboxOutcome.Failed: End(ad, SandboxOutcome.Failed); return;
                    default: MarkWatched(ad); break;
                }
            }
        }
        if (ReferenceEquals(Showing, ad)) Overlay.Refresh(ad);
    }

    private void MarkWatched(SandboxAd ad)
    {
        if (ad.watched) return;
        ad.watched = true;
        ad.elapsed = MathF.Max(ad.elapsed, ad.seconds);
        if (ad.kind == SandboxAdKind.RewardedVideo) Guard(ad.onWatched);
    }

    private void End(SandboxAd ad, SandboxOutcome outcome)
    {
        if (!ReferenceEquals(Showing, ad)) return;
        Showing = null;
        _overlay?.Hide();
        Engine.Log.Info($"Sandbox ads: {ad} ended: {outcome}.");
        var closed = ad.onClosed;
        if (closed is not null) Post(() => closed(outcome));
    }

    protected override void OnShutdown()
    {
        _loads.Clear();
        _posted.Clear();
        _banners.Clear();
        Showing = null;
        _overlay = null;
    }
}
