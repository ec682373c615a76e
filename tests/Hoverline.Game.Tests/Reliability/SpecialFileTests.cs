/*
 * Checks that readers of the data folder end promptly and fall back when a special file stands
 * under the name they expect. The theory crosses two tables: Readers gives each reader's file name
 * and a delegate that reads it, and Kinds gives a way to make each special file with the text the
 * log should hold. Each case builds its own temporary folder with an ordinary preferences file or
 * backup beside the special one, runs the read against a time limit, then inspects the log and the
 * ordinary file. The last test covers the same ground for the whole game, run as a child process
 * on a piped preferences file.
 */
using System.Diagnostics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;
using Hoverline.Game.Ads;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Network;
using Hoverline.Platform.RemoteSettings;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// Every reader of the data folder meets a named pipe, a link to /dev/zero and a folder under its file's
/// name. None may wait for ever (a pipe), read without end (a device), or fail with anything but a log
/// line: each keeps its defaults (the preferences their backup) and leaves the other files alone.
/// </summary>
public sealed class SpecialFileTests
{
    /// <summary>
    /// Plays two parts: the backup from which the preferences reader must recover 1234, and, for
    /// the other readers, an innocent neighbour that must come through unchanged.
    /// </summary>
    private const string Good = """{"version": 1, "ints": {"Coins": 1234}}""";

    /// <summary>By reader: its file, and a read that says whether the defaults (or the backup's values) hold.</summary>
    private static readonly Dictionary<string, (string File, Func<string, Log, bool> ReadsDefaults)> Readers = new()
    {
        ["preferences"] = (PreferencesStore.FileName, (folder, log) =>
        {
            // The main file is the special one here, so 1234 can only come from the backup the
            // test wrote beside it.
            var store = new PreferencesStore(folder, log);
            store.Load();
            return store.GetInt("Coins") == 1234;
        }),
        ["remote settings"] = (RemoteSettingsFile.FileName, (folder, log) => RemoteSettingsFile.Load(folder, log).GetInt("AdPriority0", 7) == 7),
        ["remote settings kept copy"] = (RemoteSettingsCache.FileName, (folder, log) => RemoteSettingsCache.Load(folder, log) is null),
        ["sandbox ads"] = (SandboxAdSettings.FileName, (folder, log) => SandboxAdSettings.Load(folder, log).seed == 1),
        ["network"] = (NetworkSettings.FileName, (folder, log) => NetworkSettings.Load(folder, log).pingAddress == NetworkSettings.DefaultPingAddress),
        ["store links"] = (StoreLinks.FileName, (folder, _) => StoreLinks.Load(folder).rateLink == StoreLinks.DefaultRateLinkBase + StoreLinks.DefaultApplicationIdentifier),
        ["ad accounts"] = (AdAccounts.FileName, (folder, _) => AdAccounts.Load(folder).vendorAdsId == new AdAccounts().vendorAdsId),
    };

    /// <summary>
    /// Make puts the special file at the given path; Said is a fragment that a logged warning or
    /// error must contain. For a folder the fragment is just the one word, so differently worded
    /// messages pass.
    /// </summary>
    private static readonly Dictionary<string, (Action<string> Make, string Said)> Kinds = new()
    {
        ["a named pipe"] = (path => Run("mkfifo", path), "is a named pipe, not a regular file"),
        ["a link to /dev/zero"] = (path => File.CreateSymbolicLink(path, "/dev/zero"), "is a character device, not a regular file"),
        ["a folder"] = (path => Directory.CreateDirectory(path), "folder"),
    };

