/*
 * Builds the trial scene in one pass of Build: the sound and ads objects, the camera, the object
 * holding the two scripts, then the canvas with its two panels. The button loop turns each name in
 * AdOperations into a delegate through Operation, so the list and that switch must agree.
 * LoadPanel is a template which every press of an operation button places on the canvas. Badge
 * makes the two objects that are handed to the ad front.
 */
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Ads;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Scenes;

/// <summary>
/// The ad trial scene "AdsTest": a panel of buttons named after the ad front's operations, each
/// bound to it (a press puts up the ad-loading panel for a moment, then calls the operation), and
/// a second panel that leads to the mock-up game. Both panels carry a Chartboost placement, for the
/// main menu and the selection. Badges show the front's `simple` and `rewarded` objects.
/// </summary>
public static class AdTrialScene
{
    public const string Name = "AdsTest";

    /// <summary>The ad front's operations, one button each, named "Ad" + operation.</summary>
    public static readonly ImmutableArray<string> AdOperations =
    [
        "ChartBoost", "ChartBoostMMEnd", "ChartBoostGLEnd", "ChartBoostStatic",
        "AdMobBanner", "AdMobInterstitial", "HideAdMobBanner", "DestroyAdMobBanner",
        "ShowAppLovin", "ShowAppLovinRewarded", "ShowAppLovinBanner", "HideAppLovinBanner",
        "ShowVendorAds", "ShowVendorRewardedAd", "ShowRewardedAd", "ShowVungle",
    ];

    public static void Build()
    {
        SoundManagerObject.Build();
        AdsManagerObject.Build();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.skyTopColor = Palette.SkyTop;
        cam.skyBottomColor = Palette.Panel;
        // Both scripts are added before the panels because the button handlers bind to methods of
        // test and front, and their fields are filled in as the panels and badges are made.
        var testObject = new GameObject("AdsTest");
        var test = testObject.AddComponent<AdsTest_ZPK>();
        var front = testObject.AddComponent<ShowAds_ZPK>();
        new GameObject("Screenshots").AddComponent<ScreenShotTaker>();
        var canvas = UiKit.Canvas("Canvas").transform;

        test.MainMenuPannel = HomeUi.Group(canvas, "MainMenuPanel");
        test.MainMenuPannel.AddComponent<ChartBoostGeneric>().CallTypeName = ChartBoostGeneric.CallType.MainMenu;
        var m = test.MainMenuPannel.transform;
        UiKit.Label(m, "Title", "AD TRIAL", new Place(UIAnchor.Top) { Y = -30f, Width = 800f, Height = 80f }, fontSize: 56f, color: Palette.Text, bold: true);
        for (int i = 0; i < AdOperations.Length; i++)
        {
            // Four columns centred on x = 0, with rows going down from y = 150. The division i / 4
            // is between integers and gives the row: i = 6 is column 2, row 1, so x = (2 - 1.5) *
            // 300 = 150 and y = 150 - 100 = 50. The steps of 300 and 100 leave 20 units between
            // buttons of 280 by 80.
            float x = (i % 4 - 1.5f) * 300f;
            float y = 150f - i / 4 * 100f;
            // Resolved here and not inside the handler, so a name without a matching operation
            // throws while the scene is built instead of on a press. The local also gives each
            // handler its own delegate; a captured i would be shared by the handlers and stand
            // past the end of the list once the loop is over.
            var operation = Operation(front, AdOperations[i]);
            UiKit.Button(m, "Ad" + AdOperations[i], AdOperations[i], new Place(UIAnchor.Center) { X = x, Y = y, Width = 280f, Height = 80f }, color: Palette.PanelLight, onClick: () =>
            {
                // Placed before the call, so the panel is already on the canvas while the
                // operation runs.
                LoadPanel.Place(canvas);
                operation();
            }, fontSize: 22f);
        }
        HomeUi.PillButton(m, "SelectionButton", "SELECTION", new Place(UIAnchor.Bottom) { Y = 40f, Width = 320f, Height = 84f }, color: Palette.Accent, onClick: test.BtnSelection, glyph: "\u25B6");
        // The two badges differ in their starting state: this one is hidden and the next one
        // visible. At x = -330 and 330 with a width of 420, they leave 240 units free between
        // them.
        front.simple = Badge(m, "SimpleBadge", "VENDOR INTERSTITIAL SHOWN", -330f, Palette.Good, active: false);
        front.rewarded = Badge(m, "RewardedBadge", "REWARDED: APPLOVIN, THEN VENDOR", 330f, Palette.Primary, active: true);

        // Inactive from the start because it shares the canvas with the main panel. Its label and
        // buttons are still created and bound now, so showing it later needs no further setup.
        test.selectionPannel = HomeUi.Group(canvas, "SelectionPanel", active: false);
        test.selectionPannel.AddComponent<ChartBoostGeneric>().CallTypeName = ChartBoostGeneric.CallType.Selection;
        var s = test.selectionPannel.transform;
        UiKit.Label(s, "Title", "SELECTION", new Place(UIAnchor.Top) { Y = -30f, Width = 800f, Height = 80f }, fontSize: 56f, color: Palette.Text, bold: true);
        HomeUi.PillButton(s, "MainMenuButton", "MAIN MENU", new Place(UIAnchor.Center) { X = -200f, Width = 340f, Height = 90f }, color: Palette.Primary, onClick: test.BtnMainMenu, glyph: "\u25C0");
        HomeUi.PillButton(s, "GamePlayButton", "GAME PLAY", new Place(UIAnchor.Center) { X = 200f, Width = 340f, Height = 90f }, color: Palette.Good, onClick: test.BtnGamePlay, sprite: "play");
    }

