/*
 * Drives the ad buttons of the trial scene and checks which network ends up showing, what is
 * logged and what the player sees. Trial builds the rig, prepares static state and network fill,
 * loads the scene and normally lets pending ad loads settle. Tests then click buttons by object
 * name, end the sandbox ad if one is showing, and compare the rig's state, the toast and the log.
 * Log texts are matched letter for letter, so rewording a message in the game breaks these tests.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.UI;
using Hoverline.Game.Ads;
using Hoverline.Game.Scenes;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Tests.Ads;

/// <summary>The ad front through the ad trial scene's buttons.</summary>
public class AdFrontTests
{
    /// <summary>The trial scene, its first main-menu wait already spent so no delayed ad comes in the middle.</summary>
    private static AdsRig Trial(bool settle = true, params SandboxNetwork[] dry)
    {
        var rig = new AdsRig();
        ChartBoostGeneric.firstTimeOnMainMenu = false;
        foreach (var n in dry) rig.Net(n).fill = 0f;
        rig.game.Load(AdTrialScene.Name);
        if (settle) rig.Settle();
        return rig;
    }

    private static List<string> Lines(AdsRig rig) => rig.game.Host.Log.Entries().Select(e => e.Message).ToList();

    [Fact]
    public void ChartBoost_with_nothing_cached_at_MainMenuStart_logs_two_lines_and_caches_then_shows_once_cached()
    {
        using var rig = Trial(settle: false);
        rig.game.Click("AdChartBoost");
        Assert.Null(rig.Showing);
        var lines = Lines(rig);
        Assert.Contains("Cache ChartBoost MM Start", lines);
        // The prefix includes the trailing space and is matched at the start, so the line
        // beginning with Cache is left out of this ordered comparison and checked separately
        // above.
        Assert.Equal(["ChartBoost MainMenuStart", "ChartBoost not available MainMenuStart"], lines.Where(l => l.StartsWith("ChartBoost ", StringComparison.Ordinal)));

        // The refused press asked for a cache, so once loads settle the same button can show the
        // ad. The log is never cleared, which is why the last comparison lists the lines of both
        // presses.
        rig.Settle();
        rig.game.Click("AdChartBoost");
        Assert.Equal(SandboxNetwork.Chartboost, rig.Showing);
        Assert.Equal(ChartboostLocation.MainMenuStart, rig.ads.Showing!.title);
        Assert.Equal(["ChartBoost MainMenuStart", "ChartBoost not available MainMenuStart", "ChartBoost MainMenuStart", "ChartBoost Shown MainMenuStart"],
            Lines(rig).Where(l => l.StartsWith("ChartBoost ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShowVendorAds_shows_simple_and_the_vendors_interstitial_only_when_it_is_ready(bool ready)
    {
        // The not-ready case makes only VendorAds dry. Its settle argument must be written out,
        // because the networks follow it as a params list.
        using var rig = ready ? Trial() : Trial(true, SandboxNetwork.VendorAds);
        rig.game.Click("AdShowVendorAds");

        Assert.Equal(ready, rig.game.Object("SimpleBadge").activeSelf);
        Assert.Equal(ready ? SandboxNetwork.VendorAds : null, rig.Showing);
    }

    [Fact]
    public void ShowRewardedAd_prefers_AppLovin_when_both_networks_have_a_video()
    {
        using var rig = Trial();
        // Confirms that the other network really had a video; without this, AppLovin showing would
        // not prove a preference.
        Assert.True(rig.ads.VendorAds.IsReady("rewardedVideo"));

        rig.game.Click("AdShowRewardedAd");

        Assert.Equal(SandboxNetwork.AppLovin, rig.Showing);
        Assert.Equal(SandboxAdKind.RewardedVideo, rig.ads.Showing!.kind);
        Assert.Equal(0, rig.ads.VendorAds.showCount);
    }

    [Theory]
    [InlineData(SandboxOutcome.Failed, "The ad failed to load", "The ad failed to be shown.", false)]
    [InlineData(SandboxOutcome.Skipped, "try again to get reward", "The ad was skipped before reaching the end.", false)]
    [InlineData(SandboxOutcome.Finished, "Reward hase added", "The ad was successfully shown.", true)]
    public void A_vendor_video_result_tells_the_player_and_only_a_finished_one_is_dispatched(
        SandboxOutcome outcome, string toast, string line, bool dispatched)
    {
        // With AppLovin dry, the rewarded button falls back to VendorAds, which is how this test
        // reaches the vendor's result handling.
        using var rig = Trial(true, SandboxNetwork.AppLovin);
        rig.game.Click("AdShowRewardedAd");
        Assert.Equal(SandboxNetwork.VendorAds, rig.Showing);

        switch (outcome)
        {
            case SandboxOutcome.Failed: rig.ads.FailShowing(); break;
            case SandboxOutcome.Skipped: rig.ads.SkipShowing(); break;
            default: rig.ads.FinishShowing(); break;
        }
        // Lets the result travel from the network to the game before the toast and the log are
        // read.
        rig.game.Step(2);

        Assert.Equal(toast, Toast.Current);
        // Comparing two booleans checks both directions: the line must be an Error when the
        // outcome is Failed, and must not be one otherwise.
        Assert.Contains(rig.game.Host.Log.Entries(), e => e.Message == line && (e.Level == LogLevel.Error) == (outcome == SandboxOutcome.Failed));
        Assert.Equal(dispatched, Lines(rig).Contains("Reward Received"));
    }

    [Fact]
    public void The_AppLovin_banner_stays_after_DestroyAppLovinBanner_and_goes_with_HideAppLovinBanner()
    {
        using var rig = Trial();
        rig.game.Click("AdShowAppLovinBanner");
        // The same banner object is kept and read again after each call, so a change in visible
        // comes from that call and not from a new banner.
        var banner = Assert.Single(rig.ads.Banners, b => b.network == SandboxNetwork.AppLovin);
        Assert.True(banner.visible);
        Assert.Equal((0.5f, 0f), (banner.anchorX, banner.anchorY));

        // The trial panel has no button for it: it does nothing.
        rig.game.Get<ShowAds_ZPK>().DestroyAppLovinBanner();
        rig.game.Step();
        Assert.True(banner.visible);
        rig.game.Click("AdHideAppLovinBanner");
        Assert.False(banner.visible);
    }

    /// <summary>
    /// A second press does not reuse or replace the first banner; after settling, the network holds
    /// two and both are visible.
    /// </summary>
    [Fact]
    public void Two_AdMobBanner_presses_make_two_banners_at_the_network()
    {
        using var rig = Trial();
        rig.game.Click("AdAdMobBanner");
        rig.game.Click("AdAdMobBanner");
        rig.Settle();

        Assert.Equal(2, rig.ads.AdMob.banners.Count);
        Assert.All(rig.ads.AdMob.banners, b => Assert.True(b.isVisible));
    }

    [Fact]
    public void A_button_puts_up_the_ad_loading_panel_for_a_moment_and_ShowVungle_hides_both_badges()
    {
        using var rig = Trial();
        // The badge is switched on by hand so that the press has something to hide.
        rig.game.Object("SimpleBadge").SetActive(true);

        rig.game.Click("AdShowVungle");
        Assert.NotNull(rig.game.Host.Find("AdsLoadPanel"));
        Assert.False(rig.game.Object("SimpleBadge").activeSelf);
        Assert.False(rig.game.Object("RewardedBadge").activeSelf);
        Assert.Null(rig.Showing);

        // The panel is removed by elapsed time, not by an ad closing, as nothing is showing here.
        // It must be gone within 0.35 seconds.
        rig.game.StepSeconds(0.35);
        Assert.Null(rig.game.Host.Find("AdsLoadPanel"));
    }
}
