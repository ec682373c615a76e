using Hoverline.Game.Run;
using static Hoverline.Game.Tests.RidingKit;

namespace Hoverline.Game.Tests.Run;

/// <summary>
/// Allocation counts run with no other test beside them: the engine's caches by type are shared by the
/// process, and a test filling one on another thread can leave its growth to the next thread that adds.
/// </summary>
[CollectionDefinition(nameof(Alone), DisableParallelization = true)]
public sealed class Alone;

/// <summary>A ride's frames, with the render and UI lists built as for a window, allocate no managed memory once under way.</summary>
[Collection(nameof(Alone))]
public class RideAllocationTests
{
    [Fact]
    public void The_free_ride_after_go_allocates_nothing_through_its_first_coins_and_jumps()
    {
        using var game = new GameHost(Ints((PrefKeys.Mode, 0), (PrefKeys.PrivacyPolicy, 1)));
        LaunchOptions.Autopilot = true;
        game.Engine.BuildFramesWithoutBackend = true;
        var gm = game.LoadRide(parked: false);
        // Past "Go" and the frame the riding panel first shows.
        game.Step(3 * FramesPerSecond + 10);
        int coins = gm.coins;
        int jumps = game.Played(SoundManager.instance.playerJump);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(10 * FramesPerSecond);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(gm.isGameOver);
        Assert.True(gm.coins > coins, "the measured frames took coins");
        Assert.True(game.Played(SoundManager.instance.playerJump) > jumps, "the measured frames jumped");
        Assert.Equal(0, bytes);
    }
}
