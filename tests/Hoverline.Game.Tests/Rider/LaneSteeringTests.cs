using System.Numerics;
using Hoverline.Engine.Input;
using Hoverline.Game.Content;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;
using static Hoverline.Game.Tests.RidingKit;

namespace Hoverline.Game.Tests.Rider;

/// <summary>
/// Steering lane to lane on the real riding scene, through the engine's keys: a tap or a press of any
/// length a player would give lands the board in the middle of the lane it aimed at, where coins and the
/// gaps between walls are, instead of wherever its slide ran out.
/// </summary>
public class LaneSteeringTests
{
    private static float BoardX => GameManager.instance.hoverObj.transform.position.X;

    [Theory]
    [InlineData(0, "R3", 2)]
    [InlineData(0, "R9", 2)]
    [InlineData(0, "R18", 2)]
    [InlineData(0, "L24", 0)]
    [InlineData(0, "L6 L6", 0)]
    [InlineData(0, "R6 L6", 1)]
    [InlineData(9, "L9", 0)]
    [InlineData(9, "R30", 2)]
    public void A_steering_press_lands_the_board_in_the_middle_of_the_lane_it_aims_at(int board, string presses, int lane)
    {
        using var game = new GameHost(LevelMode(0, (PrefKeys.CurrentVehicle, board)));
        game.RideToGo(parked: false);
        Assert.InRange(BoardX, -0.1f, 0.1f);
        foreach (var press in presses.Split(' '))
        {
            var key = press[0] == 'L' ? KeyCode.LeftArrow : KeyCode.RightArrow;
            game.Input.SetKey(key, true);
            game.Step(int.Parse(press[1..]));
            game.Input.SetKey(key, false);
            game.Step(4);
        }
        // Let go, the signal is straight ahead as ever; the board still comes to the lane.
        Assert.Equal(0f, InputManager.steer);
        game.StepSeconds(1.5);
        Assert.InRange(BoardX, TrackLayout.LaneX(lane) - 0.25f, TrackLayout.LaneX(lane) + 0.25f);
        Assert.InRange(MathF.Abs(GameManager.instance.hoverObj.GetComponent<HoverboardController>()!.rb.velocity.X), 0f, 0.3f);
    }

    [Fact]
    public void The_stick_steers_freely_and_drops_the_lane()
    {
        using var game = new GameHost(LevelMode(0));
        game.RideToGo(parked: false);
        game.Input.SetKey(KeyCode.RightArrow, true);
        game.Step(6);
        game.Input.SetKey(KeyCode.RightArrow, false);
        game.Step();
        Assert.NotNull(InputManager.Current.LaneTarget);
        game.Input.LeftStick = new Vector2(-0.5f, 0f);
        game.Step(12);
        game.Input.LeftStick = Vector2.Zero;
        game.Step();
        Assert.Null(InputManager.Current.LaneTarget);
        game.StepSeconds(1.5);
        // Wherever its slide ran out, between the lanes' middles.
        float x = BoardX;
        Assert.True(MathF.Abs(x - TrackLayout.LaneX(1)) > 0.3f && MathF.Abs(x - TrackLayout.LaneX(2)) > 0.3f && MathF.Abs(x - TrackLayout.LaneX(0)) > 0.3f, $"x = {x}");
    }
}
