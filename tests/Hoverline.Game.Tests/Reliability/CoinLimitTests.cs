using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;
using Hoverline.Engine.UI;
using Hoverline.Game.Content.Pieces;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// A balance a few coins below the 32-bit limit, and every way the game adds coins, played in the real
/// scenes: the sum stops at the limit, on screen and in the file, instead of wrapping round to a negative
/// balance.
/// </summary>
public sealed class CoinLimitTests
{
    private const int Limit = int.MaxValue;
    private const string Shown = "2147483647";

    /// <summary>What the case starts with, and what it does in the game; it returns the text that shows the balance.</summary>
    private static readonly Dictionary<string, (Dictionary<string, int> Ints, Func<GameHost, string> Grant)> Cases = new()
    {
        ["coins picked up on a ride"] = (RidingKit.Ints((PrefKeys.Coins, Limit - 30)), game =>
        {
            var gm = RideOverCoins(game);
            Assert.Equal(Limit, gm.coins);
            gm.GameOver();
            return gm.coinsTextGameplay.text;
        }),
        ["a completed level"] = (RidingKit.LevelMode(1, (PrefKeys.Coins, Limit - 30), (PrefKeys.GameEarnings, Limit - 30)), game =>
        {
            var gm = CompleteALevel(game);
            // The run's earnings are what it really added, and the earnings count stops at the limit too.
            Assert.Equal("Coins Earned: 30", game.TextOf("CoinsEarnedText"));
            Assert.Equal(Limit, game.Int(PrefKeys.GameEarnings));
            return gm.coinsTextGameComplete.text;
        }),
        ["earnings doubled by a rewarded video"] = (RidingKit.LevelMode(1, (PrefKeys.Coins, Limit - 100)), game =>
        {
            var gm = CompleteALevel(game);
            var ads = RewardScenes.VendorReady(game);
            game.Click("WatchVideoButton");
            Assert.True(ads.FinishShowing(), "no video showed");
            game.Step(2);
            Assert.Equal("Coins Earned: 200", game.TextOf("CoinsEarnedText"));
            return gm.coinsTextGameComplete.text;
        }),
        ["a store pack"] = (Menu.Returning((PrefKeys.Coins, Limit - 1)), game =>
        {
            game.Load("home");
            var ads = RewardScenes.VendorReady(game);
            game.Click("StoreButton");
            game.Click("Pack1Button");
            Assert.True(ads.FinishShowing(), "no video showed");
            game.Step(2);
            return game.Get<Store>().coinsText.text;
        }),
        ["a wheel prize"] = (Menu.Returning((PrefKeys.Coins, Limit - 1)), game =>
        {
            game.Load("home");
            game.Click("WheelButton");
            var wheel = game.Get<SpinWheel>();
            game.StepUntil(() => wheel.claimButton.activeSelf, 2000);
            game.StepSeconds(0.6);
            Assert.True(wheel.prizes[wheel.prizeNo] > 1);
            return game.TextOf("CoinsText");
        }),
        ["an achievement reward"] = (Menu.Returning((PrefKeys.Coins, Limit - 1), (PrefKeys.AchievementAvailable(2), 1)), game =>
        {
            game.Load("home");
            game.Click("AchievementsButton");
            game.Click("ClaimButton2");
            return game.TextOf("CoinsText");
        }),
        ["a daily prize"] = (Menu.Returning((PrefKeys.Coins, Limit - 1)), game =>
        {
            // Nothing claimed yet: the calendar opens by itself with day 1, 1000 coins.
            game.Load("home");
            game.Step();
            game.Click("DailyClaimButton");
            return game.TextOf("CoinsText");
        }),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Coins_added_near_the_limit_stop_at_it_instead_of_wrapping(string name)
    {
        var (ints, grant) = Cases[name];
        using var game = new GameHost(ints, name == "a daily prize" ? null : Menu.ClaimedToday);
        LoopbackNetwork.Install(game.Engine);

        string text = grant(game);
        game.Step();

        Assert.Equal(Limit, game.Int(PrefKeys.Coins));
        Assert.EndsWith(Shown, text, StringComparison.Ordinal);
        var reread = new PreferencesStore(game.Host.DataFolder, new Log { ToConsole = false });
        reread.Load();
        Assert.Equal(Limit, reread.GetInt(PrefKeys.Coins));
    }

    /// <summary>
    /// Ten digits at the size a short balance is drawn would run past the menu's coin bar and the ride's
    /// coin pill (over the progress bar): the number shrinks until it fits, and a short one keeps its size.
    /// </summary>
    [Theory]
    [InlineData(Limit, true)]
    [InlineData(1000, false)]
    public void A_balance_fits_its_box_on_the_menu_and_on_a_ride(int coins, bool shrinks)
    {
        using var game = new GameHost(Menu.Returning((PrefKeys.Coins, coins)), Menu.ClaimedToday);
        game.Load("home");
        game.Step(2);
        AssertFits(game.Object("CoinsText").GetComponent<Text>()!, 36f, shrinks);

        var gm = game.RideToGo();
        game.Step(2);
        AssertFits(gm.coinsTextGameplay, 42f, shrinks);
    }

    private static void AssertFits(Text text, float designed, bool shrinks)
    {
        float width = text.GetComponent<RectTransform>()!.rect.width;
        // The shipped bold face draws a digit at about 0.7 of its size.
        Assert.True(text.Characters.Length * 0.7f * text.fontSize <= width + 0.01f, $"'{text.text}' at {text.fontSize} overruns {width}");
        if (shrinks) Assert.True(text.fontSize < designed, $"'{text.text}' kept {text.fontSize}");
        else Assert.Equal(designed, text.fontSize);
    }

    /// <summary>The riding scene with six coins on the track ahead of the board, ridden through to "Go" and two seconds on.</summary>
    private static GameManager RideOverCoins(GameHost game)
    {
        var gm = game.RideToGo(parked: false);
        var group = CoinPiece.Group(new GameObject("CoinsAhead").transform);
        CoinPiece.Row(group, gm.hoverTransform.position.X, gm.hoverTransform.position.Z + 15f, 6, arc: false);
        game.StepSeconds(2);
        return gm;
    }

    /// <summary>Coins ridden over, then the finish: the completion panel counts both tallies and offers the video.</summary>
    private static GameManager CompleteALevel(GameHost game)
    {
        var gm = RideOverCoins(game);
        gm.MissionComplete();
        game.StepUntil(() => gm.watchVideoButton.activeSelf);
        return gm;
    }
}
