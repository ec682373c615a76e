/*
 * Exercises two adapters between the game and its ad networks: the ChartBoostGeneric placement
 * with its event log, and the AppLovin client with the handlers that listen on the ad object.
 * Placements are made by hiding and showing a panel. AppLovin events come either from the sandbox
 * network or as raw texts handed to the listeners. Results are read from the ad on screen, the
 * global audio state, the saved preferences and the log. Audio volume and pause are checked apart,
 * because different handlers look after them.
 */
using Hoverline.Engine.Audio;
using Hoverline.Engine.Core;
using Hoverline.Game.Ads;
using Hoverline.Game.Run;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Network;

namespace Hoverline.Game.Tests.Ads;

/// <summary>The Chartboost placement component and event log, and the AppLovin client's event handling.</summary>
public class AdaptersTests
{
    /// <summary>A hidden panel with a Chartboost placement of the call type; shown, it is a placement.</summary>
    /// <summary>An AppLovin event text reaching the listener object, as the client hands it over.</summary>
    private static void Hear(GameObject listener, string text)
    {
        // Calls the listeners directly, with no frame between, so their effects can be checked at
        // once. Every listener on the object gets the text, which is how both handlers come to act
        // on one event.
        foreach (var hearer in listener.GetComponents<IAppLovinEventListener>()) hearer.onAppLovinEventReceived(text);
    }

    private static GameObject Placement(ChartBoostGeneric.CallType type)
    {
        var go = new GameObject("CB" + type);
        // Hidden before the component is added, so that no placement runs before its call type is
        // set.
        go.SetActive(false);
        go.AddComponent<ChartBoostGeneric>().CallTypeName = type;
        return go;
    }

    private static void Again(AdsRig rig, GameObject panel)
    {
        // Hiding first makes each call a new showing, even when the panel is already up.
        panel.SetActive(false);
        panel.SetActive(true);
        rig.game.Step();
    }

    [Fact]
    public void The_first_main_menu_placement_waits_3_s_then_tries_MainMenuStart_AppLovin_and_the_vendor()
    {
        // Chartboost and AppLovin are dry, so the first chain has to fall through to the vendor.
        // AdMob does have an ad, which shows that this chain does not ask it.
        using var rig = new AdsRig().Load(SandboxNetwork.Chartboost, SandboxNetwork.AppLovin);
        var menu = Placement(ChartBoostGeneric.CallType.MainMenu);
        rig.Settle();

        Again(rig, menu);
        // 2.9 s and then 0.2 s more bracket the wait: nothing at 2.9, an ad by 3.1.
        rig.game.StepSeconds(2.9);
        Assert.Null(rig.Showing);
        rig.game.StepSeconds(0.2);
        Assert.Equal(SandboxNetwork.VendorAds, rig.Showing);
        // The flag is static, so it is used up for other main menu placements too, not just for
        // this panel.
        Assert.False(ChartBoostGeneric.firstTimeOnMainMenu);
        rig.Close();

        // The second one tries "MainMenuEnd" at once, then AppLovin first: AdMob is ready now.
        Again(rig, menu);
        Assert.Equal(SandboxNetwork.AdMob, rig.Showing);
    }

    [Fact]
    public void Game_end_placements_with_Chartboost_empty_alternate_orders_and_a_Chartboost_show_keeps_the_order_due()
    {
        using var rig = new AdsRig().Load();
        var end = Placement(ChartBoostGeneric.CallType.GameEnd);
        rig.Net(SandboxNetwork.Chartboost).fill = 0f;
        rig.Settle();
        var shown = new List<SandboxNetwork?>();
        // Notes the network before closing its ad, then lets the loads answer so that the next
        // placement finds the networks filled again.
        void Place()
        {
            Again(rig, end);
            shown.Add(rig.Showing);
            if (rig.Showing is not null) rig.Close();
            rig.Settle();
        }

        Place();
        Place();
        rig.Net(SandboxNetwork.Chartboost).fill = 1f;
        // The earlier tries found Chartboost empty, so an interstitial must be cached, and its
        // load answered, before the third placement can show it.
        rig.ads.Chartboost.CacheInterstitial(ChartboostLocation.GameLoopEnd);
        rig.Settle();
        Place();
        rig.Net(SandboxNetwork.Chartboost).fill = 0f;
        Place();

        // The two orders start with AppLovin and AdMob in turn. Placement 1 uses the first and
        // placement 2 the second; placement 3 is served by Chartboost and uses up neither, so
        // placement 4 starts with AppLovin again.
        Assert.Equal([SandboxNetwork.AppLovin, SandboxNetwork.AdMob, SandboxNetwork.Chartboost, SandboxNetwork.AppLovin], shown);
    }

    [Fact]
    public void Chartboost_events_are_logged_and_the_audio_is_held_while_its_interstitial_shows()
    {
        using var rig = new AdsRig().Load();
        rig.ads.Chartboost.CacheInterstitial(ChartboostLocation.Static);
        rig.Settle();
        rig.ads.Chartboost.ShowInterstitial(ChartboostLocation.Static);
        rig.game.Step();
        Assert.True(AudioListener.pause);
        rig.Close();
        Assert.False(AudioListener.pause);
        // With no fill the next cache request fails, which produces the last line expected below.
        rig.Net(SandboxNetwork.Chartboost).fill = 0f;
        rig.ads.Chartboost.CacheInterstitial(ChartboostLocation.GameLoopEnd);
        rig.Settle();

        // Keeps the callback lines by their prefixes. The whole list is compared, so an extra
        // event or a changed order fails as well.
        var lines = rig.game.Host.Log.Entries().Select(e => e.Message).Where(m => m.StartsWith("did", StringComparison.Ordinal) || m.StartsWith("should", StringComparison.Ordinal));
        Assert.Equal([
            "didCacheInterstitial: Static", "shouldDisplayInterstitial: Static", "didDisplayInterstitial: Static",
            "didDismissInterstitial: Static", "didCloseInterstitial: Static",
            "didFailToLoadInterstitial: NoAdFound at location GameLoopEnd"], lines);
    }

