/*
 * Checks what a run leaves behind once it ends by a crash (GameOver) or at the finish
 * (MissionComplete): which panel opens and when, how the coin texts count up, and what is stored
 * for balance, lifetime earnings, unlocked levels and achievements. Apart from the autopilot ride,
 * each test seeds the preferences in the GameHost constructor, brings a parked board to "Go" and
 * calls the end of the run itself. Time then moves by stepped frames, 60 to a second, so delays
 * are pinned to the frame. Expected builds the texts a tally should show, and Record or
 * RecordUntil gathers the ones really shown.
 */
using Hoverline.Engine.Audio;
using Hoverline.Engine.Core;
using Hoverline.Game.Run;
using static Hoverline.Game.Tests.RidingKit;

namespace Hoverline.Game.Tests.Run;

public class MissionResultsTests
{
    /// <summary>What a tally of <paramref name="value"/> shows, step by step: 50 equal steps from 50 up, steps of 1 below, then the exact value.</summary>
    private static List<string> Expected(string prefix, int value)
    {
        int counter = value >= 50 ? 50 : Math.Max(value, 0);
        // Integer division drops the remainder: 1234 gives steps of 24, which end at 1200, and 99
        // gives steps of 1, which end at 50.
        int inc = value >= 50 ? value / 50 : 1;
        var texts = new List<string>();
        for (int i = 1; i <= counter; i++) texts.Add(prefix + (inc * i));
        // The exact value is added where the steps miss it: 1234 gets a 51st text after 1200,
        // while 30 and 50 end on their value. 0 and -20 make no steps, so the empty list has to be
        // tested first; texts[^1] would throw on it.
        if (texts.Count == 0 || texts[^1] != prefix + value) texts.Add(prefix + value);
        return texts;
    }

