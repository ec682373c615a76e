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
    [InlineData(true, 0.5f, 0f, 1280, 0.5f)]      // the stick wins over the pointer
    [InlineData(true, -1f, 1280f, 1280, -1f)]
    [InlineData(true, 0f, 1280f, 1280, 0f)]       // a centred stick is straight, wherever the mouse is
    [InlineData(false, 0.9f, 640f, 1280, 0f)]     // no gamepad: the pointer's offset from the centre
    [InlineData(false, 0f, 960f, 1280, 0.5f)]
    [InlineData(false, 0f, 0f, 1280, -1f)]
    [InlineData(false, 0f, 1280f, 1280, 1f)]
    [InlineData(false, 0f, 2000f, 1280, 1f)]      // a pointer left outside the window is clamped
    [InlineData(false, 0f, -300f, 1280, -1f)]
    [InlineData(false, 0f, 100f, 0, 0f)]          // no window yet
    [InlineData(false, 0f, float.NaN, 1280, 0f)]
    public void The_tilt_stand_in_follows_the_stick_or_else_the_pointer(bool pad, float stickX, float pointerX, int width, float expected) =>
        Assert.Equal(expected, RaylibInputMapping.TiltStandIn(pad, stickX, pointerX, width), 5);

    [Theory]
    [InlineData(0.05f, -0.09f, 0f, 0f)]   // inside the dead zone
    [InlineData(0.5f, -0.5f, 0.5f, 0.5f)] // raylib's stick y points down
    [InlineData(-1f, 1f, -1f, -1f)]
    [InlineData(float.NaN, 2f, 0f, -1f)]
    public void Stick_axes_turn_y_up_and_rest_inside_the_dead_zone(float rx, float ry, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), RaylibInputMapping.Stick(rx, ry));
}
