/*
 * Plays the real menu and ride scenes through an AdsRig, whose fake pinger, reachability and
 * remote settings let a test change the network while the game runs. A test sets its conditions,
 * drives the game by clicks, keys and stepped frames, then reads which network is showing and what
 * is still ready. Loads and probes need frames to answer, so Settle comes after a scene load or a
 * return of the network and before readiness is read.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.Input;
using Hoverline.Game.Ads;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Network;

namespace Hoverline.Game.Tests.Ads;

/// <summary>The ad layer as a player meets it in the two real scenes: pausing a ride, and watching videos offline.</summary>
public class RealSceneAdsTests
{
    /// <summary>A returning player's menu with the ad switch on; every load made at start has answered.</summary>
    private static AdsRig Home(params (string Key, int Value)[] prefs)
    {
        // Settling after the load means a test that changes the network next starts with full
        // slots. The caller owns the rig and must dispose it.
        var rig = new AdsRig(host: new GameHost(Menu.Returning(prefs), Menu.ClaimedToday));
        rig.game.Load(GameScenes.Home);
        rig.Settle();
        return rig;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pause_probe_answered_after_the_player_resumed_shows_no_ad_over_the_ride(bool echoComesBack)
    {
        using var rig = Home((PrefKeys.Mode, 0));
        var gm = rig.game.RideToGo();
        rig.Settle();
        // Without an ad ready here, the later check that nothing shows would pass for the wrong
        // reason.
        Assert.True(AdMob_ZPK.IsInterstitialReady());
        // Set only after settling, so earlier probes got their 10 ms reply and the one the pause
        // starts stays open.
        rig.pinger.replyMs = null;

        rig.game.Tap(KeyCode.Escape);
        Assert.True(gm.isPaused);
        rig.game.Step(30);
        rig.game.Tap(KeyCode.Escape);
        Assert.False(gm.isPaused);

        // The probe then ends: an echo too late to count, or none before its second of game time is up.
        if (echoComesBack) rig.pinger.pings[^1].Reply(400);
        // Outlasts the second a probe is given, so the case without an echo has ended too.
        rig.game.StepSeconds(1.5);

        Assert.Null(rig.Showing);
        Assert.Equal(1f, Time.timeScale);
        // The ad was held back, not spent, and the probe is no longer busy.
        Assert.True(AdMob_ZPK.IsInterstitialReady());
        Assert.False(CheckInternetConnectivity_ZPK._instance!.busy);
    }

    [Fact]
    public void Offline_a_store_pack_plays_no_video_and_says_so_then_pays_once_the_machine_is_back()
    {
        using var rig = Home((PrefKeys.Coins, 300));
        rig.reachability.internetReachability = NetworkReachability.NotReachable;
        rig.game.Click("StoreButton");

        rig.game.Click("Pack1Button");

        Assert.Null(rig.Showing);
        Assert.Equal("Video ad not available at this time", Hoverline.Engine.UI.Toast.Current);
        Assert.Equal(300, rig.game.Int(PrefKeys.Coins));

        // Restoring the network alone is enough: after settling, the same click that was refused
        // now plays a video.
        rig.reachability.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.Settle();
        rig.game.Click("Pack1Button");
        Assert.Equal(SandboxNetwork.AppLovin, rig.Showing);
        rig.ads.FinishShowing();
        rig.game.Step(3);
        // 300 coins plus 200 for the pack makes 500; a reward paid twice would read 700.
        Assert.Equal(500, rig.game.Int(PrefKeys.Coins));
    }

    [Fact]
    public void Loads_made_offline_wait_for_the_network_instead_of_failing()
    {
        var rig = new AdsRig(host: new GameHost(Menu.Returning(), Menu.ClaimedToday));
        using (rig)
        {
            // Must come before the scene load, which is why Home, with its online start, is not
            // used here.
            rig.reachability.internetReachability = NetworkReachability.NotReachable;
            rig.game.Load(GameScenes.Home);
            rig.Settle();
            rig.game.Step(120);
            Assert.False(rig.ads.AppLovin.IsRewardedVideoReady());
            Assert.False(rig.ads.VendorAds.IsReady(RewardedVideo.placementId));
            // Pending loads tell waiting from failure: both leave the slots not ready.
            Assert.True(rig.ads.PendingLoads > 0);

            rig.reachability.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            rig.Settle();
            Assert.True(rig.ads.AppLovin.IsRewardedVideoReady());
            Assert.True(rig.ads.VendorAds.IsReady(RewardedVideo.placementId));
        }
    }

    [Fact]
    public void Each_ride_caches_Chartboost_so_the_first_priority_slot_shows_it_at_every_run_end()
    {
        var rig = new AdsRig(host: new GameHost(Menu.Returning((PrefKeys.Mode, 1), (PrefKeys.CurrentLevel, 1)), Menu.ClaimedToday));
        using (rig)
        {
            rig.remote.values["CB_promotion"] = true;
            // With three networks dry from the first load on, only Chartboost can fill a slot.
            foreach (var dry in new[] { SandboxNetwork.AdMob, SandboxNetwork.VendorAds, SandboxNetwork.AppLovin }) rig.Net(dry).fill = 0f;
            rig.game.Load(GameScenes.Home);
            rig.Settle();
            Assert.Null(rig.Showing);

            // The second run proves the caching is repeated, since showing an interstitial uses up
            // the one cached for its location.
            for (int run = 0; run < 2; run++)
            {
                var gm = rig.game.RideToGo(parked: false);
                rig.Settle();
                // Nobody steers: the board rides into a hurdle; then Restart from the failure panel.
                rig.game.StepUntil(() => gm.missionFailPanel.activeSelf, 70 * RidingKit.FramesPerSecond);
                rig.game.Click("FailRestartButton");
                rig.game.Step(2);

                Assert.Equal(SandboxNetwork.Chartboost, rig.Showing);
                Assert.Equal(ChartboostLocation.GameLoopEnd, rig.ads.Showing!.title);
                rig.Close();
            }
        }
    }
}
