using Hoverline.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// Feeds the engine's input from raylib once a frame: held keys, plus the taps raylib queued between
/// two frames (a key pressed and let go within one frame is not seen held); the mouse as the pointer;
/// the first gamepad's left stick, south button (<see cref="KeyCode.JoystickButton0"/>) and start button
/// (<see cref="KeyCode.JoystickStart"/>); and the stand-in for the sideways tilt
/// (<see cref="RaylibInputMapping.TiltStandIn"/>). A mouse click shorter than a frame is lost: raylib
/// keeps no queue for mouse buttons. Only input getters are called, which are safe without a window.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Gamepad = 0;

    private static readonly (KeyboardKey Raylib, KeyCode Key)[] Keys = BuildKeys();
    private static readonly KeyCode[] ByRaylibKey = BuildLookup();

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        foreach (var (raylib, key) in Keys) state.SetKey(key, IsKeyDown(raylib));
        for (int pressed = GetKeyPressed(); pressed != 0; pressed = GetKeyPressed())
        {
            if ((uint)pressed < (uint)ByRaylibKey.Length && ByRaylibKey[pressed] != KeyCode.None) state.Tap(ByRaylibKey[pressed]);
        }

        bool pad = IsGamepadAvailable(Gamepad);
        state.GamepadConnected = pad;
        state.LeftStick = pad
            ? RaylibInputMapping.Stick(GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : default;
        state.SetKey(KeyCode.JoystickButton0, pad && IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown));
        state.SetKey(KeyCode.JoystickStart, pad && IsGamepadButtonDown(Gamepad, GamepadButton.MiddleRight));

        var pointer = RaylibInputMapping.PointerFromWindow(GetMousePosition(), GetScreenHeight());
        state.PointerPosition = pointer;
        state.PointerDown = IsMouseButtonDown(MouseButton.Left);
        state.Scroll = GetMouseWheelMove();

        var acceleration = state.Acceleration;
        acceleration.X = RaylibInputMapping.TiltStandIn(pad, state.LeftStick.X, pointer.X, GetScreenWidth());
        state.Acceleration = acceleration;
    }

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var keys = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        keys.Add((KeyboardKey.Space, KeyCode.Space));
        keys.Add((KeyboardKey.Enter, KeyCode.Return));
        keys.Add((KeyboardKey.Escape, KeyCode.Escape));
        keys.Add((KeyboardKey.Tab, KeyCode.Tab));
        keys.Add((KeyboardKey.Backspace, KeyCode.Backspace));
        keys.Add((KeyboardKey.Delete, KeyCode.Delete));
        keys.Add((KeyboardKey.Left, KeyCode.LeftArrow));
        keys.Add((KeyboardKey.Right, KeyCode.RightArrow));
        keys.Add((KeyboardKey.Up, KeyCode.UpArrow));
        keys.Add((KeyboardKey.Down, KeyCode.DownArrow));
        keys.Add((KeyboardKey.LeftShift, KeyCode.LeftShift));
        keys.Add((KeyboardKey.RightShift, KeyCode.RightShift));
        keys.Add((KeyboardKey.LeftControl, KeyCode.LeftControl));
        keys.Add((KeyboardKey.RightControl, KeyCode.RightControl));
        keys.Add((KeyboardKey.LeftAlt, KeyCode.LeftAlt));
        keys.Add((KeyboardKey.RightAlt, KeyCode.RightAlt));
        return keys.ToArray();
    }

    private static KeyCode[] BuildLookup()
    {
        int size = 0;
        foreach (var (raylib, _) in Keys) size = Math.Max(size, (int)raylib + 1);
        var lookup = new KeyCode[size];
        foreach (var (raylib, key) in Keys) lookup[(int)raylib] = key;
        return lookup;
    }
}
