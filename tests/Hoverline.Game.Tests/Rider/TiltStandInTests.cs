using System.Numerics;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;
using static Hoverline.Game.Tests.RidingKit;

namespace Hoverline.Game.Tests.Rider;

/// <summary>Tilt mode on a desktop in the real riding scene: the pointer (or the stick) stands in for the phone.</summary>
public class TiltStandInTests
{
    /// <summary>A free ride in tilt mode with the desktop's stand-in on and the pointer left far left, as on a level tile.</summary>
    private static GameHost TiltRide()
    {
        var game = new GameHost(Ints((PrefKeys.Mode, 0), (PrefKeys.Controller, 1)));
        game.Input.TiltFromPointer = true;
        game.Input.PointerPosition = new Vector2(90f, 300f);
        return game;
    }

    [Fact]
    public void A_ride_started_with_the_pointer_far_left_rides_straight_until_the_pointer_moves()
    {
        using var game = TiltRide();
        var gm = game.RideToGo(parked: false);
        float startX = gm.hoverTransform.position.X;
        game.StepSeconds(1);
        Assert.Equal(0f, InputManager.steer);
        Assert.Equal(startX, gm.hoverTransform.position.X, 1);

        // A hand resting on the mouse: a few pixels are no steer.
        game.Input.PointerPosition = new Vector2(110f, 300f);
        game.Step(2);
        Assert.Equal(0f, InputManager.steer);

        game.Input.PointerPosition = new Vector2(90f + 320f, 300f);
        game.Step(2);
        Assert.Equal((0.5f - 0.05f) / 0.95f, InputManager.steer, 3);
        game.StepSeconds(0.5);
        Assert.True(gm.hoverTransform.position.X > startX + 0.2f, "the board steers right");
    }

    [Fact]
    public void With_a_gamepad_the_stick_tilts_and_the_pointer_is_ignored()
    {
        using var game = TiltRide();
        game.Input.GamepadConnected = true;
        game.RideToGo(parked: false);
        game.Input.LeftStick = new Vector2(-0.6f, 0f);
        game.Input.PointerPosition = new Vector2(1200f, 300f);
        game.Step(2);
        Assert.Equal(-0.6f, InputManager.steer, 4);
        game.Input.LeftStick = Vector2.Zero;
        game.Step(2);
        Assert.Equal(0f, InputManager.steer);
    }
}
