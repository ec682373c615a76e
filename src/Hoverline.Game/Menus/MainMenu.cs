/*
 * Runs the menu scene by showing and hiding panels and storing the choices made on them. Start
 * first brings the scene in line with the preferences: privacy prompt, coins mode, default
 * settings, balance and volume. From there Play leads to the mode panel, and SelectMode stores the
 * mode and moves on to the boards. Daily prizes arrive through an event that is subscribed only
 * while this component is enabled.
 */
using System.Collections;
using Hoverline.Engine.Audio;
using Hoverline.Engine.UI;
using Hoverline.Game.Run;
using Hoverline.Platform.Calendar;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Menus;

/// <summary>
/// The menu scene's controller: its start-up, the moves between the main, mode and board panels, the
/// overlays (store, settings, quit, privacy), the store links and quitting. The daily-reward prizes
/// are in MainMenu.DailyRewards.cs.
/// </summary>
public partial class MainMenu : Behaviour
{
    public GameObject policyPanel = null!;
    public GameObject mainPanel = null!;
    public GameObject modePanel = null!;
    public GameObject vehicleSelectionPanel = null!;
    public GameObject storePanel = null!;
    public GameObject settingsPanel = null!;
    public Button coinsMode = null!;
    public Text coinsText = null!;
    /// <summary>
    /// A copy of the balance, refreshed by Start and by daily prizes. The store and the prize wheel
    /// change the stored balance without touching it, so read the preference when the current
    /// amount matters.
    /// </summary>
    public int coins;
    public GameObject quitPanel = null!;

    private readonly WaitForSeconds _swipeGap = new(0.5f);

    protected override void OnEnable()
    {
        DailyRewards.onClaimPrize += OnClaimPrizeDailyRewards;
    }

    protected override void OnDisable()
    {
        // Must mirror OnEnable: a handler left on the event would outlive the menu and could pay a
        // prize twice.
        DailyRewards.onClaimPrize -= OnClaimPrizeDailyRewards;
    }

    protected override void Start()
    {
        // A run left paused leaves the time scale at 0.
        Time.timeScale = 1f;
        Application.targetFrameRate = 60;
        policyPanel.SetActive(!Preferences.HasKey(PrefKeys.PrivacyPolicy));

        bool coinsModeOpen = Preferences.GetInt(PrefKeys.CoinsMode) == 1;
        coinsMode.interactable = coinsModeOpen;
        // The first child shows only while the mode is locked, so the order of the button's
        // children matters.
        coinsMode.transform.GetChild(0).gameObject.SetActive(!coinsModeOpen);

        // Defaults go in only where the key is missing, so a stored 0 (sound off) survives the
        // next start.
        if (!Preferences.HasKey(PrefKeys.Sound)) Preferences.SetInt(PrefKeys.Sound, 1);
        if (!Preferences.HasKey(PrefKeys.Controls)) Preferences.SetInt(PrefKeys.Controls, 0);

        coins = Preferences.GetInt(PrefKeys.Coins);
        coinsText.text = coins.ToString();
        AudioListener.volume = SavedChoices.Sound();
    }

    public void Play()
    {
        modePanel.SetActive(true);
        mainPanel.SetActive(false);
        StartCoroutine(ToMode());
    }

    /// <summary>
    /// Plays the swipe sound twice, half a second apart; Play has already switched the panels by
    /// then.
    /// </summary>
    public IEnumerator ToMode()
    {
        SoundManager.instance.PlayOneShotClip(SoundManager.instance.swipeClip);
        yield return _swipeGap;
        SoundManager.instance.PlayOneShotClip(SoundManager.instance.swipeClip);
    }

    /// <summary>
    /// Makes the same move as SelectMode but leaves the stored mode unchanged.
    /// </summary>
    public void OpenBikesPanel()
    {
        modePanel.SetActive(false);
        vehicleSelectionPanel.SetActive(true);
    }

    public void SelectMode(int i)
    {
        // Stored before the board panel is shown, so code that wakes with the panel reads the new
        // mode.
        Preferences.SetInt(PrefKeys.Mode, i);
        vehicleSelectionPanel.SetActive(true);
        modePanel.SetActive(false);
    }

    public void BackFromModeSelection()
    {
        modePanel.SetActive(false);
        mainPanel.SetActive(true);
    }

    public void OpenStore()
    {
        storePanel.SetActive(true);
    }

    public void OpenSettings()
    {
        settingsPanel.SetActive(true);
    }

    public void CloseSettings()
    {
        settingsPanel.SetActive(false);
    }

    public void RateUs()
    {
        Application.OpenURL(StoreLinks.Load(Application.persistentDataPath).rateLink);
    }

    public void MoreGame()
    {
        Application.OpenURL(StoreLinks.Load(Application.persistentDataPath).developerPage);
    }

    public void Quit() => quitPanel.SetActive(true);

    // The engine writes the preferences before the program ends.
    public void QuitYes() => Application.Quit();

    public void QuitNo() => quitPanel.SetActive(false);

    public void AcceptPolicy()
    {
        policyPanel.SetActive(false);
        Preferences.SetInt(PrefKeys.PrivacyPolicy, 1);
    }

    /// <summary>
    /// Stores nothing, so the prompt appears again at the next start.
    /// </summary>
    public void DeclinePolicy() => Application.Quit();
}
