/*
 * Checks the AdMob client against the sandbox network, reading the client's static members next to
 * the network's own lists and counters. The client remembers one banner and one interstitial at a
 * time, while the network keeps what it was asked for, so comparing the two shows what a new
 * request leaves behind. Loading the rig with its own Load gives a settled stage with an
 * interstitial ready; tests that need a load in progress, or other ids, load a scene through
 * rig.game instead. Interstitial requests are counted relative to a number taken just before the
 * action.
 */
using Hoverline.Engine.Core;
using Hoverline.Game.Ads;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Tests.Ads;

/// <summary>The AdMob client over the sandbox network: banners, the interstitial's loads and its event lines.</summary>
public class AdMobClientTests
{
    [Fact]
    public void With_the_banner_switch_off_no_banner_exists_until_asked_and_hide_or_destroy_do_nothing()
    {
        using var rig = new AdsRig().Load();
        Assert.Null(AdMob_ZPK.bannerView);

        AdMob_ZPK.HideBanner();
        AdMob_ZPK.DestroyBanner();
        rig.game.Step();

        Assert.Null(AdMob_ZPK.bannerView);
        Assert.Empty(rig.ads.AdMob.banners);
        // Hiding or destroying with no banner must be silent too: a warning or anything more
        // severe fails the test.
        Assert.DoesNotContain(rig.game.Host.Log.Entries(), e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Two_banner_requests_leave_the_first_at_the_network_and_hide_and_destroy_reach_only_the_second()
    {
        using var rig = new AdsRig().Load();
        AdMob_ZPK.RequestBanner();
        var first = AdMob_ZPK.bannerView!;
        // This request overwrites bannerView, so the client loses its only reference to the first
        // banner while the network goes on showing it. The test keeps its own reference to follow
        // it.
        AdMob_ZPK.RequestBanner();
        var second = AdMob_ZPK.bannerView!;
        rig.Settle();
        Assert.True(first.isVisible && second.isVisible);

        AdMob_ZPK.HideBanner();
        Assert.True(first.isVisible);
        Assert.False(second.isVisible);
        AdMob_ZPK.DestroyBanner();
        // Destroying does not clear the static reference: bannerView still points at the destroyed
        // banner, so a null check alone does not tell whether a banner is alive.
        Assert.Same(second, AdMob_ZPK.bannerView);
        Assert.True(second.isDestroyed);
        Assert.Same(first, Assert.Single(rig.ads.AdMob.banners));
        Assert.Equal(2, rig.game.Host.Log.Entries().Count(e => e.Message == "HandleAdLoaded event received."));
    }

    /// <summary>
    /// Names are matched, not numeric values. The last row casts 9, which neither mapping knows,
    /// and expects the values set at the start of the test, Center and Leaderboard, to survive.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Bottom, AdMobPosition.Bottom, BannerSize.Banner, AdMobSize.Banner)]
    [InlineData(BannerPosition.Top, AdMobPosition.Top, BannerSize.SmartBanner, AdMobSize.SmartBanner)]
    [InlineData(BannerPosition.TopLeft, AdMobPosition.TopLeft, BannerSize.MediumRectangle, AdMobSize.MediumRectangle)]
    [InlineData(BannerPosition.TopRight, AdMobPosition.TopRight, BannerSize.IABBanner, AdMobSize.IABBanner)]
    [InlineData(BannerPosition.BottomLeft, AdMobPosition.BottomLeft, BannerSize.Leaderboard, AdMobSize.Leaderboard)]
    [InlineData(BannerPosition.BottomRight, AdMobPosition.BottomRight, BannerSize.Banner, AdMobSize.Banner)]
    [InlineData(BannerPosition.Center, AdMobPosition.Center, BannerSize.Banner, AdMobSize.Banner)]
    [InlineData((BannerPosition)9, AdMobPosition.Center, (BannerSize)9, AdMobSize.Leaderboard)]
    public void The_banner_anchor_and_format_map_by_name_and_an_unknown_value_keeps_the_last_mapping(
        BannerPosition position, AdMobPosition expectedPosition, BannerSize size, AdMobSize expectedSize)
    {
        using var rig = new AdsRig();
        // These statics are set before the scene loads, so they act as the previous mapping for
        // the row with unknown values.
        AdMob_ZPK.adPosition = AdMobPosition.Center;
        AdMob_ZPK.adSize = AdMobSize.Leaderboard;
        rig.game.Engine.Scenes.Add("banner-stage", _ =>
        {
            var go = new GameObject("Ids");
            // The ids are filled in before AdMob_ZPK joins the same object, so the row's values
            // are in place by the time that component starts.
            var ids = go.AddComponent<AdsIds_ZPK>();
            ids.bannerPosition = position;
            ids.bannerSize = size;
            go.AddComponent<AdMob_ZPK>();
        });
        rig.game.Load("banner-stage");
        AdMob_ZPK.RequestBanner();

        Assert.Equal((expectedPosition, expectedSize), (AdMob_ZPK.adPosition, AdMob_ZPK.adSize));
        // Checks the banner as well as the statics, since the position and size only matter once
        // RequestBanner passes them on.
        Assert.Equal((expectedPosition, expectedSize), (AdMob_ZPK.bannerView!.position, AdMob_ZPK.bannerView.size));
    }

    [Fact]
    public void A_readiness_test_during_a_load_answers_false_and_starts_the_load_over()
    {
        using var rig = new AdsRig();
        // Loading the stage without settling keeps the first interstitial in its loading state,
        // which the next assertions depend on.
        rig.game.Load(AdsRig.Stage);
        var loading = AdMob_ZPK.interstitial!;
        Assert.True(loading.isLoading);
        int made = rig.ads.AdMob.interstitialCount;

        // Asking is not a pure query: when the interstitial is not loaded, the call drops it and
        // requests a new one. Polling this during a load would therefore restart the load each
        // time. Once loaded, the same call answers true and the count stays at made + 1.
        Assert.False(AdMob_ZPK.IsInterstitialReady());
        Assert.Equal(made + 1, rig.ads.AdMob.interstitialCount);
        Assert.NotSame(loading, AdMob_ZPK.interstitial);
        Assert.True(AdMob_ZPK.interstitial!.isLoading);

        rig.Settle();
        Assert.True(AdMob_ZPK.IsInterstitialReady());
        Assert.Equal(made + 1, rig.ads.AdMob.interstitialCount);
    }

    [Fact]
    public void A_shown_and_closed_interstitial_makes_two_requests_and_keeps_the_one_made_on_close()
    {
        using var rig = new AdsRig().Load();
        Assert.True(AdMob_ZPK.IsInterstitialReady());
        // Taken after the readiness call, so the difference counts only requests caused by showing
        // and closing.
        int made = rig.ads.AdMob.interstitialCount;

        AdMob_ZPK.ShowInterstitial();
        var afterShow = AdMob_ZPK.interstitial;
        Assert.Equal(SandboxNetwork.AdMob, rig.Showing);
        rig.game.Step();
        rig.Close();

        // One request comes from ShowInterstitial and one from the close event. The reference
        // differs from the one read right after showing, so the request made on close is the one
        // the client keeps.
        Assert.Equal(made + 2, rig.ads.AdMob.interstitialCount);
        Assert.NotSame(afterShow, AdMob_ZPK.interstitial);
        var lines = rig.game.Host.Log.Entries().Select(e => e.Message).ToList();
        Assert.Contains("HandleInterstitialOpened event received", lines);
        Assert.Contains("HandleInterstitialClosed event received", lines);
        Assert.Contains("HandleInterstitialLoaded event received.", lines);
    }

    [Fact]
    public void A_failed_load_is_logged_with_the_networks_message_and_not_retried_by_itself()
    {
        using var rig = new AdsRig().Load(SandboxNetwork.AdMob);
        int made = rig.ads.AdMob.interstitialCount;
        // Three seconds give an automatic retry time to appear; the unchanged count shows there is
        // none.
        rig.game.StepSeconds(3);

        Assert.Contains(rig.game.Host.Log.Entries(), e => e.Message == "HandleInterstitialFailedToLoad event received with message: No fill");
        Assert.Equal(made, rig.ads.AdMob.interstitialCount);
        // Asks the interstitial itself, because IsInterstitialReady would start a new load when
        // the answer is no.
        Assert.False(AdMob_ZPK.interstitial!.IsLoaded());
    }
}
