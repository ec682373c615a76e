/*
 * Plays rewarded videos in the sandbox ad system from the completion panel and checks what the
 * reward changes. A button sets the manager's currentReward and asks for a video; when that video
 * finishes, the dispatcher pays according to the number, where 0 doubles the earnings and 1 opens
 * the wheel. The tests load the riding scene first and then make a network ready, since a click
 * with none ready just brings up a toast. The last test calls the dispatcher directly and follows
 * it across scene loads into the store.
 */
using Hoverline.Engine.Core;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Tests.Run;

/// <summary>The completion panel's video offer and the reward dispatch, on a run that earned 40 from 1000.</summary>
public class RewardedVideoTests
{
    [Fact]
    public void A_finished_vendor_video_doubles_the_earnings_on_screen_and_in_the_store()
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Riding);
        var ads = RewardScenes.VendorReady(game);

        game.Click("WatchVideoButton");
        Assert.Equal(SandboxNetwork.VendorAds, ads.Showing?.network);
        Assert.Equal("Coins Earned: 40", game.TextOf("CoinsEarnedText"));

        // Runs the video a little past its configured length, so it finishes by itself and not
        // through a test shortcut.
        game.StepSeconds(ads.Settings.For(SandboxNetwork.VendorAds).videoSeconds + 0.1);
        Assert.Null(ads.Showing);
        // The 40 earned are added once more to the 1040 already stored, and the manager's own
        // count must follow the store.
        Assert.Equal(1080, game.Int(PrefKeys.Coins));
        Assert.Equal(1080, GameManager.instance.coins);
        Assert.Equal("Coins Earned: 80", game.TextOf("CoinsEarnedText"));
        Assert.Equal("Total Coins: 1080", game.TextOf("CoinsTextGameComplete"));
        Assert.False(game.Object("WatchVideoButton").activeSelf);
        Assert.Equal("Reward hase added", RewardScenes.Toast);
    }

    [Fact]
    public void A_skipped_or_failed_video_changes_nothing()
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Riding);
        var ads = RewardScenes.VendorReady(game);

        game.Click("WatchVideoButton");
        game.Step(30);
        game.Click("SandboxAdSkip");
        game.Step(2);
        Assert.Contains(game.Host.Log.Entries(), e => e.Message == "The ad was skipped before reaching the end.");

        // The skipped ad is used up, so the next one has to finish loading before a second click
        // can show anything.
        ads.CompleteLoads();
        game.Step();
        game.Click("WatchVideoButton");
        ads.FailShowing();
        game.Step(2);
        Assert.Contains(game.Host.Log.Entries(), e => e.Level == LogLevel.Error && e.Message == "The ad failed to be shown.");

        Assert.Equal(1040, game.Int(PrefKeys.Coins));
        Assert.Equal("Coins Earned: 40", game.TextOf("CoinsEarnedText"));
        Assert.True(game.Object("WatchVideoButton").activeSelf);
        // The balance could also look right if a reward had been given and lost, so the missing
        // reward toast is checked as well.
        Assert.NotEqual("Reward hase added", RewardScenes.Toast);
    }

    [Fact]
    public void Earnings_double_onto_the_balance_stored_at_that_moment()
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Riding);
        var ads = RewardScenes.VendorReady(game);
        // A wheel prize of 500 won before the video.
        game.Host.Preferences.SetInt(PrefKeys.Coins, 1540);

        game.Click("WatchVideoButton");
        ads.FinishShowing();
        game.Step();
        // 1540 plus 40 is 1580. Paying onto the 1040 the run ended with would give 1080 and wipe
        // out the wheel prize.
        Assert.Equal(1580, game.Int(PrefKeys.Coins));
        Assert.Equal("Total Coins: 1580", game.TextOf("CoinsTextGameComplete"));
    }

    [Fact]
    public void A_video_for_the_wheel_opens_it_and_leaves_the_coins()
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Riding);
        var ads = RewardScenes.VendorReady(game);
        game.Object("MissionCompletePanel").SetActive(false);
        game.Object("MissionFailPanel").SetActive(true);

        game.Click("SpinOfferButton");
        // The number is set by the click, before the video ends, and it is what steers the
        // finished video to the wheel and not to the coins.
        Assert.Equal(1, GameManager.instance.currentReward);
        ads.FinishShowing();
        game.Step();

        Assert.True(game.Object("WheelPanel").activeSelf);
        Assert.Equal(1040, game.Int(PrefKeys.Coins));
        Assert.Equal(1040, GameManager.instance.coins);
        Assert.Equal("Coins Earned: 40", game.TextOf("CoinsEarnedText"));
        Assert.Contains(game.Host.Log.Entries(), e => e.Message == "Reward Received till the end");
    }

    [Fact]
    public void With_an_AppLovin_video_ready_the_vendor_is_not_asked_and_no_toast_follows_the_reward()
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Riding);
        var ads = RewardScenes.VendorReady(game);
        var events = new List<string>();
        RewardScenes.AppLovinReady(game, events);

        game.Click("WatchVideoButton");
        Assert.Equal(SandboxNetwork.AppLovin, ads.Showing?.network);
        ads.FinishShowing();
        game.Step(2);

        // Both networks have a video ready here, so a count of 0 shows that AppLovin is tried
        // first.
        Assert.Equal(0, ads.VendorAds.showCount);
        // The network reports its own amount of 10, but the payout is the run's 40, as the 1080
        // below shows.
        Assert.Contains("REWARDAPPROVEDINFO|10|coins", events);
        Assert.Equal(1080, game.Int(PrefKeys.Coins));
        Assert.Equal("Coins Earned: 80", game.TextOf("CoinsEarnedText"));
        // The vendor's video ends with a reward toast; this path must leave none.
        Assert.Null(Hoverline.Engine.UI.Toast.Current);
    }

    [Fact]
    public void With_no_network_ready_the_player_is_told_and_nothing_changes()
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Riding);

        game.Click("WatchVideoButton");
        Assert.Equal("Video ad not available at this time", RewardScenes.Toast);
        Assert.Null(SandboxAds.Current.Showing);
        Assert.Equal(1040, game.Int(PrefKeys.Coins));
        Assert.True(game.Object("WatchVideoButton").activeSelf);
    }

    [Fact]
    public void The_dispatcher_outlives_scene_loads_and_rewards_the_shown_store_once_the_run_is_left()
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Riding);
        game.Step();
        var dispatcher = game.Get<Data_ZPK>();
        // Going back and forth loads each scene again, which would leave a second dispatcher
        // behind if a new one were kept each time.
        game.Load(RewardScenes.Menu);
        game.Load(RewardScenes.Riding);
        game.Load(RewardScenes.Menu);
        game.Step();

        Assert.Same(dispatcher, game.Get<Data_ZPK>());
        Assert.Single(game.Engine.Objects, o => o.name == "Data_ZPK");
        Assert.False(GameManager.instance);

        // Nobody to reward while the store is closed; the open store gets the pack it asked for.
        var store = game.Get<Store>();
        // Reward 1 in the store stands for the pack worth 200 coins, unlike the manager's 1, which
        // opens the wheel.
        store.currentReward = 1;
        int before = game.Int(PrefKeys.Coins);
        // With no run alive and the store closed, the call has to pass without paying; the same
        // call pays once the store is open.
        Data_ZPK.RewardedAdWatched();
        Assert.Equal(before, game.Int(PrefKeys.Coins));
        store.OpenStore();
        Data_ZPK.RewardedAdWatched();
        Assert.Equal(before + 200, game.Int(PrefKeys.Coins));
    }
}
