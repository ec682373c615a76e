using System.Globalization;
using Xunit.Abstractions;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// The soak at the length CI affords: half an hour of game time of random play, launch after launch, on
/// one data folder. tools/soak plays the same for hours.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Half_an_hour_of_random_play_leaves_no_exception_and_consistent_progress()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-soak-" + Guid.NewGuid().ToString("N"));
        var soak = new Soak(folder, seed: 20261222);
        try
        {
            soak.Run(gameSeconds: 30 * 60, output.WriteLine);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scenes: {string.Join(", ", soak.ScenesVisited.Select(s => $"{s.Key} {s.Value}"))}; {soak.Quits} quits through the game's buttons"));
        output.WriteLine("errors logged: " + string.Join(" | ", soak.Errors.Distinct().Take(10)));

        Assert.True(soak.Exceptions.Count == 0, "exceptions in the log:\n" + string.Join("\n", soak.Exceptions.Distinct().Take(5)));
        Assert.True(soak.Inconsistencies.Count == 0, string.Join("\n", soak.Inconsistencies));
        Assert.True(soak.GameSeconds >= 30 * 60);
        // The monkey got everywhere: the menu, rides, and the scenes it can only reach by their own buttons.
        Assert.Contains("home", soak.ScenesVisited.Keys);
        Assert.Contains("game", soak.ScenesVisited.Keys);
        Assert.True(soak.Launches > 1);
    }
}
