/*
 * Tests the daily prizes from two sides. Some tests call the menu's claim method with a day number
 * and check what it pays; the others drive the DailyRewards calendar through the stored day, the
 * stored claim date and the host's clock. A claim made on the calendar is paid out by a loaded
 * menu, so coins and boards change only when both are present.
 */
using Hoverline.Engine.Core;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Platform.Calendar;

namespace Hoverline.Game.Tests.Menus;

public class DailyRewardsTests
{
    /// <summary>
    /// The balance starts at 250, so 1250 means day 1 paid 1000 and 5250 means day 3 paid 5000.
    /// Days 0 and 8 lie outside the calendar and pay nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1250, -1)]
    [InlineData(2, 250, 6)]
    [InlineData(3, 5250, -1)]
    [InlineData(4, 10250, -1)]
    [InlineData(5, 20250, -1)]
    [InlineData(6, 250, 10)]
    [InlineData(7, 50250, -1)]
    [InlineData(0, 250, -1)]
    [InlineData(8, 250, -1)]
    public void Each_day_pays_its_prize(int day, int coins, int boards)
    {
        // The odd 5 for board 3 reveals an overwrite: it survives every day except 6. The 30
        // unlocked levels do the same for day 7.
        using var game = Menu.Home((PrefKeys.Coins, 250), (PrefKeys.Vehicle(6), 1), (PrefKeys.Vehicle(3), 5), (PrefKeys.LevelsUnlocked, 30));
        game.MainMenu().OnClaimPrizeDailyRewards(day);

        Assert.Equal(coins, game.Int(PrefKeys.Coins));
        Assert.Equal(coins.ToString(), game.TextOf("CoinsText"));
        Assert.Equal(coins, game.MainMenu().coins);
        // Day 2 owns board 6 (already owned: nothing changes); day 6 stores 1 for all ten, owned or not.
        int[] expected = boards switch
        {
            10 => [1, 1, 1, 1, 1, 1, 1, 1, 1, 1],
            _ => [-1, -1, -1, 5, -1, -1, 1, -1, -1, -1],
        };
        // Reading with a default of -1 separates a board with no stored value from one stored as
        // 0.
        for (int n = 0; n < 10; n++) Assert.Equal(expected[n], game.Int(PrefKeys.Vehicle(n), -1));
        // Day 7 writes 24 outright, even over a higher stored count.
        Assert.Equal(day == 7 ? 24 : 30, game.Int(PrefKeys.LevelsUnlocked));
    }

    [Fact]
    public void Day_6_unlocks_the_open_board_panel_at_the_next_browse()
    {
        using var game = Menu.Home();
        game.ToBoards();
        game.MainMenu().OnClaimPrizeDailyRewards(6);
        // The claim updates the open panel's ownership flags at once; the click on the arrow then
        // brings up a board whose buttons must reflect them.
        Assert.All(game.Get<VehicleSelection>().vehiclesUnlocked, Assert.True);
        game.Click("NextButton");
        Assert.True(game.Shown("SelectButton"));
        Assert.False(game.Shown("BuyButton"));
    }

    [Fact]
    public void Day_7_opens_every_level_of_the_open_level_panel_and_flags_both_level_achievements()
    {
        using var game = Menu.Home();
        game.ToLevels();
        var buttons = game.Get<LevelSelection>().levelButtons;
        // This level must start locked, or the check after the claim would prove nothing.
        Assert.False(buttons[13].interactable);
        game.MainMenu().OnClaimPrizeDailyRewards(7);
        Assert.All(buttons, b => Assert.True(b.interactable));
        Assert.Equal(1, game.Int(PrefKeys.AchievementAvailable(4)));
        Assert.Equal(1, game.Int(PrefKeys.AchievementAvailable(6)));
        // The pop-in starts over.
        game.Step();
        Assert.Equal(0.1f, buttons[0].transform.localScale.X, 1e-4f);
    }

