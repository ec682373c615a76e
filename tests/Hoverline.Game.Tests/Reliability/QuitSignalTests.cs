using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// The game in a process of its own, in the menu with no end of frames set, is sent SIGTERM or SIGINT:
/// it ends as the Quit button ends it, with the preferences written, the log's last line saying why,
/// and exit code 0.
/// </summary>
public sealed class QuitSignalTests
{
    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public async Task A_signal_to_end_quits_like_the_Quit_button(string signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-signal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            LoopbackNetwork.WriteSettings(folder);
            File.WriteAllText(Path.Combine(folder, PreferencesStore.FileName), """{"version": 1, "ints": {"Coins": 1234, "PrivacyPolicy": 1}}""");
            using var child = Process.Start(WithDefaultSignals(ChildProgram.Start("game", "--headless", "--scene", "home", "--data-dir", folder)))!;
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            string logFile = Path.Combine(folder, "hoverline.log");
            // The menu is up once it has stored the first-start values of the sound.
            var menuLimit = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(folder, PreferencesStore.FileName + ".bak")) && !child.HasExited)
            {
                if (menuLimit.Elapsed > TimeSpan.FromSeconds(60))
                    Assert.Fail("the menu was not up within a minute of the start\n" + Stuck(child, logFile));
                await Task.Delay(50);
            }
            if (child.HasExited) Assert.Fail($"the game ended by itself (code {child.ExitCode}): " + await errors + "\n" + LastLines(logFile));

            using (var kill = Process.Start("kill", ["-" + signal, child.Id.ToString(CultureInfo.InvariantCulture)])!) await kill.WaitForExitAsync();
            using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
            {
                try
                {
                    await child.WaitForExitAsync(limit.Token);
                }
                catch (OperationCanceledException)
                {
                    string seen = Stuck(child, logFile);
                    child.Kill(entireProcessTree: true);
                    Assert.Fail($"the game did not end within a minute of {name}\n{seen}");
                }
            }

            string[] lines = File.ReadAllLines(logFile);
            Assert.True(child.ExitCode == 0, $"exit code {child.ExitCode}: " + await errors + "\n" + LastLines(logFile));
            Assert.Equal($"[info] Closed on {name}, as by the Quit button.", lines[^1]);
            var store = new PreferencesStore(folder, new Log { ToConsole = false });
            store.Load();
            Assert.Equal(1234, store.GetInt(PrefKeys.Coins));
            Assert.Equal(1, store.GetInt(PrefKeys.Sound));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            Assert.DoesNotContain("[exception]", string.Join("\n", lines) + await output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A signal ignored when a program starts stays ignored in the programs it starts, and the runtime,
    /// as a shell expects of a job it puts in the background, leaves an ignored SIGINT ignored. A test run
    /// started in the background of a script (<c>dotnet test &amp;</c>) would so start a game that can
    /// never hear SIGINT; <c>env</c> puts both signals back to their defaults before the game starts, in
    /// the same process.
    /// </summary>
    private static ProcessStartInfo WithDefaultSignals(ProcessStartInfo start)
    {
        start.ArgumentList.Insert(0, start.FileName);
        start.ArgumentList.Insert(0, "--default-signal=INT,TERM");
        start.FileName = "env";
        return start;
    }

    /// <summary>What a child that does not end is doing: its signals, its threads, the processes it started, and the log's last lines.</summary>
    private static string Stuck(Process child, string logFile)
    {
        var text = new StringBuilder();
        try
        {
            string proc = "/proc/" + child.Id.ToString(CultureInfo.InvariantCulture);
            foreach (string line in File.ReadLines(proc + "/status"))
            {
                if (line.StartsWith("State:", StringComparison.Ordinal) || line.StartsWith("Sig", StringComparison.Ordinal)) text.AppendLine(line);
            }
            text.AppendLine("SIGINT ignored: " + (Ignores(proc, 2) ? "yes" : "no") + ", SIGTERM ignored: " + (Ignores(proc, 15) ? "yes" : "no"));
            foreach (string task in Directory.GetDirectories(proc + "/task"))
                text.AppendLine($"thread {Path.GetFileName(task)} '{Read(task + "/comm")}' state {Field(Read(task + "/stat"), 0)} waiting in {Read(task + "/wchan")}");
            foreach (string other in Directory.GetDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(other), out _)) continue;
                string stat = Read(other + "/stat");
                if (Field(stat, 1) == child.Id.ToString(CultureInfo.InvariantCulture))
                    text.AppendLine($"child process {Path.GetFileName(other)}: {Read(other + "/cmdline").Replace('\0', ' ')}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text.AppendLine("(the process could not be read: " + e.Message + ")");
        }
        return text.Append(LastLines(logFile)).ToString();
    }

    private static bool Ignores(string proc, int signal)
    {
        foreach (string line in File.ReadLines(proc + "/status"))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return ((ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) >> (signal - 1)) & 1) == 1;
        }
        return false;
    }

    private static string LastLines(string logFile)
    {
        if (!File.Exists(logFile)) return "(no log)";
        string[] lines = File.ReadAllLines(logFile);
        return "the log's last lines:\n" + string.Join("\n", lines[Math.Max(0, lines.Length - 12)..]);
    }

    private static string Read(string path)
    {
        try { return File.ReadAllText(path).Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "?"; }
    }

    // A field of /proc/PID/stat after the command's name in parentheses: 0 is the state, 1 the parent's id.
    private static string Field(string stat, int index)
    {
        int end = stat.LastIndexOf(')');
        if (end < 0) return "?";
        string[] fields = stat[(end + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return index < fields.Length ? fields[index] : "?";
    }
}
