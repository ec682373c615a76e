using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.menus;

namespace Hoverline.Game.Scenes;

/// <summary>
/// The ad trial scene "AdsTest": a panel of buttons named after the ad front's operations (bound to
/// the ad front where it is built, by these names), and a second panel that leads to the mock-up game.
/// </summary>
public static class AdTrialScene
{
    public const string Name = "AdsTest";

    /// <summary>The ad front's operations, one button each, named "Ad" + operation.</summary>
    public static readonly string[] AdOperations =
    [
        "ChartBoost", "ChartBoostMMEnd", "ChartBoostGLEnd", "ChartBoostStatic",
        "AdMobBanner", "AdMobInterstitial", "HideAdMobBanner", "DestroyAdMobBanner",
        "ShowAppLovin", "ShowAppLovinRewarded", "ShowAppLovinBanner", "HideAppLovinBanner",
        "ShowVendorAds", "ShowVendorRewardedAd", "ShowRewardedAd", "ShowVungle",
    ];

    public static void Build(Scene scene)
    {
        SoundManagerObject.Build();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.skyTopColor = Palette.SkyTop;
        cam.skyBottomColor = Palette.Panel;
        var test = new GameObject("AdsTest").AddComponent<AdsTest_ZPK>();
        new GameObject("Screenshots").AddComponent<ScreenShotTaker>();
        var canvas = UiKit.Canvas("Canvas").transform;

        test.MainMenuPannel = HomeUi.Group(canvas, "MainMenuPanel");
        var m = test.MainMenuPannel.transform;
        UiKit.Label(m, "Title", "AD TRIAL", UIAnchor.Top, 0f, -30f, 800f, 80f, 56f, Palette.Text, bold: true);
        for (int i = 0; i < AdOperations.Length; i++)
        {
            float x = (i % 4 - 1.5f) * 300f;
            float y = 150f - i / 4 * 100f;
            UiKit.Button(m, "Ad" + AdOperations[i], AdOperations[i], UIAnchor.Center, x, y, 280f, 80f, Palette.PanelLight, fontSize: 22f);
        }
        HomeUi.PillButton(m, "SelectionButton", "SELECTION", UIAnchor.Bottom, 0f, 40f, 320f, 84f, Palette.Accent, test.BtnSelection, glyph: "\u25B6");

        test.selectionPannel = HomeUi.Group(canvas, "SelectionPanel", active: false);
        var s = test.selectionPannel.transform;
        UiKit.Label(s, "Title", "SELECTION", UIAnchor.Top, 0f, -30f, 800f, 80f, 56f, Palette.Text, bold: true);
        HomeUi.PillButton(s, "MainMenuButton", "MAIN MENU", UIAnchor.Center, -200f, 0f, 340f, 90f, Palette.Primary, test.BtnMainMenu, glyph: "\u25C0");
        HomeUi.PillButton(s, "GamePlayButton", "GAME PLAY", UIAnchor.Center, 200f, 0f, 340f, 90f, Palette.Good, test.BtnGamePlay, sprite: "play");
    }
}
