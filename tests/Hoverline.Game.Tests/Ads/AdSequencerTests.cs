/*
 * Drives the AdsCaller_ZPK sequencers of the rig's stage and checks which network, if one at all,
 * ends up on screen. A test scripts the remote settings and the networks without fill, loads the
 * stage, then shows a hidden panel; the connectivity probe runs first, and its answer decides how
 * the sequencer goes on. Two counters matter: the static adsCount, shared by the sequencers, and
 * each sequencer's own count, which is its place among the priority slots. Settings and fills
 * belong before the load, because the ad layer reads its slots and starts its loads there.
 */
using Hoverline.Engine.Core;
using Hoverline.Game.Ads;
using Hoverline.Game.Run;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Network;

namespace Hoverline.Game.Tests.Ads;

/// <summary>The ad sequencer at its four locations, through the probe, with scripted networks.</summary>
public class AdSequencerTests
{
    [Fact]
    public void The_first_main_menu_call_of_a_run_only_counts_and_the_next_one_shows()
    {
        using var rig = new AdsRig().Load();

        rig.Show("MainMenuAds");
        Assert.Null(rig.Showing);
        Assert.Equal(1, AdsIds_ZPK.adsCount);
        Assert.True(rig.Caller("MainMenuAds").isMainMenuEnd);

        // The same sequencer shown again now goes on to an ad, and adsCount stays at 1: here it
        // moved only on the call that showed nothing.
        rig.Show("MainMenuAds");
        Assert.Equal(SandboxNetwork.AdMob, rig.Showing);
        Assert.Equal(1, AdsIds_ZPK.adsCount);
    }

    [Fact]
    public void A_selection_call_first_counts_so_the_first_main_menu_call_shows()
    {
        using var rig = new AdsRig().Load();

        rig.Show("SelectionAds");
        Assert.Equal(1, AdsIds_ZPK.adsCount);
        Assert.Equal(SandboxNetwork.AdMob, rig.Showing);
        // The selection ad has to be closed and the new loads answered first; left on screen, it
        // would satisfy the last assertion by itself.
        rig.Close();
        rig.Settle();

        rig.Show("MainMenuAds");
        Assert.Equal(SandboxNetwork.AdMob, rig.Showing);
    }

    /// <summary>
    /// The rows imply these slot codes: 0 is Chartboost, 1 AdMob, 2 VendorAds and 3 AppLovin. In
    /// the first row Chartboost is switched off (count 1), AdMob is dry and starts a new load
    /// (count 2), then VendorAds shows and the count returns to 0. An unknown code ends the chain
    /// where it stands: with "0,9,2,3" the count stays 1 and AdMob is not reached. "1,1,1,1" asks
    /// AdMob four times, hence four loads.
    /// </summary>
    public static TheoryData<string, bool, SandboxNetwork[], SandboxNetwork?, int, int> GameEndCases => new()
    {
        // slots, Chartboost switch, networks without fill, network that shows, count after, AdMob loads started by the call
        { "0,1,2,3", false, [SandboxNetwork.AdMob], SandboxNetwork.VendorAds, 0, 1 },
        { "0,1,2,3", false, [SandboxNetwork.AdMob, SandboxNetwork.VendorAds, SandboxNetwork.AppLovin, SandboxNetwork.Chartboost], null, 4, 1 },
        { "0,1,2,3", true, [SandboxNetwork.AdMob], SandboxNetwork.Chartboost, 0, 0 },
        { "0,9,2,3", false, [SandboxNetwork.AdMob], null, 1, 0 },
        { "0,1,7,3", false, [SandboxNetwork.AdMob], null, 2, 1 },
        { "1,1,1,1", false, [SandboxNetwork.AdMob], null, 4, 4 },
        { "3,1,2,0", false, [], SandboxNetwork.AppLovin, 0, 0 },
        { "2,3,1,0", false, [SandboxNetwork.VendorAds], SandboxNetwork.AppLovin, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(GameEndCases))]
    public void A_game_end_call_tries_the_priority_slots_in_order_until_one_shows(
        string slots, bool chartboost, SandboxNetwork[] dry, SandboxNetwork? shown, int countAfter, int adMobLoads)
    {
        using var rig = new AdsRig();
        var s = slots.Split(',').Select(int.Parse).ToArray();
        // Slots and the Chartboost switch are read when the ad object is created, so they must be
        // scripted before the stage loads.
        for (int i = 0; i < 4; i++) rig.remote.values["AdPriority" + i] = s[i];
        rig.remote.values["CB_promotion"] = chartboost;
        rig.Load(dry);
        // The game-end location caches nothing itself; a cached interstitial is another placement's doing.
        rig.ads.Chartboost.CacheInterstitial(ChartboostLocation.GameLoopEnd);
        rig.Settle();
        // Taken after the pending loads have answered, so that the difference below holds only the
        // loads the placement itself starts.
        int loadsBefore = rig.ads.AdMob.interstitialCount;

        rig.Show("GameEndAds");

        Assert.Equal(shown, rig.Showing);
        Assert.Equal(countAfter, rig.Caller("GameEndAds").count);
        Assert.Equal(adMobLoads, rig.ads.AdMob.interstitialCount - loadsBefore);
        // Both counters record the placement, not an ad: they read 1 in the rows where no network
        // shows as well.
        Assert.Equal(1, rig.game.Int(PrefKeys.AdsShow));
        Assert.Equal(1, AdsIds_ZPK.adsCount);
        Assert.True(rig.Caller("GameEndAds").isGameLoopEnd);
    }

