using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Ads;
using Hoverline.Game.Rider;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Run;

/// <summary>
/// The riding scene's panels over a dimmed backdrop: pause (resume, restart, home and the choice of
/// controls), mission complete (stars, coins earned and total, the video offer, next, restart, home),
/// mission failed (total, restart, home) and the still empty prize wheel. Each starts hidden; the
/// builders set the matching fields of the run manager and the input manager.
/// </summary>
public static class RidingPanels
{
    private const string StarSprite = "star";

    public static void BuildPausePanel(Transform canvas, GameManager gm, InputManager im)
    {
        var root = Overlay(canvas, "PausePanel");
        // The pause placement: each showing of the panel runs its sequencer, which leaves the clock stopped.
        root.AddComponent<AdsCaller_ZPK>().adLocation = AdsCaller_ZPK.AdLocation.Pause;
        var box = UiKit.Panel(root.transform, "Box", UIAnchor.Center, 0f, 0f, 520f, 600f, Palette.Panel, 32f);
        UiKit.Label(box.transform, "Title", "PAUSED", UIAnchor.Top, 0f, -30f, 460f, 80f, 64f, Palette.Text, bold: true);
        UiKit.Button(box.transform, "ResumeButton", "Resume", UIAnchor.Top, 0f, -130f, 380f, 84f, Palette.Good, gm.Resume, 38f);
        UiKit.Button(box.transform, "PauseRestartButton", "Restart", UIAnchor.Top, 0f, -232f, 380f, 84f, Palette.Primary, gm.Restart, 38f);
        UiKit.Button(box.transform, "PauseHomeButton", "Home", UIAnchor.Top, 0f, -334f, 380f, 84f, Palette.Accent, gm.Home, 38f);

        UiKit.Label(box.transform, "ControlsLabel", "Controls", UIAnchor.Bottom, 0f, 112f, 460f, 40f, 28f, Palette.TextDim);
        im.buttonsTick = Choice(box.transform, "ButtonsChoice", "Buttons", -100f, im.SetButtonControls);
        im.tiltTick = Choice(box.transform, "TiltChoice", "Tilt", 100f, im.SetTiltControls);
        gm.pausePanel = root;
    }

    /// <summary>One of the two control choices; returns its check mark.</summary>
    private static GameObject Choice(Transform parent, string name, string caption, float x, Action onClick)
    {
        var button = UiKit.Button(parent, name, "", UIAnchor.Bottom, x, 30f, 190f, 70f, Palette.PanelLight, onClick);
        UiKit.Label(button.transform, "Text", caption, UIAnchor.Left, 20f, 0f, 120f, 56f, 28f, Palette.Text, TextAnchor.MiddleLeft, bold: true);
        var tick = UiKit.Icon(button.transform, "Tick", "check", UIAnchor.Right, -12f, 0f, 40f, Palette.Good);
        return tick.gameObject;
    }

    public static void BuildMissionCompletePanel(Transform canvas, GameManager gm)
    {
        var root = Overlay(canvas, "MissionCompletePanel");
        var box = UiKit.Panel(root.transform, "Box", UIAnchor.Center, 0f, 0f, 760f, 660f, Palette.Panel, 36f);
        box.outlineWidth = 4f;
        box.outlineColor = Palette.Gold;
        UiKit.Label(box.transform, "Title", "LEVEL COMPLETE!", UIAnchor.Top, 0f, -28f, 700f, 80f, 60f, Palette.Gold, bold: true);

        gm.starYellow = Sprite.Get(StarSprite);
        gm.starGrey = Sprite.Get(StarSprite);
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star sits higher and larger; grey slots show where the stars will land.
            float size = i == 1 ? 150f : 120f;
            float x = (i - 1) * 160f;
            float y = i == 1 ? -112f : -140f;
            UiKit.Icon(box.transform, "StarSlot" + i, StarSprite, UIAnchor.Top, x, y, size, new Color(0.25f, 0.28f, 0.36f));
            var star = UiKit.Icon(box.transform, "Star" + i, StarSprite, UIAnchor.Top, x, y, size, Palette.Gold);
            star.sprite = gm.starGrey;
            star.gameObject.SetActive(false);
            stars[i] = star;
        }
        gm.stars = stars;

