using System.Diagnostics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;
using Xunit.Abstractions;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// The game in a process of its own plays a scripted session (buying, earning, claiming, riding) on one
/// data folder and is killed with SIGKILL at a random moment, fifty times over. After each kill the next
/// start must read a whole file holding everything the game had stored by its last completed frame.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    private const int Kills = 50;

    [Fact]
    public void Fifty_kills_in_a_scripted_session_lose_nothing_that_a_completed_frame_stored()
    {
        var random = new RandomSource(20261222);
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-kill-" + Guid.NewGuid().ToString("N"));
        LoopbackNetwork.WriteSettings(folder);
        int landedInAWrite = 0;
        var written = new HashSet<string>(StringComparer.Ordinal);
        string expected = PreferencesSnapshot.Of(Loaded(folder, out _));
        try
        {
            for (int kill = 0; kill < Kills; kill++)
            {
                var run = Session.Run(folder, seed: random.Range(1, 1_000_000), day: kill, frames: random.Range(1, 1500),
                    inAWrite: random.Range(0, 2) == 0, spins: random.Range(0, 4000));
                Assert.True(run.Loaded == expected, $"kill {kill}: the game started from {run.Loaded}, but the last kill left {expected}");
                if (Directory.GetFiles(folder, "*.tmp").Length > 0) landedInAWrite++;

                var store = Loaded(folder, out var log);
                string onDisk = PreferencesSnapshot.Of(store);
                Assert.True(onDisk == run.LastDone || onDisk == run.InFlight,
                    $"kill {kill} after frame {run.DoneFrame}: the file holds\n{onDisk}\nbut the last completed frame had stored\n{run.LastDone}" +
                    (run.InFlight is null ? "" : $"\nand the frame being written\n{run.InFlight}"));
                Assert.DoesNotContain(log.Entries(), e => e.Level >= LogLevel.Warning);
                Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
                // The backup, when there is one, is a whole earlier file too.
                if (File.Exists(store.FilePath + ".bak")) Assert.True(Loaded(folder + "-bak", File.ReadAllBytes(store.FilePath + ".bak"), out var bakLog) is not null && !bakLog.Entries().Any(e => e.Level >= LogLevel.Warning), $"kill {kill}: the backup does not read");
                expected = onDisk;
                written.UnionWith(run.Writes);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            if (Directory.Exists(folder + "-bak")) Directory.Delete(folder + "-bak", recursive: true);
        }
        output.WriteLine($"{Kills} kills, {landedInAWrite} left a write unfinished; {written.Count} different states written");
        // The session did store progress of every kind along the way.
        var last = System.Text.Json.JsonDocument.Parse(expected).RootElement.GetProperty("ints");
        Assert.True(last.GetProperty("Coins").GetInt32() > 0, expected);
        Assert.True(last.EnumerateObject().Any(p => p.Name.StartsWith("Vehicle", StringComparison.Ordinal)), "no board was ever bought: " + expected);
        Assert.True(last.EnumerateObject().Any(p => p.Name.EndsWith("Claimed", StringComparison.Ordinal)), "nothing was ever claimed: " + expected);
        Assert.True(last.TryGetProperty("GameTime", out _), "no ride ever ended: " + expected);
    }

    private static PreferencesStore Loaded(string folder, out Log log)
    {
        log = new Log { ToConsole = false };
        var store = new PreferencesStore(folder, log);
        store.Load();
        return store;
    }

    private static PreferencesStore Loaded(string folder, byte[] content, out Log log)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, PreferencesStore.FileName), content);
        return Loaded(folder, out log);
    }

    /// <summary>One run of the child until its kill, and what it said it stored.</summary>
    private sealed class Session
    {
        public string Loaded { get; private set; } = "";
        public long DoneFrame { get; private set; } = -1;
        public string LastDone { get; private set; } = "";
        public string? InFlight { get; private set; }
        public List<string> Writes { get; } = new();

        /// <summary>
        /// Starts the child, lets it complete <paramref name="frames"/> frames, kills it a little later (with
        /// <paramref name="inAWrite"/>, just after it says it is writing) and reads what it said up to then.
        /// </summary>
        public static Session Run(string folder, int seed, int day, int frames, bool inAWrite, int spins)
        {
            var start = new ProcessStartInfo(Dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { "exec", typeof(ChildProgram).Assembly.Location, "session", folder, Text(seed), Text(day) }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var errors = p.StandardError.ReadToEndAsync();
            var s = new Session();
            long pendingFrame = -1;
            string? pending = null;
            bool killed = false;
            string? line;
            while ((line = ReadLine(p)) is not null)
            {
                if (line.StartsWith("loaded ", StringComparison.Ordinal))
                {
                    s.Loaded = s.LastDone = line[7..];
                }
                else if (line.StartsWith("writing ", StringComparison.Ordinal))
                {
                    int space = line.IndexOf(' ', 8);
                    pendingFrame = long.Parse(line[8..space], System.Globalization.CultureInfo.InvariantCulture);
                    pending = line[(space + 1)..];
                    s.Writes.Add(pending);
                    if (!killed && inAWrite && s.DoneFrame >= frames) Kill(p, spins, ref killed);
                }
                else if (line.StartsWith("done ", StringComparison.Ordinal))
                {
                    s.DoneFrame = long.Parse(line[5..], System.Globalization.CultureInfo.InvariantCulture);
                    if (pendingFrame == s.DoneFrame) s.LastDone = pending!;
                    // Waiting for a write gives up after a few hundred frames without one.
                    if (!killed && s.DoneFrame >= (inAWrite ? frames + 600 : frames)) Kill(p, spins, ref killed);
                }
            }
            p.WaitForExit();
            if (!killed) throw new InvalidOperationException($"The session ended by itself after frame {s.DoneFrame}:\n{errors.Result}");
            s.InFlight = pendingFrame == s.DoneFrame + 1 ? pending : null;
            return s;
        }

        private static void Kill(Process p, int spins, ref bool killed)
        {
            Thread.SpinWait(spins * 20);
            p.Kill();
            killed = true;
        }

        private static string? ReadLine(Process p)
        {
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromMinutes(2))) return line.Result;
            p.Kill();
            throw new TimeoutException("The session stopped saying anything.");
        }

        private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Set by the dotnet command for the processes it starts; the one that runs these tests.
        private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
