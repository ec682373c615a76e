/*
 * Checks what the riding scene builds and wires before and during a ride. The first tests load a
 * ride and look at references and start states; the later ones press on-screen buttons, ride
 * through a coin and change scenes. GameManager.instance is static, so it still refers to the old
 * manager after the scene is gone, and its truth value tells whether that manager is alive.
 */
using Hoverline.Engine.Core;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;
using static Hoverline.Game.Tests.RidingKit;

namespace Hoverline.Game.Tests.Scenes;

public class RidingSceneTests
{
    [Fact]
    public void The_scene_sets_everything_the_run_manager_and_the_input_manager_hold()
    {
        using var game = new GameHost(LevelMode(1));
        var gm = game.LoadRide();

        // A reference added to the run manager or the input manager belongs in this list too, or a
        // scene that forgets to set it goes unnoticed here.
        object?[] scene =
        [
            gm.pausePanel, gm.gameplayPanel, gm.missionCompletePanel, gm.missionFailPanel, gm.freeModeObj, gm.nextButton,
            gm.adsCallerEnd, gm.tutorial, gm.spawnPos, gm.camController, gm.coinsPS, gm.confettiBlastPS, gm.inputManager,
            gm.countText, gm.distanceText, gm.coinsTextGameplay, gm.coinsTextGameover, gm.coinsEarnedText,
            gm.coinsTextGameComplete, gm.progressBar, gm.starYellow, gm.starGrey, gm.watchVideoButton, gm.spinWheel,
            gm.inputManager.leftButton, gm.inputManager.rightButton, gm.inputManager.buttonsTick, gm.inputManager.tiltTick,
        ];
        Assert.All(scene, Assert.NotNull);
        Assert.Equal(10, gm.hoversPrefabs.Length);
        Assert.Equal(14, gm.levelsPrefabs.Length);
        Assert.Equal(3, gm.stars.Length);
        // The text coroutine is the exception: nothing is being written at load, so it must still
        // be null.
        Assert.Null(gm.writeTextCoroutine);

        // Not null is not enough for texts of one type, as two could be swapped. Looking each up
        // by its object name pins the right one to the right field.
        Assert.Same(gm.countText, game.Object("CountText").GetComponent<Engine.UI.Text>());
        Assert.Same(gm.coinsTextGameplay, game.Object("CoinsTextGameplay").GetComponent<Engine.UI.Text>());
        Assert.Same(gm.coinsEarnedText, game.Object("CoinsEarnedText").GetComponent<Engine.UI.Text>());
        Assert.Same(gm.coinsTextGameComplete, game.Object("CoinsTextGameComplete").GetComponent<Engine.UI.Text>());
        Assert.Same(gm.coinsTextGameover, game.Object("CoinsTextGameover").GetComponent<Engine.UI.Text>());
        Assert.Same(gm.nextButton, game.Object("NextButton"));
    }

    [Fact]
    public void Until_they_are_needed_the_panels_the_stars_the_ad_placement_and_the_wheel_are_hidden()
    {
        using var game = new GameHost(LevelMode(1));
        var gm = game.LoadRide();
        Assert.False(gm.pausePanel.activeSelf);
        Assert.False(gm.missionCompletePanel.activeSelf);
        Assert.False(gm.missionFailPanel.activeSelf);
        Assert.False(gm.spinWheel.activeSelf);
        Assert.False(gm.adsCallerEnd.activeSelf);
        Assert.False(gm.watchVideoButton.activeSelf);
        // The stars are checked by their own active flag, so they stay hidden even when the panel
        // around them opens.
        Assert.All(gm.stars, s => Assert.False(s.gameObject.activeSelf));
        Assert.False(gm.inputManager.enabled);
        Assert.True(gm.countText.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_tutorial_leaves_the_controls_under_the_players_fingers()
    {
        using var game = new GameHost(LevelMode(0));
        var gm = game.RideToGo();
        // The tutorial has to be up for the presses below to mean anything: they show that it
        // doesn't catch input meant for the buttons beneath.
        Assert.True(gm.tutorial.activeInHierarchy);
        // Left steers to -1 and right to 1. Each button is let go before the next, so that one
        // press can't colour the following result.
        foreach (var (button, steer) in new[] { ("LeftButton", -1f), ("RightButton", 1f) })
        {
            game.PressAndHold(button);
            Assert.Equal(steer, InputManager.steer);
            game.LetGo();
        }
        game.PressAndHold("JumpButton");
        Assert.True(InputManager.isJumpPressed);
        game.LetGo();
        game.Click("PauseButton");
        Assert.True(gm.isPaused);
    }

    [Fact]
    public void The_coin_effect_rides_with_the_board_and_a_coin_ridden_through_is_worth_25()
    {
        using var game = new GameHost(Ints((PrefKeys.Coins, 100)));
        // The board must move for this test, since the coin is collected by riding into it.
        var gm = game.LoadRide(parked: false);
        Assert.True(gm.coinsPS.transform.IsChildOf(gm.hoverTransform));
        // Stepping ends with the first coin, or after 10 seconds without one, so the balance is
        // read before a second coin can add to it: 100 + 25 = 125.
        game.StepUntil(() => gm.coins > 100, 10 * FramesPerSecond);
        Assert.Equal(125, gm.coins);
        Assert.Equal("125", gm.coinsTextGameplay.text);
        Assert.True(gm.coinsPS.isPlaying);
        // The stored balance is still 100 here: a pick-up changes the run's count and its text,
        // but not the preference.
        Assert.Equal(100, game.Int(PrefKeys.Coins));
    }

    [Fact]
    public void A_scene_load_makes_a_new_run_manager_and_the_old_one_counts_as_absent()
    {
        using var game = new GameHost();
        var first = game.LoadRide();
        Assert.True(GameManager.instance);
        game.Load("home");
        // The reference is unchanged while its truth value is false. Code that compares it by
        // reference, or uses ?. or ??, would take the dead manager for a live one.
        Assert.Same(first, GameManager.instance);
        Assert.False(GameManager.instance);
        game.LoadRide();
        Assert.True(GameManager.instance);
        Assert.NotSame(first, GameManager.instance);
        Assert.Equal("game", SceneManager.GetActiveScene().name);
    }
}
