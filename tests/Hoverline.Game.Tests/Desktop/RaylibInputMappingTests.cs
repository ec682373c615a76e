using System.Numerics;
using Hoverline.Backend.Raylib;

namespace Hoverline.Game.Tests;

public class RaylibInputMappingTests
{
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(100f, 700f, 720, 100f, 20f)]
    [InlineData(1279f, 720f, 720, 1279f, 0f)]
    [InlineData(640f, 360f, 1080, 640f, 720f)]
    public void The_pointer_is_measured_from_the_bottom_left(float x, float y, int height, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), RaylibInputMapping.PointerFromWindow(new Vector2(x, y), height));

    [Theory]
    [InlineData(640f, 640f, 1280, 0f)]
    [InlineData(670f, 640f, 1280, 0f)]            // inside the dead zone (32 px each side at 1280)
    [InlineData(608f, 640f, 1280, 0f)]
    [InlineData(960f, 640f, 1280, 0.47368f)]      // past it the tilt grows from 0: (0.5 - 0.05) / 0.95
    [InlineData(0f, 640f, 1280, -1f)]
    [InlineData(100f, 100f, 1280, 0f)]            // the centre where the pointer was when the ride began
    [InlineData(1280f, 100f, 1280, 1f)]
    [InlineData(2000f, 640f, 1280, 1f)]           // a pointer left outside the window is clamped
    [InlineData(100f, 640f, 0, 0f)]               // no window yet
    [InlineData(float.NaN, 640f, 1280, 0f)]
    public void The_pointer_tilt_counts_from_its_centre_with_a_small_dead_zone(float pointerX, float centreX, int width, float expected) =>
        Assert.Equal(expected, Hoverline.Engine.Input.InputState.PointerTilt(pointerX, centreX, width), 4);

    [Theory]
    [InlineData(0.05f, -0.09f, 0f, 0f)]   // inside the dead zone
    [InlineData(0.5f, -0.5f, 0.5f, 0.5f)] // raylib's stick y points down
    [InlineData(-1f, 1f, -1f, -1f)]
    [InlineData(float.NaN, 2f, 0f, -1f)]
    public void Stick_axes_turn_y_up_and_rest_inside_the_dead_zone(float rx, float ry, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), RaylibInputMapping.Stick(rx, ry));

    [Theory]
    [InlineData("", -1)]        // none plugged in
    [InlineData("0", 0)]
    [InlineData("2", 2)]        // plugged into another slot, or the first one was pulled out
    [InlineData("1,3", 1)]      // two: the first slot in use wins
    [InlineData("4", -1)]       // beyond the slots looked at
    public void The_gamepad_used_is_the_first_connected_slot(string connected, int expected)
    {
        var slots = connected.Length == 0 ? [] : connected.Split(',').Select(int.Parse).ToHashSet();
        Assert.Equal(expected, RaylibInputMapping.FirstGamepad(slots.Contains));
    }
}
