using Hoverline.Game.Ads;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;
using Hoverline.Platform.Calendar;

namespace Hoverline.Game.Scenes;

/// <summary>
/// The menu scene "home": the showroom backdrop, the main, mode, board and level panels, the
/// overlays (store, settings, achievements, daily rewards, not enough coins, quit), the privacy
/// prompt and the loading screen on top, and the coin balance that stays in view over all of them.
/// Ads: the ad layer's kept object, a main-menu sequencer on the main panel and a selection one on
/// the board panel.
/// </summary>
public static class HomeScene
{
    /// <summary>Drawing order of the menu's canvases.</summary>
    public const int PanelsOrder = 0;
    public const int OverlaysOrder = 10;
    public const int CoinsOrder = 15;
    public const int TopOrder = 20;

    public static void Build()
    {
        SoundManagerObject.Build();
        // First: the panels' ad sequencers wake with the scene and need the probe registered.
        AdsManagerObject.Build();
        HomeBackdrop.Build(out var stand, out var animators);

        var manager = new GameObject("MenuManager");
        var menu = manager.AddComponent<MainMenu>();
        var calendar = manager.AddComponent<DailyRewards>();
        manager.AddComponent<MenuBackKey>();

        var panels = UiKit.Canvas("MenuCanvas", PanelsOrder).transform;
        var overlays = UiKit.Canvas("OverlayCanvas", OverlaysOrder).transform;
        var hud = UiKit.Canvas("CoinCanvas", CoinsOrder).transform;
        DeveloperOverlay.Build();
        var top = UiKit.Canvas("TopCanvas", TopOrder).transform;

        menu.coinsText = HomeOverlays.CoinBar(hud);
        var loading = HomeOverlays.Loading(top);
        menu.policyPanel = HomeOverlays.Policy(top, menu);

        // Overlays in drawing order: a later one opens on top of an earlier one.
        menu.settingsPanel = HomeSettingsPanel.Build(overlays).gameObject;
        var achievements = HomeAchievementsPanel.Build(overlays);
        HomeCalendarPanel.Build(overlays, calendar);
        menu.quitPanel = HomeOverlays.Quit(overlays, menu);

        var wheel = WheelPanel.Build(overlays);
        menu.mainPanel = HomeMainPanel.Build(panels, menu, calendar, achievements.gameObject,
            out var achievementsMarker, out var dailyMarker, out var wheelButtons, out var wheelLabels);
        TimedRewardButtons.Bind(wheel.gameObject, wheelButtons, wheelLabels);
        menu.mainPanel.AddComponent<AdsCaller_ZPK>().adLocation = AdsCaller_ZPK.AdLocation.MainMenu;
        ChartBoostGeneric.CacheOnly(menu.mainPanel, ChartBoostGeneric.CallType.MainMenu);
        // Nothing wakes before the whole scene is built, so the markers can be handed over now.
        achievements.notification = achievementsMarker;
        calendar.dueMarker = dailyMarker;
        calendar.holdOpenWhile = menu.policyPanel;

        menu.modePanel = HomeModePanel.Build(panels, menu, out menu.coinsMode);
        var boards = HomeBoardPanel.Build(panels, stand, animators, menu.coinsText, out var boardName);
        var levels = HomeLevelPanel.Build(panels);
        stand.GetComponent<HomeBoardStand>()!.selection = boards;
        stand.GetComponent<HomeBoardStand>()!.nameText = boardName;
        menu.vehicleSelectionPanel = boards.gameObject;
        boards.gameObject.AddComponent<AdsCaller_ZPK>().adLocation = AdsCaller_ZPK.AdLocation.Selection;

        var notEnough = HomeOverlays.NotEnoughCash(overlays, boards);
        HomeOverlays.ConfirmPurchase(overlays, boards);
        menu.storePanel = StorePanel.Build(overlays).gameObject;

        boards.modeSelectionPanel = menu.modePanel;
        boards.levelSelectionPanel = levels.gameObject;
        boards.notEnoughCashPanel = notEnough;
        boards.storePanel = menu.storePanel;
        boards.loadingPanel = loading;
        levels.vehicleSelectionPanel = boards.gameObject;
        levels.loadingPanel = loading;

    }
}