    public static TheoryData<string, string> Cases
    {
        get
        {
            // The full cross product: 7 readers by 3 kinds gives 21 cases. Only the names travel
            // as test data; the delegates are looked up again inside the test.
            var data = new TheoryData<string, string>();
            foreach (string reader in Readers.Keys)
            {
                foreach (string kind in Kinds.Keys) data.Add(reader, kind);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_reader_takes_only_a_regular_file_and_keeps_its_defaults(string reader, string kind)
    {
        // mkfifo and /dev/zero are needed here, so on other systems the test returns at once and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var (file, readsDefaults) = Readers[reader];
        var (make, said) = Kinds[kind];
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-special-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, file);
        // The neighbour must not share the path under test: for the preferences reader that path
        // is the preferences file itself, so the backup is written instead.
        string other = Path.Combine(folder, reader == "preferences" ? PreferencesStore.FileName + ".bak" : PreferencesStore.FileName);
        try
        {
            File.WriteAllText(other, Good);
            make(path);
            var log = new Log { ToConsole = false };

            // The read runs on a pool thread because opening a pipe that has no writer blocks its
            // caller. WhenAny yields whichever task finishes first, so ended is true only if the
            // read beat the 20 seconds; a read that threw also counts as ended.
            var read = Task.Run(() => readsDefaults(folder, log));
            bool ended = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))) == read;
            // A reader stuck on the pipe is let go, so the test ends either way.
            if (!ended && kind == "a named pipe") using (File.OpenWrite(path)) { }

            // This has to come before the await below: a read that never finishes, as on an
            // endless device, would otherwise hang the test. Awaiting the finished task also
            // rethrows whatever the reader threw.
            Assert.True(ended, $"the {reader} reader still waits on {kind}");
            Assert.True(await read, $"the {reader} reader did not keep its defaults");
            var lines = log.Entries();
            Assert.DoesNotContain(lines, e => e.Level == LogLevel.Exception);
            // The preferences store logs through its own log; the settings read there or through the engine's.
            if (reader is not ("store links" or "ad accounts")) Assert.Contains(lines, e => e.Level >= LogLevel.Warning && e.Message.Contains(said, StringComparison.Ordinal));
            // For the preferences reader this also shows that restoring from the backup leaves the
            // backup's text as it was.
            Assert.Equal(Good, File.ReadAllText(other));
        }
        finally
        {
            // Deleting removes the link itself and does not follow it to the device.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_game_started_on_a_named_pipe_as_its_preferences_file_plays_from_the_backup_and_quits_by_itself()
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-special-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            LoopbackNetwork.WriteSettings(folder);
            File.WriteAllText(Path.Combine(folder, PreferencesStore.FileName + ".bak"), Good);
            Run("mkfifo", Path.Combine(folder, PreferencesStore.FileName));

            // Nothing in the test asks the child to quit, so it must reach its end on its own,
            // within the limit below.
            var start = ChildProgram.Start("game", "--headless", "--frames", "30", "--scene", "home", "--data-dir", folder);
            using var child = Process.Start(start)!;
            // Both streams are drained while the child runs; left unread, a full pipe buffer could
            // block the child and look like the hang this test is after.
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
            {
                try
                {
                    await child.WaitForExitAsync(limit.Token);
                }
                catch (OperationCanceledException)
                {
                    // Killed before failing, so that no child is left running on a folder the
                    // finally block is about to delete.
                    child.Kill();
                    Assert.Fail("the game still waits on the pipe after a minute");
                }
            }

            Assert.Equal(0, child.ExitCode);
            string log = File.ReadAllText(Path.Combine(folder, "hoverline.log"));
            Assert.Contains("is a named pipe, not a regular file", log);
            Assert.Contains("Preferences restored from the backup", log);
            // The pipe was kept aside and the values of the backup written in its place.
            var store = new PreferencesStore(folder, new Log { ToConsole = false });
            store.Load();
            Assert.Equal(1234, store.GetInt("Coins"));
            Assert.DoesNotContain("[exception]", log + await output + await errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs a command to its end and requires exit code 0, so a pipe that could not be made fails
    /// the setup instead of passing for a reader's result. ArgumentList hands the path over as one
    /// argument, with no quoting needed.
    /// </summary>
    private static void Run(string command, string argument)
    {
        var start = new ProcessStartInfo(command) { UseShellExecute = false };
        start.ArgumentList.Add(argument);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
