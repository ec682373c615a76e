namespace Hoverline.Engine.Input;

/// <summary>Keyboard keys and the gamepad buttons the game reads.</summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Tab, Backspace, Delete,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>The gamepad's south face button.</summary>
    JoystickButton0,
    /// <summary>The gamepad's start button.</summary>
    JoystickStart,
    /// <summary>The gamepad's east face button (back in the menus).</summary>
    JoystickButton1,
    /// <summary>The gamepad's west face button.</summary>
    JoystickButton2,
    /// <summary>The gamepad's north face button.</summary>
    JoystickButton3,
    JoystickLeftBumper,
    JoystickRightBumper,
    /// <summary>The gamepad's select (back, view) button.</summary>
    JoystickSelect,
    JoystickDpadUp,
    JoystickDpadDown,
    JoystickDpadLeft,
    JoystickDpadRight,
    Comma, Period, Minus, Equals, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Insert, Home, End, PageUp, PageDown,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter,
    /// <summary>Not a key: one past the last one.</summary>
    Count,
}
