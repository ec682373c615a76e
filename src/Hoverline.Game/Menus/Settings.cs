using Hoverline.Engine.Audio;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;

namespace Hoverline.Game.Menus;

/// <summary>
/// The settings panel: graphics quality (low, medium, high on the engine's presets 0, 2 and 3),
/// on-screen buttons or tilt for steering, and sound on or off. Every choice is stored at once.
/// The stored quality is applied when the game starts (<see cref="ApplyAtStart"/>), not only once this
/// panel has been opened; a preset given on the command line holds for the run until the player picks
/// one here.
/// </summary>
public class Settings : Behaviour
{
    public GameObject lowQualityImage = null!;
    public GameObject mediumQualityImage = null!;
    public GameObject highQualityImage = null!;
    public GameObject buttonsTick = null!;
    public GameObject tiltTick = null!;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Image soundImage = null!;
    public int qualityLevel;

    // The panel's first showing re-applies the stored level; a command-line preset is left in force then.
    private bool _starting;

    /// <summary>The engine preset of a stored quality level (1 low, 2 medium, 3 high), or -1 for none.</summary>
    public static int PresetOf(int level) => level switch { 1 => 0, 2 => 2, 3 => 3, _ => -1 };

    /// <summary>
    /// At the game's start: the preset of <c>--quality</c> for this run, else the one of the stored
    /// "QualityLevel" (nothing stored keeps the engine's Medium).
    /// </summary>
    public static void ApplyAtStart()
    {
        if (LaunchOptions.Quality is int forced)
        {
            QualitySettings.SetQualityLevel(forced);
            Debug.Log($"Graphics preset {QualitySettings.GetQualityLevel()} \"{QualitySettings.current.name}\" for this run (--quality); the stored choice is kept.");
            return;
        }
        if (!Preferences.HasKey(PrefKeys.QualityLevel)) return;
        QualitySettings.SetQualityLevel(PresetOf(SavedChoices.Quality()));
    }

    protected override void Start()
    {
        qualityLevel = SavedChoices.Quality();
        _starting = true;
        Apply(qualityLevel);
        _starting = false;
        soundImage.sprite = SavedChoices.Sound() != 0 ? soundOnSprite : soundOffSprite;
        switch (Preferences.GetInt(PrefKeys.Controller))
        {
            case 1: SetTiltControls(); break;
            case 0: SetButtonControls(); break;
        }
    }

    public void DecreaseQuality()
    {
        qualityLevel = Mathf.Max(qualityLevel - 1, 1);
        Apply(qualityLevel);
    }

    public void IncreaseQuality()
    {
        qualityLevel = Mathf.Min(qualityLevel + 1, 3);
        Apply(qualityLevel);
    }

    public void SetLowQuality() => SetQuality(lowQualityImage, 1, PresetOf(1));

    public void SetMediumQuality() => SetQuality(mediumQualityImage, 2, PresetOf(2));

    public void SetHighQuality() => SetQuality(highQualityImage, 3, PresetOf(3));

    public void SetButtonControls()
    {
        buttonsTick.SetActive(true);
        tiltTick.SetActive(false);
        Preferences.SetInt(PrefKeys.Controller, 0);
        UiKit.PlayClick();
    }

    public void SetTiltControls()
    {
        buttonsTick.SetActive(false);
        tiltTick.SetActive(true);
        Preferences.SetInt(PrefKeys.Controller, 1);
        UiKit.PlayClick();
    }

    public void SetSound()
    {
        int s = 1 - SavedChoices.Sound();
        Preferences.SetInt(PrefKeys.Sound, s);
        AudioListener.volume = s;
        soundImage.sprite = s != 0 ? soundOnSprite : soundOffSprite;
    }

    public void Back() => gameObject.SetActive(false);

    // 3 high, 2 medium, 1 low; anything else is left as it is.
    private void Apply(int level)
    {
        switch (level)
        {
            case 3: SetHighQuality(); break;
            case 2: SetMediumQuality(); break;
            case 1: SetLowQuality(); break;
        }
    }

    private void SetQuality(GameObject indicator, int level, int preset)
    {
        lowQualityImage.SetActive(ReferenceEquals(indicator, lowQualityImage));
        mediumQualityImage.SetActive(ReferenceEquals(indicator, mediumQualityImage));
        highQualityImage.SetActive(ReferenceEquals(indicator, highQualityImage));
        Preferences.SetInt(PrefKeys.QualityLevel, level);
        if (!(_starting && LaunchOptions.Quality is not null)) QualitySettings.SetQualityLevel(preset);
        UiKit.PlayClick();
    }
}
