using Hoverline.Engine.Audio;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;

namespace Hoverline.Game.Menus;

/// <summary>
/// The settings panel: graphics quality (low, medium, high on the engine's presets 0, 2 and 3),
/// on-screen buttons or tilt for steering, and sound on or off. Every choice is stored at once.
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

    protected override void Start()
    {
        qualityLevel = SavedChoices.Quality();
        Apply(qualityLevel);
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

    public void SetLowQuality() => SetQuality(lowQualityImage, 1, 0);

    public void SetMediumQuality() => SetQuality(mediumQualityImage, 2, 2);

    public void SetHighQuality() => SetQuality(highQualityImage, 3, 3);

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
        QualitySettings.SetQualityLevel(preset);
        UiKit.PlayClick();
    }
}