    /// <summary>The ad-loading panel: a card over the buttons that removes itself shortly after it is shown.</summary>
    public static readonly ObjectTemplate LoadPanel = new("AdsLoadPanel", () =>
    {
        var go = new GameObject("AdsLoadPanel");
        new Place(UIAnchor.Top) { Y = -120f, Width = 420f, Height = 70f }.On(go);
        var card = go.AddComponent<Image>();
        card.color = new Color(0.05f, 0.07f, 0.15f, 0.9f);
        card.SetSprite("panel");
        card.cornerRadius = 24f;
        // Neither the card nor its label takes pointer hits, so the buttons underneath can still
        // be pressed while the card is up.
        card.raycastTarget = false;
        UiKit.Label(go.transform, "AdsLoadText", "LOADING AD...", Place.Fill, fontSize: 30f, color: Palette.Gold, bold: true).raycastTarget = false;
        // Each placed copy carries its own remover, so the press handler keeps no reference to it.
        go.AddComponent<DestroyAdsLoadPannel>();
        return go;
    });

    /// <summary>
    /// The text is a child of the panel, so switching the returned object on or off shows or hides
    /// both.
    /// </summary>
    private static GameObject Badge(Transform parent, string name, string text, float x, Color color, bool active)
    {
        var badge = UiKit.Panel(parent, name, new Place(UIAnchor.Bottom) { X = x, Y = 150f, Width = 420f, Height = 56f }, color: color, cornerRadius: 20f);
        badge.raycastTarget = false;
        UiKit.Label(badge.transform, "Text", text, Place.Fill, fontSize: 22f, color: Palette.Text, bold: true).raycastTarget = false;
        badge.gameObject.SetActive(active);
        return badge.gameObject;
    }

    /// <summary>
    /// Returns the method bound to the given front without calling it, so the buttons all act on
    /// the same component. Names match exactly, including case, and an unknown one throws, which
    /// stops Build. A new operation needs an entry both here and in AdOperations, whose text also
    /// becomes the button's caption.
    /// </summary>
    private static Action Operation(ShowAds_ZPK front, string name) => name switch
    {
        "ChartBoost" => front.ChartBoost,
        "ChartBoostMMEnd" => front.ChartBoostMMEnd,
        "ChartBoostGLEnd" => front.ChartBoostGLEnd,
        "ChartBoostStatic" => front.ChartBoostStatic,
        "AdMobBanner" => front.AdMobBanner,
        "AdMobInterstitial" => front.AdMobInterstitial,
        "HideAdMobBanner" => front.HideAdMobBanner,
        "DestroyAdMobBanner" => front.DestroyAdMobBanner,
        "ShowAppLovin" => front.ShowAppLovin,
        "ShowAppLovinRewarded" => front.ShowAppLovinRewarded,
        "ShowAppLovinBanner" => front.ShowAppLovinBanner,
        "HideAppLovinBanner" => front.HideAppLovinBanner,
        "ShowVendorAds" => front.ShowVendorAds,
        "ShowVendorRewardedAd" => front.ShowVendorRewardedAd,
        "ShowRewardedAd" => front.ShowRewardedAd,
        "ShowVungle" => front.ShowVungle,
        _ => throw new ArgumentException($"The ad front has no operation '{name}'.", nameof(name)),
    };
}
