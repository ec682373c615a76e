using Hoverline.Engine.Input;
using Hoverline.Engine.UI;

namespace Hoverline.Game.Tests.Menus;

/// <summary>
/// A player without a mouse: the keys (or gamepad buttons) that move the focus, press and go back,
/// each tapped between two frames with a short pause after it, as fingers do.
/// </summary>
internal sealed class Pad
{
    private readonly GameHost _game;

    private Pad(GameHost game, KeyCode up, KeyCode down, KeyCode left, KeyCode right, KeyCode press, KeyCode back)
    {
        _game = game;
        (Up, Down, Left, Right, PressKey, BackKey) = (up, down, left, right, press, back);
    }

    public static Pad Keyboard(GameHost game) =>
        new(game, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Return, KeyCode.Escape);

    public static Pad Gamepad(GameHost game) =>
        new(game, KeyCode.JoystickDpadUp, KeyCode.JoystickDpadDown, KeyCode.JoystickDpadLeft, KeyCode.JoystickDpadRight,
            KeyCode.JoystickButton0, KeyCode.JoystickButton1);

    public KeyCode Up { get; }
    public KeyCode Down { get; }
    public KeyCode Left { get; }
    public KeyCode Right { get; }
    public KeyCode PressKey { get; }
    public KeyCode BackKey { get; }

    public UISystem Ui => UISystem.Ensure(_game.Engine);

    /// <summary>The name of the control that has the focus, or null.</summary>
    public string? Focused => Ui.FocusedControl?.gameObject.name;

    public void Tap(KeyCode key)
    {
        _game.Input.Tap(key);
        _game.Step();
        // A quarter of a second between keys: a new panel ignores presses for its first moment.
        _game.StepSeconds(0.25);
    }

    public void Press() => Tap(PressKey);

    public void Back() => Tap(BackKey);

    /// <summary>Presses the focused control after checking it is the one the player means.</summary>
    public void Press(string expected)
    {
        Assert.Equal(expected, Focused);
        Press();
    }

    /// <summary>Moves the focus with the given directions (keys of this pad) and checks where it lands.</summary>
    public void Move(string expected, params KeyCode[] keys)
    {
        foreach (var k in keys) Tap(k);
        Assert.Equal(expected, Focused);
    }
}
