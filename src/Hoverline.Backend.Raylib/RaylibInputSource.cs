using Hoverline.Engine.Core;
using Hoverline.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// Feeds the engine's input from raylib once a frame: held keys, plus the taps raylib queued between
/// two frames (a key pressed and let go within one frame is not seen held); the mouse as the pointer;
/// the first connected gamepad's left stick, face buttons (south <see cref="KeyCode.JoystickButton0"/>,
/// east <see cref="KeyCode.JoystickButton1"/>, ...), D-pad, bumpers, select and start
/// (<see cref="KeyCode.JoystickStart"/>); there being no accelerometer, the engine makes the sideways
/// tilt from the stick or the pointer (<see cref="InputState.TiltFromPointer"/>). A mouse click shorter than a frame is lost: raylib
/// keeps no queue for mouse buttons. Gamepads are looked for every frame, so one plugged in or out
/// mid-game is picked up at once (and said in the log). Only input getters are called, which are safe
/// without a window.
/// </summary>
public sealed unsafe class RaylibInputSource : IInputSource
{
    private static readonly (GamepadButton Raylib, KeyCode Key)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.JoystickButton0),
        (GamepadButton.RightFaceRight, KeyCode.JoystickButton1),
        (GamepadButton.RightFaceLeft, KeyCode.JoystickButton2),
        (GamepadButton.RightFaceUp, KeyCode.JoystickButton3),
        (GamepadButton.LeftTrigger1, KeyCode.JoystickLeftBumper),
        (GamepadButton.RightTrigger1, KeyCode.JoystickRightBumper),
        (GamepadButton.MiddleLeft, KeyCode.JoystickSelect),
        (GamepadButton.MiddleRight, KeyCode.JoystickStart),
        (GamepadButton.LeftFaceUp, KeyCode.JoystickDpadUp),
        (GamepadButton.LeftFaceDown, KeyCode.JoystickDpadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.JoystickDpadLeft),
        (GamepadButton.LeftFaceRight, KeyCode.JoystickDpadRight),
    ];

    // Made once: a method group passed each frame would allocate a delegate every frame.
    private static readonly Func<int, bool> Available = static i => IsGamepadAvailable(i);

    private int _pad = -1;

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

        int index = RaylibInputMapping.FirstGamepad(Available);
        if (index != _pad)
        {
            if (index >= 0) Debug.Log($"Gamepad connected: {PadName(index)} (slot {index}).");
            else Debug.Log("Gamepad disconnected; the keyboard and mouse carry on.");
            _pad = index;
        }
        bool pad = index >= 0;
        state.GamepadConnected = pad;
        state.LeftStick = pad
            ? RaylibInputMapping.Stick(GetGamepadAxisMovement(index, GamepadAxis.LeftX), GetGamepadAxisMovement(index, GamepadAxis.LeftY))
            : default;
        foreach (var (raylib, key) in PadButtons) state.SetKey(key, pad && IsGamepadButtonDown(index, raylib));

        var pointer = RaylibInputMapping.PointerFromWindow(GetMousePosition(), GetScreenHeight());
        state.PointerPosition = pointer;
        state.PointerDown = IsMouseButtonDown(MouseButton.Left);
        state.Scroll = GetMouseWheelMove();

        // No accelerometer: the engine makes the tilt from the stick or the pointer.
        state.TiltFromPointer = true;
    }

    private static string PadName(int index)
    {
        sbyte* name = GetGamepadName(index);
        string text = name is null ? "" : new string(name);
        return string.IsNullOrWhiteSpace(text) ? "a gamepad" : text;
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
        keys.Add((KeyboardKey.Comma, KeyCode.Comma));
        keys.Add((KeyboardKey.Period, KeyCode.Period));
        keys.Add((KeyboardKey.Minus, KeyCode.Minus));
        keys.Add((KeyboardKey.Equal, KeyCode.Equals));
        keys.Add((KeyboardKey.Slash, KeyCode.Slash));
        keys.Add((KeyboardKey.Semicolon, KeyCode.Semicolon));
        keys.Add((KeyboardKey.Apostrophe, KeyCode.Apostrophe));
        keys.Add((KeyboardKey.LeftBracket, KeyCode.LeftBracket));
        keys.Add((KeyboardKey.RightBracket, KeyCode.RightBracket));
        keys.Add((KeyboardKey.Backslash, KeyCode.Backslash));
        keys.Add((KeyboardKey.Grave, KeyCode.Grave));
        keys.Add((KeyboardKey.Insert, KeyCode.Insert));
        keys.Add((KeyboardKey.Home, KeyCode.Home));
        keys.Add((KeyboardKey.End, KeyCode.End));
        keys.Add((KeyboardKey.PageUp, KeyCode.PageUp));
        keys.Add((KeyboardKey.PageDown, KeyCode.PageDown));
        for (int i = 0; i < 10; i++) keys.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        keys.Add((KeyboardKey.KpEnter, KeyCode.KeypadEnter));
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
