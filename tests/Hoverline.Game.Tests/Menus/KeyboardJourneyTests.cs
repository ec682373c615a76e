/*
 * Drives complete games in the headless host through focus moves, button presses and keys, with no
 * pointer clicks. One long journey runs once per input device, and each step starts from the
 * focus, panel and coins the step before left behind, so its order matters. Two shorter tests
 * cover the results panels and a gamepad that comes and goes during a ride. Time passes only when
 * a test steps the host, which is why short waits stand between an input and its check. At the end
 * of the journey the preference files are loaded again from disk to confirm what was saved.
 */
using Hoverline.Engine.Audio;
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
    /// <summary>
    /// The journey compares its argument with "keyboard" only, both for the pad and for the pause
    /// key, so any other string added here would run as a gamepad.
    /// </summary>
    public static TheoryData<string> Pads => new() { "keyboard", "gamepad" };

    [Theory]
    [MemberData(nameof(Pads))]
    public void The_whole_game_can_be_played_without_the_pointer(string device)
    {
        // Empty preferences are needed here, unlike the returning player of Menu.Home: with the
        // policy accepted or today's prize claimed, the first panels of the journey would not
        // appear.
        using var game = new GameHost();
        var pad = device == "keyboard" ? Pad.Keyboard(game) : Pad.Gamepad(game);
        game.Load("splash");
        game.StepSeconds(3.1);
        Assert.Equal("home", game.ActiveScene());
        game.StepSeconds(0.25);

        pad.Press("AcceptPolicyButton");
        Assert.Equal(1, game.Int(PrefKeys.PrivacyPolicy));
        Assert.True(game.Shown("DailyRewardsPanel"));
        // No coins are stored yet, so this claim makes the balance exactly 1000, which the
        // purchase below is measured against.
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
        // Half the balance is asked about first; the question starts on NO, and left goes to BUY.
        Assert.True(game.Shown("ConfirmPurchasePanel"));
        Assert.Equal("CancelBuyButton", pad.Focused);
        pad.Move("ConfirmBuyButton", pad.Left);
        pad.Press();
        // Boards count from 0: index 1 is the second board, and the same index is used for its
        // ownership key and for the current vehicle after the level is chosen.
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
        // The autopilot steers this ride, so the pad is not used again until the results panel
        // shows.
        gm.hoverObj.GetComponent<AutoRider>()!.enabled = true;
        game.StepUntil(() => gm.missionCompletePanel.activeInHierarchy, 60 * 240);
        game.StepSeconds(3);
        Assert.Equal("NextButton", pad.Focused);
        Assert.Equal(1, game.Int(PrefKeys.LevelsUnlocked));
        int coinsAfterRide = game.Int(PrefKeys.Coins);
        // Strictly more than the balance left by the purchase, so the ride itself must have paid
        // out coins.
        Assert.True(coinsAfterRide > 1000 - price);

        pad.Back();
        game.StepUntil(() => game.ActiveScene() == "home", 600);
        game.StepSeconds(0.5);
        Assert.True(game.Shown("MainPanel"));
        Assert.Equal("PlayButton", pad.Focused);

        // Settings: the music down two steps, then jump moved to J.
        pad.Move("SettingsButton", pad.Left);
        pad.Press();
        Assert.True(game.Shown("SettingsPanel"));
        pad.Press("SettingsTab0");
        pad.Move("SettingsTab1", pad.Right);
        pad.Press();
        Assert.True(game.Shown("SoundScreenPage"));
        pad.Move("MusicVolumeSlider", pad.Down);
        pad.Tap(pad.Left);
        pad.Tap(pad.Left);
        // Two taps lower the volume by 10, so one tap is worth 5. The next check divides the same
        // percentage by 100 to show that the change reached the audio system as well as the
        // setting.
        Assert.Equal(DesktopSettings.DefaultMusicVolume - 10, DesktopSettings.MusicVolume);
        Assert.Equal((DesktopSettings.DefaultMusicVolume - 10) / 100f, AudioSystem.Of(game.Engine).GroupVolume(AudioGroup.Music), 3);
        pad.Move("SettingsTab1", pad.Up);
        pad.Move("SettingsTab2", pad.Right);
        pad.Press();
        // The focus walks from the tabs into the second key column, then across to the first, then
        // two rows down to jump; reordering the rows or columns of that page breaks this path.
        pad.Move("KeySteerLeft2Button", pad.Down);
        pad.Move("KeySteerLeftButton", pad.Left);
        pad.Move("KeyJumpButton", pad.Down, pad.Down);
        pad.Press();
        // Only a keyboard key can be bound, so this is a key even on the gamepad run.
        pad.Tap(KeyCode.J);
        Assert.Equal(KeyCode.J, KeyBindings.Key(RideAction.Jump, 0));
        Assert.Equal("J", game.Object("KeyJumpButton").transform.Find("Text")!.GetComponent<Engine.UI.Text>()!.text);
        pad.Back();
        Assert.False(game.Shown("SettingsPanel"));
        Assert.Equal("SettingsButton", pad.Focused);

        // A second ride, level 2, where J jumps and Space no longer does.
        pad.Move("PlayButton", pad.Down);
        pad.Press();
        pad.Press("LevelModeButton");
        pad.Press("SelectButton");
        // Levels count from 0 too: finishing level 1 stored 1 as unlocked, so the focus now opens
        // on button 1, which is level 2.
        Assert.Equal("LevelButton1", pad.Focused);
        pad.Press();
        game.Step();
        Assert.Equal(1, game.Int(PrefKeys.CurrentLevel));
        var ride = game.Get<Hoverline.Game.Rider.HoverboardController>();
        game.StepUntil(() => GameManager.instance.gameplayPanel.activeSelf);
        game.StepSeconds(0.5);
        Assert.True(ride.isGroundedForJump);
        // Space is held for 0.3 s and must leave the board grounded. It is released before J goes
        // down, so the jump that follows can only come from J.
        game.Input.SetKey(KeyCode.Space, true);
        game.StepSeconds(0.3);
        Assert.True(ride.isGroundedForJump);
        game.Input.SetKey(KeyCode.Space, false);
        game.Input.SetKey(KeyCode.J, true);
        game.StepSeconds(0.1);
        Assert.False(ride.isGroundedForJump);
        game.Input.SetKey(KeyCode.J, false);
        game.StepSeconds(1);
        Tap(game, device == "keyboard" ? KeyCode.Escape : KeyCode.JoystickStart);
        Assert.True(GameManager.instance.isPaused);
        pad.Press("ResumeButton");
        Assert.False(GameManager.instance.isPaused);
        // Paused a second time because resuming closed the first pause, and this time the way out
        // is the home button.
        Tap(game, device == "keyboard" ? KeyCode.Escape : KeyCode.JoystickStart);
        pad.Move("PauseHomeButton", pad.Down, pad.Down);
        pad.Press();
        game.StepUntil(() => game.ActiveScene() == "home", 600);
        game.StepSeconds(0.5);
        Assert.Equal("PlayButton", pad.Focused);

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
        // At least, not exactly, the earlier balance: the short second ride may have added coins.
        Assert.True(stored.GetInt(PrefKeys.Coins) >= coinsAfterRide);
        // The desktop settings live in a file of their own in the same data folder, so they need a
        // second store opened with that file name.
        var settings = new Engine.Storage.PreferencesStore(game.Host.DataFolder, new Engine.Core.Log { ToConsole = false },
            fileName: Engine.Hosting.GameEngine.SettingsFileName);
        settings.Load();
        Assert.Equal(DesktopSettings.DefaultMusicVolume - 10, settings.GetInt(DesktopSettings.MusicVolumeKey));
        Assert.Equal("J", settings.GetString(KeyBindings.SettingsKey(RideAction.Jump, 0)));
        // The desktop settings never mix with the game's own preferences.
        Assert.False(stored.HasKey(DesktopSettings.MusicVolumeKey));
        Assert.False(stored.HasKey(KeyBindings.SettingsKey(RideAction.Jump, 0)));
    }

    /// <summary>
    /// Steps one frame for the tap and then a further quarter of a second, so the game has time to
    /// react before the caller checks anything.
    /// </summary>
    private static void Tap(GameHost game, KeyCode key)
    {
        game.Input.Tap(key);
        game.Step();
        game.StepSeconds(0.25);
    }

    /// <summary>
    /// The ride's end is triggered by calling the manager directly, so no level has to be ridden.
    /// Three endings follow in one host: completed then next, failed then restart, failed then
    /// home.
    /// </summary>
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

        // Read again because the manager belongs to the ride: the one held from the previous level
        // is not the one now running.
        gm = GameManager.instance;
        game.Step(3 * RidingKit.FramesPerSecond);
        gm.GameOver();
        game.StepUntil(() => gm.missionFailPanel.activeInHierarchy);
        game.StepSeconds(2);
        pad.Press("FailRestartButton");
        game.Step();
        // A different instance shows that restart built the ride anew instead of resuming the
        // failed one.
        Assert.NotSame(gm, GameManager.instance);

        gm = GameManager.instance;
        game.Step(3 * RidingKit.FramesPerSecond);
        gm.GameOver();
        game.StepUntil(() => gm.missionFailPanel.activeInHierarchy);
        game.StepSeconds(2);
        pad.Back();
        game.StepUntil(() => game.ActiveScene() == "home", 600);
    }

    [Fact]
    public void A_gamepad_plugged_in_mid_ride_is_picked_up_at_once_and_one_pulled_out_is_said()
    {
        using var game = new GameHost();
        var gm = game.RideToGo(parked: false);
        // With no message showing beforehand, the one checked below must come from the gamepad
        // being connected.
        Assert.Null(Engine.UI.Toast.Current);

        game.Input.GamepadConnected = true;
        game.Input.LeftStick = new System.Numerics.Vector2(-1f, 0f);
        game.Step(2);
        Assert.Equal(Engine.Input.InputSystem.GamepadConnectedMessage, Engine.UI.Toast.Current);
        Assert.Equal(-1f, Hoverline.Game.Rider.InputManager.steer);
        Tap(game, KeyCode.JoystickStart);
        Assert.True(gm.isPaused);
        Pad.Gamepad(game).Press("ResumeButton");
        Assert.False(gm.isPaused);

        // The stick is centred together with the disconnection, so the steer must fall from -1
        // back to 0 within two frames.
        game.Input.GamepadConnected = false;
        game.Input.LeftStick = default;
        game.Step(2);
        Assert.Equal(Engine.Input.InputSystem.GamepadDisconnectedMessage, Engine.UI.Toast.Current);
        Assert.Equal(0f, Hoverline.Game.Rider.InputManager.steer);
    }

    /// <summary>
    /// Loads a new store from the data folder instead of asking the running game, so the values
    /// come from the file and not from memory.
    /// </summary>
    private static Engine.Storage.PreferencesStore ReadBack(GameHost game)
    {
        var store = new Engine.Storage.PreferencesStore(game.Host.DataFolder, new Engine.Core.Log { ToConsole = false });
        store.Load();
        return store;
    }
}
