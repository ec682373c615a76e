using System.Text.Json;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;
using Hoverline.Game.Content;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// The disk under the data folder turns read-only or fills up while a player buys a board and flips
/// settings in the menu. The game plays on with the values in memory, says so in the log once, never
/// leaves a cut-short preferences file or backup, tries again now and then instead of every frame, and
/// writes everything at the next try once the disk recovers.
/// </summary>
public sealed class DiskFaultTests
{
    public static TheoryData<string> Faults => new() { "read-only", "full", "room for the new file but not its backup" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_game_plays_on_through_a_disk_fault_and_writes_everything_once_it_recovers(string fault)
    {
        using var game = new GameHost(Menu.Returning((PrefKeys.Coins, 5000)), Menu.ClaimedToday);
        LoopbackNetwork.Install(game.Engine);
        game.Load("home");
        var hands = new Hands(game.Host);
        // Healthy writes first: a backup as well as the file, and a board bought, so the file is now the larger of the two.
        hands.Click("SettingsButton");
        hands.Click("SoundButton");
        hands.Click("SettingsCloseButton");
        hands.Click("PlayButton");
        hands.Click("FreeRideButton");
        hands.Click("NextButton");
        Assert.True(hands.Click("BuyButton"));
        hands.Click("ConfirmBuyButton");
        string file = game.Host.Preferences.FilePath!;
        Assert.True(File.Exists(file + ".bak"));

        var disk = new FaultyDisk(game.Host.DataFolder);
        game.Host.Preferences.Files = disk;
        switch (fault)
        {
            case "read-only": disk.Now = FaultyDisk.State.ReadOnly; break;
            case "full": disk.Now = FaultyDisk.State.Full; disk.FreeBytes = 0; break;
            default: disk.Now = FaultyDisk.State.Full; disk.FreeBytes = new FileInfo(file).Length + 10; break;
        }
        byte[] fileBefore = File.ReadAllBytes(file);
        byte[] backupBefore = File.ReadAllBytes(file + ".bak");

        long framesBefore = game.Engine.Clock.FrameCount;
        hands.Click("BoardBackButton");
        hands.Click("ModeBackButton");
        for (int i = 0; i < 30; i++)
        {
            hands.Click("SettingsButton");
            hands.Click("SoundButton");
            hands.Click("QualityUpButton");
            hands.Click("SettingsCloseButton");
            // Whatever was on disk before stays whole, frame after frame.
            AssertWhole(file);
            AssertWhole(file + ".bak");
        }
        hands.Click("PlayButton");
        hands.Click("FreeRideButton");
        // The panel is still on the board bought last: the next one along.
        hands.Click("NextButton");
        Assert.True(hands.Click("BuyButton"));
        hands.Click("ConfirmBuyButton");
        hands.Step(30);

        // Playing on with the values in memory.
        int balance = 5000 - BoardCatalog.Boards[1].price - BoardCatalog.Boards[2].price;
        Assert.Equal(balance, game.Int(PrefKeys.Coins));
        Assert.Equal(1, game.Int(PrefKeys.Vehicle(2)));
        Assert.Equal(balance.ToString(), game.TextOf("CoinsText"));
        AssertWhole(file);
        Assert.DoesNotContain(game.Host.Log.Entries(), e => e.Level == LogLevel.Exception);
        Assert.Empty(Directory.GetFiles(game.Host.DataFolder, "*.tmp"));
        int failures = Count(game, "Cannot write the preferences");
        if (fault != "room for the new file but not its backup")
        {
            // Retried after 1, 2, 4... up to 30 seconds: a handful of tries, not one a frame that changed a value.
            long frames = game.Engine.Clock.FrameCount - framesBefore;
            Assert.True(frames > 200, $"the session lasted only {frames} frames");
            Assert.InRange(disk.WritesBegun, 1, 5);
        }
        if (fault == "room for the new file but not its backup")
        {
            Assert.Equal(backupBefore, File.ReadAllBytes(file + ".bak"));
            Assert.InRange(failures, 0, 1);
            Assert.Equal(1, Count(game, "Cannot keep the previous preferences"));
        }
        else
        {
            Assert.Equal(fileBefore, File.ReadAllBytes(file));
            Assert.Equal(backupBefore, File.ReadAllBytes(file + ".bak"));
            Assert.Equal(1, failures);
            Assert.True(game.Host.Preferences.IsDirty);
        }

        disk.Now = FaultyDisk.State.Healthy;
        Assert.True(game.Host.StepUntil(() => !game.Host.Preferences.IsDirty, 31 * 60), "nothing was written within 30 s of the disk's recovery");

        Assert.False(game.Host.Preferences.IsDirty);
        var reread = new PreferencesStore(game.Host.DataFolder, new Log { ToConsole = false });
        reread.Load();
        Assert.Equal(PreferencesSnapshot.Of(game.Host.Preferences), PreferencesSnapshot.Of(reread));
        Assert.Equal(failures, Count(game, "written to " + file + " again"));
        Assert.Empty(Directory.GetFiles(game.Host.DataFolder, "*.tmp"));
    }

    [Fact]
    public void A_folder_in_place_of_the_preferences_file_is_said_the_game_plays_from_memory_and_saves_once_it_is_gone()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-folder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, PreferencesStore.FileName, "inside"));
        File.WriteAllText(Path.Combine(folder, PreferencesStore.FileName + ".bak"),
            """{"version": 1, "ints": {"Coins": 1234, "PrivacyPolicy": 1, "Sound": 1, "DailyRewardsDay": 1}, "strings": {"DailyRewardsLastClaim": "2026-12-22"}}""");
        try
        {
            using var host = new Hoverline.Engine.Hosting.HeadlessHost(Hoverline.Game.Scenes.GameScenes.Register, dataFolder: folder);
            var disk = new FaultyDisk(folder);
            host.Preferences.Files = disk;
            LoopbackNetwork.Install(host.Engine);
            host.LoadScene("home");
            var hands = new Hands(host);
            Assert.Equal("1234", host.Find("CoinsText")!.GetComponent<Hoverline.Engine.UI.Text>()!.text);
            // An odd number of flips: the sound ends off.
            for (int i = 0; i < 21; i++)
            {
                hands.Click("SettingsButton");
                hands.Click("SoundButton");
                hands.Click("SettingsCloseButton");
            }
            hands.Step(600);

            var said = host.Log.Entries().Where(e => e.Message.Contains("is a folder, not a file", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, said.Count);
            Assert.Contains("cannot save them until that folder is moved away", said[0].Message);
            Assert.Contains("Cannot write the preferences", said[1].Message);
            // Nothing was begun while the folder was there: no temporary file made and deleted again and again.
            Assert.Equal(0, disk.WritesBegun);
            Assert.True(Directory.Exists(Path.Combine(folder, PreferencesStore.FileName, "inside")));
            Assert.Equal(0, host.Preferences.GetInt("Sound"));

            Directory.Delete(Path.Combine(folder, PreferencesStore.FileName), recursive: true);
            Assert.True(host.StepUntil(() => !host.Preferences.IsDirty, 31 * 60), "nothing was saved within 30 s of the folder going");
            var reread = new PreferencesStore(folder, new Log { ToConsole = false });
            reread.Load();
            Assert.Equal(1234, reread.GetInt("Coins"));
            Assert.Equal(0, reread.GetInt("Sound"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Count(GameHost game, string fragment) =>
        game.Host.Log.Entries().Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    private static void AssertWhole(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.True(document.RootElement.GetProperty("ints").GetProperty(PrefKeys.Coins).GetInt32() > 0, path);
    }
}
