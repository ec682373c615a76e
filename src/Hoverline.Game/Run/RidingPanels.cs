using Hoverline.Engine.UI;
using Hoverline.Game.Ads;
using Hoverline.Game.Menus;
using Hoverline.Game.Rider;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Run;

/// <summary>
/// The riding scene's panels over a dimmed backdrop: pause (resume, restart, home and the choice of
/// controls), mission complete (stars, coins earned and total, the two video offers: double coins and
/// the prize wheel, next, restart, home), mission failed (total, the wheel offer, restart, home) and
/// the prize wheel. Each starts hidden; the builders set the matching fields of the run manager and
/// the input manager.
/// </summary>
public static class RidingPanels
{
    private const string StarSprite = "star";

    public static void BuildPausePanel(Transform canvas, GameManager gm, InputManager im)
    {
        var root = Overlay(canvas, "PausePanel");
        // The pause placement: each showing of the panel runs its sequencer, which leaves the clock stopped.
        root.AddComponent<AdsCaller_ZPK>().adLocation = AdsCaller_ZPK.AdLocation.Pause;
        var box = UiKit.Panel(root.transform, "Box", new Place(UIAnchor.Center) { Width = 520f, Height = 600f }, color: Palette.Panel, cornerRadius: 32f);
        UiKit.Label(box.transform, "Title", "PAUSED", new Place(UIAnchor.Top) { Y = -30f, Width = 460f, Height = 80f }, fontSize: 64f, color: Palette.Text, bold: true);
        var resume = UiKit.Button(box.transform, "ResumeButton", "Resume", new Place(UIAnchor.Top) { Y = -130f, Width = 380f, Height = 84f }, color: Palette.Good, onClick: gm.Resume, fontSize: 38f, clicks: true);
        var scope = root.GetComponent<FocusScope>()!.StartOn(resume);
        scope.cancelButton = resume;
        UiKit.Button(box.transform, "PauseRestartButton", "Restart", new Place(UIAnchor.Top) { Y = -232f, Width = 380f, Height = 84f }, color: Palette.Primary, onClick: gm.Restart, fontSize: 38f, clicks: true);
        UiKit.Button(box.transform, "PauseHomeButton", "Home", new Place(UIAnchor.Top) { Y = -334f, Width = 380f, Height = 84f }, color: Palette.Accent, onClick: gm.Home, fontSize: 38f, clicks: true);

        UiKit.Label(box.transform, "ControlsLabel", "Controls", new Place(UIAnchor.Bottom) { Y = 112f, Width = 460f, Height = 40f }, fontSize: 28f, color: Palette.TextDim);
        im.buttonsTick = Choice(box.transform, "ButtonsChoice", "Buttons", -100f, im.SetButtonControls);
        im.tiltTick = Choice(box.transform, "TiltChoice", "Tilt", 100f, im.SetTiltControls);
        gm.pausePanel = root;
    }

    /// <summary>One of the two control choices; returns its check mark.</summary>
    private static GameObject Choice(Transform parent, string name, string caption, float x, Action onClick)
    {
        var button = UiKit.Button(parent, name, "", new Place(UIAnchor.Bottom) { X = x, Y = 30f, Width = 190f, Height = 70f }, color: Palette.PanelLight, onClick: onClick);
        UiKit.Label(button.transform, "Text", caption, new Place(UIAnchor.Left) { X = 20f, Width = 120f, Height = 56f }, fontSize: 28f, color: Palette.Text, alignment: TextAnchor.MiddleLeft, bold: true);
        var tick = UiKit.Icon(button.transform, "Tick", "check", new Place(UIAnchor.Right) { X = -12f, Size = 40f }, color: Palette.Good);
        return tick.gameObject;
    }

