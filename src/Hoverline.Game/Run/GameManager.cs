using Hoverline.Game.Content;
using Hoverline.Game.Ui;
using System.Collections;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Run;

/// <summary>
/// The riding scene's run manager. On creation it reads the saved level, board, mode and balance,
/// places the board at the spawn point and the level (or free-ride track), sets up the progress bar
/// or the distance read-out and the tutorial, and counts "3", "2", "1", "Go" before handing over the
/// controls. During the run it holds the coin count, answers the pause and results panels' buttons
/// and keeps the total play time. The ends of a run are in GameManager.Results.cs.
/// On the desktop Escape and the gamepad's start button pause a ride (and resume it), and losing the
/// window focus while riding pauses it, all through <see cref="Pause"/>.
/// </summary>
public partial class GameManager : Behaviour
{
    public GameObject pausePanel = null!;
    public GameObject gameplayPanel = null!;
    public GameObject missionCompletePanel = null!;
    public GameObject missionFailPanel = null!;
    public ObjectTemplate[] hoversPrefabs = [];
    public ObjectTemplate[] levelsPrefabs = [];
    public ObjectTemplate freeModeObj = null!;
    public GameObject hoverObj = null!;
    public GameObject nextButton = null!;
    public GameObject adsCallerEnd = null!;
    /// <summary>The free ride's distance and best lines of the crash panel; null in a scene without them.</summary>
    public FreeRideResults? freeRideResults;
    public GameObject tutorial = null!;
    public Transform spawnPos = null!;
    public Transform hoverTransform = null!;
    public CameraController camController = null!;
    public ParticleSystem coinsPS = null!;
    public ParticleSystem confettiBlastPS = null!;
    public LevelInfo levelInfo = null!;
    public InputManager inputManager = null!;
    public Text countText = null!;
    public Text distanceText = null!;
    public Text coinsTextGameplay = null!;
    public Text coinsTextGameover = null!;
    public Text coinsEarnedText = null!;
    public Text coinsTextGameComplete = null!;
    public Image[] stars = [];
    public Slider progressBar = null!;
    public Sprite? starYellow;
    public Sprite? starGrey;
    public int currentLevel;
    public int currentPlayer;
    public int currentMode;
    public bool isGameOver;
    public int coins;
    public int totalLaps;
    public int startCoins;
    public bool isPaused;
    public int startTime;
    public static GameManager instance { get => Shared.instance; set => Shared.instance = value; }
    public Coroutine? writeTextCoroutine;
    public readonly WaitForSeconds waitOneSecond;
    public readonly WaitForSeconds waitTemp;
    public int levelEarning;
    public int coinsEarned;
    public int currentReward;
    public GameObject watchVideoButton = null!;
    public GameObject spinWheel = null!;

    /// <summary>The results panels' offers of a video for the prize wheel, shown once the panel's routine has stored the balance.</summary>
    public GameObject[] spinOffers = [];

    public GameManager()
    {
        waitOneSecond = new WaitForSeconds(1f);
        waitTemp = new WaitForSeconds(0.02f);
    }

    protected override void Awake()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Application.targetFrameRate = 60;

        instance = this;
        Time.timeScale = 1f;

        currentLevel = SavedChoices.Level(levelsPrefabs.Length);
        currentPlayer = SavedChoices.Vehicle(hoversPrefabs.Length);
        currentMode = SavedChoices.Mode();
        startCoins = coins = Preferences.GetInt(PrefKeys.Coins);

        hoverObj = Instantiate(hoversPrefabs[currentPlayer], spawnPos.position, spawnPos.rotation);
        hoverTransform = hoverObj.transform;

        coinsTextGameplay.SetNumber(coins);