        gm.coinsEarnedText = CoinLine(box.transform, "CoinsEarnedText", -296f, "Coins Earned: 0", Palette.Text);
        gm.coinsTextGameComplete = CoinLine(box.transform, "CoinsTextGameComplete", -360f, "Total Coins: 0", Palette.Gold);

        var video = UiKit.Button(box.transform, "WatchVideoButton", "Watch video: double coins", UIAnchor.Top, 0f, -440f, 520f, 70f,
            Palette.Good, () => gm.ShowRewardedAd(0), 30f);
        UiKit.Icon(video.transform, "PlayIcon", "play", UIAnchor.Left, 14f, 0f, 44f);
        video.gameObject.SetActive(false);
        gm.watchVideoButton = video.gameObject;

        UiKit.Button(box.transform, "CompleteHomeButton", "Home", UIAnchor.Bottom, -240f, 32f, 200f, 84f, Palette.Accent, gm.Home, 36f);
        UiKit.Button(box.transform, "CompleteRestartButton", "Restart", UIAnchor.Bottom, 0f, 32f, 200f, 84f, Palette.Primary, gm.Restart, 36f);
        var next = UiKit.Button(box.transform, "NextButton", "Next", UIAnchor.Bottom, 240f, 32f, 200f, 84f, Palette.Good, gm.Next, 36f);
        gm.nextButton = next.gameObject;
        gm.missionCompletePanel = root;
    }

    public static void BuildMissionFailPanel(Transform canvas, GameManager gm)
    {
        var root = Overlay(canvas, "MissionFailPanel");
        var box = UiKit.Panel(root.transform, "Box", UIAnchor.Center, 0f, 0f, 640f, 440f, Palette.Panel, 36f);
        box.outlineWidth = 4f;
        box.outlineColor = Palette.Danger;
        UiKit.Label(box.transform, "Title", "CRASHED!", UIAnchor.Top, 0f, -30f, 580f, 80f, 64f, Palette.Danger, bold: true);
        UiKit.Label(box.transform, "Subtitle", "The coins you picked up are yours to keep.", UIAnchor.Top, 0f, -112f, 580f, 40f, 26f, Palette.TextDim);
        gm.coinsTextGameover = CoinLine(box.transform, "CoinsTextGameover", -190f, "Total Coins: 0", Palette.Gold);
        UiKit.Button(box.transform, "FailHomeButton", "Home", UIAnchor.Bottom, -130f, 36f, 220f, 84f, Palette.Accent, gm.Home, 36f);
        UiKit.Button(box.transform, "FailRestartButton", "Restart", UIAnchor.Bottom, 130f, 36f, 220f, 84f, Palette.Primary, gm.Restart, 36f);
        gm.missionFailPanel = root;
    }

    /// <summary>The prize wheel's panel; the rewarded-video issue fills it.</summary>
    public static void BuildSpinWheel(Transform canvas, GameManager gm)
    {
        var root = Overlay(canvas, "SpinWheel");
        UiKit.Panel(root.transform, "Box", UIAnchor.Center, 0f, 0f, 640f, 560f, Palette.Panel, 36f);
        gm.spinWheel = root;
    }

    /// <summary>A coin icon and, beside it, the label named <paramref name="name"/>.</summary>
    private static Text CoinLine(Transform parent, string name, float y, string text, Color color)
    {
        var line = new GameObject(name + "Line", parent);
        line.AddComponent<RectTransform>().Set(UIAnchor.Top, 0f, y, 460f, 60f);
        UiKit.Icon(line.transform, "CoinIcon", "coin", UIAnchor.Left, 0f, 0f, 48f);
        return UiKit.Label(line.transform, name, text, UIAnchor.Left, 62f, 0f, 400f, 56f, 38f, color, TextAnchor.MiddleLeft, bold: true);
    }

    private static GameObject Overlay(Transform canvas, string name)
    {
        var backdrop = UiKit.Backdrop(canvas, name);
        backdrop.gameObject.SetActive(false);
        return backdrop.gameObject;
    }
}