    public static void BuildMissionCompletePanel(Transform canvas, GameManager gm)
    {
        var root = Overlay(canvas, "MissionCompletePanel");
        var box = UiKit.Panel(root.transform, "Box", new Place(UIAnchor.Center) { Width = 760f, Height = 660f }, color: Palette.Panel, cornerRadius: 36f);
        box.outlineWidth = 4f;
        box.outlineColor = Palette.Gold;
        UiKit.Label(box.transform, "Title", "LEVEL COMPLETE!", new Place(UIAnchor.Top) { Y = -28f, Width = 700f, Height = 80f }, fontSize: 60f, color: Palette.Gold, bold: true);

        gm.starYellow = Sprite.Get(StarSprite);
        gm.starGrey = Sprite.Get(StarSprite);
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star sits higher and larger; grey slots show where the stars will land.
            float size = i == 1 ? 150f : 120f;
            float x = (i - 1) * 160f;
            float y = i == 1 ? -112f : -140f;
            UiKit.Icon(box.transform, "StarSlot" + i, StarSprite, new Place(UIAnchor.Top) { X = x, Y = y, Size = size }, color: new Color(0.25f, 0.28f, 0.36f));
            var star = UiKit.Icon(box.transform, "Star" + i, StarSprite, new Place(UIAnchor.Top) { X = x, Y = y, Size = size }, color: Palette.Gold);
            star.sprite = gm.starGrey;
            star.gameObject.SetActive(false);
            stars[i] = star;
        }
        gm.stars = stars;

        gm.coinsEarnedText = CoinLine(box.transform, "CoinsEarnedText", -296f, "Coins Earned: 0", Palette.Text);
        gm.coinsTextGameComplete = CoinLine(box.transform, "CoinsTextGameComplete", -360f, "Total Coins: 0", Palette.Gold);

        var video = UiKit.Button(box.transform, "WatchVideoButton", "Video: double coins", new Place(UIAnchor.Top) { X = -165f, Y = -440f, Width = 370f, Height = 76f },
            color: Palette.Good, onClick: () => gm.ShowRewardedAd(0), fontSize: 28f);
        UiKit.Icon(video.transform, "PlayIcon", "play", new Place(UIAnchor.Left) { X = 14f, Size = 44f });
        video.gameObject.SetActive(false);
        gm.watchVideoButton = video.gameObject;
        var completeOffer = WheelPanel.BuildOffer(box.transform, "CompleteSpinOfferButton", new Place(UIAnchor.Top) { X = 200f, Y = -440f, Width = 310f, Height = 76f });
        completeOffer.gameObject.SetActive(false);
        gm.spinOffers = [completeOffer.gameObject, .. gm.spinOffers];

