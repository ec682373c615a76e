/*
 * Checks what the ad layer takes from its settings when the stage loads: priority slots and
 * switches from a remote-settings file, and network identifiers from built-in defaults, an
 * accounts file and an environment variable. A test writes its file into the game's data folder
 * and sets reachability, then loads the stage, and only then reads the static fields and the
 * sandbox clients. That order is needed because the values are taken during the load.
 */
using Hoverline.Engine.Core;
using Hoverline.Game.Ads;
using Hoverline.Platform.Network;
using Hoverline.Platform.RemoteSettings;

namespace Hoverline.Game.Tests.Ads;

/// <summary>The ad settings read at creation, the remote-settings file behind them, and the build's identifiers.</summary>
public class AdSettingsTests
{
    /// <summary>
    /// Every value differs from its default (slots 0 to 4 in order, switches off), so a key that
    /// was not read would show. Slot 2 holds 7, which is kept as written although the default slots
    /// go no higher than 4.
    /// </summary>
    private const string Remote = """{ "AdPriority0": 3, "AdPriority1": 2, "AdPriority2": 7, "AdPriority3": 0, "AdPriority4": 5, "CB_promotion": true, "BannerView": true, "AdsOn": true }""";

    /// <summary>
    /// Turns off the scripted settings so that the real file is read. A null text writes no file at
    /// all, which is a different case from a bad one.
    /// </summary>
    private static AdsRig WithRemoteFile(string? json, NetworkReachability reach = NetworkReachability.ReachableViaLocalAreaNetwork)
    {
        var rig = new AdsRig(fakeRemote: false);
        if (json is not null) File.WriteAllText(Path.Combine(rig.game.Host.DataFolder, RemoteSettingsFile.FileName), json);
        rig.reachability.internetReachability = reach;
        return rig.Load();
    }

    [Fact]
    public void With_a_network_the_remote_file_sets_every_slot_and_switch()
    {
        using var rig = WithRemoteFile(Remote);

        Assert.Equal([3, 2, 7, 0, 5], new[] { AdsIds_ZPK.AdPriority0, AdsIds_ZPK.AdPriority1, AdsIds_ZPK.AdPriority2, AdsIds_ZPK.AdPriority3, AdsIds_ZPK.AdPriority4 });
        Assert.True(AdsIds_ZPK.CB_Promotion);
        Assert.True(AdsIds_ZPK.Admob_BannerView);
        Assert.True(AdsIds_ZPK.AdsOn);
        Assert.NotNull(AdMob_ZPK.bannerView);
    }

    [Fact]
    public void Without_connectivity_at_creation_the_default_slots_hold_Chartboost_is_off_and_the_switches_stay_off()
    {
        // The file is present and valid, so the defaults below can only come from the missing
        // network.
        using var rig = WithRemoteFile(Remote, NetworkReachability.NotReachable);

        Assert.Equal([0, 1, 2, 3, 4], new[] { AdsIds_ZPK.AdPriority0, AdsIds_ZPK.AdPriority1, AdsIds_ZPK.AdPriority2, AdsIds_ZPK.AdPriority3, AdsIds_ZPK.AdPriority4 });
        Assert.False(AdsIds_ZPK.CB_Promotion);
        Assert.False(AdsIds_ZPK.AdsOn);
        Assert.False(AdsIds_ZPK.Admob_BannerView);
        Assert.Null(AdMob_ZPK.bannerView);
        Assert.Empty(rig.ads.AdMob.banners);
    }

    /// <summary>
    /// A missing file or key is silent; a value of the wrong kind is logged. The 2.5 and the quoted
    /// "3" are both refused as slot numbers, and slot 0 stays 0. A refused value does not spoil its
    /// neighbours: in the fifth row AdsOn is still taken as true.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0, false)]
    [InlineData("{ not json", false, 0, true)]
    [InlineData("[true]", false, 0, true)]
    [InlineData("""{ "AdsOn": "yes", "AdPriority0": 2.5 }""", false, 0, true)]
    [InlineData("""{ "AdsOn": true, "AdPriority0": "3", "AdPriority1": 1 }""", true, 0, true)]
    [InlineData("""{ "AdsOn": true, "AdPriority0": 3 }""", true, 3, false)]
    public void A_missing_file_or_key_gives_the_default_and_a_bad_file_or_value_is_logged_and_ignored(
        string? json, bool adsOn, int slot0, bool logged)
    {
        using var rig = WithRemoteFile(json);

        Assert.Equal(adsOn, AdsIds_ZPK.AdsOn);
        Assert.Equal(slot0, AdsIds_ZPK.AdPriority0);
        Assert.Equal(1, AdsIds_ZPK.AdPriority1);
        Assert.Equal(logged, rig.game.Host.Log.Entries().Any(e => e.Level == LogLevel.Error && e.Message.StartsWith("Remote settings:", StringComparison.Ordinal)));
        // A bad settings file must not stop the ad layer from starting its clients.
        Assert.True(rig.ads.VendorAds.isInitialized);
    }

    [Fact]
    public void The_build_identifiers_reach_the_clients_and_a_file_may_replace_them_but_never_the_signature()
    {
        using var rig = new AdsRig();
        // One entry is usable, the AppLovin key. The other three are refused: a test device the
        // loader does not take, a signature, which may not come from the file, and a number where
        // the vendor's text belongs.
        File.WriteAllText(Path.Combine(rig.game.Host.DataFolder, AdAccounts.FileName),
            """{ "applovinSdkKey": "key-from-file", "adMobTestDevice": "12345", "chartboostSignature": "in-the-clear", "vendorAdsId": 7 }""");
        // An environment variable belongs to the whole process, so its former value is put back
        // even when the load throws; otherwise later tests would read this one. A former null
        // removes the variable again.
        string? before = Environment.GetEnvironmentVariable(AdAccounts.SignatureVariable);
        Environment.SetEnvironmentVariable(AdAccounts.SignatureVariable, "signature-from-env");
        try
        {
            rig.Load();
        }
        finally
        {
            Environment.SetEnvironmentVariable(AdAccounts.SignatureVariable, before);
        }
        // A fresh instance carries the built-in identifiers, so the comparisons hold when those
        // change.
        var defaults = new AdAccounts();

        Assert.Equal("key-from-file", Lovin_ZPK.sdkKey);
        Assert.True(rig.ads.AppLovin.isInitialized);
        Assert.Equal(defaults.vendorAdsId, rig.ads.VendorAds.gameId);
        Assert.False(rig.ads.VendorAds.testMode);
        Assert.Equal(defaults.adMobTestDevice, AdMob_ZPK.testDeviceId);
        Assert.Equal((defaults.adAppId, defaults.adMobBanner, defaults.adMobInterstitial), (AdMob_ZPK.appId, AdMob_ZPK.bannerID, AdMob_ZPK.interstitialID));
        Assert.Equal(defaults.adAppId, rig.ads.AdMob.appId);
        Assert.Equal(defaults.chartboostId, rig.ads.Chartboost.appId);
        Assert.Equal("signature-from-env", rig.ads.Chartboost.appSignature);
        var log = rig.game.Host.Log.Entries();
        Assert.DoesNotContain(log, e => e.Message.Contains("signature-from-env", StringComparison.Ordinal) || e.Message.Contains("in-the-clear", StringComparison.Ordinal));
        // One error for each refused entry: test device, signature and vendor identifier.
        Assert.Equal(3, log.Count(e => e.Level == LogLevel.Error && e.Message.Contains(AdAccounts.FileName, StringComparison.Ordinal)));
    }
}
