using System.Numerics;
using System.Text;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Storage;
using Hoverline.Game.Content;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;
using Hoverline.Platform.Ads;
using Hoverline.Platform.RemoteSettings;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// Every kind of bad input the game meets at start: broken or odd preferences, broken settings and
/// level files, a bad command line, a data folder that cannot be made. Each is said clearly (in the
/// log, or on the console with the usage), falls back to defaults, and leaves the saved progress as it was.
/// </summary>
public sealed class BadInputTests
{
    private const string Good = """
        {"version": 1,
         "ints": {"Coins": 1234, "LevelsUnlocked": 5, "Vehicle3": 1, "Achievement2Claimed": 1,
                  "PrivacyPolicy": 1, "Sound": 1, "DailyRewardsDay": 1},
         "strings": {"DailyRewardsLastClaim": "2026-12-22"}}
        """;

    private static readonly (string Key, int Value)[] Progress =
        [(PrefKeys.Coins, 1234), (PrefKeys.LevelsUnlocked, 5), (PrefKeys.Vehicle(3), 1), (PrefKeys.AchievementClaimed(2), 1)];

    /// <param name="Files">Files of the data folder before the start, by name; the good preferences when none is given.</param>
    /// <param name="Args">A start through the command line with these options, or null for a start in the headless host.</param>
    /// <param name="Scene">The scene a headless start runs.</param>
    /// <param name="Play">What else the game does after the scene is up (a headless start only).</param>
    /// <param name="Message">What the log or the console must say.</param>
    /// <param name="Lost">A key whose value the input itself spoiled.</param>
    /// <param name="KeptAside">The preferences file was not used as it stood, so it must be kept aside whole.</param>
    /// <param name="Stays">A hand-edited value the game read otherwise but never wrote: it must still be in the file.</param>
    /// <param name="Link">A link planted in the data folder under this name, to a file outside it that must stay as it was.</param>
    private sealed record Case(
        Dictionary<string, string>? Files = null,
        string[]? Args = null,
        string Scene = GameScenes.Home,
        Action<HeadlessHost>? Play = null,
        string Message = "",
        int ExitCode = 0,
        string? Lost = null,
        bool KeptAside = false,
        (string Key, int Value)? Stays = null,
        string? Link = null);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a preferences file of garbage"] = new(
            Files: new() { ["preferences.json"] = "\u0001\u0002 not json {{", ["preferences.json.bak"] = Good },
            Message: "cannot be read", KeptAside: true),
        ["a preferences file cut short"] = new(
            Files: new() { ["preferences.json"] = Good[..70], ["preferences.json.bak"] = Good },
            Message: "cannot be read", KeptAside: true),
        ["\"Coins\" stored as a string among the integers"] = new(
            Files: new() { ["preferences.json"] = Good.Replace("\"Coins\": 1234", "\"Coins\": \"1234\"") },
            Message: "skipped the integer \"Coins\"", Lost: PrefKeys.Coins, KeptAside: true),
        ["\"Coins\" stored as a string among the strings"] = new(
            Files: new() { ["preferences.json"] = Good.Replace("\"Coins\": 1234, ", "").Replace("{\"DailyRewardsLastClaim\"", "{\"Coins\": \"1234\", \"DailyRewardsLastClaim\"") },
            Play: host => Assert.Equal("1234", host.Preferences.GetString(PrefKeys.Coins)),
            Message: "\"Coins\" holds a string but is read as an integer", Lost: PrefKeys.Coins),
        ["a preferences file of a future version"] = new(
            Files: new() { ["preferences.json"] = Good.Replace("\"version\": 1", "\"version\": 7") },
            Message: "has version 7, expected 1", KeptAside: true),
        ["a preferences file of an unknown version"] = new(
            Files: new() { ["preferences.json"] = Good.Replace("\"version\": 1", "\"version\": \"beta\"") },
            Message: "has version unknown, expected 1", KeptAside: true),
        ["board 99"] = new(
            Files: Prefs(ints: "\"CurrentVehicle\": 99"), Scene: RidingScene.Name, Play: Rides(board: 0, level: null),
            Message: "\"CurrentVehicle\" holds 99, outside 0..", Stays: (PrefKeys.CurrentVehicle, 99)),
        ["board -1"] = new(
            Files: Prefs(ints: "\"CurrentVehicle\": -1, \"Mode\": 1, \"CurrentLevel\": 2"), Scene: RidingScene.Name, Play: Rides(board: 0, level: 2),
            Message: "\"CurrentVehicle\" holds -1, outside 0..", Stays: (PrefKeys.CurrentVehicle, -1)),
        ["level -1 in level mode"] = new(
            Files: Prefs(ints: "\"CurrentLevel\": -1, \"Mode\": 1, \"CurrentVehicle\": 3"), Scene: RidingScene.Name, Play: Rides(board: 3, level: 0),
            Message: "\"CurrentLevel\" holds -1, outside 0..13", Stays: (PrefKeys.CurrentLevel, -1)),
        ["level 14 in level mode"] = new(
            Files: Prefs(ints: "\"CurrentLevel\": 14, \"Mode\": 1"), Scene: RidingScene.Name, Play: Rides(board: 0, level: 13),
            Message: "\"CurrentLevel\" holds 14, outside 0..13", Stays: (PrefKeys.CurrentLevel, 14)),
        ["level 99 in level mode"] = new(
            Files: Prefs(ints: "\"CurrentLevel\": 99, \"Mode\": 1"), Scene: RidingScene.Name, Play: Rides(board: 0, level: 13),
            Message: "\"CurrentLevel\" holds 99, outside 0..13", Stays: (PrefKeys.CurrentLevel, 99)),
        ["mode 7"] = new(
            Files: Prefs(ints: "\"Mode\": 7, \"CurrentLevel\": 3"), Scene: RidingScene.Name, Play: Rides(board: 0, level: null),
            Message: "\"Mode\" holds 7, outside 0..1", Stays: (PrefKeys.Mode, 7)),
        ["mode -1"] = new(
            Files: Prefs(ints: "\"Mode\": -1"), Scene: RidingScene.Name, Play: Rides(board: 0, level: null),
            Message: "\"Mode\" holds -1, outside 0..1", Stays: (PrefKeys.Mode, -1)),
        ["levels unlocked -5"] = new(
            Files: new() { ["preferences.json"] = Good.Replace("\"LevelsUnlocked\": 5", "\"LevelsUnlocked\": -5") },
            Play: host =>
            {
                var hands = new Hands(host);
                Assert.True(hands.Click("PlayButton") && hands.Click("LevelModeButton") && hands.Click("SelectButton"));
                hands.Step(30);
                Assert.NotNull(hands.Shown("LevelButton0"));
                Assert.True(hands.Shown("LevelButton0")!.interactable, "level 1 is locked");
                Assert.False(host.Find("LevelButton1")!.GetComponent<Hoverline.Engine.UI.Button>()!.interactable);
            },
            Message: "\"LevelsUnlocked\" holds -5, outside 0..", Lost: PrefKeys.LevelsUnlocked, Stays: (PrefKeys.LevelsUnlocked, -5)),
        ["quality 9"] = new(
            Files: Prefs(ints: "\"QualityLevel\": 9"),
            Play: host =>
            {
                var hands = new Hands(host);
                Assert.True(hands.Click("SettingsButton"));
                Assert.True(host.Find("HighQualityImage")!.activeSelf);
                // One press down is one step down, from high.
                Assert.True(hands.Click("QualityDownButton"));
                Assert.True(host.Find("MediumQualityImage")!.activeSelf);
                Assert.Equal(2, host.Preferences.GetInt(PrefKeys.QualityLevel));
            },
            Message: "\"QualityLevel\" holds 9, outside 1..3"),
        ["sound 2"] = new(
            Files: new() { ["preferences.json"] = Good.Replace("\"Sound\": 1", "\"Sound\": 2") },
            Play: host =>
            {
                Assert.Equal(1f, Hoverline.Engine.Audio.AudioListener.volume);
                var hands = new Hands(host);
                Assert.True(hands.Click("SettingsButton"));
                Assert.True(hands.Click("SoundButton"));
                // Off is off: shown muted, silent and stored as 0.
                Assert.Equal(0f, Hoverline.Engine.Audio.AudioListener.volume);
                Assert.Equal("sound_off", host.Find("SoundImage")!.GetComponent<Hoverline.Engine.UI.Image>()!.sprite?.name);
                Assert.Equal(0, host.Preferences.GetInt(PrefKeys.Sound));
            },
            Message: "\"Sound\" holds 2, outside 0..1"),
        ["a wheel claim in the year 9999"] = new(
            Files: Prefs(ints: "\"IsRewardAvailable\": 0", strings: "\"LastSavedTime\": \"9999-12-31T23:59:59\""),
            Play: host =>
            {
                // The wait never runs past the interval: it counts from now.
                Assert.Equal("00:00:29", host.Find("WheelTimeText")!.GetComponent<Hoverline.Engine.UI.Text>()!.text);
                host.StepSeconds(30);
                Assert.Equal("Spin the Wheel", host.Find("WheelTimeText")!.GetComponent<Hoverline.Engine.UI.Text>()!.text);
            },
            Message: "lies in the future; the wheel's wait counts from now"),
        ["a second \"ints\" section"] = new(
            Files: new() { ["preferences.json"] = Good.Replace("\"strings\": {", "\"ints\": {\"Controls\": 0}, \"strings\": {") },
            Message: "holds the section \"ints\" more than once", KeptAside: true),
        ["a key given twice"] = new(
            Files: new() { ["preferences.json"] = Good.Replace("\"Vehicle3\": 1", "\"Vehicle3\": 0, \"Vehicle3\": 1") },
            Message: "the integer \"Vehicle3\" appears more than once", KeptAside: true),
        ["a string value of a megabyte"] = new(
            Files: Prefs(strings: "\"a\": \"" + new string('x', 1024 * 1024) + "\""),
            Message: "skipped the string \"a\"", KeptAside: true),
        ["900000 keys, compact"] = new(
            Files: new() { ["preferences.json"] = Good.Replace("\"ints\": {", "\"ints\": {" + ManyKeys(900_000)) },
            Message: "so the file is written without indentation"),
        ["a malformed remote-settings file"] = new(
            Files: new() { [RemoteSettingsFile.FileName] = "{\"AdsOn\": yes, \"AdPriority0\": " },
            Play: host => Assert.Equal(7, RemoteSettingsService.GetInt("AdPriority0", 7)),
            Message: "remote-settings.json is not valid JSON"),
        ["a malformed sandbox-ads file"] = new(
            Files: new() { [SandboxAdSettings.FileName] = "{\"networks\": {\"AppLovin\": {\"fill\": " },
            Play: host => Assert.Equal(1f, SandboxAdSystem.Ensure(host.Engine).Settings.For(SandboxNetwork.AppLovin).fill),
            Message: "Sandbox ads: cannot read"),
        ["a malformed level file"] = new(
            Scene: RidingScene.Name, Play: host => PlaceLevel(host, "{\"name\": \"Bad\", \"theme\": 5, \"length\": 800, \"pieces\": []}"),
            Message: "Level file level-under-test.json: \"theme\" must be text"),
        ["a missing level file"] = new(
            Scene: RidingScene.Name, Play: host => PlaceLevel(host, null),
            Message: "Level file level-under-test.json: cannot be read"),
        ["an unknown scene on the command line"] = new(
            Args: ["--headless", "--frames", "5", "--scene", "nowhere"], ExitCode: 2, Message: "unknown scene 'nowhere'"),
        ["an unknown option on the command line"] = new(
            Args: ["--headless", "--frames", "5", "--warp-speed"], ExitCode: 2, Message: "unknown option '--warp-speed'"),
        ["a screenshot name over a planted link"] = new(
            Args: ["--frames", "5", "--screenshot", "shot.png"], Link: "shot.png", ExitCode: 2,
            Message: "the screenshot path 'shot.png' leaves the data folder or passes through a link in it"),
        ["a screenshot name through a planted folder link"] = new(
            Args: ["--frames", "5", "--screenshot", "shots/1.png"], Link: "shots", ExitCode: 2,
            Message: "passes through a link in it"),
        ["a data folder that cannot be created"] = new(
            Args: ["--headless", "--frames", "5", "--data-dir", "{folder}/preferences.json/data"], ExitCode: 4, Message: "is a file, not a folder"),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Bad_input_is_reported_falls_back_to_defaults_and_keeps_the_progress(string name)
    {
        var c = Cases[name];
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-bad-" + Guid.NewGuid().ToString("N"));
        try
        {
            LoopbackNetwork.WriteSettings(folder);
            var files = c.Files ?? new();
            if (!files.Keys.Any(k => k.StartsWith(PreferencesStore.FileName, StringComparison.Ordinal))) files[PreferencesStore.FileName] = Good;
            foreach (var (file, text) in files) File.WriteAllText(Path.Combine(folder, file), text);
            byte[] before = File.ReadAllBytes(Path.Combine(folder, PreferencesStore.FileName));
            string outside = folder + "-outside";
            if (c.Link is not null)
            {
                Directory.CreateDirectory(outside);
                File.WriteAllText(Path.Combine(outside, "shot.png"), "keep");
                File.CreateSymbolicLink(Path.Combine(folder, c.Link), c.Link == "shot.png" ? Path.Combine(outside, "shot.png") : outside);
            }

            string said = c.Args is null ? StartHeadless(folder, c) : StartFromTheCommandLine(folder, c);

            Assert.Contains(c.Message, said);
            Assert.DoesNotContain("[exception]", said);
            if (c.Args is not null)
            {
                if (c.ExitCode == 2) Assert.Contains(CommandLine.Usage, said);
                // The game stopped before it touched anything.
                Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder, PreferencesStore.FileName)));
                if (c.Link is not null) Assert.Equal(["shot.png"], Directory.GetFiles(outside).Select(Path.GetFileName));
                if (c.Link is not null) Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "shot.png")));
                return;
            }
            // Whatever the game wrote reads back whole: never past what the reader takes.
            Assert.InRange(new FileInfo(Path.Combine(folder, PreferencesStore.FileName)).Length, 1, 16 * 1024 * 1024);
            var rereadLog = new Log { ToConsole = false };
            var store = new PreferencesStore(folder, rereadLog);
            store.Load();
            Assert.DoesNotContain(rereadLog.Entries(), e => e.Level >= LogLevel.Error);
            foreach (var (key, value) in Progress)
            {
                if (key != c.Lost) Assert.True(store.GetInt(key) == value, $"{key} is {store.GetInt(key)} after the start, not {value}");
            }
            if (c.Stays is var (stayKey, stayValue)) Assert.Equal(stayValue, store.GetInt(stayKey));
            // A file that was not used as it stood is kept aside whole.
            if (c.KeptAside) Assert.Contains(Directory.GetFiles(folder, "preferences.json.*-*"), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(before));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            if (Directory.Exists(folder + "-outside")) Directory.Delete(folder + "-outside", recursive: true);
        }
    }

    /// <summary>Integer entries "k0000000": 1 and up, written as compactly as JSON goes, each followed by a comma.</summary>
    private static string ManyKeys(int count)
    {
        var text = new StringBuilder(count * 13);
        for (int i = 0; i < count; i++) text.Append("\"k").Append(i.ToString("D7", System.Globalization.CultureInfo.InvariantCulture)).Append("\":1,");
        return text.ToString();
    }

    /// <summary>The good preferences with more integers and strings put in (JSON members, comma-separated).</summary>
    private static Dictionary<string, string> Prefs(string ints = "", string strings = "")
    {
        string text = Good;
        if (ints.Length > 0) text = text.Replace("\"DailyRewardsDay\": 1", "\"DailyRewardsDay\": 1, " + ints, StringComparison.Ordinal);
        if (strings.Length > 0) text = text.Replace("\"2026-12-22\"", "\"2026-12-22\", " + strings, StringComparison.Ordinal);
        return new() { [PreferencesStore.FileName] = text };
    }

    /// <summary>The ride got going: the board asked for (or board 0) is at the start, the countdown handed over, the level or free track is placed, and the board rides instead of falling.</summary>
    private static Action<HeadlessHost> Rides(int board, int? level) => host =>
    {
        host.StepSeconds(2.5);
        var gm = GameManager.instance;
        Assert.True(gm, "no run manager");
        Assert.Equal(board, gm.currentPlayer);
        Assert.True(gm.hoverObj && gm.hoverObj.activeInHierarchy, "no board");
        Assert.True(gm.inputManager.enabled, "the countdown never handed over the controls");
        Assert.InRange(gm.hoverTransform.position.Y, -1f, 5f);
        if (level is int l)
        {
            Assert.Equal(1, gm.currentMode);
            Assert.Equal(l, gm.currentLevel);
            Assert.True(gm.levelInfo, "no level placed");
        }
        else
        {
            Assert.Equal(0, gm.currentMode);
            Assert.True(Hoverline.Game.Rider.TracksPooling.instance, "no free-ride track placed");
        }
    };

    /// <summary>Starts the game in the headless host on the folder, runs the case's scene for a second and returns the log.</summary>
    private static string StartHeadless(string folder, Case c)
    {
        var log = new StringBuilder();
        using (var host = new HeadlessHost(GameScenes.Register, dataFolder: folder))
        {
            LoopbackNetwork.Install(host.Engine);
            host.LoadScene(c.Scene);
            host.StepSeconds(1);
            c.Play?.Invoke(host);
            host.StepSeconds(1);
            foreach (var e in host.Log.Entries()) log.Append('[').Append(e.Level == LogLevel.Exception ? "exception" : e.Level.ToString()).Append("] ").AppendLine(e.Message);
        }
        return log.ToString();
    }

    /// <summary>Runs the program's entry point with the case's options and returns what it printed and logged.</summary>
    private static string StartFromTheCommandLine(string folder, Case c)
    {
        string[] args = c.Args!.Select(a => a.Replace("{folder}", folder, StringComparison.Ordinal)).ToArray();
        if (!args.Contains("--data-dir")) args = [.. args, "--data-dir", folder];
        var printed = new StringWriter();
        int code;
        using (ConsoleCapture.Into(printed)) code = Program.Main(args);
        Assert.Equal(c.ExitCode, code);
        string logFile = Path.Combine(folder, "hoverline.log");
        return printed + (File.Exists(logFile) ? File.ReadAllText(logFile) : "");
    }

    /// <summary>Places a level read from a file of that content (none: no file at all), as the run manager places its level.</summary>
    private static void PlaceLevel(HeadlessHost host, string? content)
    {
        string path = Path.Combine(host.DataFolder, "level-under-test.json");
        if (content is not null) File.WriteAllText(path, content);
        var level = EngineObject.Instantiate(LevelTemplates.FromFile(path, 1), Vector3.Zero, Quaternion.Identity);
        // The plain track that stands in still has its finish.
        Assert.NotNull(level.GetComponent<LevelInfo>()?.endPos);
    }
}
