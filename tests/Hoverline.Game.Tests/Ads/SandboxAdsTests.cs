/*
 * Runs the sandbox ad networks inside a headless game and checks what comes back to their callers.
 * A test makes a GameHost, optionally hands settings JSON to the Sandbox helper, and calls the
 * networks through the system it returns. Loads are answered by stepping game time past their load
 * time or at once by CompleteLoads. An ad on screen ends through its countdown, a button, or calls
 * such as FinishShowing and SkipShowing. Results and events are delivered from the frame loop, so
 * a Step has to come between an action and the assertion on its events.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.UI;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Tests.Ads;

/// <summary>The four sandbox networks as the game's ad code uses them, and their settings file.</summary>
public class SandboxAdsTests
{
    private const string Empty = "rewards-empty";

    /// <summary>
    /// Writes the settings file, when there is one, before asking for the ad system, so that the
    /// returned system already reflects it. With null no file is written and the defaults apply.
    /// </summary>
    private static SandboxAdSystem Sandbox(GameHost game, string? settingsJson = null)
    {
        if (settingsJson is not null) File.WriteAllText(Path.Combine(game.Host.DataFolder, SandboxAdSettings.FileName), settingsJson);
        // The scene builds nothing, so the loads and events a test counts come from its own calls
        // and not from the game's ad objects.
        game.Engine.Scenes.Add(Empty, _ => { });
        game.Load(Empty);
        return SandboxAdSystem.Ensure(game.Engine);
    }

    /// <summary>
    /// The cases go from text that is not JSON, through a root of the wrong kind, to single values
    /// of the wrong type or out of range and an unknown network name. A negative loadSeconds must
    /// come out as the default 1, not as 0.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"networks\": {\"AdMob\": {\"fill\": \"sometimes\", \"loadSeconds\": -3}}}")]
    [InlineData("{\"networks\": {\"AdMob\": {\"fill\": 1.5, \"headlessOutcome\": \"maybe\"}, \"Nope\": {}}, \"seed\": \"x\"}")]
    [InlineData("{\"networks\": 7, \"vendorPlacements\": {\"rewarded\": [3]}}")]
    public void A_malformed_settings_file_is_logged_and_the_defaults_hold(string json)
    {
        using var game = new GameHost();
        var ads = Sandbox(game, json);

        var s = ads.Settings.For(SandboxNetwork.AdMob);
        Assert.Equal(1f, s.fill);
        Assert.Equal(1f, s.loadSeconds);
        Assert.Equal(SandboxOutcome.Finished, s.headlessOutcome);
        Assert.Equal(["rewardedVideo"], ads.Settings.vendorRewardedPlacements);
        // One warning with this prefix is enough; the test does not fix how many a file with
        // several bad values logs.
        Assert.Contains(game.Host.Log.Entries(), e => e.Level >= LogLevel.Warning && e.Message.StartsWith("Sandbox ads:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_file_sets_fill_load_time_and_the_headless_outcome_per_network()
    {
        using var game = new GameHost();
        var ads = Sandbox(game, """
            { "networks": { "VendorAds": { "fill": "never" },
                            "AppLovin": { "loadSeconds": 0.5, "videoSeconds": 2, "headlessOutcome": "skipped" } } }
            """);
        // Vendor Ads gets no load call: initialising it is what starts its placements loading.
        // AppLovin needs its key, its initialisation and then an explicit load.
        ads.VendorAds.Initialize("game-1", testMode: true);
        ads.AppLovin.SetSdkKey("key");
        ads.AppLovin.InitializeSdk();
        ads.AppLovin.LoadRewardedVideo();

        // AppLovin's load takes 0.5 seconds here, so it is still pending at 0.4 and has answered
        // by 0.6.
        game.StepSeconds(0.4);
        Assert.False(ads.AppLovin.IsRewardedVideoReady());
        game.StepSeconds(0.2);
        Assert.True(ads.AppLovin.IsRewardedVideoReady());
        // Brings the clock to 3.6 seconds, well past the default load time of 1, so a placement
        // that is still not ready means no fill and not a slow load.
        game.StepSeconds(3);
        Assert.False(ads.VendorAds.IsReady("rewardedVideo"));

        // Nothing in the test ends this video. Its 2 seconds run out within the 2.1 stepped, and
        // the headless outcome from the settings decides that it counts as skipped.
        ads.AppLovin.ShowRewardedVideo();
        game.StepSeconds(2.1);
        Assert.Null(ads.Showing);
        Assert.Contains(game.Host.Log.Entries(), e => e.Message.Contains("AppLovin RewardedVideo 'Rewarded video' ended: Skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fill_chance_fills_some_loads_and_not_others()
    {
        using var game = new GameHost();
        var ads = Sandbox(game, """{ "seed": 3, "networks": { "Chartboost": { "fill": 0.5 } } }""");
        int cached = 0, failed = 0;
        ads.Chartboost.didCacheInterstitial += _ => cached++;
        // Other errors add nothing, so a failure for a different reason would leave the total
        // below 40.
        ads.Chartboost.didFailToLoadInterstitial += (_, e) => failed += e == ChartboostImpressionError.NoAdFound ? 1 : 0;
        // Each load needs its own location, because caching one that is already loading does not
        // bring a second answer. With a fill of 0.5 about 20 of the 40 should fill, and the range
        // below allows 10 either way.
        for (int i = 0; i < 40; i++) ads.Chartboost.CacheInterstitial("Location" + i);
        ads.CompleteLoads();
        game.Step();

        Assert.Equal(40, cached + failed);
        Assert.InRange(cached, 10, 30);
    }

    [Fact]
    public void Frames_with_loads_waiting_allocate_nothing()
    {
        using var game = new GameHost();
        var ads = Sandbox(game, """{ "networks": { "Chartboost": { "loadSeconds": 10 } } }""");
        for (int i = 0; i < 6; i++) ads.Chartboost.CacheInterstitial("Location" + i);
        // These frames run before the measurement so that one-time allocations, such as those of
        // first calls, stay out of the count.
        game.Step(10);

        // The counter covers the current thread alone, so work done on another thread would not
        // show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that the six 10-second loads were still waiting during the measured frames; had
        // they answered, the zero below would say nothing about waiting.
        Assert.Equal(6, ads.PendingLoads);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Vendor_results_reach_the_callback_from_the_frame_loop()
    {
        using var game = new GameHost();
        var ads = Sandbox(game);
        var results = new List<VendorShowResult>();
        var options = new VendorShowOptions { resultCallback = results.Add };

        // Showing before initialisation fails, but even that result waits for the next frame
        // instead of calling back inside Show.
        ads.VendorAds.Show("rewardedVideo", options);
        Assert.Empty(results);
        game.Step();
        Assert.Equal([VendorShowResult.Failed], results);

        ads.VendorAds.Initialize("game-1", testMode: true);
        Assert.False(ads.VendorAds.IsReady());
        game.StepSeconds(1.05);
        Assert.True(ads.VendorAds.IsReady());
        Assert.True(ads.VendorAds.IsReady("rewardedVideo"));
        Assert.False(ads.VendorAds.IsReady("elsewhere"));

        ads.VendorAds.Show("rewardedVideo", options);
        Assert.Equal(SandboxAdKind.RewardedVideo, ads.Showing?.kind);
        // Showing uses up the loaded ad, so the placement is not ready while its own video is on
        // screen.
        Assert.False(ads.VendorAds.IsReady("rewardedVideo"));
        ads.SkipShowing();
        // The count is still one because the skip has been recorded but not yet delivered; the
        // Step after it brings the second result.
        Assert.Single(results);
        game.Step();
        Assert.Equal([VendorShowResult.Failed, VendorShowResult.Skipped], results);

        // No load is asked for: the placement refills by itself after a show, and 1.05 seconds
        // covers the default load time of 1.
        game.StepSeconds(1.05);
        ads.VendorAds.Show("rewardedVideo", options);
        game.StepSeconds(ads.Settings.For(SandboxNetwork.VendorAds).videoSeconds + 0.1);
        Assert.Equal([VendorShowResult.Failed, VendorShowResult.Skipped, VendorShowResult.Finished], results);

        // The default placement is an interstitial: it closes as finished after its countdown.
        ads.VendorAds.Show();
        Assert.Equal(SandboxAdKind.Interstitial, ads.Showing?.kind);
        game.StepSeconds(3.05);
        Assert.Equal(VendorShowResult.Finished, results[^1]);
    }

    [Fact]
    public void AppLovin_sends_its_event_texts_to_every_component_of_the_listener_object()
    {
        using var game = new GameHost();
        var ads = Sandbox(game);
        // Two recorders sit on one object to show that a text goes to both of them, in the same
        // order, and not just to the first listener found.
        var listener = new GameObject("Lovin");
        var a = listener.AddComponent<TextRecorder>();
        var b = listener.AddComponent<TextRecorder>();
        ads.AppLovin.SetSdkKey("key");
        ads.AppLovin.InitializeSdk();
        ads.AppLovin.SetListenerObject(listener);
        ads.AppLovin.LoadRewardedVideo();
        ads.AppLovin.PreloadInterstitial();
        ads.CompleteLoads();
        game.Step(2);
        Assert.True(ads.AppLovin.HasPreloadedInterstitial());

        ads.AppLovin.ShowInterstitial();
        game.Step();
        ads.CloseShowing();
        game.Step();
        ads.AppLovin.ShowRewardedVideo();
        game.Step();
        ads.FinishShowing();
        game.Step();
        // The first video used up its load, so the second show needs a new one.
        ads.AppLovin.LoadRewardedVideo();
        ads.CompleteLoads();
        game.Step(2);
        ads.AppLovin.ShowRewardedVideo();
        ads.SkipShowing();
        game.Step(2);

        // A rewarded load that fills sends no text, while a preloaded interstitial sends
        // LOADEDINTER. The finished video adds the reward text between VIDEOSTOPPED and
        // HIDDENINTER; the skipped one goes straight from one to the other. HIDDENINTER ends
        // videos and interstitials alike, so it cannot be read as a sign of a reward.
        Assert.Equal(["LOADEDINTER", "DISPLAYEDINTER", "HIDDENINTER",
            "VIDEOBEGAN", "VIDEOSTOPPED", "REWARDAPPROVEDINFO|10|coins", "HIDDENINTER",
            "VIDEOBEGAN", "VIDEOSTOPPED", "HIDDENINTER"], a.texts);
        Assert.Equal(a.texts, b.texts);
    }

    [Fact]
    public void AppLovin_reports_a_load_without_fill_and_nothing_to_a_hidden_listener()
    {
        using var game = new GameHost();
        var ads = Sandbox(game, """{ "networks": { "AppLovin": { "fill": "never" } } }""");
        var listener = new GameObject("Lovin");
        var rec = listener.AddComponent<TextRecorder>();
        // Asked for before the key, the initialisation and the listener, this load leaves no
        // trace: the single LOADFAILED below belongs to the later call.
        ads.AppLovin.LoadRewardedVideo();
        ads.AppLovin.SetSdkKey("key");
        ads.AppLovin.InitializeSdk();
        ads.AppLovin.SetListenerObject(listener);
        ads.AppLovin.LoadRewardedVideo();
        ads.CompleteLoads();
        game.Step(2);
        Assert.Equal(["LOADFAILED"], rec.texts);

        // The preload that follows fails as well, but an inactive listener object receives
        // nothing, so the list stays as it was.
        listener.SetActive(false);
        ads.AppLovin.PreloadInterstitial();
        ads.CompleteLoads();
        game.Step(2);
        Assert.Equal(["LOADFAILED"], rec.texts);
    }

    [Fact]
    public void AdMob_interstitials_load_show_once_and_report_their_events()
    {
        using var game = new GameHost();
        var ads = Sandbox(game);
        var events = new List<string>();
        var ad = ads.AdMob.CreateInterstitial("unit-1");
        ad.OnAdLoaded += () => events.Add("loaded");
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnAdClosed += () => events.Add("closed");
        ad.OnAdLeavingApplication += () => events.Add("left");
        ad.OnAdFailedToLoad += m => events.Add("failed: " + m);
        var request = new AdMobRequest().AddTestDevice("123456789012345");

        ad.LoadAd(request);
        game.StepSeconds(0.5);
        // Loading again restarts the wait. The second call comes at 0.5 seconds, so the ad is due
        // at 1.5: not loaded at 1.2, loaded at 1.6. The event list below holds one "loaded", so
        // the first request does not report separately.
        ad.LoadAd(request);
        game.StepSeconds(0.7);
        Assert.False(ad.IsLoaded());
        game.StepSeconds(0.4);
        Assert.True(ad.IsLoaded());

        ad.Show();
        game.Step();
        Assert.False(ad.IsLoaded());
        game.Click("SandboxAdClick");
        game.StepSeconds(3.1);
        Assert.Null(ads.Showing);
        Assert.Equal(["loaded", "opening", "left", "closed"], events);

        var noUnit = ads.AdMob.CreateInterstitial("");
        noUnit.OnAdFailedToLoad += m => events.Add("failed: " + m);
        noUnit.LoadAd(request);
        // One frame is enough here: this request is refused without waiting out the load time.
        game.Step();
        Assert.Equal("failed: no ad unit id", events[^1]);
    }

    [Fact]
    public void AdMob_banners_show_at_their_anchor_once_loaded_and_every_banner_stays_until_destroyed()
    {
        using var game = new GameHost();
        var ads = Sandbox(game);
        var request = new AdMobRequest().AddTestDevice("123456789012345");
        var first = ads.AdMob.CreateBanner("unit-b", AdMobSize.Banner, AdMobPosition.Bottom);
        var second = ads.AdMob.CreateBanner("unit-b", AdMobSize.SmartBanner, AdMobPosition.Top);
        first.LoadAd(request);
        second.LoadAd(request);
        // Asking for a load shows nothing yet. No Show call follows, because a banner appears by
        // itself once its load has answered.
        Assert.False(first.isVisible);
        game.StepSeconds(1.05);
        Assert.True(first.isVisible && second.isVisible);
        Assert.Equal(2, ads.AdMob.banners.Count);

        var strips = UISystem.Ensure(game.Engine).ScreenRectOf(game.Object("SandboxBannerAdMob").GetComponent<RectTransform>()!);
        // The last argument is a number of decimal places, so the edge may be off by a small
        // rounding error.
        Assert.Equal(0f, strips.yMin, 1);

        second.Hide();
        game.Step();
        Assert.Single(game.Engine.Objects, o => o.name == "SandboxBannerAdMob");
        // Destroying one banner takes it off the network's list and leaves the other visible, so a
        // caller has to destroy each banner it created.
        second.Destroy();
        Assert.Single(ads.AdMob.banners);
        Assert.True(first.isVisible);
    }

    [Fact]
    public void Chartboost_caches_by_location_asks_its_listeners_and_raises_its_delegate_events()
    {
        using var game = new GameHost();
        var ads = Sandbox(game);
        var events = new List<string>();
        var cb = ads.Chartboost;
        cb.didCacheInterstitial += l => events.Add("cache " + l);
        cb.didDisplayInterstitial += l => events.Add("display " + l);
        cb.didDismissInterstitial += l => events.Add("dismiss " + l);
        cb.didCloseInterstitial += l => events.Add("close " + l);
        cb.didClickInterstitial += l => events.Add("click " + l);
        cb.didFailToLoadInterstitial += (l, e) => events.Add($"fail {l} {e}");
        bool allow = false;
        // The listener's answer can veto a show. It reads the captured variable at each call, so
        // the test can change its mind between two shows.
        cb.shouldDisplayInterstitial += _ => allow;

        cb.ShowInterstitial("Static");
        cb.CacheInterstitial("GameLoopEnd");
        // The repeated request for the same location is absorbed: the list below has one "cache
        // GameLoopEnd".
        cb.CacheInterstitial("GameLoopEnd");
        game.StepSeconds(1.05);
        Assert.True(cb.HasInterstitial("GameLoopEnd"));
        Assert.False(cb.HasInterstitial("Static"));

        // The vetoed show does not use up the cached ad, which is why the next call can show it
        // without caching again.
        cb.ShowInterstitial("GameLoopEnd");
        Assert.Null(ads.Showing);
        allow = true;
        cb.ShowInterstitial("GameLoopEnd");
        game.Step();
        Assert.Equal("GameLoopEnd", ads.Showing?.title);
        Assert.False(cb.HasInterstitial("GameLoopEnd"));
        // A click also takes the ad down: click, dismiss and close arrive in that order without a
        // separate close call.
        ads.ClickShowing();
        game.Step();

        Assert.Equal(["fail Static NoAdFound", "cache GameLoopEnd", "display GameLoopEnd",
            "click GameLoopEnd", "dismiss GameLoopEnd", "close GameLoopEnd"], events);
    }

    [Fact]
    public void The_test_ad_names_what_it_is_and_its_placement_once()
    {
        using var game = new GameHost();
        var ads = Sandbox(game);
        ads.Interactive = true;
        ads.AppLovin.SetSdkKey("key");
        ads.AppLovin.InitializeSdk();
        ads.AppLovin.LoadRewardedVideo();
        ads.VendorAds.Initialize("game-1", testMode: true);
        ads.CompleteLoads();
        game.StepSeconds(1.05);

        ads.AppLovin.ShowRewardedVideo();
        game.Step();
        Assert.Equal("Rewarded video", game.TextOf("Title"));
        // The first ad has to be off the screen before the second is shown, or the title read next
        // could still be the first one's.
        ads.SkipShowing();
        game.Step(2);

        ads.VendorAds.Show("rewardedVideo", new VendorShowOptions());
        game.Step();
        // Vendor Ads shows by placement, so its name follows the kind of ad; the AppLovin video
        // above was shown without one and its title is the kind alone.
        Assert.Equal("Rewarded video · rewardedVideo", game.TextOf("Title"));
    }

    [Fact]
    public void The_test_ad_sits_over_the_game_counts_down_in_real_time_and_takes_the_players_buttons()
    {
        using var game = new GameHost();
        var ads = Sandbox(game);
        // Interactive ads wait for the player when the countdown ends, where a headless one ends
        // by itself.
        ads.Interactive = true;
        var results = new List<VendorShowResult>();
        ads.VendorAds.Initialize("game-1", testMode: true);
        game.StepSeconds(1.05);
        // Stops game time before the ad is shown, so the countdown can finish below only if it
        // does not follow the time scale.
        Time.timeScale = 0f;

        ads.VendorAds.Show("rewardedVideo", new VendorShowOptions { resultCallback = results.Add });
        game.Step();
        var canvas = game.Object("SandboxAdCanvas").GetComponent<Canvas>()!;
        var ui = UISystem.Ensure(game.Engine);
        // The last canvas in the list is the one on top, so the ad covers the game's own screens.
        Assert.Same(canvas, ui.Canvases[^1]);
        Assert.Equal("Vendor Ads", game.TextOf("Network"));
        Assert.Equal("5", game.Object("Countdown").GetComponentInChildren<Text>(true)!.text);
        Assert.True(game.Object("SandboxAdSkip").activeInHierarchy);
        Assert.False(game.Object("SandboxAdClose").activeInHierarchy);

        // Steps past the 5-second countdown. The ad stays up but now counts as watched, and the
        // skip button gives way to the close button, so closing it reports Finished.
        game.StepSeconds(5.1);
        Assert.NotNull(ads.Showing);
        Assert.True(ads.Showing!.watched);
        Assert.False(game.Object("SandboxAdSkip").activeInHierarchy);
        game.Click("SandboxAdClose");
        game.Step();
        Assert.Equal([VendorShowResult.Finished], results);
        // The canvas is switched off and not destroyed, so it can still be found by name and used
        // for the next ad.
        Assert.False(game.Object("SandboxAdCanvas").activeSelf);

        // Kept across a scene load, and the skip button ends a video early.
        game.Load(Empty);
        game.StepSeconds(1.05);
        ads.VendorAds.Show("rewardedVideo", new VendorShowOptions { resultCallback = results.Add });
        game.Step();
        game.Click("SandboxAdSkip");
        game.Step();
        Assert.Equal([VendorShowResult.Finished, VendorShowResult.Skipped], results);
    }
}

/// <summary>
/// Keeps the texts in the order they arrive, so a test can compare a whole sequence of events with
/// one assertion.
/// </summary>
internal sealed class TextRecorder : Behaviour, IAppLovinEventListener
{
    public readonly List<string> texts = new();

    public void onAppLovinEventReceived(string text) => texts.Add(text);
}
