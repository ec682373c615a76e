/*
 * Covers how desktop settings and key bindings are read, bounded, saved and restored. The settings
 * are static and answer for the current engine, so each test first starts a host and then reads or
 * sets them. Tests that care about the file itself prepare a temporary folder, start a host on it
 * and look at the folder afterwards; a restart is simply a second host on the same folder. The
 * last two tests follow a rebinding, first through the binding rules and then through the settings
 * page.
 */
using Hoverline.Engine.Audio;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Engine.Storage;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;

namespace Hoverline.Game.Tests.Run;

/// <summary>
/// The desktop settings file: its defaults, the bounds of each value, a file that cannot be read, a
/// restart, and the rules of rebinding a key.
/// </summary>
public class DesktopSettingsTests
{
    private static string SettingsPath(GameHost game) => Path.Combine(game.Host.DataFolder, GameEngine.SettingsFileName);

    [Fact]
    public void A_fresh_install_has_the_defaults_and_writes_no_file_until_something_changes()
    {
        using var game = new GameHost();
        game.Load("home");
        Assert.Equal(70, DesktopSettings.MusicVolume);
        Assert.Equal(100, DesktopSettings.EffectsVolume);
        Assert.False(DesktopSettings.BorderlessFullScreen);
        Assert.Equal((1280, 720), DesktopSettings.WindowSize);
        Assert.True(DesktopSettings.VSync);
        Assert.Equal(60, DesktopSettings.FrameCap);
        Assert.Equal(KeyCode.LeftArrow, KeyBindings.Key(RideAction.SteerLeft, 0));
        Assert.Equal(KeyCode.Space, KeyBindings.Key(RideAction.Jump, 0));
        Assert.Equal(KeyCode.Escape, KeyBindings.Key(RideAction.Pause, 0));
        // The music plays at the default volume, the effects at full.
        Assert.Equal(0.7f, AudioSystem.Of(game.Engine).GroupVolume(AudioGroup.Music), 3);
        Assert.Equal(1f, AudioSystem.Of(game.Engine).GroupVolume(AudioGroup.Effects), 3);
        // A few frames give a delayed save the chance to happen before the file is shown to be
        // absent.
        game.Step(5);
        Assert.False(File.Exists(SettingsPath(game)));
    }

    /// <summary>
    /// Each row is a key, its raw JSON value and the value the game must read. A number out of
    /// range gives the default, not the nearest bound: music volume 150 reads as 70, not 100. Frame
    /// cap 45 lies between accepted values and still reads as 60, while 0 is a valid choice.
    /// "Return" and "JoystickButton0" are real key names, yet jump may not have them.
    /// </summary>
    public static TheoryData<string, string, object> HandEdited => new()
    {
        { "MusicVolume", "150", 70 },
        { "MusicVolume", "-1", 70 },
        { "MusicVolume", "0", 0 },
        { "EffectsVolume", "100", 100 },
        { "EffectsVolume", "101", 100 },
        { "FrameCap", "45", 60 },
        { "FrameCap", "0", 0 },
        { "FrameCap", "120", 120 },
        { "VSync", "2", true },
        { "VSync", "0", false },
        { "WindowMode", "\"fullscreen\"", false },
        { "WindowMode", "\"borderless\"", true },
        { "WindowWidth", "100", "1280x720" },
        { "WindowWidth", "1600", "1600x720" },
        { "KeyJump", "\"Banana\"", "Space" },
        { "KeyJump", "\"Return\"", "Space" },
        { "KeyJump", "\"JoystickButton0\"", "Space" },
        { "KeyJump", "\"J\"", "J" },
        { "KeyPause", "\"Escape\"", "Escape" },
    };

