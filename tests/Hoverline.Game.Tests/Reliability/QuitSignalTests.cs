using System.Diagnostics;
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
            using var child = Process.Start(ChildProgram.Start("game", "--headless", "--scene", "home", "--data-dir", folder))!;
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            string logFile = Path.Combine(folder, "hoverline.log");
            // The menu is up once it has stored the first-start values of the sound.
            using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
            {
                while (!File.Exists(Path.Combine(folder, PreferencesStore.FileName + ".bak")) && !child.HasExited)
                    await Task.Delay(50, limit.Token);
            }
            if (child.HasExited) Assert.Fail("the game ended by itself: " + await errors);

            using (var kill = Process.Start("kill", ["-" + signal, child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!) await kill.WaitForExitAsync();
            using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
            {
                try
                {
                    await child.WaitForExitAsync(limit.Token);
                }
                catch (OperationCanceledException)
                {
                    child.Kill();
                    Assert.Fail($"the game did not end within a minute of {name}");
                }
            }

            Assert.Equal(0, child.ExitCode);
            string[] lines = File.ReadAllLines(logFile);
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
}
