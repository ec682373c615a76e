using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using Hoverline.Game.Autopilot;
using Hoverline.Game.Content;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Tests.Autopilot;

/// <summary>
/// The autopilot that rides like a person (sight up to the fog, a quarter of a second to react, keys
/// held like a player's) finishes the first seven levels on the slowest board and every level on the
/// board the level panel suggests; and its reaction time is real: a wall that appears too close for it
/// crashes it, where the exact autopilot gets round the same wall.
/// </summary>
public class HumanAutopilotTests
{
    public static TheoryData<int, int> Rides()
    {
        var rides = new TheoryData<int, int>();
        for (int level = 0; level < 7; level++) rides.Add(level, 0);
        for (int level = 0; level < LevelTemplates.Count; level++)
        {
            Assert.True(LevelLoader.TryLoad(LevelLoader.PathOf(level), out var data, out string error), error);
            if (data.board != 0 || level >= 7) rides.Add(level, data.board);
        }
        return rides;
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void Rides_the_level_to_its_finish(int level, int board)
    {
        using var s = new RideStage(mode: 1, level: level, board: board, autopilot: true);
        s.Pilot.mode = AutopilotMode.Human;
        float end = s.Manager.levelInfo.endPos.position.Z;
        bool wholeKeys = true;
        while (!s.Manager.isGameOver && Time.time < 300f)
        {
            s.Step();
            // It rides with the on-screen buttons only: full left, full right, or nothing.
            wholeKeys &= InputManager.steer is -1f or 0f or 1f;
        }
        Assert.False(s.Board.isCrashed, $"crashed at {s.Position}");
        Assert.True(s.Position.Z >= end - 1f);
        Assert.True(wholeKeys, "steered with something other than the left and right buttons");
    }

    [Theory]
    // Seconds from the wall's appearance to the board reaching it. The human pilot gets round it when
    // the time covers its reaction and the move; the same pilot with no reaction time, like the exact
    // one, gets round it sooner.
    [InlineData(AutopilotMode.Human, 0.25f, 1.2f, true)]
    [InlineData(AutopilotMode.Human, 0f, 1.2f, false)]
    [InlineData(AutopilotMode.Exact, 0f, 1.2f, false)]
    [InlineData(AutopilotMode.Human, 0.25f, 1.6f, false)]
    public void A_wall_that_appears_inside_the_reaction_time_cannot_be_avoided(AutopilotMode mode, float reaction, float seconds, bool crashes)
    {
        using var s = new RideStage(mode: 2, autopilot: true);
        s.Pilot.mode = mode;
        s.Pilot.reactionTime = reaction;
        s.StepSeconds(5);
        Assert.InRange(MathF.Abs(s.Position.X), 0f, 0.6f);
        float speed = s.Body.velocity.Z;
        // A wall across the middle and the right of the road, in the board's way.
        var wall = new GameObject("Wall") { tag = "Hurdle" }.AddComponent<BoxCollider>();
        wall.size = new Vector3(8f, 3f, 1f);
        wall.transform.position = new Vector3(s.Position.X + 2f, 1.5f, s.Position.Z + speed * seconds + JumpModel.Reach);
        s.Pilot.Rescan();
        s.StepSeconds(seconds + 1f);
        Assert.Equal(crashes, s.Board.isCrashed);
    }
}