        var home = UiKit.Button(box.transform, "CompleteHomeButton", "Home", new Place(UIAnchor.Bottom) { X = -240f, Y = 32f, Width = 200f, Height = 84f }, color: Palette.Accent, onClick: gm.Home, fontSize: 36f, clicks: true);
        var restart = UiKit.Button(box.transform, "CompleteRestartButton", "Restart", new Place(UIAnchor.Bottom) { Y = 32f, Width = 200f, Height = 84f }, color: Palette.Primary, onClick: gm.Restart, fontSize: 36f, clicks: true);
        var next = UiKit.Button(box.transform, "NextButton", "Next", new Place(UIAnchor.Bottom) { X = 240f, Y = 32f, Width = 200f, Height = 84f }, color: Palette.Good, onClick: gm.Next, fontSize: 36f, clicks: true);
        // Enter plays on (Next, or Restart after the last level); Escape goes home.
        var scope = root.GetComponent<FocusScope>()!.StartOn(next, restart);
        scope.cancelButton = home;
        gm.nextButton = next.gameObject;
        gm.missionCompletePanel = root;
    }

    public static void BuildMissionFailPanel(Transform canvas, GameManager gm)
    {
        var root = Overlay(canvas, "MissionFailPanel");
        // Wide enough for Home, the wheel offer and Restart side by side.
        var box = UiKit.Panel(root.transform, "Box", new Place(UIAnchor.Center) { Width = 740f, Height = 540f }, color: Palette.Panel, cornerRadius: 36f);
        box.outlineWidth = 4f;
        box.outlineColor = Palette.Danger;
        BuildFreeRideLines(box.transform, gm);
        UiKit.Label(box.transform, "Title", "CRASHED!", new Place(UIAnchor.Top) { Y = -30f, Width = 580f, Height = 80f }, fontSize: 64f, color: Palette.Danger, bold: true);
        UiKit.Label(box.transform, "Subtitle", "The coins you picked up are yours to keep.", new Place(UIAnchor.Top) { Y = -112f, Width = 580f, Height = 40f }, fontSize: 26f, color: Palette.TextDim);
        gm.coinsTextGameover = CoinLine(box.transform, "CoinsTextGameover", -190f, "Total Coins: 0", Palette.Gold);
        var home = UiKit.Button(box.transform, "FailHomeButton", "Home", new Place(UIAnchor.Bottom) { X = -255f, Y = 36f, Width = 190f, Height = 84f }, color: Palette.Accent, onClick: gm.Home, fontSize: 36f, clicks: true);
        var failOffer = WheelPanel.BuildOffer(box.transform, "FailSpinOfferButton", new Place(UIAnchor.Bottom) { Y = 40f, Width = 280f, Height = 76f });
        failOffer.gameObject.SetActive(false);
        gm.spinOffers = [.. gm.spinOffers, failOffer.gameObject];
        var restart = UiKit.Button(box.transform, "FailRestartButton", "Restart", new Place(UIAnchor.Bottom) { X = 255f, Y = 36f, Width = 190f, Height = 84f }, color: Palette.Primary, onClick: gm.Restart, fontSize: 36f, clicks: true);
        // Enter rides again, Escape goes home.
        var scope = root.GetComponent<FocusScope>()!.StartOn(restart);
        scope.cancelButton = home;
        gm.missionFailPanel = root;
    }

    /// <summary>
    /// The prize wheel over the results panels, the same wheel as the menu's: a rewarded video watched
    /// for one of the panels' offers opens it, and its prize shows in both results texts.
    /// </summary>
    public static void BuildSpinWheel(Transform canvas, GameManager gm)
    {
        gm.spinWheel = WheelPanel.Build(canvas).gameObject;
    }

    /// <summary>The free ride's run and best lines, hidden until a free ride records its crash.</summary>
    private static void BuildFreeRideLines(Transform box, GameManager gm)
    {
        var rows = new GameObject("FreeRideLines", box);
        new Place(UIAnchor.Top) { Y = -262f, Width = 580f, Height = 130f }.On(rows);
        var results = rows.AddComponent<FreeRideResults>();
        results.rows = rows;
        results.runText = UiKit.Label(rows.transform, "RunText", "", new Place(UIAnchor.Top) { Width = 580f, Height = 46f }, fontSize: 32f, color: Palette.Text, bold: true);
        results.bestText = UiKit.Label(rows.transform, "BestText", "", new Place(UIAnchor.Top) { X = -130f, Y = -58f, Width = 360f, Height = 46f }, fontSize: 32f, color: Palette.TextDim, alignment: TextAnchor.MiddleRight, bold: true);
        var badge = UiKit.Panel(rows.transform, "NewBest", new Place(UIAnchor.Top) { X = 170f, Y = -56f, Width = 200f, Height = 50f }, Palette.Gold, 25f);
        badge.raycastTarget = false;
        UiKit.Label(badge.transform, "Text", "New best!", new Place(UIAnchor.Center) { Width = 190f, Height = 44f }, fontSize: 30f, color: Palette.Panel, bold: true);
        results.newBest = badge.gameObject;
        badge.gameObject.SetActive(false);
        rows.SetActive(false);
        gm.freeRideResults = results;
    }

    /// <summary>A coin icon and, beside it, the label named <paramref name="name"/>.</summary>
    private static Text CoinLine(Transform parent, string name, float y, string text, Color color)
    {
        var line = new GameObject(name + "Line", parent);
        new Place(UIAnchor.Top) { Y = y, Width = 460f, Height = 60f }.On(line);
        UiKit.Icon(line.transform, "CoinIcon", "coin", new Place(UIAnchor.Left) { Size = 48f });
        return UiKit.Label(line.transform, name, text, new Place(UIAnchor.Left) { X = 62f, Width = 400f, Height = 56f }, fontSize: 38f, color: color, alignment: TextAnchor.MiddleLeft, bold: true);
    }

    private static GameObject Overlay(Transform canvas, string name)
    {
        var backdrop = UiKit.Backdrop(canvas, name);
        // Shown, the panel holds the keys and the gamepad: the ride under it gets none of them.
        backdrop.gameObject.AddComponent<FocusScope>();
        backdrop.gameObject.SetActive(false);
        return backdrop.gameObject;
    }
}
