using Hoverline.Engine.Input;
using Hoverline.Game.Autopilot;
using Hoverline.Game.Content;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;

namespace Hoverline.Game.Tests.Menus;

/// <summary>
/// The whole game without the pointer: once with the keyboard and once with a gamepad's buttons, from
/// the splash through the privacy prompt, the daily prize, a board bought, level 1 ridden to the
/// finish, the results and home, and back out; the stored files say it all happened.
/// </summary>
public class KeyboardJourneyTests
{
    public static TheoryData<string> Pads => new() { "keyboard", "gamepad" };

    [Theory]
    [MemberData(nameof(Pads))]
    public void The_whole_game_can_be_played_without_the_pointer(string device)
    {
        using var game = new GameHost();
        var pad = device == "keyboard" ? Pad.Keyboard(game) : Pad.Gamepad(game);
        game.Load("splash");
        game.StepSeconds(3.1);
        Assert.Equal("home", game.ActiveScene());
        game.StepSeconds(0.25);

        pad.Press("AcceptPolicyButton");
        Assert.Equal(1, game.Int(PrefKeys.PrivacyPolicy));
        Assert.True(game.Shown("DailyRewardsPanel"));
        pad.Press("DailyClaimButton");
        Assert.Equal(1000, game.Int(PrefKeys.Coins));
        pad.Back();
        Assert.False(game.Shown("DailyRewardsPanel"));

        pad.Press("PlayButton");
        pad.Press("LevelModeButton");
        Assert.True(game.Shown("VehicleSelectionPanel"));
        Assert.Equal("SelectButton", pad.Focused);
        // The first board has no left arrow: up goes to the right one.
        pad.Move("NextButton", pad.Up);
        pad.Press();
        // Board 2 is for sale: the focus stays on the arrow, and down goes to BUY.
        pad.Move("BuyButton", pad.Down);
        pad.Press();
        int price = BoardCatalog.Boards[1].price;
        Assert.Equal(1000 - price, game.Int(PrefKeys.Coins));
        Assert.Equal(1, game.Int(PrefKeys.Vehicle(1)));
        pad.Press("SelectButton");
        Assert.True(game.Shown("LevelSelectionPanel"));
        pad.Press("LevelButton0");
        game.Step();
        Assert.Equal(RidingScene.Name, game.ActiveScene());
        Assert.Equal(1, game.Int(PrefKeys.CurrentVehicle));

        var gm = GameManager.instance;
        gm.hoverObj.GetComponent<AutoRider>()!.enabled = true;
        game.StepUntil(() => gm.missionCompletePanel.activeInHierarchy, 60 * 240);
        game.StepSeconds(3);
        Assert.Equal("NextButton", pad.Focused);
        Assert.Equal(1, game.Int(PrefKeys.LevelsUnlocked));
        int coinsAfterRide = game.Int(PrefKeys.Coins);
        Assert.True(coinsAfterRide > 1000 - price);

        pad.Back();
        game.StepUntil(() => game.ActiveScene() == "home", 600);
        game.StepSeconds(0.5);
        Assert.True(game.Shown("MainPanel"));
        Assert.Equal("PlayButton", pad.Focused);

        pad.Move("SettingsButton", pad.Left);
        pad.Press();
        Assert.True(game.Shown("SettingsPanel"));
        pad.Back();
        Assert.False(game.Shown("SettingsPanel"));
        Assert.Equal("SettingsButton", pad.Focused);

        // Back on the main panel asks to quit; the focus waits on NO, so YES is one step left.
        pad.Back();
        Assert.True(game.Shown("QuitPanel"));
        pad.Move("QuitYesButton", pad.Left);
        pad.Press();
        Assert.True(game.Engine.QuitRequested);

        // What the files on disk say once the game is gone.
        game.Engine.NotifyQuit();
        var stored = ReadBack(game);
        Assert.Equal(1, stored.GetInt(PrefKeys.PrivacyPolicy));
        Assert.Equal(1, stored.GetInt(PrefKeys.Vehicle(1)));
        Assert.Equal(1, stored.GetInt(PrefKeys.LevelsUnlocked));
        Assert.Equal(coinsAfterRide, stored.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void The_results_panels_answer_enter_with_next_or_restart_and_escape_with_home()
    {
        using var game = new GameHost();
        var pad = Pad.Keyboard(game);
        var gm = game.RideToGo();
        gm.MissionComplete();
        game.StepUntil(() => gm.missionCompletePanel.activeInHierarchy);
        game.StepSeconds(3);
        pad.Press("NextButton");
        game.Step();
        Assert.Equal(1, game.Int(PrefKeys.CurrentLevel));

        gm = GameManager.instance;
        game.Step(3 * RidingKit.FramesPerSecond);
        gm.GameOver();
        game.StepUntil(() => gm.missionFailPanel.activeInHierarchy);
        game.StepSeconds(2);
        pad.Press("FailRestartButton");
        game.Step();
        Assert.NotSame(gm, GameManager.instance);

        gm = GameManager.instance;
        game.Step(3 * RidingKit.FramesPerSecond);
        gm.GameOver();
        game.StepUntil(() => gm.missionFailPanel.activeInHierarchy);
        game.StepSeconds(2);
        pad.Back();
        game.StepUntil(() => game.ActiveScene() == "home", 600);
    }

    private static Engine.Storage.PreferencesStore ReadBack(GameHost game)
    {
        var store = new Engine.Storage.PreferencesStore(game.Host.DataFolder, new Engine.Core.Log { ToConsole = false });
        store.Load();
        return store;
    }
}
