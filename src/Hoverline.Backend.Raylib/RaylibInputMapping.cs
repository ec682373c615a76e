using System.Numerics;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// The arithmetic between raylib's input and the engine's: raylib measures the pointer from the window's
/// top left with y down, the engine from the bottom left with y up; raylib's stick y points down. Pure
/// functions, no raylib calls.
/// </summary>
public static class RaylibInputMapping
{
    /// <summary>Stick movement below this size counts as the stick at rest (worn sticks never quite centre).</summary>
    public const float StickDeadZone = 0.1f;

    /// <summary>A window position (origin top left, y down) as an engine screen position (origin bottom left, y up).</summary>
    public static Vector2 PointerFromWindow(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>Raylib's stick axes as the engine's (x right, y up), each in [-1, 1], zero inside the dead zone.</summary>
    public static Vector2 Stick(float axisX, float axisY) => new(Axis(axisX), -Axis(axisY));

    /// <summary>Gamepad slots raylib is asked about, every frame.</summary>
    public const int GamepadSlots = 4;

    /// <summary>The first connected gamepad's slot, or -1: a pad plugged into any slot is used, and a second one waits its turn.</summary>
    public static int FirstGamepad(Func<int, bool> available)
    {
        for (int i = 0; i < GamepadSlots; i++)
        {
            if (available(i)) return i;
        }
        return -1;
    }

    private static float Axis(float v)
    {
        if (!float.IsFinite(v) || MathF.Abs(v) < StickDeadZone) return 0f;
        return Math.Clamp(v, -1f, 1f);
    }
}
