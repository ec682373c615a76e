using System.Globalization;
using Hoverline.Engine.Hosting;
using Hoverline.Game.Content;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// A frame that lasts seconds (a paused debugger, a slow disk) in the middle of a ride: the fixed-step
/// cap holds, so the stalled frame plays as one capped frame of 0.1 s and the ride goes on exactly as it
/// would have after a merely slow frame, with the board on the track.
/// </summary>
public sealed class LongFrameTests
{
    private const double Stall = 4.0;
    private const int FramesBetweenStalls = 45;

    [Fact]
    public void A_stalled_frame_in_a_ride_plays_as_one_capped_frame()
    {
        var slow = Ride(GameEngine.MaxFixedStepsPerFrame * 0.02);
        var stalled = Ride(Stall);

        Assert.All(stalled.StepsInLongFrames, steps => Assert.Equal(GameEngine.MaxFixedStepsPerFrame, steps));
        Assert.Equal(slow.StepsInLongFrames.Count, stalled.StepsInLongFrames.Count);
        Assert.Equal(slow.Trace, stalled.Trace);
        // The ride went somewhere, on the road.
        Assert.True(stalled.Distance > 20f, $"the board rode {stalled.Distance}");
        Assert.All(stalled.Xs, x => Assert.InRange(x, -TrackLayout.HalfWidth, TrackLayout.HalfWidth));
    }

    private sealed record Run(List<int> StepsInLongFrames, List<string> Trace, List<float> Xs, float Distance);

    /// <summary>Rides a free run for 15 s of frames, every so often taking one frame of <paramref name="longFrame"/> seconds.</summary>
    private static Run Ride(double longFrame)
    {
        using var game = new GameHost(RidingKit.Ints((PrefKeys.Mode, 0)));
        LoopbackNetwork.Install(game.Engine);
        var gm = game.RideToGo(parked: false);
        var board = gm.hoverObj.GetComponent<HoverboardController>()!;
        var run = new Run(new(), new(), new(), 0f);
        float startZ = board.transform.position.Z;
        for (int frame = 1; frame <= 15 * RidingKit.FramesPerSecond; frame++)
        {
            // Steer from side to side, so the board's line depends on every step it takes.
            InputManager.steer = frame % 120 < 60 ? 0.6f : -0.6f;
            if (frame % FramesBetweenStalls == 0)
            {
                double fixedBefore = game.Engine.Clock.FixedTime;
                game.Engine.Tick(longFrame);
                run.StepsInLongFrames.Add((int)Math.Round((game.Engine.Clock.FixedTime - fixedBefore) / game.Engine.Clock.FixedDeltaTime));
            }
            else
            {
                game.Step();
            }
            var p = board.transform.position;
            run.Trace.Add(string.Create(CultureInfo.InvariantCulture, $"{frame}: {p.X:R} {p.Y:R} {p.Z:R} crashed={board.isCrashed}"));
            run.Xs.Add(p.X);
        }
        return run with { Distance = board.transform.position.Z - startZ };
    }
}
