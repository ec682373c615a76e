using Hoverline.Game.Content;
using System.Collections;
using Hoverline.Engine.UI;
using Hoverline.Game.Run;

namespace Hoverline.Game.Menus;

/// <summary>
/// The level panel: opens the levels reached so far and locks the rest, pops the buttons in, flags
/// the two progress achievements, and starts the riding scene with the level chosen.
/// </summary>
public class LevelSelection : Behaviour
{
    public GameObject vehicleSelectionPanel = null!;
    public GameObject loadingPanel = null!;
    public Button[] levelButtons = [];
    public readonly WaitForSeconds wait = new(0.01f);

    private Coroutine? _anim;

    protected override void OnEnable()
    {
        CheckUnlockLevels();
    }

    public void CheckUnlockLevels()
    {
        int unlocked = SavedChoices.LevelsUnlocked();
        for (int i = 0; i < levelButtons.Length; i++)
        {
            bool open = i <= unlocked;
            var button = levelButtons[i];
            button.interactable = open;
            button.transform.GetChild(0).gameObject.SetActive(open);
            button.transform.GetChild(1).gameObject.SetActive(!open);
        }
        // A refresh during the pop-in starts it over instead of running two at once.
        StopCoroutine(_anim);
        _anim = StartCoroutine(ButtonsAnim());
        Achievement.CheckLevelsOpen(unlocked);
    }

    public IEnumerator ButtonsAnim()
    {
        var step = new Vector3(0.1f, 0.1f, 0.1f);
        Vector3 s = Vector3.Zero;
        yield return wait;
        for (int i = 0; i < 12; i++)
        {
            s += step;
            SetScale(s);
            yield return wait;
        }
        for (int i = 0; i < 4; i++)
        {
            s -= step;
            SetScale(s);
            yield return wait;
        }
        s += step;
        SetScale(s);
        yield return wait;
        s += step;
        SetScale(s);
    }

    public void SelectLevel(int i)
    {
        loadingPanel.SetActive(true);
        Preferences.SetInt(PrefKeys.CurrentLevel, i);
        SceneManager.LoadSceneAsync("game");
    }

    public void Back()
    {
        vehicleSelectionPanel.SetActive(true);
        gameObject.SetActive(false);
    }

    private void SetScale(Vector3 s)
    {
        for (int i = 0; i < levelButtons.Length; i++) levelButtons[i].transform.localScale = s;
    }
}
