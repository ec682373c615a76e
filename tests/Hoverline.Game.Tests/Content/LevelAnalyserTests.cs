using Hoverline.Game.Content;
using Hoverline.Game.Content.Analysis;
using Xunit.Abstractions;

namespace Hoverline.Game.Tests.Content;

/// <summary>
/// The level analyser over the shipped levels (this is the check that keeps an unfair level out of a
/// build) and over small fixtures that show each way a level can be unfair.
/// </summary>
public class LevelAnalyserTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_shipped_level_and_the_free_ride_are_fair_and_the_levels_get_harder()
    {
        var all = LevelAnalyser.AnalyseShipped();
        output.WriteLine(LevelReport.Table(all));
        Assert.Equal(LevelTemplates.Count + 1, all.Count);
        Assert.All(all, r => Assert.True(r.fair, $"{r.name}: {r.problem}"));
        int plateaus = 0;
        for (int i = 1; i < LevelTemplates.Count; i++)
        {
            Assert.True(all[i].score >= all[i - 1].score, $"level {i + 1} ({all[i].score:0.0}) is easier than level {i} ({all[i - 1].score:0.0})");
            if (MathF.Abs(all[i].score - all[i - 1].score) < 0.05f) plateaus++;
        }
        Assert.True(plateaus <= 1, $"{plateaus} plateaus in the difficulty");
    }

    [Theory]
    [InlineData(1, 0.6f)]
    [InlineData(8, 0.465f)]
    [InlineData(14, 0.35f)]
    [InlineData(0, 0.6f)]
    public void The_fair_window_shrinks_from_level_1_to_level_14(int number, float window) =>
        Assert.Equal(window, LevelAnalyser.WindowFor(number), 3);

    [Theory]
    // A barrier across the road 120 units in: the fastest board is on it a second after "Go".
    [InlineData("""[{"type": "hurdle", "z": 120}]""", "first hazard")]
    // A wall on the left two lanes, then twelve units on a wall on the right two: no time to cross.
    [InlineData("""[{"type": "wall", "z": 300, "lanes": [0, 1]}, {"type": "wall", "z": 312, "lanes": [1, 2]}]""", "reaction window")]
    // Two barriers across the road too close to land between them.
    [InlineData("""[{"type": "hurdle", "z": 300}, {"type": "hurdle", "z": 320}]""", "reaction window")]
    // A wall and a bus closing the only open lane.
    [InlineData("""[{"type": "wall", "z": 300, "lanes": [0, 2]}, {"type": "traffic", "lane": 1, "from": 290, "to": 340}]""", "no way through")]
    // A bus coming the other way, out of the fog, in the lane the board rides in.
    [InlineData("""[{"type": "traffic", "vehicle": "bus", "lane": 1, "from": 600, "to": 300, "speed": 20}, {"type": "wall", "z": 300, "lanes": [0]}, {"type": "wall", "z": 305, "lanes": [2]}]""", "no way through")]
    public void An_unfair_level_fails_and_says_why(string pieces, string problem)
    {
        var r = Analyse(pieces, 1);
        Assert.False(r.fair);
        Assert.Contains(problem, r.problem);
    }

    [Fact]
    public void A_well_spaced_level_passes_with_its_moves_counted()
    {
        var r = Analyse("""
            [{"type": "wall", "z": 300, "lanes": [0, 1]}, {"type": "hurdle", "z": 400},
             {"type": "wall", "z": 500, "lanes": [1, 2]}, {"type": "bouncy", "z": 560, "lane": 1}]
            """, 1);
        Assert.True(r.fair, r.problem);
        Assert.Equal(3, r.laneChanges);
        Assert.Equal(1, r.jumps);
        Assert.InRange(r.firstHazardSeconds, 3f, 10f);
        Assert.InRange(r.shortestWindow, 0.6f, 3f);
    }

    [Fact]
    public void A_jump_pad_before_a_barrier_carries_the_board_over_it()
    {
        var pad = Analyse("""[{"type": "ramp", "z": 389, "lane": 1}, {"type": "hurdle", "z": 400}]""", 1);
        var bare = Analyse("""[{"type": "hurdle", "z": 400}]""", 1);
        Assert.Equal(0, pad.jumps);
        Assert.Equal(1, bare.jumps);
        Assert.True(pad.score < bare.score);
    }

    private static LevelReport Analyse(string pieces, int number)
    {
        string json = $$"""{"name": "Fixture", "theme": "meadow", "length": 800, "pieces": {{pieces}}}""";
        Assert.True(LevelLoader.TryParse(json, "fixture.json", out var level, out string error), error);
        return LevelAnalyser.Analyse(level, number);
    }
}
