using Hoverline.Engine.Audio;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Platform.Calendar;

namespace Hoverline.Game.Tests;

/// <summary>Starting the menu scene the way a returning player finds it, and reading it back.</summary>
internal static class Menu
{
    /// <summary>The headless host's date, as the calendar stores it.</summary>
    public const string Today = "2026-12-22";

    /// <summary>Preferences of a player who accepted the privacy terms and took today's daily prize.</summary>
    public static Dictionary<string, int> Returning(params (string Key, int Value)[] more)
    {
        var ints = new Dictionary<string, int>
        {
            [PrefKeys.PrivacyPolicy] = 1,
            [PrefKeys.Sound] = 1,
            [DailyRewards.DayKey] = 1,
        };
        foreach (var (k, v) in more) ints[k] = v;
        return ints;
    }

    public static Dictionary<string, string> ClaimedToday => new() { [DailyRewards.LastClaimKey] = Today };

    /// <summary>A returning player in the menu, the first frame run.</summary>
    public static GameHost Home(params (string Key, int Value)[] prefs)
    {
        var game = new GameHost(Returning(prefs), ClaimedToday);
        game.Load("home");
        return game;
    }

    public static bool Shown(this GameHost game, string name) => game.Object(name).activeInHierarchy;

    public static MainMenu MainMenu(this GameHost game) => game.Get<MainMenu>();

    public static bool HasKey(this GameHost game, string key) => game.Host.Preferences.HasKey(key);

    /// <summary>How many times <paramref name="clip"/> has been started since the program began.</summary>
    public static int Plays(this GameHost game, AudioClip? clip)
    {
        var device = (SilentAudioDevice)AudioSystem.Of(game.Engine).Device;
        return device.Voices.Count(v => ReferenceEquals(v.Clip, clip)) + device.Ended.Count(v => ReferenceEquals(v.Clip, clip));
    }

    public static int Clicks(this GameHost game) => game.Plays(SoundManager.instance.buttonClickClip);

    /// <summary>Main panel, Play, a mode card: the board panel shows.</summary>
    public static void ToBoards(this GameHost game, string modeButton = "LevelModeButton")
    {
        game.Click("PlayButton");
        game.Click(modeButton);
    }

    /// <summary>The board panel in level mode, Ride: the level panel shows.</summary>
    public static void ToLevels(this GameHost game)
    {
        game.ToBoards();
        game.Click("SelectButton");
    }

    public static string ActiveScene(this GameHost game) => game.Engine.Scenes.Active.name;
}
