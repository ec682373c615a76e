namespace Hoverline.Game.Menus;

/// <summary>The buttons of the ad trial scene: switch between its two panels, or go to the mock-up game.</summary>
public class AdsTest_ZPK : Behaviour
{
    public GameObject MainMenuPannel = null!;
    public GameObject selectionPannel = null!;

    public void BtnMainMenu()
    {
        MainMenuPannel.SetActive(true);
        selectionPannel.SetActive(false);
    }

    public void BtnSelection()
    {
        MainMenuPannel.SetActive(false);
        selectionPannel.SetActive(true);
    }

    public void BtnGamePlay()
    {
        SceneManager.LoadScene("GamePlay");
    }
}
