using Hoverline.Engine.Input;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;
using Hoverline.Game.Tests.Ads;
using Hoverline.Platform.Ads;
using static Hoverline.Game.Tests.RidingKit;

namespace Hoverline.Game.Tests.Run;

/// <summary>
/// The prize wheel of the real riding scene: offered on both results panels once their balance is
/// stored, opened by a watched video, paying into both results texts and the stored file.
/// </summary>
public class RidingWheelTests
{
    /// <summary>A returning player comes from the menu (which makes the kept ad object) into a ride; videos fill, no interstitials.</summary>
    private static AdsRig FromHome(params (string Key, int Value)[] prefs)
    {
        var rig = new AdsRig(adsOn: false, host: new GameHost(Menu.Returning(prefs), Menu.ClaimedToday));
        rig.game.Load(GameScenes.Home);
        rig.Settle();
        return rig;
    }

    /// <summary>Steps until the wheel has stopped and paid; returns the prize.</summary>
    private static int SpinToThePrize(GameHost game)
    {
        var wheel = game.Get<SpinWheel>();
        game.StepUntil(() => wheel.prizePaid, 1200);
        return wheel.prizes[wheel.prizeNo];
    }

    [Fact]
    public void After_a_crash_the_wheel_offer_plays_a_video_and_the_wheel_pays_into_both_results_texts()
    {
        using var rig = FromHome((PrefKeys.Mode, 1), (PrefKeys.CurrentLevel, 1), (PrefKeys.Coins, 1000));
        var game = rig.game;
        var gm = game.RideToGo(parked: false);
        // Nobody steers: the board rides into the first hurdle, and the log says which and where.
        game.StepUntil(() => gm.isGameOver, 60 * FramesPerSecond);
        Assert.Single(game.Host.Log.Entries(), e => e.Message.StartsWith("Crashed into '", StringComparison.Ordinal) && e.Message.Contains("': board at x ", StringComparison.Ordinal));
        game.StepUntil(() => gm.missionFailPanel.activeSelf);
        Assert.False(game.Shown("FailSpinOfferButton"));
        game.StepUntil(() => game.Shown("FailSpinOfferButton"), 5 * FramesPerSecond);
        int balance = gm.coins;
        Assert.Equal("Total Coins: " + balance, gm.coinsTextGameover.text);
        Assert.Equal(balance, game.StoredInt(PrefKeys.Coins));

        game.Click("FailSpinOfferButton");
        Assert.Equal(1, gm.currentReward);
        Assert.Equal(SandboxNetwork.AppLovin, rig.Showing);
        Assert.False(game.Shown("WheelPanel"));
        rig.ads.FinishShowing();
        game.Step(3);
        Assert.True(game.Shown("WheelPanel"));
        Assert.Equal(balance, game.Int(PrefKeys.Coins));

        // Escape while it spins leaves the wheel and the results where they are.
        game.Tap(KeyCode.Escape);
        Assert.True(game.Shown("WheelPanel"));
        int prize = SpinToThePrize(game);
        Assert.Equal(balance + prize, game.StoredInt(PrefKeys.Coins));
        Assert.Equal("Total Coins: " + (balance + prize), gm.coinsTextGameover.text);
        Assert.Equal("Total Coins: " + (balance + prize), gm.coinsTextGameComplete.text);
        Assert.Equal((balance + prize).ToString(), game.Get<SpinWheel>().coinsText!.text);

        game.Tap(KeyCode.Escape);
        Assert.False(game.Shown("WheelPanel"));
        Assert.True(game.Shown("MissionFailPanel"));
    }

    [Fact]
    public void After_a_finished_level_a_wheel_prize_stays_when_the_earnings_are_doubled_afterwards()
    {
        using var rig = FromHome((PrefKeys.Mode, 1), (PrefKeys.CurrentLevel, 0), (PrefKeys.Coins, 1000));
        var game = rig.game;
        LaunchOptions.Autopilot = true;
        var gm = game.LoadRide(parked: false);
        game.StepUntil(() => gm.isGameOver, 90 * FramesPerSecond);
        game.StepUntil(() => gm.watchVideoButton.activeSelf, 20 * FramesPerSecond);
        var run = GameManager.instance;
        int earned = run.coinsEarned;
        int balance = 1000 + earned;
        Assert.True(earned > 0);
        Assert.True(game.Shown("CompleteSpinOfferButton"));
        Assert.Equal(balance, game.StoredInt(PrefKeys.Coins));

        game.Click("CompleteSpinOfferButton");
        rig.ads.FinishShowing();
        game.Step(3);
        int prize = SpinToThePrize(game);
        Assert.Equal("Total Coins: " + (balance + prize), run.coinsTextGameComplete.text);
        game.Click("ClaimButton");
        Assert.False(game.Shown("WheelPanel"));

        rig.Settle();
        game.Click("WatchVideoButton");
        Assert.Equal(0, run.currentReward);
        Assert.True(rig.ads.FinishShowing());
        game.Step(3);
        Assert.Equal(balance + prize + earned, game.StoredInt(PrefKeys.Coins));
        Assert.Equal("Total Coins: " + (balance + prize + earned), run.coinsTextGameComplete.text);
        Assert.Equal("Coins Earned: " + 2 * earned, run.coinsEarnedText.text);
        Assert.False(game.Shown("WatchVideoButton"));
    }
}