    [Fact]
    public void An_approved_reward_in_the_riding_scene_is_noted_restores_the_volume_is_dispatched_once_and_loads_the_next_video()
    {
        using var rig = new AdsRig(host: RewardScenes.Game());
        rig.game.Load(RewardScenes.Riding);
        AdsManagerObject.Build();
        rig.Settle();
        // Use up the loaded video so that a new load can be seen.
        rig.ads.AppLovin.ShowRewardedVideo();
        rig.ads.SkipShowing();
        rig.game.Step(2);
        // Stepping frames does not answer loads, so the video stays missing until the Settle
        // further down.
        Assert.False(rig.ads.AppLovin.IsRewardedVideoReady());
        // Silenced by hand, so that a volume of 1 afterwards proves the reward handling restored
        // it.
        AudioListener.volume = 0f;

        Hear(rig.game.Object(AdsManagerObject.Name), "REWARDAPPROVEDINFO|10|coins");

        Assert.Equal("rewarded ad is called", rig.game.Str(PrefKeys.AppLovinLastEvent));
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1080, rig.game.Int(PrefKeys.Coins));
        Assert.Equal("Coins Earned: 80", rig.game.TextOf("CoinsEarnedText"));
        // Two handlers hear the text, but the reward may be passed on only once; twice would pay
        // twice.
        Assert.Single(rig.game.Host.Log.Entries(), e => e.Message == "Reward Received");
        rig.Settle();
        Assert.True(rig.ads.AppLovin.IsRewardedVideoReady());
    }

    /// <summary>
    /// The first two texts are malformed: one lacks its third field, the other has no number. The
    /// third is well formed, and only the missing network holds it back.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10", true)]
    [InlineData("REWARDAPPROVEDINFO|ten|coins", true)]
    [InlineData("REWARDAPPROVEDINFO|10|coins", false)]
    public void A_reward_text_with_two_fields_or_no_number_or_sent_while_unreachable_grants_nothing(string text, bool reachable)
    {
        using var rig = new AdsRig().Load();
        var listener = rig.game.Object(AdsManagerObject.Name);
        int coins = rig.game.Int(PrefKeys.Coins);
        AudioListener.volume = 0f;
        AudioListener.pause = true;
        if (!reachable) rig.reachability.internetReachability = NetworkReachability.NotReachable;

        Hear(listener, text);

        Assert.Equal(coins, rig.game.Int(PrefKeys.Coins));
        Assert.DoesNotContain(rig.game.Host.Log.Entries(), e => e.Message == "Reward Received");
        // Volume is restored only along with an accepted reward, so it is still the 0 set above.
        Assert.Equal(0f, AudioListener.volume);
        // The second handler does not look at the network: a well-formed reward text lets the audio go on.
        Assert.Equal(reachable, AudioListener.pause);
        // It also keeps the text; the client notes the reward before reading it, when it listens at all.
        Assert.Equal(reachable ? "rewarded ad is called" : text, rig.game.Str(PrefKeys.AppLovinLastEvent));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_failures_are_retried_100_times_outside_the_menu_and_without_end_in_it(bool inMenu)
    {
        // With ads off the placements ask for nothing, which leaves the client's own reloads to be
        // counted.
        using var rig = new AdsRig(adsOn: false);
        rig.Net(SandboxNetwork.AppLovin).fill = 0f;
        rig.game.Load(inMenu ? "home" : AdsRig.Stage);
        var lovin = rig.game.Get<Lovin_ZPK>();
        // Despite its name, MenuSceneName holds a build index; this check makes sure the case
        // really runs in, or outside, the menu.
        Assert.Equal(inMenu, rig.game.Engine.Scenes.Active.buildIndex == lovin.MenuSceneName);

        // Each round the pending load fails and its LOADFAILED text arrives.
        for (int round = 0; round < 120; round++) rig.Settle();

        if (inMenu)
        {
            // In the menu the count stays low after 120 failures instead of climbing to the limit,
            // and one load is still waiting: the retries go on.
            Assert.InRange(lovin.count, 1, 2);
            Assert.Equal(1, rig.ads.PendingLoads);
        }
        else
        {
            Assert.Equal(Lovin_ZPK.ReloadLimit, lovin.count);
            Assert.Equal(0, rig.ads.PendingLoads);
        }
    }

    [Fact]
    public void With_both_AppLovin_handlers_an_interstitial_mutes_and_holds_the_audio_and_its_close_restores_both()
    {
        using var rig = new AdsRig().Load();
        Assert.True(rig.ads.AppLovin.HasPreloadedInterstitial());
        rig.ads.AppLovin.ShowInterstitial();
        rig.game.Step();
        // One handler sets the volume to 0 and the other pauses the audio; both have to undo their
        // part when the ad closes.
        Assert.Equal((0f, true), (AudioListener.volume, AudioListener.pause));
        Assert.Equal("DISPLAYEDINTER", rig.game.Str(PrefKeys.AppLovinLastEvent));

        rig.Close();
        Assert.Equal((1f, false), (AudioListener.volume, AudioListener.pause));
        Assert.Equal("HIDDENINTER", rig.game.Str(PrefKeys.AppLovinLastEvent));
    }
}