        if (currentMode == 1)
        {
            if (currentLevel == 0)
            {
                tutorial.SetActive(true);
                Invoke(nameof(DisableTutorial), 7f);
            }
            else
            {
                tutorial.SetActive(false);
            }
            levelInfo = Instantiate(levelsPrefabs[currentLevel]).GetComponent<LevelInfo>()!;
            distanceText.transform.parent!.gameObject.SetActive(false);
            progressBar.gameObject.SetActive(true);
            progressBar.minValue = hoverTransform.position.Z;
            progressBar.maxValue = levelInfo.endPos.position.Z;
        }
        else if (currentMode == 0)
        {
            Instantiate(freeModeObj);
            distanceText.transform.parent!.gameObject.SetActive(true);
            progressBar.gameObject.SetActive(false);
            tutorial.SetActive(false);
        }

        camController.target = hoverTransform;
        startTime = (int)Time.time;
        gameplayPanel.SetActive(false);
        StartCoroutine(StartingGame());
    }

    private IEnumerator StartingGame()
    {
        var sm = SoundManager.instance;
        countText.text = "3";
        sm.PlayOneShotClip(sm.three);
        yield return waitOneSecond;
        countText.text = "2";
        sm.PlayOneShotClip(sm.two);
        yield return waitOneSecond;
        countText.text = "1";
        sm.PlayOneShotClip(sm.one);
        yield return waitOneSecond;
        gameplayPanel.SetActive(true);
        inputManager.enabled = true;
        camController.cameraState = CameraState.Follow;
        countText.text = "Go";
        sm.PlayOneShotClip(sm.go);
        yield return waitOneSecond;
        countText.gameObject.SetActive(false);
    }

    public void DisableTutorial()
    {
        tutorial.SetActive(false);
    }

    private void CalculateGameTime()
    {
        int total = Preferences.GetInt(PrefKeys.GameTime) + (int)Time.time - startTime;
        Preferences.SetInt(PrefKeys.GameTime, total);
        Achievement.CheckRideTime(total);
    }

    public void Pause()
    {
        Time.timeScale = 0f;
        isPaused = true;
        pausePanel.SetActive(true);
        gameplayPanel.SetActive(false);
        UiKit.PlayClick();
    }

    public void Resume()
    {
        Time.timeScale = 1f;
        isPaused = false;
        pausePanel.SetActive(false);
        gameplayPanel.SetActive(true);
        // The key that pressed Resume (Space is also the jump) is not a riding press.
        if (inputManager) inputManager.controls.ListenAgain();
    }

    public void Home()
    {
        Debug.Log(HomeReason());
        if (!isPaused) adsCallerEnd.SetActive(true);
        SceneManager.LoadScene("home");
    }

    // Leaving a ride by mistake loses it: the log says which key or control asked, from which panel.
    private string HomeReason()
    {
        var ui = UISystem.Ensure(GameEngine.Current);
        string how = Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1) ? "back (Escape or the east button)"
            : Input.GetMouseButtonUp(0) ? "a click"
            : $"Enter or the south button on '{ui.FocusedControl?.gameObject.name ?? "nothing"}', or a script";
        string panel = ui.TopScope is { } top ? $"'{top.gameObject.name}'" : "none";
        return $"Going home by {how}; top panel {panel}, paused {isPaused}, run over {isGameOver}.";
    }

    public void Restart()
    {
        if (!isPaused) adsCallerEnd.SetActive(true);
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    public void Next()
    {
        if (currentLevel < levelsPrefabs.Length - 1)
        {
            currentLevel++;
            Preferences.SetInt(PrefKeys.CurrentLevel, currentLevel);
        }
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    // A ride is what the pause button is shown for: after "Go", before the end, not paused.
    private bool IsRiding => !isPaused && !isGameOver && gameplayPanel.activeSelf;

    protected override void Update()
    {
        // The pause keys as bound (Escape unless changed) and Start. On the pause panel Escape belongs to
        // the panel (its back is Resume), which takes the key before this runs.
        if (KeyBindings.Pressed(RideAction.Pause) || Input.GetKeyDown(KeyCode.JoystickStart))
        {
            if (isPaused) Resume();
            else if (IsRiding) Pause();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && IsRiding) Pause();
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public GameManager instance = null!;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
