using System.Diagnostics;
using Hoverline.Engine.Hosting;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// The game keeps a list of the methods its start compiles in the data folder and uses it on the next
/// start. Whatever is found under the list's name (nothing, random bytes, a cut-off list, a folder),
/// the game starts, runs and ends as usual, and leaves a fresh list behind where it can.
/// </summary>
public sealed class StartupJitProfileTests
{
    [Theory]
    [InlineData("nothing")]
    [InlineData("random bytes")]
    [InlineData("a cut-off list")]
    [InlineData("a folder")]
    public async Task Whatever_lies_under_the_list_s_name_the_game_starts_and_ends_as_usual(string found)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-jitprofile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string list = Path.Combine(folder, StartupJitProfile.FileName("headless"));
        try
        {
            byte[]? planted = null;
            if (found == "random bytes") planted = RandomBytes(20000);
            if (found == "a cut-off list")
            {
                await RunGame(folder);
                planted = File.ReadAllBytes(list)[..(int)(new FileInfo(list).Length / 2)];
            }
            if (planted is not null) File.WriteAllBytes(list, planted);
            if (found == "a folder") Directory.CreateDirectory(list);

            string output = await RunGame(folder);

            Assert.DoesNotContain("[exception]", output + File.ReadAllText(Path.Combine(folder, "hoverline.log")));
            if (found == "a folder")
            {
                Assert.True(Directory.Exists(list));
                return;
            }
            byte[] written = File.ReadAllBytes(list);
            Assert.True(written.Length > 1000, $"the list has {written.Length} bytes");
            if (planted is not null) Assert.False(written.AsSpan().SequenceEqual(planted), "the damaged list was left as it was");
            // The list written is one the next start runs with.
            await RunGame(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(18).NextBytes(bytes);
        return bytes;
    }

    /// <summary>Ten headless frames of the menu in a process of their own; fails unless it exits with 0.</summary>
    private static async Task<string> RunGame(string folder)
    {
        using var child = Process.Start(ChildProgram.Start("game", "--headless", "--frames", "10", "--scene", "home", "--data-dir", folder))!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(90)))
        {
            try
            {
                await child.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                child.Kill();
                Assert.Fail("the game did not end within 90 s");
            }
        }
        string text = await output + await errors;
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {text}");
        return text;
    }
}
