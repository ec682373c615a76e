using Hoverline.Engine.Input;
using Hoverline.Game.Run;
using Hoverline.Platform.Calendar;

namespace Hoverline.Game.Menus;

/// <summary>
/// Escape on the desktop goes back one panel: it closes the topmost overlay, or steps back from the
/// level, board and mode panels, or asks to quit on the main panel. The privacy prompt and the
/// loading screen ignore it: the first needs an answer, the second is on its way out.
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

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    public void Back()
    {
        var m = mainMenu;
        if (loadingPanel.activeInHierarchy || m.policyPanel.activeInHierarchy) return;
        if (m.quitPanel.activeInHierarchy) m.QuitNo();
        else if (notEnoughCashPanel.activeInHierarchy) vehicleSelection.CloseNotEnoughCashPanel();
        else if (m.storePanel.activeInHierarchy) Close(m.storePanel);
        else if (m.settingsPanel.activeInHierarchy) m.CloseSettings();
        else if (achievementsPanel.activeInHierarchy) Close(achievementsPanel);
        else if (dailyRewards.panel is { } calendar && calendar.activeInHierarchy) Close(calendar);
        else if (levelSelection.gameObject.activeInHierarchy) levelSelection.Back();
        else if (vehicleSelection.gameObject.activeInHierarchy) vehicleSelection.Back();
        else if (m.modePanel.activeInHierarchy) m.BackFromModeSelection();
        else m.Quit();
    }

    private static void Close(GameObject panel)
    {
        panel.SetActive(false);
        SoundManager.instance.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }
}
