/*
 * Checks how the riding scene sets itself up from the stored preferences and how a ride is counted
 * in, paused, timed and left. The tests seed a GameHost, load the scene, and drive the manager by
 * direct calls, button clicks, key taps or focus changes. LoadRide stops right after the load,
 * where the count shows "3", while RideToGo goes on for 180 frames to "Go"; tests of the countdown
 * or of time since the load use the first. A scene change takes effect on the next step, so what
 * the old manager holds is read before that step and GameManager.instance is read again after it.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.Input;
using Hoverline.Engine.UI;
using Hoverline.Game.Content;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;
using static Hoverline.Game.Tests.RidingKit;

namespace Hoverline.Game.Tests.Run;

public class RunManagerTests
{
    [Fact]
    public void A_fresh_install_rides_free_mode_on_board_0_with_a_balance_of_0()
    {
        using var game = new GameHost();
        var gm = game.LoadRide();

        Assert.Equal(0, gm.currentMode);
        Assert.Equal(0, gm.currentPlayer);
        Assert.Equal(0, gm.coins);
        Assert.Equal(0, gm.startCoins);
        Assert.Equal("0", gm.coinsTextGameplay.text);
        Assert.Equal(BoardCatalog.Boards[0].name, gm.hoversPrefabs[0].name);
        Assert.Same(gm.hoverObj.transform, gm.hoverTransform);
        Assert.True(game.Object("FreeMode").activeInHierarchy);
        // LevelInfo comes with a level; a free ride has none and shows the distance in place of
        // the progress bar.
        Assert.Null(game.Host.Get<LevelInfo>());
        Assert.True(gm.distanceText.transform.parent!.gameObject.activeSelf);
        Assert.False(gm.progressBar.gameObject.activeSelf);
        Assert.False(gm.tutorial.activeSelf);
        Assert.Same(gm.hoverTransform, gm.camController.target);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_board_is_placed_at_the_spawn_point_with_the_stored_board_and_the_stored_balance()
    {
        using var game = new GameHost(Ints((PrefKeys.CurrentVehicle, 7), (PrefKeys.Coins, 1500)));
        var gm = game.LoadRide();

        Assert.Equal(7, gm.currentPlayer);
        Assert.Equal(1500, gm.coins);
        Assert.Equal(1500, gm.startCoins);
        Assert.Equal("1500", gm.coinsTextGameplay.text);
        Assert.Equal(gm.spawnPos.position, gm.hoverTransform.position);
        Assert.Equal(gm.spawnPos.rotation, gm.hoverTransform.rotation);
        // Counting the tagged objects shows that one board was placed and that no second one is
        // left in the scene.
        Assert.Single(game.Engine.Objects, o => o.CompareTag("Player"));
    }

    /// <summary>
    /// The tutorial needs level mode and level 0 together: the last row has level 0 stored but
    /// rides free, so nothing is shown.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(1, 13, false)]
    [InlineData(0, 0, false)]
    public void Only_level_0_shows_the_tutorial_and_hides_it_7_seconds_of_game_time_later(int mode, int level, bool shown)
    {
        using var game = new GameHost(Ints((PrefKeys.Mode, mode), (PrefKeys.CurrentLevel, level)));
        var gm = game.LoadRide();
        Assert.Equal(shown, gm.tutorial.activeSelf);

        // 419 frames keep the tutorial up and the 420th hides it. The time runs from the load, so
        // it takes in the 3 s countdown.
        game.Step(7 * FramesPerSecond - 1);
        Assert.Equal(shown, gm.tutorial.activeSelf);
        game.Step();
        Assert.False(gm.tutorial.activeSelf);
    }

    [Fact]
    public void The_tutorial_waits_while_the_game_is_paused_with_its_card_out_of_the_pause_panels_way()
    {
        using var game = new GameHost(LevelMode(0));
        var gm = game.LoadRide();
        var card = gm.tutorial.transform.Find("Card")!.gameObject;
        game.StepSeconds(5);
        Assert.True(card.activeInHierarchy);
        gm.Pause();
        game.StepSeconds(10);
        // While paused the tutorial object stays active and its card alone is hidden; the tutorial
        // must not count as over because nothing of it can be seen.
        Assert.True(gm.tutorial.activeSelf);
        Assert.False(card.activeInHierarchy);
        gm.Resume();
        game.Step();
        Assert.True(card.activeInHierarchy);
        // 300 frames before the pause, 1 after Resume, 118 here and 1 below make the 420 frames of
        // the 7 s, so the 10 s spent paused count for nothing.
        game.Step(2 * FramesPerSecond - 2);
        Assert.True(gm.tutorial.activeSelf);
        game.Step();
        Assert.False(gm.tutorial.activeSelf);
    }

    [Fact]
    public void The_tutorials_steering_line_follows_the_controls_chosen()
    {
        using var game = new GameHost(Ints((PrefKeys.Mode, 1), (PrefKeys.CurrentLevel, 0), (PrefKeys.Controller, 1)));
        var gm = game.LoadRide();
        var line = gm.tutorial.transform.Find("Card/Steer/How")!.GetComponent<Text>()!;
        game.Step();
        Assert.Equal(KeyBindings.TiltSteerHint, line.text);

        gm.Pause();
        // The controls are switched during the pause, and the step after Resume gives the line a
        // frame to pick up the change.
        gm.inputManager.SetButtonControls();
        gm.Resume();
        game.Step();
        Assert.Equal("tap an arrow, or A / D", line.text);
    }

    [Fact]
    public void Mode_2_is_read_as_a_free_ride_and_said_once_in_the_log()
    {
        using var game = new GameHost(Ints((PrefKeys.Mode, 2), (PrefKeys.CurrentLevel, 0)));
        var gm = game.LoadRide();

        Assert.True(gm.hoverObj.activeInHierarchy);
        // A mode outside 0..1 is ridden as 0. CurrentLevel is seeded with 0 on purpose: in mode 1
        // it would bring up a level and the tutorial, so their absence shows that the fallback
        // reaches every part of the set-up checked here.
        Assert.Equal(0, gm.currentMode);
        Assert.Null(game.Host.Get<LevelInfo>());
        Assert.NotNull(game.Host.Get<TracksPooling>());
        Assert.False(gm.progressBar.gameObject.activeSelf);
        Assert.True(gm.distanceText.transform.parent!.gameObject.activeSelf);
        Assert.False(gm.tutorial.activeSelf);
        Assert.Single(game.Host.Log.Entries(), e => e.Message.Contains("\"Mode\" holds 2, outside 0..1", StringComparison.Ordinal));
        // The fallback applies to the ride and not to the preference, which keeps its 2.
        Assert.Equal(2, game.Int(PrefKeys.Mode));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(13)]
    public void The_progress_bar_runs_from_the_boards_start_z_to_the_levels_finish_z(int level)
    {
        using var game = new GameHost(LevelMode(level));
        var gm = game.LoadRide();

        Assert.Equal(level, gm.currentLevel);
        Assert.Same(game.Host.Get<LevelInfo>(), gm.levelInfo);
        // No frame has been stepped yet, so the board's z is still its start z. The bar works in
        // world z rather than in a share from 0 to 1, which is why its minimum is not 0.
        Assert.Equal(gm.hoverTransform.position.Z, gm.progressBar.minValue);
        Assert.Equal(gm.levelInfo.endPos.position.Z, gm.progressBar.maxValue);
        Assert.True(gm.progressBar.maxValue > gm.progressBar.minValue + 100f, "a level runs well ahead of the start");
        Assert.True(gm.progressBar.gameObject.activeSelf);
        Assert.False(gm.distanceText.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void The_countdown_shows_3_2_1_Go_one_second_apart_with_their_clips_then_hands_over_the_controls()
    {
        using var game = new GameHost(LevelMode(1));
        var gm = game.LoadRide();
        var sm = SoundManager.instance;

        // The first number and its clip belong to the load itself; no frame has been stepped yet.
        Assert.Equal("3", gm.countText.text);
        Assert.Equal(1, game.Played(sm.three));
        Assert.False(gm.gameplayPanel.activeSelf);
        Assert.False(gm.inputManager.enabled);
        Assert.Equal(CameraState.LookAt, gm.camController.cameraState);

        (string Text, Engine.Audio.AudioClip? Clip)[] steps = [("2", sm.two), ("1", sm.one), ("Go", sm.go)];
        // A round takes 60 frames: after 59 the new text and its clip must still be missing, and
        // the 60th brings both. Three rounds end at frame 180, the 3 s that RideToGo relies on.
        foreach (var (text, clip) in steps)
        {
            game.Step(FramesPerSecond - 1);
            Assert.NotEqual(text, gm.countText.text);
            Assert.Equal(0, game.Played(clip));
            game.Step();
            Assert.Equal(text, gm.countText.text);
            Assert.Equal(1, game.Played(clip));
        }

        Assert.True(gm.gameplayPanel.activeSelf);
        Assert.True(gm.inputManager.enabled);
        Assert.Equal(CameraState.Follow, gm.camController.cameraState);
        Assert.True(gm.countText.gameObject.activeSelf);

        // The riding panel and the controls are already on while "Go" stays up for one more
        // second; the text is hidden at frame 240 after the load.
        game.Step(FramesPerSecond - 1);
        Assert.True(gm.countText.gameObject.activeSelf);
        game.Step();
        Assert.False(gm.countText.gameObject.activeSelf);
    }

    [Fact]
    public void Paused_the_countdown_holds()
    {
        using var game = new GameHost(LevelMode(1));
        var gm = game.LoadRide();
        game.Step(30);
        gm.Pause();
        game.StepSeconds(5);
        Assert.Equal("3", gm.countText.text);
        Assert.False(gm.inputManager.enabled);

        gm.Resume();
        // 30 frames before the pause and 30 after it make up the one second to "2"; the 5 s paused
        // in between add nothing.
        game.Step(29);
        Assert.Equal("3", gm.countText.text);
        game.Step();
        Assert.Equal("2", gm.countText.text);
    }

    [Fact]
    public void Pause_stops_game_time_shows_the_pause_panel_and_resume_undoes_it_each_with_a_click()
    {
        using var game = new GameHost();
        // The board has to be moving here, or the comparisons of z below would prove nothing.
        var gm = game.RideToGo(parked: false);
        var click = SoundManager.instance.buttonClickClip;
        // Played counts ended voices too, so the clicks of this test are measured from a baseline.
        int clicks = game.Played(click);

        game.Click("PauseButton");
        Assert.True(gm.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gm.pausePanel.activeSelf);
        Assert.False(gm.gameplayPanel.activeSelf);
        Assert.Equal(clicks + 1, game.Played(click));
        float z = gm.hoverTransform.position.Z;
        game.StepSeconds(2);
        // Exact equality is meant: at time scale 0 the board must not move at all, although frames
        // go on being stepped.
        Assert.Equal(z, gm.hoverTransform.position.Z);

        game.Click("ResumeButton");
        Assert.False(gm.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(gm.pausePanel.activeSelf);
        Assert.True(gm.gameplayPanel.activeSelf);
        Assert.Equal(clicks + 2, game.Played(click));
        game.Step(10);
        Assert.True(gm.hoverTransform.position.Z > z);
    }

    [Fact]
    public void Next_on_the_last_level_reloads_it_with_the_stored_level_unchanged()
    {
        using var game = new GameHost(LevelMode(13, (PrefKeys.LevelsUnlocked, 13)));
        var gm = game.RideToGo();
        gm.MissionComplete();
        game.StepUntil(() => gm.missionCompletePanel.activeSelf);

        game.Click("NextButton");
        // Read before the step, while the old scene's objects are still there. Next shows no
        // end-of-run ad, unlike the home and restart buttons of the same panel.
        Assert.False(gm.adsCallerEnd.activeSelf);
        game.Step();
        Assert.NotSame(gm, GameManager.instance);
        Assert.Equal("game", SceneManager.GetActiveScene().name);
        // Level 13 has no successor here, so CurrentLevel stays 13 instead of becoming 14, even
        // though the finish itself has opened 14 in LevelsUnlocked.
        Assert.Equal(13, game.Int(PrefKeys.CurrentLevel));
        Assert.Equal(13, GameManager.instance.currentLevel);
    }

    [Fact]
    public void Next_stores_the_next_level_even_when_it_is_still_locked()
    {
        using var game = new GameHost(LevelMode(5, (PrefKeys.LevelsUnlocked, 2)));
        var gm = game.RideToGo();
        float finishOfLevel5 = gm.progressBar.maxValue;
        // Next is called with the run unfinished and looks at the current level alone: 5 + 1 = 6
        // is stored at once, although LevelsUnlocked is 2.
        gm.Next();
        Assert.Equal(6, game.Int(PrefKeys.CurrentLevel));
        Assert.False(gm.adsCallerEnd.activeSelf);
        game.Step();
        Assert.Equal(6, GameManager.instance.currentLevel);
        Assert.Equal(GameManager.instance.levelInfo.endPos.position.Z, GameManager.instance.progressBar.maxValue);
        // Guards against the new scene still holding level 5: the equality above would also pass
        // if the level and the bar were both the old ones.
        Assert.NotEqual(finishOfLevel5, GameManager.instance.progressBar.maxValue);
    }

    [Theory]
    [InlineData("PauseHomeButton", "home")]
    [InlineData("PauseRestartButton", "game")]
    public void Leaving_from_the_pause_panel_shows_no_ad_adds_no_play_time_and_the_next_scene_starts_at_time_scale_1(string button, string scene)
    {
        using var game = new GameHost(Ints((PrefKeys.GameTime, 100)));
        var gm = game.RideToGo();
        // 13 s have gone by since the load, yet leaving from the pause panel books none of them,
        // so the stored 100 must come out unchanged.
        game.StepSeconds(10);
        game.Click("PauseButton");
        game.Click(button);

        Assert.False(gm.adsCallerEnd.activeSelf);
        game.Step();
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.False(gm);
        Assert.Equal(100, game.Int(PrefKeys.GameTime));
        // The riding scene restores the time scale on creation, the menu at its start-up.
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("FailHomeButton", "home", false)]
    [InlineData("FailRestartButton", "game", false)]
    [InlineData("CompleteHomeButton", "home", true)]
    [InlineData("CompleteRestartButton", "game", true)]
    public void Leaving_from_a_results_panel_shows_the_end_of_run_ad_placement(string button, string scene, bool complete)
    {
        using var game = new GameHost(LevelMode(2));
        var gm = game.RideToGo();
        if (complete) gm.MissionComplete();
        else gm.GameOver();
        var panel = complete ? gm.missionCompletePanel : gm.missionFailPanel;
        // The buttons sit on the results panel, which opens 1 s after a finish and 4 s after a
        // crash, so the click has to wait for it.
        Assert.True(game.Host.StepUntil(() => panel.activeSelf));

        game.Click(button);
        Assert.True(gm.adsCallerEnd.activeSelf);
        game.Step();
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Going_home_logs_which_key_or_control_asked_and_from_which_panel()
    {
        using var game = new GameHost(LevelMode(2));
        var gm = game.RideToGo();
        gm.GameOver();
        Assert.True(game.Host.StepUntil(() => gm.missionFailPanel.activeSelf));
        game.Tap(KeyCode.Escape);
        Assert.True(game.Engine.Log.Contains(LogLevel.Information, "Going home by back (Escape or the east button); top panel 'MissionFailPanel', paused False, run over True."));

        game.Step();
        gm = game.RideToGo();
        game.StepSeconds(1);
        game.Click("PauseButton");
        game.Click("PauseHomeButton");
        // Differs from the first message in who asked, the top panel, the pause and the end of the
        // run, so a message with any of these fixed would fail one of the two checks.
        Assert.True(game.Engine.Log.Contains(LogLevel.Information, "Going home by a click; top panel 'PausePanel', paused True, run over False."));
    }

    /// <summary>
    /// Each row adds a run of 10 s. 590 reaches 600 and flags achievement 1, while 589 stops at 599
    /// and does not; 1190 reaches 1200 and flags achievement 3 as well. A claimed achievement is
    /// not flagged again, and claiming 3 does not hold back 1, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(590, 0, 0, 1, 0)]
    [InlineData(589, 0, 0, 0, 0)]
    [InlineData(590, 1, 0, 0, 0)]
    [InlineData(1190, 0, 0, 1, 1)]
    [InlineData(1190, 0, 1, 1, 0)]
    public void A_crash_adds_the_run_to_the_play_time_and_flags_the_play_time_achievements(
        int before, int claimed1, int claimed3, int available1, int available3)
    {
        using var game = new GameHost(Ints(
            (PrefKeys.GameTime, before),
            (PrefKeys.AchievementClaimed(1), claimed1),
            (PrefKeys.AchievementClaimed(3), claimed3)));
        // Loaded without riding to "Go" first: play time runs from the load, countdown included,
        // so the 10 s stepped next add exactly 10.
        var gm = game.LoadRide();
        game.StepSeconds(10);
        gm.GameOver();

        Assert.Equal(before + 10, game.Int(PrefKeys.GameTime));
        Assert.Equal(available1, game.Int(PrefKeys.AchievementAvailable(1)));
        Assert.Equal(available3, game.Int(PrefKeys.AchievementAvailable(3)));
    }

    [Fact]
    public void Time_spent_paused_does_not_count_as_play_time()
    {
        using var game = new GameHost();
        var gm = game.RideToGo();
        gm.Pause();
        game.StepSeconds(30);
        gm.Resume();
        game.StepSeconds(2);
        gm.MissionComplete();
        // 3 s of countdown plus the 2 s after Resume; the 30 s in the pause are left out.
        Assert.Equal(5, game.Int(PrefKeys.GameTime));
    }

    [Fact]
    public void Escape_pauses_a_ride_and_a_second_escape_resumes_it()
    {
        using var game = new GameHost();
        var gm = game.RideToGo();

        game.Tap(KeyCode.Escape);
        Assert.True(gm.isPaused);
        Assert.True(gm.pausePanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // The second press comes at time scale 0, so keys have to be read on paused frames too.
        game.Tap(KeyCode.Escape);
        Assert.False(gm.isPaused);
        Assert.False(gm.pausePanel.activeSelf);
        Assert.True(gm.gameplayPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_gamepads_start_button_pauses_and_resumes()
    {
        using var game = new GameHost();
        var gm = game.RideToGo();
        game.Tap(KeyCode.JoystickStart);
        Assert.True(gm.isPaused);
        game.Tap(KeyCode.JoystickStart);
        Assert.False(gm.isPaused);
    }

    [Fact]
    public void Losing_the_window_focus_while_riding_pauses_and_getting_it_back_leaves_the_pause_panel_up()
    {
        using var game = new GameHost();
        var gm = game.RideToGo();
        game.Engine.NotifyFocus(false);
        Assert.True(gm.isPaused);
        Assert.True(gm.pausePanel.activeSelf);
        game.Engine.NotifyFocus(true);
        game.Step();
        Assert.True(gm.isPaused);
        // Losing focus pauses but does not toggle: a second loss must leave the ride paused, where
        // a second Escape would resume it.
        game.Engine.NotifyFocus(false);
        Assert.True(gm.isPaused);
        Assert.True(gm.pausePanel.activeSelf);
    }

    [Fact]
    public void Escape_and_focus_loss_leave_the_countdown_and_the_results_alone()
    {
        using var game = new GameHost();
        var gm = game.LoadRide();
        // The count still stands at "3" and the controls are not handed over yet, so neither the
        // key nor the lost focus may pause.
        game.Tap(KeyCode.Escape);
        game.Engine.NotifyFocus(false);
        Assert.False(gm.isPaused);
        Assert.Equal(1f, Time.timeScale);

        // Carries the countdown to its end, so that GameOver ends a ride under way. Escape then
        // comes right after the crash: a run that is over already refuses the pause, before its
        // results panel has opened.
        game.Step(3 * FramesPerSecond);
        gm.GameOver();
        game.Tap(KeyCode.Escape);
        game.Engine.NotifyFocus(false);
        Assert.False(gm.isPaused);
        Assert.False(gm.pausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_scene_asks_for_60_frames_per_second_and_a_screen_that_never_sleeps()
    {
        using var game = new GameHost();
        // Set to another value first, so that the 60 read below must come from loading the scene.
        game.Engine.TargetFrameRate = 30;
        game.LoadRide();
        Assert.Equal(60, game.Engine.TargetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Fact]
    public void The_countdown_reuses_the_two_waits_made_in_the_constructor()
    {
        using var game = new GameHost();
        var gm = game.LoadRide();
        var one = gm.waitOneSecond;
        var temp = gm.waitTemp;
        Assert.Equal(1f, one.seconds);
        Assert.Equal(0.02f, temp.seconds);
        // Takes in the whole countdown, which is done after 4 s when its text is hidden; finding
        // the same two objects afterwards shows that no new wait was stored in their place.
        game.StepSeconds(5);
        Assert.Same(one, gm.waitOneSecond);
        Assert.Same(temp, gm.waitTemp);
    }
}
