using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Input;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// A player who knows nothing: each <see cref="Act"/> presses a random button that is on screen, taps or
/// holds a random key, swipes, holds a steering button, nudges the gamepad stick, lets the game run
/// for a while or takes the window's focus away for a moment. It leans a little towards the buttons
/// that lead into a ride, and while riding it mostly rides, as a player would; otherwise every button
/// on screen is as likely as any other. Seeded, so a soak can be played again.
/// </summary>
public sealed class Monkey(Hands hands, int seed)
{
    private static readonly KeyCode[] Keys =
    [
        KeyCode.Escape, KeyCode.Space, KeyCode.A, KeyCode.D, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow,
        KeyCode.R, KeyCode.LeftShift, KeyCode.Return, KeyCode.JoystickButton0, KeyCode.JoystickStart,
    ];

    private static readonly KeyCode[] SteerKeys = [KeyCode.A, KeyCode.D, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Space];
    private static readonly string[] Held = ["LeftButton", "RightButton", "JumpButton"];

    private static readonly HashSet<string> TowardsARide = new(StringComparer.Ordinal)
    {
        "PlayButton", "LevelModeButton", "FreeRideButton", "SelectButton", "AcceptPolicyButton", "DailyRewardsCloseButton",
        "LevelButton0", "LevelButton1", "LevelButton2", "LevelButton3", "LevelButton4", "NextButton", "FailRestartButton",
        "CompleteRestartButton", "GamePlayButton", "MainMenuButton",
    };

    private readonly RandomSource _random = new(seed);

    /// <summary>Buttons pressed so far, by name.</summary>
    public Dictionary<string, int> Presses { get; } = new(StringComparer.Ordinal);

    public void Act()
    {
        int roll = _random.Range(0, 100);
        // Mid-ride the pause button is one press away at any time; most of the time a rider rides.
        if (roll < 50 && hands.Shown("PauseButton") is not null && _random.Range(0, 4) != 0) roll = 74 + _random.Range(0, 22);
        if (roll < 50) PressAButton();
        else if (roll < 58) hands.Tap(Keys[_random.Range(0, Keys.Length)]);
        else if (roll < 66) hands.Hold(SteerKeys[_random.Range(0, SteerKeys.Length)], _random.Range(5, 90));
        else if (roll < 74) Swipe();
        else if (roll < 84) HoldSteering();
        else if (roll < 96) hands.Step(_random.Range(20, 240));
        else if (roll < 98) Stick();
        else LoseFocus();
    }

    private void PressAButton()
    {
        var shown = hands.ShownButtons();
        if (shown.Count == 0)
        {
            hands.Step();
            return;
        }
        var b = shown[_random.Range(0, shown.Count)];
        if (_random.Range(0, 3) == 0)
        {
            foreach (var candidate in shown)
            {
                if (TowardsARide.Contains(candidate.gameObject.name) && _random.Range(0, 2) == 0) b = candidate;
            }
        }
        string name = b.gameObject.name;
        // A player presses what is in view, not what lies under a panel.
        if (!hands.IsOnTop(b)) return;
        hands.Click(b, holdFrames: _random.Range(1, 4));
        Presses[name] = Presses.GetValueOrDefault(name) + 1;
    }

    private void HoldSteering()
    {
        var b = hands.Shown(Held[_random.Range(0, Held.Length)]);
        if (b is null)
        {
            hands.Step();
            return;
        }
        hands.Click(b, holdFrames: _random.Range(5, 120));
    }

    private void Swipe()
    {
        var from = new Vector2(_random.Range(100f, 1180f), _random.Range(100f, 620f));
        var to = from + new Vector2(_random.Range(-400f, 400f), _random.Range(-300f, 300f));
        hands.Swipe(from, to, _random.Range(2, 20));
    }

    private void Stick()
    {
        hands.Input.GamepadConnected = true;
        hands.Input.LeftStick = new Vector2(_random.Range(-1f, 1f), 0f);
        hands.Step(_random.Range(10, 60));
        hands.Input.LeftStick = Vector2.Zero;
        hands.Step();
    }

    private void LoseFocus()
    {
        hands.Host.Engine.NotifyFocus(false);
        hands.Step(_random.Range(1, 30));
        hands.Host.Engine.NotifyFocus(true);
        hands.Step();
    }
}
