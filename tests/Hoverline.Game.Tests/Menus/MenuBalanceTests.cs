/*
 * Follows coins from the moment they are granted to every place that shows or stores them. Home
 * builds a returning player's menu on an AdsRig, Watch plays one rewarded video for a store pack,
 * and AssertBalance compares the file, the coin bar and the store's text with one expected number.
 * Watch needs the store panel open, because it presses the pack's button there. The wheel,
 * achievement and daily prize test makes its comparisons inline, since its amounts are read from
 * the game as it goes.
 */
using Hoverline.Game.Tests.Ads;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Tests.Menus;

/// <summary>
/// The real menu's coin balances and store progress after grants, as the player sees them and as the
/// file on disk holds them.
/// </summary>
public class MenuBalanceTests
{
    /// <summary>A returning player's menu with the sandbox networks filling (ad switch off: no interstitials).</summary>
    private static AdsRig Home(params (string Key, int Value)[] prefs)
    {
        var rig = new AdsRig(adsOn: false, host: new GameHost(Menu.Returning(prefs), Menu.ClaimedToday));
        rig.game.Load(GameScenes.Home);
        rig.Settle();
        return rig;
    }

    /// <summary>Presses a pack's button and watches its AppLovin video to the end.</summary>
    private static void Watch(AdsRig rig, int pack)
    {
        rig.game.Click("Pack" + pack + "Button");
        // Confirms that a video is really up, and from the expected network, before it is
        // finished.
        Assert.Equal(SandboxNetwork.AppLovin, rig.Showing);
        rig.ads.FinishShowing();
        // The result needs a few frames to reach the store, so callers can check counters and
        // coins straight after this method.
        rig.game.Step(3);
        rig.Settle();
    }

    /// <summary>Every balance on screen, and the one on disk.</summary>
    private static void AssertBalance(AdsRig rig, int coins)
    {
        var game = rig.game;
        Assert.Equal(coins, game.StoredInt(PrefKeys.Coins));
        Assert.Equal(coins.ToString(), game.TextOf("CoinsText"));
        // Read through the component, so the store's text is checked whether or not its panel is
        // open.
        Assert.Equal(coins.ToString(), game.Get<Store>().coinsText.text);
    }

    [Fact]
    public void A_paid_pack_shows_in_the_store_and_the_coin_bar_and_its_progress_is_read_back_after_a_ride()
    {
        // Pack 2 starts two videos short of its five and pack 3 one short of its ten, so both fill
        // up within a few videos.
        using var rig = Home((PrefKeys.Coins, 100), (PrefKeys.Video2Count, 3), (PrefKeys.Video3Count, 9));
        var game = rig.game;
        game.Click("StoreButton");
        Assert.Equal(["0 / 1", "3 / 5", "9 / 10"], [game.TextOf("Reward1Text"), game.TextOf("Reward2Text"), game.TextOf("Reward3Text")]);

        Watch(rig, 2);
        Assert.Equal("4 / 5", game.TextOf("Reward2Text"));
        Assert.Equal(4, game.StoredInt(PrefKeys.Video2Count));
        // The fourth of five videos moves the counter but pays nothing.
        AssertBalance(rig, 100);

        // The fifth video pays 2000 coins (100 + 2000 = 2100) and sets the counter back to 0. Pack
        // 1 then adds 200 for its single video, and pack 3's tenth adds 10000, which gives 12300.
        Watch(rig, 2);
        Assert.Equal("0 / 5", game.TextOf("Reward2Text"));
        AssertBalance(rig, 2100);
        Watch(rig, 1);
        AssertBalance(rig, 2300);
        Watch(rig, 3);
        Assert.Equal("0 / 10", game.TextOf("Reward3Text"));
        AssertBalance(rig, 12300);
        // Leaves pack 2 at 1, so the reading after the ride has a count other than zero to find.
        Watch(rig, 2);

        // A ride and back: the new menu reads the counters from the file.
        game.Load(RidingScene.Name);
        game.Step(30);
        game.Load(GameScenes.Home);
        rig.Settle();
        game.Click("StoreButton");
        Assert.Equal(["1 / 5", "0 / 10"], [game.TextOf("Reward2Text"), game.TextOf("Reward3Text")]);
        AssertBalance(rig, 12300);
    }

    /// <summary>
    /// Pack 2 can rest at 0 to 4, since the fifth video resets it. A negative count, 5 itself and
    /// the largest int are therefore out of range.
    /// </summary>
    [Theory]
    [InlineData(-4)]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    public void A_stored_count_no_videos_could_leave_starts_the_pack_over(int stored)
    {
        using var rig = Home((PrefKeys.Video2Count, stored));
        rig.game.Click("StoreButton");
        Assert.Equal("0 / 5", rig.game.TextOf("Reward2Text"));
        rig.game.Step();
        // The correction must reach the file as well, not just the text on screen.
        Assert.Equal(0, rig.game.StoredInt(PrefKeys.Video2Count));
    }

    [Fact]
    public void The_wheel_the_daily_prize_and_an_achievement_leave_every_balance_on_screen_at_the_stored_one()
    {
        // Day 2 taken today: tomorrow's prize is day 3's coins.
        using var rig = Home((PrefKeys.Coins, 40), (PrefKeys.AchievementAvailable(2), 1), (Hoverline.Platform.Calendar.DailyRewards.DayKey, 2));
        var game = rig.game;

        game.Click("AchievementsButton");
        game.Click("ClaimButton2");
        game.Click("AchievementsCloseButton");
        int afterAchievement = game.Int(PrefKeys.Coins);
        Assert.True(afterAchievement > 40);
        Assert.Equal(afterAchievement.ToString(), game.TextOf("CoinsText"));

        game.Click("WheelButton");
        var wheel = game.Get<SpinWheel>();
        // The claim button marks the end of the spin, and the limit of 1200 keeps a wheel that
        // never stops from hanging the test.
        game.StepUntil(() => wheel.claimButton.activeSelf, 1200);
        // The prize is paid a moment after the claim button appears, so the balance is read after
        // this wait.
        game.StepSeconds(0.6);
        int afterWheel = game.Int(PrefKeys.Coins);
        Assert.Equal(afterAchievement + wheel.prizes[wheel.prizeNo], afterWheel);
        Assert.Equal(afterWheel, game.StoredInt(PrefKeys.Coins));
        Assert.Equal(afterWheel.ToString(), game.TextOf("CoinsText"));
        Assert.Equal(afterWheel.ToString(), wheel.coinsText!.text);
        game.Click("ClaimButton");

        // The next day's prize, through the calendar's button.
        game.Host.Clock.Advance(TimeSpan.FromDays(1));
        game.Step(2);
        game.Click("DailyRewardButton");
        game.Click("DailyClaimButton");
        game.Step();
        int afterDaily = game.Int(PrefKeys.Coins);
        // Without this check the comparisons below would also hold if no prize had been paid.
        Assert.NotEqual(afterWheel, afterDaily);
        Assert.Equal(afterDaily, game.StoredInt(PrefKeys.Coins));
        Assert.Equal(afterDaily.ToString(), game.TextOf("CoinsText"));
        game.Click("DailyRewardsCloseButton");
        game.Click("StoreButton");
        Assert.Equal(afterDaily.ToString(), game.Get<Store>().coinsText.text);
    }
}
