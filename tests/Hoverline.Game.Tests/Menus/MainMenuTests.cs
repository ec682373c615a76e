using Hoverline.Engine.Audio;
using Hoverline.Engine.Core;
using Hoverline.Engine.Input;
using Hoverline.Engine.Storage;
using Hoverline.Engine.UI;
using Hoverline.Game.Run;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void First_start_shows_the_prompt_writes_the_defaults_and_locks_the_coins_mode()
    {
        // No preferences are passed in, which is what makes this a first start.
        using var game = new GameHost();
        game.Load("home");

        Assert.True(game.Shown("PolicyPanel"));
        Assert.Equal(1, game.Int(PrefKeys.Sound));
        Assert.True(game.HasKey(PrefKeys.Controls));
        // A fallback of -1 shows that 0 was really written; with a fallback of 0 a missing key
        // would look the same.
        Assert.Equal(0, game.Int(PrefKeys.Controls, -1));
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal("0", game.TextOf("CoinsText"));
        var coinsMode = game.MainMenu().coinsMode;
        Assert.False(coinsMode.interactable);
        Assert.Equal("Lock", coinsMode.transform.GetChild(0).name);
        Assert.True(coinsMode.transform.GetChild(0).gameObject.activeSelf);
        // The day's prize waits until the prompt has its answer.
        Assert.False(game.Shown("DailyRewardsPanel"));

        game.Click("AcceptPolicyButton");
        // The prize panel is checked one frame after the answer, once the menu has had a step to
        // react.
        game.Step();
        Assert.False(game.Shown("PolicyPanel"));
        Assert.Equal(1, game.Int(PrefKeys.PrivacyPolicy));
        Assert.True(game.Shown("DailyRewardsPanel"));
        Assert.Equal("Day 1 is ready!", game.TextOf("DailyStatusText"));
    }

    /// <summary>
    /// The presence of the key decides, not its value: even a stored 0 counts as an answer and must
    /// be left unchanged.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void Any_stored_privacy_answer_hides_the_prompt(int stored)
    {
        using var game = new GameHost(new Dictionary<string, int> { [PrefKeys.PrivacyPolicy] = stored });
        game.Load("home");
        Assert.False(game.Shown("PolicyPanel"));
        Assert.Equal(stored, game.Int(PrefKeys.PrivacyPolicy));
    }

    [Fact]
    public void A_stored_sound_off_starts_muted_and_coins_mode_1_opens_the_coins_mode()
    {
        // Sound 0 must survive the start, although a first start writes 1 as the default, and
        // coins mode 1 must remove the lock.
        using var game = Menu.Home((PrefKeys.Sound, 0), (PrefKeys.CoinsMode, 1), (PrefKeys.Coins, 1234));
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(0, game.Int(PrefKeys.Sound, -1));
        Assert.Equal("1234", game.TextOf("CoinsText"));
        Assert.True(game.MainMenu().coinsMode.interactable);
        Assert.False(game.Shown("Lock"));
    }

    [Fact]
    public void A_menu_reached_from_a_paused_run_runs_at_time_scale_1()
    {
        using var game = new GameHost(Menu.Returning(), Menu.ClaimedToday);
        game.Load("splash");
        // Stands in for a run left while paused: time is stopped when the home scene loads, and
        // the load has to bring it back to 1.
        Time.timeScale = 0f;
        game.Load("home");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void Play_slides_to_the_modes_with_two_swipes_half_a_second_apart_and_back_returns()
    {
        using var game = Menu.Home();
        var sm = SoundManager.instance;
        game.Click("PlayButton");
        Assert.True(game.Shown("ModePanel"));
        Assert.False(game.Shown("MainPanel"));
        Assert.Equal(1, game.Plays(sm.swipeClip));
        // The two waits bracket the half second: at 0.45 s the second swipe must not have played,
        // at 0.55 s it must have.
        game.StepSeconds(0.45);
        Assert.Equal(1, game.Plays(sm.swipeClip));
        game.StepSeconds(0.1);
        Assert.Equal(2, game.Plays(sm.swipeClip));

        game.Click("ModeBackButton");
        Assert.True(game.Shown("MainPanel"));
        Assert.False(game.Shown("ModePanel"));

        // The boards button opens the board panel without choosing a mode.
        game.Click("PlayButton");
        game.Click("BoardsButton");
        Assert.True(game.Shown("VehicleSelectionPanel"));
        // A mode key here would mean that browsing the boards had counted as choosing a mode.
        Assert.False(game.HasKey(PrefKeys.Mode));
    }

    [Fact]
    public void Quitting_asks_first_and_yes_ends_the_program_with_the_preferences_written()
    {
        using var game = Menu.Home();
        game.Click("SettingsButton");
        // Turns the sound off, a change from the default that must have reached the disk by the
        // time the program ends.
        game.Click("SoundButton");
        game.Click("SettingsCloseButton");
        game.Click("QuitButton");
        Assert.True(game.Shown("QuitPanel"));
        game.Click("QuitNoButton");
        Assert.False(game.Shown("QuitPanel"));
        // Answering no must close the question and leave the game running.
        Assert.False(game.Engine.QuitRequested);

        game.Click("QuitButton");
        game.Click("QuitYesButton");
        Assert.True(game.Engine.QuitRequested);
        // A second store reads the data folder afresh, so the value comes from the file and not
        // from the running game's memory.
        var onDisk = new PreferencesStore(game.Host.DataFolder, new Log { ToConsole = false });
        onDisk.Load();
        Assert.Equal(0, onDisk.GetInt(PrefKeys.Sound, -1));
    }

    [Fact]
    public void Declining_the_privacy_terms_quits_without_storing_an_answer()
    {
        using var game = new GameHost();
        game.Load("home");
        game.Click("DeclinePolicyButton");
        Assert.True(game.Engine.QuitRequested);
        // With no key stored, the next start shows the prompt again.
        Assert.False(game.HasKey(PrefKeys.PrivacyPolicy));
    }

    [Fact]
    public void Escape_steps_back_one_panel_at_a_time_and_asks_to_quit_on_the_main_panel()
    {
        using var game = Menu.Home();
        // The way here runs over the mode and board panels, and Escape must retrace it in reverse,
        // one panel per tap.
        game.ToLevels();
        Assert.True(game.Shown("LevelSelectionPanel"));

        game.Tap(KeyCode.Escape);
        Assert.True(game.Shown("VehicleSelectionPanel"));
        game.Tap(KeyCode.Escape);
        Assert.True(game.Shown("ModePanel"));
        game.Tap(KeyCode.Escape);
        Assert.True(game.Shown("MainPanel"));

        game.Click("SettingsButton");
        // Settings lies over the main panel, so closing it must not also raise the quit question.
        game.Tap(KeyCode.Escape);
        Assert.False(game.Shown("SettingsPanel"));
        Assert.True(game.Shown("MainPanel"));

        game.Tap(KeyCode.Escape);
        Assert.True(game.Shown("QuitPanel"));
        // On the quit question Escape means no: the panel closes and the program keeps running.
        game.Tap(KeyCode.Escape);
        Assert.False(game.Shown("QuitPanel"));
        Assert.False(game.Engine.QuitRequested);
    }

    [Fact]
    public void Escape_leaves_the_privacy_prompt_alone()
    {
        using var game = new GameHost();
        game.Load("home");
        game.Tap(KeyCode.Escape);
        // Escape neither answers the prompt nor opens the quit question over it.
        Assert.True(game.Shown("PolicyPanel"));
        Assert.False(game.Shown("QuitPanel"));
    }

    /// <summary>
    /// The rate link is a base with the application identifier appended; the last case replaces the
    /// base alone and keeps the default identifier. Fields are judged one by one, so an identifier
    /// with illegal characters or a link with another scheme than the web's falls back to its
    /// default. A missing file or one that is not JSON gives the defaults throughout.
    /// </summary>
    [Theory]
    [InlineData(null, "https://hoverline.example/rate?id=com.hoverline.game", "https://hoverline.example/games")]
    [InlineData("""{"applicationIdentifier": "org.example.board", "developerPage": "https://example.org/dev"}""",
        "https://hoverline.example/rate?id=org.example.board", "https://example.org/dev")]
    [InlineData("""{"applicationIdentifier": "x; rm -rf ~", "developerPage": "file:///etc/passwd", "rateLinkBase": "javascript:alert(1)//"}""",
        "https://hoverline.example/rate?id=com.hoverline.game", "https://hoverline.example/games")]
    [InlineData("not json at all", "https://hoverline.example/rate?id=com.hoverline.game", "https://hoverline.example/games")]
    [InlineData("""{"rateLinkBase": "market://details?id=", "developerPage": "ftp://example.org/dev"}""",
        "https://hoverline.example/rate?id=com.hoverline.game", "https://hoverline.example/games")]
    [InlineData("""{"rateLinkBase": "https://store.example.org/app/"}""", "https://store.example.org/app/com.hoverline.game", "https://hoverline.example/games")]
    public void Rate_us_and_more_games_open_the_store_links_from_the_settings(string? file, string rate, string more)
    {
        using var game = Menu.Home();
        // Written after the menu has loaded, so the settings have to be read no earlier than the
        // button press.
        if (file is not null) File.WriteAllText(Path.Combine(game.Host.DataFolder, StoreLinks.FileName), file);
        // Taken as a baseline, so that the check below counts just the two presses that follow.
        int clicks = game.Clicks();
        game.Click("RateUsButton");
        game.Click("MoreGamesButton");
        Assert.Equal([rate, more], game.Engine.Services.OpenedLinks);
        Assert.Equal(clicks + 2, game.Clicks());
        // Both are links the desktop's opener hands to the browser.
        Assert.All(game.Engine.Services.OpenedLinks, link => Assert.True(Hoverline.Backend.Raylib.DesktopPlatformServices.IsOpenable(link, out _), link));
    }

    [Fact]
    public void A_link_no_browser_can_open_says_so_on_screen()
    {
        using var game = Menu.Home();
        game.Engine.Services = new Hoverline.Backend.Raylib.DesktopPlatformServices(Path.Combine(game.Host.DataFolder, "no-such-opener"));
        game.Click("RateUsButton");
        Assert.Equal(Hoverline.Backend.Raylib.DesktopPlatformServices.NoBrowserMessage, Toast.Current);
        Assert.Contains(game.Host.Log.Entries(), e => e.Message.StartsWith("Could not open https://", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both http and https pass. Store, file and script schemes are refused, as are an empty string
    /// and text that looks like a command-line option.
    /// </summary>
    [Theory]
    [InlineData("https://hoverline.example/rate?id=com.hoverline.game", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("market://details?id=com.hoverline.game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void The_desktop_opener_hands_on_web_links_only(string url, bool opened)
    {
        Assert.Equal(opened, Hoverline.Backend.Raylib.DesktopPlatformServices.IsOpenable(url, out _));
    }
}
