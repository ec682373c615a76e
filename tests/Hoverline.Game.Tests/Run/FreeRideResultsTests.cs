/*
 * Rides the board into a wall built just ahead of it and reads what the failure panel then shows.
 * One test starts in mode 0 and compares the result lines with the run's own distance and coin
 * count, while the other crashes in level mode and expects neither the lines nor a stored best
 * distance. Both need an unparked ride, since the crash has to come from the board's own motion.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;
using static Hoverline.Game.Tests.RidingKit;

namespace Hoverline.Game.Tests.Run;

/// <summary>The free ride's crash panel shows the run's distance and coins and the best distance, stored under a key of its own.</summary>
public class FreeRideResultsTests
{
    [Theory]
    // Best so far, seconds ridden before the wall: a longer ride is a new best, a shorter one keeps the old best.
    [InlineData(0, 4.0, true)]
    [InlineData(5000, 4.0, false)]
    public void A_crash_in_free_ride_shows_distance_coins_and_best(int bestBefore, double seconds, bool newBest)
    {
        using var game = new GameHost(Ints((PrefKeys.Mode, 0), (PrefKeys.BestDistance, bestBefore), (PrefKeys.Coins, 100)));
        var gm = game.RideToGo(parked: false);
        game.Host.StepSeconds(seconds);
        var board = gm.hoverObj.GetComponent<HoverboardController>()!;
        var wall = new GameObject("Wall") { tag = "Hurdle" }.AddComponent<BoxCollider>();
        wall.size = new Vector3(14f, 4f, 1f);
        // Half the 4 high wall is 2, so its foot sits level with the board, and 6 ahead along Z
        // puts it in the path.
        wall.transform.position = board.transform.position + new Vector3(0f, 2f, 6f);
        game.StepUntil(() => board.isCrashed, 120);
        int ridden = board.distance;
        Assert.InRange(ridden, 100, 400);
        game.StepUntil(() => gm.missionFailPanel.activeInHierarchy, 6 * FramesPerSecond);

        var results = gm.freeRideResults!;
        Assert.True(results.rows.activeInHierarchy);
        // The range check above keeps the ride under 5000, so the second case must keep its old
        // best.
        int best = Math.Max(bestBefore, ridden);
        // The store began with 100 coins, so the rest was picked up on this run.
        Assert.Equal($"Distance {ridden} m   Coins +{gm.coins - 100}", results.runText.text);
        Assert.Equal($"Best {best} m", results.bestText.text);
        Assert.Equal(newBest, results.newBest.activeInHierarchy);
        Assert.Equal(best, game.Host.Preferences.GetInt(PrefKeys.BestDistance));
    }

    [Fact]
    public void A_crash_in_level_mode_shows_no_free_ride_lines()
    {
        using var game = new GameHost(LevelMode(1));
        var gm = game.RideToGo(parked: false);
        var board = gm.hoverObj.GetComponent<HoverboardController>()!;
        var wall = new GameObject("Wall") { tag = "Hurdle" }.AddComponent<BoxCollider>();
        wall.size = new Vector3(14f, 4f, 1f);
        wall.transform.position = board.transform.position + new Vector3(0f, 2f, 6f);
        game.StepUntil(() => gm.missionFailPanel.activeInHierarchy, 6 * FramesPerSecond);
        Assert.False(gm.freeRideResults!.rows.activeInHierarchy);
        Assert.False(game.Host.Preferences.HasKey(PrefKeys.BestDistance));
    }
}
