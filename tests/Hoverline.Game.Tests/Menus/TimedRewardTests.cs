/*
 * Tests the timer that locks the wheel after a claim. Two preferences carry its state between
 * runs, a flag for whether the reward is available and the time of the last claim, and a restart
 * is played by passing them from one GameHost to the next with the wall clock moved. Within a run
 * the countdown follows game time instead. The claim time is text, so its reading is also tested
 * with broken values and with different cultures.
 */
using System.Globalization;
using Hoverline.Engine.UI;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Menus;

/// <summary>The wheel's timer across restarts of the game, with the wall clock set by the tests.</summary>
public class TimedRewardTests
{
    /// <summary>
    /// A fixed local time, so the waits can be worked out by hand and do not depend on when the
    /// tests run.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Local);

    private static string Label(GameHost game) => game.TextOf("TimeLeftText0");
    private static bool Interactable(GameHost game) => game.Object("TimedRewardButton0").GetComponent<Button>()!.interactable;

    /// <summary>Claims the wheel at noon in one run and returns what that run left in the preferences.</summary>
    private static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) ClaimAtNoon(int interval)
    {
        using var game = RewardScenes.Game(interval: interval);
        // The clock is set before the scene loads, so that whatever the timer stores during the
        // load and at the claim is based on noon.
        game.Host.Clock.Now = Noon;
        game.Load(RewardScenes.Menu);
        game.Click("TimedRewardButton0");
        Assert.True(game.Object("WheelPanel").activeSelf);
        Assert.Equal(0, game.Int(PrefKeys.IsRewardAvailable));
        // Only the timer's two values are handed on, and the next run starts from these alone.
        return (new() { [PrefKeys.IsRewardAvailable] = game.Int(PrefKeys.IsRewardAvailable) },
            new() { [PrefKeys.LastSavedTime] = game.Str(PrefKeys.LastSavedTime) });
    }

    [Fact]
    public void A_fresh_install_offers_the_wheel_and_stores_the_first_values()
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Menu);

        Assert.Equal("Spin the Wheel", Label(game));
        Assert.True(Interactable(game));
        Assert.Equal(1, game.Int(PrefKeys.IsRewardAvailable));
        Assert.True(ClaimTime.TryParse(game.Str(PrefKeys.LastSavedTime), out var saved));
        // The first start stores the present time as well as the flag, so later reads find a valid
        // date.
        Assert.Equal(game.Host.Clock.Now, saved);
    }

    /// <summary>
    /// The label shows the interval less the time passed: 30 - 10 leaves 20 s, and 90000 - 3601
    /// leaves 86399 s, or 23:59:59. The 86405 s case is a day and 5 s, which would look like only 5
    /// s if whole days were dropped. Negative values put the clock before the claim, and the full
    /// interval is shown.
    /// </summary>
    [Theory]
    [InlineData(30, 10, "00:00:20", false)]
    [InlineData(30, 29, "00:00:01", false)]
    [InlineData(30, 30, "Spin the Wheel", true)]
    [InlineData(30, 86405, "Spin the Wheel", true)]
    // A clock that was ahead at the claim: the wait counts from now, never longer than the interval.
    [InlineData(30, -60, "00:00:30", false)]
    [InlineData(30, -3600, "00:00:30", false)]
    [InlineData(5400, -400000000, "01:30:00", false)]
    [InlineData(5400, 0, "01:30:00", false)]
    [InlineData(90000, 3601, "23:59:59", false)]
    public void A_restart_after_a_claim_resumes_the_countdown_from_the_wall_clock(int interval, int secondsLater, string label, bool available)
    {
        var (ints, strings) = ClaimAtNoon(interval);
        using var game = RewardScenes.Game(ints, strings, interval: interval);
        // Moved before the load, because the remaining wait is worked out when the scene starts.
        game.Host.Clock.Now = Noon.AddSeconds(secondsLater);
        game.Load(RewardScenes.Menu);

        Assert.Equal(label, Label(game));
        Assert.Equal(available, Interactable(game));
        Assert.Equal(available, game.Get<TimedReward>().isRewardAvailable);
    }

    [Fact]
    public void The_countdown_ticks_in_game_seconds_and_frees_the_wheel_at_zero()
    {
        using var game = RewardScenes.Game(interval: 3);
        game.Load(RewardScenes.Menu);
        game.Click("TimedRewardButton0");
        Assert.Equal("00:00:03", Label(game));
        Assert.False(Interactable(game));

        game.StepSeconds(1);
        Assert.Equal("00:00:02", Label(game));
        // Together with the first second this makes 3.05 s, just past the interval of 3, so the
        // wheel is free and the stored flag is back at 1.
        game.StepSeconds(2.05);
        Assert.Equal("Spin the Wheel", Label(game));
        Assert.True(Interactable(game));
        Assert.Equal(1, game.Int(PrefKeys.IsRewardAvailable));
        // The finished countdown must clear its handle, so that no ended coroutine is taken for a
        // running one.
        Assert.Null(game.Get<TimedReward>().timerCoroutine);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("2026-13-45T99:00:00")]
    [InlineData("31.31.2026 25:61:00")]
    public void An_unreadable_claim_time_offers_the_wheel_and_stores_a_fresh_time(string stored)
    {
        // The flag says the wheel is locked, so only the unreadable time can be what frees it. The
        // coins are there to show that the recovery leaves other preferences alone.
        var ints = new Dictionary<string, int> { [PrefKeys.IsRewardAvailable] = 0, [PrefKeys.Coins] = 777 };
        var strings = new Dictionary<string, string> { [PrefKeys.LastSavedTime] = stored };
        using var game = RewardScenes.Game(ints, strings);
        game.Host.Clock.Now = Noon;
        game.Load(RewardScenes.Menu);

        Assert.Equal("Spin the Wheel", Label(game));
        Assert.True(Interactable(game));
        Assert.Equal(1, game.Int(PrefKeys.IsRewardAvailable));
        Assert.True(ClaimTime.TryParse(game.Str(PrefKeys.LastSavedTime), out var fresh));
        // The bad text is replaced by the current time, which makes the next start readable again.
        Assert.Equal(Noon, fresh);
        Assert.Equal(777, game.Int(PrefKeys.Coins));
    }

    [Fact]
    public void The_claim_time_reads_back_whatever_culture_wrote_it()
    {
        // The current culture belongs to the thread and outlives the test, so it is put back in
        // the finally block.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // A culture whose general date form is day first, with dots and a 12-hour clock.
            var other = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            other.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
            other.DateTimeFormat.LongTimePattern = "hh:mm:ss tt";
            other.DateTimeFormat.AMDesignator = "vorm.";
            other.DateTimeFormat.PMDesignator = "nachm.";
            // Day and month are both 12 or less, so a reader that swaps them would give 3 April
            // without an error, and 17:05 would turn into 05:05 if the afternoon mark were lost.
            // Comparing the whole value catches both.
            var at = new DateTime(2026, 3, 4, 17, 5, 6, DateTimeKind.Local);

            CultureInfo.CurrentCulture = other;
            string written = ClaimTime.Format(at);
            // Written under one culture and read under another, so the stored form must not depend
            // on the current culture.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.True(ClaimTime.TryParse(written, out var read));
            Assert.Equal(at, read);

            // The general form an earlier build wrote in that culture still reads back there.
            CultureInfo.CurrentCulture = other;
            Assert.True(ClaimTime.TryParse(at.ToString(other), out var old));
            Assert.Equal(at, old);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_second_timer_while_the_first_is_alive_removes_itself()
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Menu);
        var first = TimedReward.instance;
        var second = new Hoverline.Engine.Core.GameObject("SecondTimer").AddComponent<TimedReward>();
        // The duplicate needs a frame to remove itself. The instance must still be the first
        // timer, or the scene's own countdown would lose its owner.
        game.Step();

        Assert.Same(first, TimedReward.instance);
        // A destroyed engine object converts to false although the C# reference is not null, so
        // this checks that the second timer is gone and the next line that the first is alive.
        Assert.False(second);
        Assert.True(first);
    }
}
