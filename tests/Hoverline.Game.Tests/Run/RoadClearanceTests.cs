/*
 * Follows the ride frame by frame from "Go" and compares the nearest hazard ahead with the sight
 * distance of the current quality preset. Board 9 and the last preset are set before the ride
 * starts, which leaves the texts the least time to go. The two cases differ in mode: with mode 1
 * the tutorial must be up at "Go", with mode 0 it must not.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Content.Analysis;
using Hoverline.Game.Run;
using static Hoverline.Game.Tests.RidingKit;

namespace Hoverline.Game.Tests.Run;

/// <summary>
/// The countdown's "Go" and the first level's tutorial card are up at "Go", and both are gone before
/// the first hazard can be read, on the fastest board with the farthest sight.
/// </summary>
public class RoadClearanceTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Go_and_the_tutorial_are_gone_before_the_first_hazard_comes_into_view(int mode, int level)
    {
        using var game = new GameHost(LevelMode(level, (PrefKeys.Mode, mode), (PrefKeys.CurrentVehicle, 9), (PrefKeys.QualityLevel, 3)));
        QualitySettings.SetQualityLevel(QualitySettings.presets.Count - 1);
        var gm = game.RideToGo(parked: false);
        Assert.True(gm.countText.gameObject.activeInHierarchy);
        Assert.Equal(mode == 1, gm.tutorial.activeInHierarchy);
        var hazards = new List<Transform>();
        foreach (var c in EngineObject.FindObjectsOfType<BoxCollider>())
            if (!c.isTrigger && c.CompareTag("Hurdle")) hazards.Add(c.transform);
        Assert.NotEmpty(hazards);
        float seen = RideModel.SeenDistance(QualitySettings.current);
        for (int frame = 0; frame < 8 * FramesPerSecond; frame++)
        {
            float board = gm.hoverObj.transform.position.Z;
            // A hazard stays in the search until it is 2 units behind the board, so the distance
            // can be slightly negative and still counts as in view. Min throws on an empty
            // sequence, so a hazard must remain ahead for all 8 seconds.
            float nearest = hazards.Where(h => h.position.Z > board - 2f).Min(h => h.position.Z - board);
            if (nearest < seen)
            {
                Assert.False(gm.countText.gameObject.activeInHierarchy, $"\"Go\" is up with a hazard {nearest:0} ahead");
                Assert.False(gm.tutorial.activeInHierarchy, $"the tutorial is up with a hazard {nearest:0} ahead");
            }
            game.Step();
        }
    }
}
