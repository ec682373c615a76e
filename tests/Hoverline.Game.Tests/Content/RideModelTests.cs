using Hoverline.Engine.Core;
using Hoverline.Game.Content.Analysis;
using Hoverline.Game.Content.Pieces;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Tests.Content;

/// <summary>
/// The analyser's riding model against the real board: where "Go" finds it, how fast it cruises, that it
/// gets a lane over no slower than the model says, and that a jump inside the model's window clears a
/// low barrier's height.
/// </summary>
public class RideModelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void The_model_matches_the_board(int board)
    {
        var m = RideModel.For(board);
        using (var s = new RideStage(mode: 1, level: 0, board: board))
        {
            s.StepUntil(() => s.Manager.inputManager.enabled, 400);
            Assert.InRange(s.Position.Z, m.zAtGo - 2f, m.zAtGo + 2f);
        }
        using var flat = new RideStage(mode: 2, board: board);
        flat.StepSeconds(4);
        Assert.InRange(flat.Body.velocity.Z, m.cruiseSpeed - 1.2f, m.cruiseSpeed + 1.2f);

        // Steering fully, the board is clear of its lane no later than the model reckons.
        float x0 = flat.Position.X, t0 = (float)Time.time;
        var controls = InputManager.Current;
        controls.steerButtonHeld = true;
        controls.steerButtonValue = 1f;
        flat.StepUntil(() => flat.Position.X - x0 >= RideModel.ClearOfLane, 120);
        Assert.InRange((float)Time.time - t0, 0f, m.LaneChangeTime(1) + 0.04f);
        controls.steerButtonHeld = false;
        flat.StepSeconds(2);

        // A jump: the board is above the barrier's top plus the margin from the window's latest to its earliest take-off.
        Assert.True(m.JumpWindow(HurdlePiece.LowHeight, HurdlePiece.LowDepth, out float latest, out float earliest));
        float y0 = flat.Position.Y;
        t0 = (float)Time.time;
        controls.jumpButtonHeld = true;
        flat.Step(2);
        controls.jumpButtonHeld = false;
        float above = float.NaN, below = float.NaN;
        while (Time.time - t0 < 2f)
        {
            flat.Step();
            float h = flat.Position.Y - y0, t = (float)Time.time - t0;
            if (float.IsNaN(above) && h >= HurdlePiece.LowHeight + RideModel.JumpMargin) above = t;
            if (!float.IsNaN(above) && float.IsNaN(below) && h < HurdlePiece.LowHeight + RideModel.JumpMargin) below = t;
        }
        Assert.InRange(above, 0f, latest + 0.04f);
        Assert.InRange(below, earliest + (HurdlePiece.LowDepth + 2f * RideModel.BoardReach) / m.cruiseSpeed - 0.04f, 2f);
        Assert.InRange(RideModel.ShortestSeenDistance(), 50f, 70f);
    }
}