    [Fact]
    public void After_four_failed_tries_the_same_sequencer_shows_nothing_even_with_every_network_ready()
    {
        using var rig = new AdsRig().Load(SandboxNetwork.AdMob, SandboxNetwork.VendorAds, SandboxNetwork.AppLovin);
        rig.Show("GameEndAds");
        Assert.Equal(4, rig.Caller("GameEndAds").count);
        Assert.Null(rig.Showing);

        // Raising the fill helps only loads that answer from now on. The two checks after it prove
        // that networks are ready, so an empty screen must come from the sequencer.
        foreach (var n in Enum.GetValues<SandboxNetwork>()) rig.Net(n).fill = 1f;
        rig.Settle();
        Assert.True(rig.ads.VendorAds.IsReady());
        Assert.True(rig.ads.AppLovin.HasPreloadedInterstitial());

        rig.Show("GameEndAds");
        Assert.Null(rig.Showing);
        // A show puts the count back to 0, but here none came, so it stands at 4, past the last of
        // the slots 0 to 3, and no network is asked. The placement itself is still counted, which
        // takes adsCount to 2.
        Assert.Equal(4, rig.Caller("GameEndAds").count);
        Assert.Equal(2, AdsIds_ZPK.adsCount);
    }

    [Fact]
    public void A_false_probe_runs_the_AdMob_step_directly_with_the_count_and_flags_as_they_stand()
    {
        using var rig = new AdsRig();
        rig.remote.values["AdPriority1"] = 0;
        rig.Load(SandboxNetwork.AdMob);
        // A reply of 150 ms is over the probe's limit of 120 ms, so the probe answers false
        // although an echo came back.
        rig.pinger.replyMs = 150;

        rig.Show("GameEndAds");
        // Slot 1 names Chartboost, but no location flag is set on a sequencer that never made a location call.
        Assert.Null(rig.Showing);
        // The dry AdMob step moved the count from 0 to 1, and the chain ended at slot 1. AdsShow
        // and adsCount stay at 0 because the location call that raises them was not made.
        Assert.Equal(1, rig.Caller("GameEndAds").count);
        Assert.Equal(0, rig.game.Int(PrefKeys.AdsShow));
        Assert.Equal(0, AdsIds_ZPK.adsCount);

        rig.Net(SandboxNetwork.AdMob).fill = 1f;
        rig.Settle();
        // Another sequencer, with its own count at 0. The probe still answers false, yet AdMob now
        // has an ad and shows it; isStatic stays false since the pause location call is skipped.
        rig.Show("PauseAds");
        Assert.Equal(SandboxNetwork.AdMob, rig.Showing);
        Assert.False(rig.Caller("PauseAds").isStatic);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_call_leaves_the_time_scale_at_0_whether_or_not_an_ad_showed(bool vendorReady)
    {
        using var rig = new AdsRig();
        // With AdMob and AppLovin dry, VendorAds alone decides between the two cases.
        if (vendorReady) rig.Load(SandboxNetwork.AdMob, SandboxNetwork.AppLovin);
        else rig.Load(SandboxNetwork.AdMob, SandboxNetwork.AppLovin, SandboxNetwork.VendorAds);

        rig.Show("PauseAds");

        // The test does not stop the clock itself, so in the case without an ad the 0 comes from
        // the pause call.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(vendorReady ? SandboxNetwork.VendorAds : null, rig.Showing);
        Assert.True(rig.Caller("PauseAds").isStatic);
        if (vendorReady) rig.Close();
        // Closing the ad must hand back the paused clock, not a running one, since the player is
        // still in the pause panel.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_pause_answer_that_comes_after_the_player_resumed_shows_nothing_and_leaves_the_clock_running()
    {
        using var rig = new AdsRig().Load();
        // With no scripted reply the ping stays open until the test answers it, which lets the
        // player resume in between.
        rig.pinger.replyMs = null;
        rig.Show("PauseAds");
        // The probe measures its time-out in scaled time, so at 0 it goes on waiting through the
        // five frames instead of answering false.
        Time.timeScale = 0f;
        rig.game.Step(5);

        // Resume: the pause panel goes, the clock runs again; then the echo comes back.
        rig.Panel("PauseAds").SetActive(false);
        Time.timeScale = 1f;
        // 20 ms is a good reply, so the probe answers true; what keeps the ad away is the hidden
        // panel.
        rig.pinger.pings[^1].Reply(20);
        rig.game.Step();

        Assert.Null(rig.Showing);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(CheckInternetConnectivity_ZPK._instance!.busy);
    }

    [Theory]
    [InlineData(false, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(true, NetworkReachability.NotReachable)]
    public void With_ads_off_or_no_network_a_placement_asks_nothing_of_the_probe(bool adsOn, NetworkReachability reach)
    {
        using var rig = new AdsRig(adsOn).Load();
        // Changed only after the load, so the ad layer has started with a network and just the
        // placements find it gone.
        rig.reachability.internetReachability = reach;

        rig.Show("SelectionAds");
        rig.Show("GameEndAds");

        Assert.Empty(rig.pinger.pings);
        Assert.Null(rig.Showing);
        Assert.Equal(0, AdsIds_ZPK.adsCount);
        Assert.Equal(0, rig.game.Int(PrefKeys.AdsShow));

        // The switch is read at every placement: turned on now, the next placement runs.
        rig.remote.values["AdsOn"] = true;
        rig.reachability.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.Show("SelectionAds");
        // Exactly one ping in the whole test shows that the two earlier placements sent none.
        Assert.Single(rig.pinger.pings);
        Assert.Equal("127.0.0.1", rig.pinger.pings[0].ip);
        Assert.Equal(SandboxNetwork.AdMob, rig.Showing);
    }
}
