using System.Numerics;
using Hoverline.Engine.Core;

namespace Hoverline.Game.Tests.Rider;

/// <summary>The menu's showcase rig: an idle turn, drags that turn the pivot, a camera rig easing after it.</summary>
public class CamRotateTests
{
    private static float Yaw(GameHost game, string name) => Rotation.ToEuler(game.Object(name).transform.rotation).Y;

    [Fact]
    public void A_held_pointer_stops_the_idle_turn_a_drag_turns_a_degree_per_5_pixels_even_at_time_scale_0()
    {
        using var game = Menu.Home();
        game.StepSeconds(1);
        float idle = Yaw(game, "ShowcasePivot");
        Assert.Equal(6f, idle, 0.2f);

        game.Input.PointerPosition = new Vector2(600f, 100f);
        game.Input.PointerDown = true;
        game.Step(30);
        Assert.Equal(idle, Yaw(game, "ShowcasePivot"), 1e-3f);

        Time.timeScale = 0f;
        float rig = Yaw(game, "CameraRig");
        game.Input.PointerPosition = new Vector2(625f, 100f);
        game.Step();
        Assert.Equal(idle + 5f, Yaw(game, "ShowcasePivot"), 1e-3f);
        game.Input.PointerDown = false;
        game.Step(30);
        Assert.Equal(idle + 5f, Yaw(game, "ShowcasePivot"), 1e-3f);
        Assert.Equal(rig, Yaw(game, "CameraRig"), 1e-3f);

        Time.timeScale = 1f;
        game.StepSeconds(1);
        Assert.Equal(idle + 11f, Yaw(game, "ShowcasePivot"), 0.2f);
        // The rig eases after the pivot with a tenth of a second's lag: 0.6 degrees at 6 degrees a second.
        Assert.Equal(Yaw(game, "ShowcasePivot") - 0.6f, Yaw(game, "CameraRig"), 0.1f);
    }
}