    [Theory]
    [InlineData(1234)]
    [InlineData(30)]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(49)]
    [InlineData(99)]
    [InlineData(-20)]
    public void A_crash_shows_the_failure_panel_4_seconds_later_and_counts_the_balance_up(int balance)
    {
        using var game = new GameHost(Ints((PrefKeys.Coins, balance)));
        var gm = game.RideToGo();
        gm.GameOver();
        Assert.False(gm.gameplayPanel.activeSelf);
        Assert.Equal(balance, game.Int(PrefKeys.Coins));

        // 239 frames leave the panel closed and the 240th opens it, so a delay one frame off in
        // either direction fails.
        game.Step(4 * FramesPerSecond - 1);
        Assert.False(gm.missionFailPanel.activeSelf);
        game.Step();
        Assert.True(gm.missionFailPanel.activeSelf);

        // Record starts with the text already on the label, so the first step of the count has to
        // be there in the frame the panel opens.
        var shown = game.Record(gm.coinsTextGameover);
        Assert.Equal(Expected("Total Coins: ", balance), shown);
        if (balance == 1234)
        {
            // Literal numbers hold the tally even if Expected and the game shared a mistake. Index
            // 49 is the 50th step, 24 * 50 = 1200.
            Assert.Equal(51, shown.Count);
            Assert.Equal("Total Coins: 24", shown[0]);
            Assert.Equal("Total Coins: 1200", shown[49]);
        }
    }

    [Fact]
    public void The_failure_tally_plays_the_counting_sound_and_stops_it_at_its_end()
    {
        using var game = new GameHost(Ints((PrefKeys.Coins, 400)));
        var gm = game.RideToGo();
        var sm = SoundManager.instance;
        gm.GameOver();
        game.StepUntil(() => gm.missionFailPanel.activeSelf);
        Assert.Equal(1, game.Device().CountPlaying(sm.coinsCounting!));
        game.Record(gm.coinsTextGameover);
        Assert.Equal(0, game.Device().CountPlaying(sm.coinsCounting!));
        // A voice that simply ran out would also leave nothing playing; the Stopped end shows that
        // the sound was cut off.
        Assert.Contains(game.Device().Ended, v => ReferenceEquals(v.Clip, sm.coinsCounting) && v.End == SilentVoiceEnd.Stopped);
    }

    [Fact]
    public void Coins_picked_up_before_a_crash_stay_in_the_balance()
    {
        using var game = new GameHost(Ints((PrefKeys.Coins, 1000), (PrefKeys.GameEarnings, 70)));
        var gm = game.RideToGo();
        // gm.coins is the running balance, not the run's takings: 1000 + 75 gives 1075,
        // coinsEarned is the 75 above the start, and the lifetime earnings go from 70 to 145, all
        // within the GameOver call.
        gm.coins += 75;
        gm.GameOver();
        Assert.Equal(1075, game.Int(PrefKeys.Coins));
        Assert.Equal(75, gm.coinsEarned);
        Assert.Equal(145, game.Int(PrefKeys.GameEarnings));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Coins_the_riderless_board_picks_up_after_a_crash_are_in_the_balance_the_panel_counts_up_and_keeps(int mode)
    {
        using var game = new GameHost(Ints((PrefKeys.Mode, mode), (PrefKeys.Coins, 1000), (PrefKeys.GameEarnings, 70)));
        var gm = game.RideToGo();
        gm.coins += 75;
        gm.GameOver();
        // The board rolls on without its rider through two more coins, as the coin trigger counts them.
        gm.coins += 50;
        // The last 50 coins come after the GameOver call, so the stored numbers have to take them
        // in later: 1000 + 75 + 50 = 1125 for the balance and 70 + 125 = 195 for the earnings.
        game.StepUntil(() => gm.missionFailPanel.activeSelf);

        var shown = game.Record(gm.coinsTextGameover);
        Assert.Equal("Total Coins: 1125", shown[^1]);
        Assert.Equal(1125, game.StoredInt(PrefKeys.Coins));
        Assert.Equal(195, game.Int(PrefKeys.GameEarnings));
        if (mode == 0) Assert.EndsWith("Coins +125", gm.freeRideResults!.runText.text);
    }

    [Fact]
    public void A_completion_shows_confetti_then_the_stars_one_by_one_then_both_tallies_and_the_video_offer()
    {
        using var game = new GameHost(LevelMode(1, (PrefKeys.Coins, 1000)));
        var gm = game.RideToGo();
        var sm = SoundManager.instance;
        gm.coins += 40;
        gm.MissionComplete();

        Assert.True(gm.confettiBlastPS.isPlaying);
        Assert.False(gm.camController.enabled);
        Assert.Equal(1, game.Played(sm.levelCompleteClip));
        Assert.Equal(1040, game.Int(PrefKeys.Coins));
        Assert.All(gm.stars, s => Assert.Same(gm.starYellow, s.sprite));
        Assert.True(gm.gameplayPanel.activeSelf);

        // The results open on the 60th frame together with the first star; the other two follow 48
        // frames (0.8 s) apart, at frames 108 and 156.
        game.Step(FramesPerSecond - 1);
        Assert.False(gm.missionCompletePanel.activeSelf);
        game.Step();
        Assert.True(gm.missionCompletePanel.activeSelf);
        Assert.False(gm.gameplayPanel.activeSelf);
        Assert.False(gm.hoverObj.activeSelf);
        Assert.Equal([true, false, false], gm.stars.Select(s => s.gameObject.activeSelf));
        Assert.Equal(1, game.Played(sm.coinPopClip));

        game.Step(48);
        Assert.Equal([true, true, false], gm.stars.Select(s => s.gameObject.activeSelf));
        game.Step(48);
        Assert.Equal([true, true, true], gm.stars.Select(s => s.gameObject.activeSelf));
        Assert.Equal(3, game.Played(sm.coinPopClip));
        Assert.Equal("Coins Earned: 0", gm.coinsEarnedText.text);

        // The earned tally begins 48 frames after the third star, at frame 204 or 3.4 s after the
        // finish: 1 + 3 * 0.8.
        game.Step(47);
        Assert.Equal("Coins Earned: 0", gm.coinsEarnedText.text);
        game.Step();
        Assert.Equal("Coins Earned: 1", gm.coinsEarnedText.text);

        var shown = game.RecordUntil(() => gm.watchVideoButton.activeSelf, gm.coinsEarnedText, gm.coinsTextGameComplete);
        Assert.Equal(Expected("Coins Earned: ", 40), shown[0]);
        // The balance label still reads 0 when recording starts, since its tally waits for the
        // earned one; hence the extra first text. 1040 then counts by 20 up to 1000 and closes on
        // 1040.
        Assert.Equal(Expected("Total Coins: ", 1040).Prepend("Total Coins: 0"), shown[1]);
        Assert.Equal(40, gm.levelEarning);
        Assert.Equal(40, game.Int(PrefKeys.GameEarnings));
        Assert.Equal(1040, game.Int(PrefKeys.Coins));
    }

    [Fact]
    public void A_completion_with_nothing_earned_shows_0_at_once_and_then_counts_the_balance()
    {
        using var game = new GameHost(LevelMode(1, (PrefKeys.Coins, 500)));
        var gm = game.RideToGo();
        gm.MissionComplete();
        // At 3.4 s the earned tally would show its first step. With 0 earned there is nothing to
        // count, so the balance tally is already at its own first step, 500 / 50 = 10.
        game.StepSeconds(3.4);
        Assert.Equal("Coins Earned: 0", gm.coinsEarnedText.text);
        Assert.Equal("Total Coins: 10", gm.coinsTextGameComplete.text);
        Assert.Equal("Total Coins: 500", game.Record(gm.coinsTextGameComplete)[^1]);
    }

    /// <summary>
    /// Level 3 with 3 open opens 4, while level 2 with 3 open, or level 5 with 24 open, leaves the
    /// count alone. Achievement 4 is flagged in the rows that end with 4 open and have it
    /// unclaimed, the replay of level 1 included; the rows that end at 3, 14 or 24 leave it at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, 4, 1)]
    [InlineData(3, 3, 1, 4, 0)]
    [InlineData(1, 4, 0, 4, 1)]
    [InlineData(2, 3, 0, 3, 0)]
    [InlineData(0, 0, 0, 1, 0)]
    [InlineData(13, 13, 0, 14, 0)]
    [InlineData(13, 14, 0, 14, 0)]
    [InlineData(5, 24, 0, 24, 0)]
    public void Completing_a_level_opens_the_next_one_when_it_was_the_highest_open_one(
        int level, int unlocked, int claimed4, int expectUnlocked, int expectAvailable4)
    {
        using var game = new GameHost(LevelMode(level, (PrefKeys.LevelsUnlocked, unlocked), (PrefKeys.AchievementClaimed(4), claimed4)));
        var gm = game.RideToGo();
        gm.MissionComplete();
        Assert.Equal(expectUnlocked, game.Int(PrefKeys.LevelsUnlocked));
        Assert.Equal(expectAvailable4, game.Int(PrefKeys.AchievementAvailable(4)));
    }

    [Fact]
    public void Completing_level_13_twice_stores_14_both_times()
    {
        using var game = new GameHost(LevelMode(13, (PrefKeys.LevelsUnlocked, 13)));
        var gm = game.RideToGo();
        gm.MissionComplete();
        Assert.Equal(14, game.Int(PrefKeys.LevelsUnlocked));
        game.StepUntil(() => gm.missionCompletePanel.activeSelf);
        game.Click("CompleteRestartButton");
        game.Step();
        // The restart made a new manager and gm belongs to the old scene, so the second finish has
        // to go through the new instance. 14 is already stored by then and must not rise further.
        var again = GameManager.instance;
        Assert.NotSame(gm, again);
        game.Step(3 * FramesPerSecond);
        again.MissionComplete();
        Assert.Equal(14, game.Int(PrefKeys.LevelsUnlocked));
    }

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 0)]
    [InlineData(true, 1, 0)]
    public void Lifetime_earnings_crossing_50000_flag_achievement_5_on_a_crash_and_on_a_completion(bool complete, int claimed5, int available5)
    {
        using var game = new GameHost(LevelMode(1, (PrefKeys.Coins, 300), (PrefKeys.GameEarnings, 49990), (PrefKeys.AchievementClaimed(5), claimed5)));
        var gm = game.RideToGo();
        gm.coins += 25;
        if (complete)
        {
            gm.MissionComplete();
            // A completion books the lifetime earnings later than a crash does: nothing is flagged
            // right after the call, so the test waits for the video button, which shows once both
            // tallies have ended.
            Assert.Equal(0, game.Int(PrefKeys.AchievementAvailable(5)));
            game.StepUntil(() => gm.watchVideoButton.activeSelf);
        }
        else
        {
            gm.GameOver();
        }
        // With achievement 5 claimed the lifetime count stays at 49990; unclaimed, it becomes
        // 49990 + 25 = 50015.
        Assert.Equal(claimed5 == 0 ? 50015 : 49990, game.Int(PrefKeys.GameEarnings));
        Assert.Equal(available5, game.Int(PrefKeys.AchievementAvailable(5)));
    }

    [Fact]
    public void Leaving_before_the_balance_tally_ends_keeps_the_balance_but_adds_nothing_to_the_earnings()
    {
        using var game = new GameHost(LevelMode(1, (PrefKeys.Coins, 1000), (PrefKeys.GameEarnings, 500)));
        var gm = game.RideToGo();
        gm.coins += 100;
        gm.MissionComplete();
        // A moment between the ends of the two tallies: the 100 earned are counted out while the
        // balance is still on its way to 1100. Changing the star or tally timing can move this
        // window.
        game.StepSeconds(5.5);
        Assert.Equal("Coins Earned: 100", gm.coinsEarnedText.text);
        Assert.NotEqual("Total Coins: 0", gm.coinsTextGameComplete.text);
        Assert.NotEqual("Total Coins: 1100", gm.coinsTextGameComplete.text);
        Assert.False(gm.watchVideoButton.activeSelf);

        game.Click("CompleteHomeButton");
        game.Step();
        Assert.Equal("home", SceneManager.GetActiveScene().name);
        // The balance was stored at the finish and survives leaving; the lifetime earnings are
        // added when the balance tally ends, so they stay at 500.
        Assert.Equal(1100, game.Int(PrefKeys.Coins));
        Assert.Equal(500, game.Int(PrefKeys.GameEarnings));
    }

    [Fact]
    public void A_hurdle_after_the_finish_changes_nothing()
    {
        using var game = new GameHost(LevelMode(2, (PrefKeys.LevelsUnlocked, 2)));
        var gm = game.RideToGo();
        gm.MissionComplete();
        int time = game.Int(PrefKeys.GameTime);
        game.StepSeconds(1);
        gm.GameOver();
        // Longer than the 4 s a crash takes to open its panel, so a failure started by mistake
        // would show by now.
        game.StepSeconds(6);

        Assert.True(gm.missionCompletePanel.activeSelf);
        Assert.False(gm.missionFailPanel.activeSelf);
        Assert.Equal(3, game.Int(PrefKeys.LevelsUnlocked));
        Assert.Equal(time, game.Int(PrefKeys.GameTime));
    }

    [Fact]
    public void The_finish_reached_while_a_crash_plays_out_changes_nothing()
    {
        using var game = new GameHost(LevelMode(2, (PrefKeys.LevelsUnlocked, 2), (PrefKeys.Coins, 60)));
        var gm = game.RideToGo();
        var sm = SoundManager.instance;
        gm.GameOver();
        game.StepSeconds(1);
        gm.MissionComplete();
        // Makes 7 s since the crash, past the 4 s failure delay and the 1 s completion delay
        // alike.
        game.StepSeconds(6);

        Assert.True(gm.missionFailPanel.activeSelf);
        Assert.False(gm.missionCompletePanel.activeSelf);
        Assert.Equal(2, game.Int(PrefKeys.LevelsUnlocked));
        Assert.True(gm.camController.enabled);
        Assert.False(gm.confettiBlastPS.isPlaying);
        Assert.Equal(0, game.Played(sm.levelCompleteClip));
        // Play time was taken at the crash, 3 s after the load; the further second before the
        // finish is not added.
        Assert.Equal(3, game.Int(PrefKeys.GameTime));
    }

    [Fact]
    public void The_music_is_halved_at_the_finish_and_comes_back_once_the_stars_are_shown()
    {
        using var game = new GameHost(LevelMode(1));
        var gm = game.RideToGo();
        var music = SoundManager.instance.bgAudioSource;
        float full = music.volume;
        gm.MissionComplete();
        Assert.Equal(full / 2f, music.volume, 5);
        // 203 frames, one short of 3.4 s: the volume must still be halved here, and the next frame
        // restores it.
        game.StepSeconds(3.4 - 1.0 / FramesPerSecond);
        Assert.Equal(full / 2f, music.volume, 5);
        game.Step();
        Assert.Equal(full, music.volume, 5);
    }

    [Theory]
    [InlineData("CompleteHomeButton")]
    [InlineData("CompleteRestartButton")]
    [InlineData("NextButton")]
    public void Leaving_during_the_star_reveal_gives_the_music_its_volume_back(string button)
    {
        using var game = new GameHost(LevelMode(1));
        var gm = game.RideToGo();
        var music = SoundManager.instance.bgAudioSource;
        float full = music.volume;
        gm.MissionComplete();
        // Falls between the first star at 1 s and the second at 1.8 s, while the volume is still
        // halved.
        game.StepSeconds(1.5);
        game.Click(button);
        game.Step();
        Assert.False(gm);
        Assert.Equal(full, music.volume, 5);
        Assert.Same(music, SoundManager.instance.bgAudioSource);

        // Home leads to the menu, where there is no run to complete. After the other two buttons a
        // second completion shows that halving and restoring start from the full volume again, not
        // from a halved one.
        if (button == "CompleteHomeButton") return;
        var next = GameManager.instance;
        game.Step(3 * FramesPerSecond);
        next.MissionComplete();
        game.StepUntil(() => next.watchVideoButton.activeSelf);
        Assert.Equal(full, music.volume, 5);
    }

    [Fact]
    public void The_autopilot_rides_level_0_to_the_finish_and_completes_it()
    {
        using var game = new GameHost(LevelMode(0, (PrefKeys.Coins, 10)));
        LaunchOptions.Autopilot = true;
        var gm = game.LoadRide(parked: false);
        Assert.True(game.Host.StepUntil(() => gm.isGameOver, 90 * FramesPerSecond));
        // isGameOver turns true on a crash as well; the switched-off camera tells the finish
        // apart, because a crash leaves it on.
        Assert.False(gm.camController.enabled);
        Assert.True(gm.hoverTransform.position.Z >= gm.levelInfo.endPos.position.Z - 1.5f);
        Assert.Equal(gm.hoverTransform.position.Z, gm.progressBar.value, 0);
        Assert.Equal(1, game.Int(PrefKeys.LevelsUnlocked));
        Assert.True(game.Host.StepUntil(() => gm.watchVideoButton.activeSelf, 20 * FramesPerSecond));
        Assert.Equal(gm.coins, game.Int(PrefKeys.Coins));
        Assert.True(gm.coins > 10, "the ride picked up at least one coin");
    }

    [Fact]
    public void The_watch_video_button_offers_doubled_earnings_and_without_a_video_says_so()
    {
        using var game = new GameHost(LevelMode(1, (PrefKeys.Coins, 1000)));
        // Neither video network fills.
        var sandbox = Hoverline.Platform.Ads.SandboxAdSystem.Ensure(game.Engine);
        sandbox.Settings.For(Hoverline.Platform.Ads.SandboxNetwork.AppLovin).fill = 0f;
        sandbox.Settings.For(Hoverline.Platform.Ads.SandboxNetwork.VendorAds).fill = 0f;
        var gm = game.RideToGo();
        gm.coins += 40;
        gm.MissionComplete();
        game.StepUntil(() => gm.watchVideoButton.activeSelf);
        // A value other than 0, so that the check after the click proves that the click itself set
        // currentReward to 0.
        gm.currentReward = 7;
        game.Click("WatchVideoButton");
        Assert.Equal(0, gm.currentReward);
        Assert.Equal("Video ad not available at this time", Engine.UI.Toast.Current);
        Assert.Equal(1040, game.Int(PrefKeys.Coins));
        Assert.Equal("Coins Earned: 40", gm.coinsEarnedText.text);
    }
}