    [Fact]
    public void One_claim_a_day_through_the_calendar_and_the_next_day_brings_day_2()
    {
        // With no stored day or claim date, day 1 is due and the panel opens by itself.
        using var game = new GameHost(new Dictionary<string, int> { [PrefKeys.PrivacyPolicy] = 1 });
        game.Load("home");
        game.Step();
        Assert.True(game.Shown("DailyRewardsPanel"));
        Assert.True(game.Shown("DailyRewardMarker"));

        game.Click("DailyClaimButton");
        Assert.Equal(1000, game.Int(PrefKeys.Coins));
        Assert.Equal(1, game.Int(DailyRewards.DayKey));
        Assert.Equal(Menu.Today, game.Str(DailyRewards.LastClaimKey));
        Assert.False(game.Get<DailyRewards>().claimButton!.interactable);
        Assert.True(game.Shown("Collected"));
        Assert.False(game.Shown("DailyRewardMarker"));
        // Calling Claim directly gets past the disabled button, so the calendar itself has to
        // refuse a second payment.
        game.Get<DailyRewards>().Claim();
        Assert.Equal(1000, game.Int(PrefKeys.Coins));

        // This has to carry the host's clock past midnight, because the calendar goes by date and
        // not by hours elapsed.
        game.Host.Clock.Advance(TimeSpan.FromHours(14));
        game.Step();
        var calendar = game.Get<DailyRewards>();
        Assert.True(calendar.canClaim);
        Assert.Equal(2, calendar.dueDay);
        game.Click("DailyClaimButton");
        Assert.Equal(1, game.Int(PrefKeys.Vehicle(6)));
        // Day 2 gives a board and no coins, so the balance stays where day 1 left it.
        Assert.Equal(1000, game.Int(PrefKeys.Coins));
    }

    /// <summary>
    /// Claiming day 3 yesterday makes day 4 due with three collected. Day 7 wraps round to day 1,
    /// and a gap of two days or more also restarts there. A claim dated today or in the future
    /// blocks claiming but keeps the collected count.
    /// </summary>
    [Theory]
    [InlineData(3, -1, 4, true, 3)]
    [InlineData(7, -1, 1, true, 0)]
    [InlineData(7, 0, 1, false, 7)]
    [InlineData(4, -2, 1, true, 0)]
    [InlineData(4, -30, 1, true, 0)]
    [InlineData(4, 3, 5, false, 4)]
    public void The_calendar_follows_the_local_date(int lastDay, int daysAgo, int due, bool canClaim, int collected)
    {
        string last = new DateTime(2026, 12, 22).AddDays(daysAgo).ToString("yyyy-MM-dd");
        using var game = new GameHost(Menu.Returning((DailyRewards.DayKey, lastDay)), new Dictionary<string, string> { [DailyRewards.LastClaimKey] = last });
        game.Load("home");
        var calendar = game.Get<DailyRewards>();
        Assert.Equal(due, calendar.dueDay);
        Assert.Equal(canClaim, calendar.canClaim);
        Assert.Equal(collected, calendar.collectedDays);
        Assert.Equal(canClaim, game.Shown("DailyRewardMarker"));
    }

    /// <summary>
    /// The first row has a date that cannot be parsed, the second a day beyond 7. The second can be
    /// claimed although its date is today, since the pair is discarded as a whole.
    /// </summary>
    [Theory]
    [InlineData(2, "yesterday-ish")]
    [InlineData(12, Menu.Today)]
    public void Stored_calendar_values_that_make_no_sense_start_again_at_day_1_with_a_log_line(int lastDay, string lastClaim)
    {
        using var game = new GameHost(Menu.Returning((DailyRewards.DayKey, lastDay), (PrefKeys.Coins, 40)),
            new Dictionary<string, string> { [DailyRewards.LastClaimKey] = lastClaim });
        game.Load("home");
        var calendar = game.Get<DailyRewards>();
        Assert.Equal(1, calendar.dueDay);
        Assert.True(calendar.canClaim);
        Assert.True(game.Host.Log.Contains(LogLevel.Warning, "Daily reward"));
        Assert.Equal(40, game.Int(PrefKeys.Coins));
    }

    [Fact]
    public void Only_a_live_menu_hears_the_claims_and_a_second_menu_does_not_pay_twice()
    {
        using var game = new GameHost(Menu.Returning(), new Dictionary<string, string>());
        game.Load("home");
        game.Load("home");
        // If the first menu were still listening after the reload, this claim would pay 2000.
        game.Get<DailyRewards>().Claim();
        Assert.Equal(1000, game.Int(PrefKeys.Coins));

        game.Load("splash");
        game.Host.Clock.Advance(TimeSpan.FromDays(1));
        // The splash scene has no menu, so the calendar is added by hand and given a frame before
        // the claim.
        var calendar = new GameObject("Calendar").AddComponent<DailyRewards>();
        game.Step();
        calendar.Claim();
        Assert.Equal(2, game.Int(DailyRewards.DayKey));
        // The calendar still moves on to day 2, but with no menu listening nobody hands over the
        // board.
        Assert.Equal(0, game.Int(PrefKeys.Vehicle(6)));
    }
}
