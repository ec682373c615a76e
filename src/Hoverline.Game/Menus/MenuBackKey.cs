using Hoverline.Engine.Input;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;
using Hoverline.Platform.Calendar;

namespace Hoverline.Game.Menus;

/// <summary>
/// Escape on the desktop goes back one panel: it closes the topmost overlay, or steps back from the
/// level, board and mode panels, or asks to quit on the main panel. The privacy prompt and the
/// loading screen ignore it: the first needs an answer, the second is on its way out. The prize
/// wheel ignores it until its prize is paid (leaving earlier would lose it); then it closes the wheel.
/// </summary>
public class MenuBackKey : Behaviour
{
    public MainMenu mainMenu = null!;
    public VehicleSelection vehicleSelection = null!;
    public LevelSelection levelSelection = null!;
    public DailyRewards dailyRewards = null!;
    public GameObject achievementsPanel = null!;
    public GameObject notEnoughCashPanel = null!;
    public GameObject loadingPanel = null!;
    public SpinWheel spinWheel = null!;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    public void Back()
    {
        var m = mainMenu;
        if (loadingPanel.activeInHierarchy || m.policyPanel.activeInHierarchy) return;
        if (spinWheel.gameObject.activeInHierarchy)
        {
            if (spinWheel.prizePaid) Close(spinWheel.gameObject);
            return;
        }
        if (m.quitPanel.activeInHierarchy) m.QuitNo();
        else if (notEnoughCashPanel.activeInHierarchy) vehicleSelection.CloseNotEnoughCashPanel();
        else if (m.storePanel.activeInHierarchy) Close(m.storePanel);
        else if (m.settingsPanel.activeInHierarchy) Clicked(m.CloseSettings);
        else if (achievementsPanel.activeInHierarchy) Close(achievementsPanel);
        else if (dailyRewards.panel is { } calendar && calendar.activeInHierarchy) Close(calendar);
        else if (levelSelection.gameObject.activeInHierarchy) Clicked(levelSelection.Back);
        else if (vehicleSelection.gameObject.activeInHierarchy) Clicked(vehicleSelection.Back);
        else if (m.modePanel.activeInHierarchy) Clicked(m.BackFromModeSelection);
        else m.Quit();
    }

    private static void Close(GameObject panel) => Clicked(() => panel.SetActive(false));

    /// <summary>A step back that its on-screen button makes with a click makes the same click from the key.</summary>
    private static void Clicked(Action step)
    {
        step();
        UiKit.PlayClick();
    }
}
