using Hoverline.Engine.Core;
using Hoverline.Game.Ads;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Tests.Ads;

/// <summary>The ad layer placed in the real scenes: the menu's sequencers, its rewarded videos, leaving a ride, and the cover.</summary>
public class AdPlacementTests
{
    private const string Ride = "ride-stand-in";

    /// <summary>A returning player's menu with the ad switch on; every load made at start has answered.</summary>
    private static AdsRig Home()
    {
        var rig = new AdsRig(host: new GameHost(Menu.Returning(), Menu.ClaimedToday));
        rig.game.Engine.Scenes.Add(Ride, _ => BuildRide());
        rig.game.Load(GameScenes.Home);
        rig.Settle();
        return rig;
    }

    /// <summary>What the riding scene holds for the ads: their object, and the run-end sequencer on a hidden object.</summary>
    private static void BuildRide()
    {
        AdsManagerObject.Build();
        var end = new GameObject("AdsCallerEnd");
        end.SetActive(false);
        end.AddComponent<AdsCaller_ZPK>().adLocation = AdsCaller_ZPK.AdLocation.GameEnd;
        // A new ride sets its clock going, as the run manager does.
        new GameObject("Clock").AddComponent<ClockStarter>();
    }

    [Fact]
    public void The_ad_object_is_made_once_and_kept_with_the_dispatcher_across_loads()
    {
        using var rig = Home();
        var probe = CheckInternetConnectivity_ZPK._instance;
        rig.game.Load(AdTrialScene.Name);
        rig.game.Load(Ride);
        rig.game.Load(GameScenes.Home);
        rig.game.Step();

        Assert.Single(rig.game.Engine.Objects, o => o.name == AdsManagerObject.Name);
        Assert.Single(rig.game.Engine.Objects, o => o.name == "Data_ZPK");
        Assert.Same(probe, CheckInternetConnectivity_ZPK._instance);
        Assert.Same(rig.game.Object(AdsManagerObject.Name), rig.ads.AppLovin.listenerObject);
        Assert.True(rig.ads.AppLovin.isInitialized && rig.ads.VendorAds.isInitialized && rig.ads.AdMob.isInitialized);
    }

    [Fact]
    public void In_the_menu_the_board_panel_shows_a_selection_ad_and_the_main_panel_a_main_menu_ad_on_the_way_back()
    {
        using var rig = Home();
        Assert.Equal(1, AdsIds_ZPK.adsCount);
        Assert.Null(rig.Showing);

        rig.game.ToBoards();
        Assert.Equal(SandboxNetwork.AdMob, rig.Showing);
        Assert.Equal(2, AdsIds_ZPK.adsCount);
        rig.Close();
        rig.Settle();

        rig.game.Click("BoardBackButton");
        rig.game.Click("ModeBackButton");
        Assert.True(rig.game.Shown("MainPanel"));
        Assert.Equal(SandboxNetwork.AdMob, rig.Showing);
    }

    [Fact]
    public void A_store_pack_in_the_real_menu_plays_an_AppLovin_video_and_pays_once_watched()
    {
        using var rig = Home();
        int coins = rig.game.Int(PrefKeys.Coins);
        rig.game.Click("StoreButton");
        rig.game.Click("Pack1Button");
        Assert.Equal(SandboxNetwork.AppLovin, rig.Showing);
        Assert.Equal(0f, Time.timeScale);

        rig.ads.FinishShowing();
        rig.game.Step(3);

        Assert.Null(rig.Showing);
        Assert.Equal(coins + 200, rig.game.Int(PrefKeys.Coins));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, Engine.Audio.AudioListener.volume);
    }

    [Theory]
    [InlineData(GameScenes.Home)]
    [InlineData(Ride)]
    public void The_run_end_ad_asked_for_as_a_ride_is_left_shows_after_the_load_and_holds_the_new_scene_still(string next)
    {
        using var rig = Home();
        rig.game.Load(Ride);
        rig.Settle();
        rig.pinger.replyMs = null;

        // Home or Restart: the run-end placement is shown and the next scene asked for, in one frame.
        rig.game.Object("AdsCallerEnd").SetActive(true);
        SceneManager.LoadScene(next);
        rig.game.Step(2);
        Assert.Equal(next, rig.game.Engine.Scenes.Active.name);
        rig.pinger.pings[^1].Reply(15);
        rig.game.Step();

        Assert.NotNull(rig.Showing);
        Assert.Equal(1, rig.game.Int(PrefKeys.AdsShow));
        rig.game.Step(120);
        Assert.Equal(0f, Time.timeScale);
        rig.Close();
        rig.game.Step();
        Assert.Equal(1f, Time.timeScale);
    }
}

/// <summary>Sets the clock going when its scene starts, as the run manager and the menu do.</summary>
internal sealed class ClockStarter : Behaviour
{
    protected override void Awake() => Time.timeScale = 1f;
}