    [Theory]
    [MemberData(nameof(HandEdited))]
    public void A_hand_edited_value_is_read_within_its_bounds_or_as_its_default(string key, string json, object expected)
    {
        string folder = NewFolder();
        // A value that starts with a quote belongs in the file's "strings" map, any other in
        // "ints". The row for FrameCap 45 becomes {"version": 1, "ints": {"FrameCap": 45},
        // "strings": {}}.
        bool text = json.StartsWith('"');
        File.WriteAllText(Path.Combine(folder, GameEngine.SettingsFileName),
            text ? $$$"""{"version": 1, "ints": {}, "strings": {"{{{key}}}": {{{json}}}}}""" : $$$"""{"version": 1, "ints": {"{{{key}}}": {{{json}}}}, "strings": {}}""");
        using var host = new HeadlessHost(GameScenes.Register, dataFolder: folder);
        // No scene is loaded here, so this call is what points the static settings at the host
        // that read the prepared file.
        host.Engine.MakeCurrent();
        // The window width is read together with the height, which shows that a bad or changed
        // width leaves the height at its default of 720. Keys are compared by name, and the last
        // arm serves the KeyPause row.
        object actual = key switch
        {
            "MusicVolume" => DesktopSettings.MusicVolume,
            "EffectsVolume" => DesktopSettings.EffectsVolume,
            "FrameCap" => DesktopSettings.FrameCap,
            "VSync" => DesktopSettings.VSync,
            "WindowMode" => DesktopSettings.BorderlessFullScreen,
            "WindowWidth" => $"{DesktopSettings.WindowSize.Width}x{DesktopSettings.WindowSize.Height}",
            "KeyJump" => KeyBindings.Key(RideAction.Jump, 0).ToString(),
            _ => KeyBindings.Key(RideAction.Pause, 0).ToString(),
        };
        Assert.Equal(expected, actual);
        // The file keeps what the person wrote until the game writes it.
        Assert.Contains(json, File.ReadAllText(Path.Combine(folder, GameEngine.SettingsFileName)));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Setting differs from reading the file: a volume or window size out of range is moved to the
    /// nearest bound instead of the default. The frame cap is the exception, because 75 is not an
    /// accepted value and so falls back to the default.
    /// </summary>
    [Fact]
    public void Values_set_beyond_their_bounds_are_stored_at_the_bound()
    {
        using var game = new GameHost();
        game.Load("home");
        DesktopSettings.MusicVolume = 140;
        DesktopSettings.EffectsVolume = -20;
        DesktopSettings.WindowSize = (100, 99999);
        DesktopSettings.FrameCap = 75;
        Assert.Equal(100, DesktopSettings.MusicVolume);
        Assert.Equal(0, DesktopSettings.EffectsVolume);
        Assert.Equal((DesktopSettings.MinWidth, DesktopSettings.MaxHeight), DesktopSettings.WindowSize);
        Assert.Equal(DesktopSettings.DefaultFrameCap, DesktopSettings.FrameCap);
    }

    [Fact]
    public void A_garbage_file_is_kept_aside_and_the_game_starts_on_defaults_with_its_progress_intact()
    {
        string folder = NewFolder();
        // Only the settings file is broken. Progress lives in the preferences file beside it,
        // which must come through untouched.
        File.WriteAllText(Path.Combine(folder, GameEngine.SettingsFileName), "\u0001 not json {{{");
        File.WriteAllText(Path.Combine(folder, PreferencesStore.FileName), """{"version": 1, "ints": {"Coins": 4321}, "strings": {}}""");
        // The block ends the host before the files are checked, so everything it had to write is
        // on disk by then.
        using (var host = new HeadlessHost(GameScenes.Register, dataFolder: folder))
        {
            host.LoadScene("home");
            Assert.Equal(70, DesktopSettings.MusicVolume);
            Assert.Equal(4321, host.Preferences.GetInt(PrefKeys.Coins));
            Assert.Contains(host.Log.Entries(), e => e.Message.Contains(GameEngine.SettingsFileName) && e.Message.Contains("kept as"));
            // Changing a value makes the game write a new settings file, which shows that the
            // broken one no longer stands in the way.
            DesktopSettings.MusicVolume = 40;
            host.Step();
        }
        var aside = Directory.GetFiles(folder, GameEngine.SettingsFileName + ".corrupt-*");
        Assert.Single(aside);
        // The copy set aside keeps its exact content, so a person can still rescue what was in it.
        Assert.Equal("\u0001 not json {{{", File.ReadAllText(aside[0]));
        Assert.Contains("\"MusicVolume\": 40", File.ReadAllText(Path.Combine(folder, GameEngine.SettingsFileName)));
        Assert.Contains("4321", File.ReadAllText(Path.Combine(folder, PreferencesStore.FileName)));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_setting_is_kept_over_a_restart_and_applied_at_the_next_start()
    {
        string folder = NewFolder();
        using (var first = new HeadlessHost(GameScenes.Register, dataFolder: folder))
        {
            first.LoadScene("home");
            // Every value here differs from its default, so one that was lost over the restart
            // would show up as 70, 100 or 1280x720 below.
            DesktopSettings.MusicVolume = 35;
            DesktopSettings.EffectsVolume = 55;
            DesktopSettings.BorderlessFullScreen = true;
            DesktopSettings.WindowSize = (1600, 900);
            DesktopSettings.VSync = false;
            DesktopSettings.FrameCap = 0;
            // J is free, so there is no swap to report and the result is null. Null is also
            // returned for a refusal, but this test leaves the reason unread and relies on the key
            // check after the restart.
            Assert.Null(KeyBindings.Rebind(RideAction.Jump, 0, KeyCode.J, out _));
            first.Step();
        }
        using var second = new HeadlessHost(GameScenes.Register, dataFolder: folder);
        second.LoadScene("home");
        Assert.Equal(35, DesktopSettings.MusicVolume);
        Assert.Equal(55, DesktopSettings.EffectsVolume);
        Assert.Equal(0.35f, AudioSystem.Of(second.Engine).GroupVolume(AudioGroup.Music), 3);
        Assert.Equal(0.55f, AudioSystem.Of(second.Engine).GroupVolume(AudioGroup.Effects), 3);
        Assert.Equal(KeyCode.J, KeyBindings.Key(RideAction.Jump, 0));
        // The volumes are already in force once the scene has loaded; the display values are
        // checked after this explicit call.
        DesktopSettings.ApplyDisplay();
        var display = second.Engine.Display;
        Assert.True(display.FullScreen);
        Assert.Equal((1600, 900), display.WindowedSize);
        Assert.False(display.VSync);
        Assert.Equal(0, display.FrameCap);
        // Ends the host before its folder is deleted. The using declaration disposes it once more
        // at the end of the method, so Dispose has to accept a second call.
        second.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_key_bound_elsewhere_swaps_places_reserved_keys_are_refused_and_reset_brings_the_defaults_back()
    {
        using var game = new GameHost();
        game.Load("home");

        // Space is jump's: put on steer left, the two trade places and the page says so.
        string? said = KeyBindings.Rebind(RideAction.SteerLeft, 0, KeyCode.Space, out string? refused);
        // Rebind has two outputs: the returned text reports a swap, and the out value gives the
        // reason for a refusal. A successful swap therefore leaves the reason null.
        Assert.Null(refused);
        Assert.Equal("Space was on Jump: Jump now has Left arrow.", said);
        Assert.Equal(KeyCode.Space, KeyBindings.Key(RideAction.SteerLeft, 0));
        Assert.Equal(KeyCode.LeftArrow, KeyBindings.Key(RideAction.Jump, 0));

        // Escape may pause but nothing else: moving pause's Escape onto jump cannot swap.
        foreach (var (action, key) in new[] { (RideAction.Jump, KeyCode.Return), (RideAction.Jump, KeyCode.Tab), (RideAction.SteerRight, KeyCode.F11),
                     (RideAction.Jump, KeyCode.Escape), (RideAction.Jump, KeyCode.JoystickButton0) })
        {
            // A refusal returns no message but gives a reason, and must change nothing: after all
            // five attempts jump still has the left arrow from the swap.
            Assert.Null(KeyBindings.Rebind(action, 0, key, out refused));
            Assert.NotNull(refused);
        }
        Assert.Equal(KeyCode.LeftArrow, KeyBindings.Key(RideAction.Jump, 0));
        // Pause itself could take Space, but Space now belongs to steer left, which would receive
        // Escape in exchange. The swap is refused because of the other action, and the message
        // names it.
        Assert.Null(KeyBindings.Rebind(RideAction.Pause, 0, KeyCode.Space, out refused));
        Assert.Equal("Space is on Steer left, and Escape cannot go there.", refused);

        // A slot may be left empty, which reads as None. Reset must then refill it along with the
        // swapped keys, so the loop compares each slot of each action.
        KeyBindings.Clear(RideAction.Jump, 1);
        Assert.Equal(KeyCode.None, KeyBindings.Key(RideAction.Jump, 1));
        KeyBindings.ResetToDefaults();
        foreach (var action in KeyBindings.Actions)
        {
            for (int s = 0; s < KeyBindings.Slots; s++) Assert.Equal(KeyBindings.DefaultKey(action, s), KeyBindings.Key(action, s));
        }
    }

    [Fact]
    public void A_slot_listening_for_a_key_takes_the_next_key_and_escape_keeps_the_old_one()
    {
        // Goes through the real page: the key button can be clicked only after the settings panel
        // and its tab have been opened.
        using var game = Hoverline.Game.Tests.Menu.Home();
        game.Click("SettingsButton");
        game.Click("SettingsTab2");
        game.Click("KeySteerRightButton");
        Assert.Equal("Press a key...", game.Object("KeySteerRightButton").transform.Find("Text")!.GetComponent<Engine.UI.Text>()!.text);
        // Enter is held back from the menu while the slot listens, and refused as a binding.
        game.Tap(KeyCode.Return);
        Assert.Equal(KeyCode.RightArrow, KeyBindings.Key(RideAction.SteerRight, 0));
        // The panel is still open, so Enter reached the listening slot and did not press anything
        // in the menu.
        Assert.True(game.Shown("SettingsPanel"));
        Assert.Contains("Enter", game.TextOf("KeysMessage"));

        game.Click("KeySteerRightButton");
        game.Tap(KeyCode.Escape);
        // Escape only ends the listening. It neither closes the panel nor becomes the binding.
        Assert.True(game.Shown("SettingsPanel"));
        Assert.Equal(KeyCode.RightArrow, KeyBindings.Key(RideAction.SteerRight, 0));

        game.Click("KeySteerRightButton");
        game.Tap(KeyCode.L);
        Assert.Equal(KeyCode.L, KeyBindings.Key(RideAction.SteerRight, 0));
        // The label must follow the binding at once, without the page being reopened.
        Assert.Equal("L", game.Object("KeySteerRightButton").transform.Find("Text")!.GetComponent<Engine.UI.Text>()!.text);
        game.Click("ResetKeysButton");
        Assert.Equal(KeyCode.RightArrow, KeyBindings.Key(RideAction.SteerRight, 0));
    }

    /// <summary>
    /// The random name keeps tests and repeated runs from reading each other's files. The folder is
    /// created here because writing a file into a missing folder would throw; the calling test
    /// deletes it.
    /// </summary>
    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
