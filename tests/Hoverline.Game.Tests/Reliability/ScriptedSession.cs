using Hoverline.Engine.Core;
using Hoverline.Engine.Input;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// A player's session written out: in the menu, take the daily prize, claim what achievements are
/// earned, watch a store video, spin the wheel, flip a few settings, buy the next board when the coins
/// allow; then ride, in level or free mode, until the run ends, and go home. Which part comes first
/// depends on the seed, so short sessions reach every part. Runs until <see cref="Play"/>'s frame
/// budget is spent (or for ever, for a process that is killed).
/// </summary>
public sealed class ScriptedSession(Hands hands, int seed)
{
    private readonly RandomSource _random = new(seed);
    private long _lastFrame = long.MaxValue;

    private long Frame => hands.Host.Engine.Clock.FrameCount;
    private bool TimeLeft => Frame < _lastFrame && !hands.Host.Engine.QuitRequested;

    public int Rides { get; private set; }
    public int Purchases { get; private set; }
    public int Claims { get; private set; }

    public void Play(long frames = long.MaxValue)
    {
        _lastFrame = frames == long.MaxValue ? long.MaxValue : Frame + frames;
        int part = _random.Range(0, 3);
        while (TimeLeft)
        {
            switch (hands.Scene)
            {
                case "home":
                    switch (part++ % 3)
                    {
                        case 0: Prizes(); break;
                        case 1: Settings(); break;
                        default: IntoARide(); break;
                    }
                    break;
                case "game":
                    Ride();
                    break;
                default:
                    hands.Step(30);
                    break;
            }
        }
    }

    private void Prizes()
    {
        hands.Click("AcceptPolicyButton");
        if (hands.Click("DailyClaimButton")) Claims++;
        hands.Click("DailyRewardsCloseButton");

        if (hands.Click("AchievementsButton"))
        {
            for (int i = 0; i < 7; i++)
            {
                if (hands.Click("ClaimButton" + i)) Claims++;
            }
            hands.Click("AchievementsCloseButton");
        }

        if (hands.Click("WheelButton") || hands.Click("FreeSpinButton"))
        {
            hands.StepUntil(() => hands.Shown("ClaimButton") is not null || !TimeLeft, 900);
            if (hands.Click("ClaimButton")) Claims++;
        }

        if (hands.Click("StoreButton"))
        {
            hands.Click("Pack" + _random.Range(1, 5) + "Button");
            // The sandbox video plays out by itself headless.
            hands.Step(_random.Range(60, 480));
            hands.Click("StoreCloseButton");
        }
    }

    private void Settings()
    {
        hands.Click("AcceptPolicyButton");
        hands.Click("DailyRewardsCloseButton");
        if (!hands.Click("SettingsButton")) return;
        string[] choices = ["SoundButton", "QualityUpButton", "QualityDownButton", "ButtonsControlButton", "TiltControlButton"];
        for (int i = _random.Range(2, 7); i > 0; i--) hands.Click(choices[_random.Range(0, choices.Length)]);
        // Leave with button controls, so that the rides below steer with buttons.
        hands.Click("ButtonsControlButton");
        hands.Click("SettingsCloseButton");
    }

    private void IntoARide()
    {
        hands.Click("AcceptPolicyButton");
        hands.Click("DailyRewardsCloseButton");
        if (!hands.Click("PlayButton")) return;
        bool levels = _random.Range(0, 2) == 0;
        hands.Click(levels ? "LevelModeButton" : "FreeRideButton");
        // The panel opens on the board ridden last: walk back to the first, then on to a random one.
        for (int i = 0; i < 12 && hands.Click("PrevButton"); i++) { }
        for (int i = _random.Range(0, 5); i > 0; i--) hands.Click("NextButton");
        if (hands.Click("BuyButton"))
        {
            // An expensive board is asked about first: this player says yes.
            hands.Click("ConfirmBuyButton");
            if (!hands.Click("NotEnoughOkButton")) Purchases++;
        }
        for (int i = 0; i < 12 && hands.Shown("SelectButton") is null; i++) hands.Click("PrevButton");
        hands.Click("SelectButton");
        if (levels)
        {
            int open = Math.Clamp(hands.Host.Preferences.GetInt(PrefKeys.LevelsUnlocked), 0, 13);
            if (!hands.Click("LevelButton" + _random.Range(0, open + 1))) hands.Click("LevelButton0");
        }
        hands.StepUntil(() => hands.Scene == "game" || !TimeLeft, 240);
    }

    private void Ride()
    {
        // The countdown, then steering and jumping until the run ends or a minute has passed.
        hands.StepUntil(() => hands.Shown("PauseButton") is not null || !TimeLeft, 400);
        for (int turn = 0; turn < 60 && TimeLeft && !RunOver(); turn++)
        {
            switch (_random.Range(0, 4))
            {
                case 0:
                    var steer = hands.Shown(_random.Range(0, 2) == 0 ? "LeftButton" : "RightButton");
                    if (steer is not null) hands.Click(steer, holdFrames: _random.Range(5, 40));
                    break;
                case 1:
                    hands.Hold(KeyCode.Space, _random.Range(2, 12));
                    break;
                default:
                    hands.Step(_random.Range(10, 60));
                    break;
            }
        }
        if (!RunOver() && hands.Click("PauseButton"))
        {
            hands.Click("PauseHomeButton");
        }
        else
        {
            hands.StepUntil(() => hands.Shown("FailHomeButton") is not null || hands.Shown("CompleteHomeButton") is not null || !TimeLeft, 1200);
            // Let the results count up before leaving, so the stored balance is the final one.
            hands.Step(180);
            if (!hands.Click("FailHomeButton")) hands.Click("CompleteHomeButton");
        }
        Rides++;
        hands.StepUntil(() => hands.Scene != "game" || !TimeLeft, 120);
    }

    private static bool RunOver() => GameManager.instance && GameManager.instance.isGameOver;
}
