/*
 * Button handlers that swap one running-game object for one of three panels, and back, purely by
 * activating and deactivating objects.
 */
namespace Hoverline.Game.Menus;

/// <summary>The buttons of the mock-up game scene: pause, game over and success panels over the game.</summary>
public class GamePlayTest_ZPK : Behaviour
{
    public GameObject pasuePannel = null!;
    public GameObject gameOverPannel = null!;
    public GameObject gameSuccessPannel = null!;
    public GameObject gameOn = null!;

    public void btnPause()
    {
        pasuePannel.SetActive(true);
        gameOn.SetActive(false);
    }

    public void btnGameOver()
    {
        gameOverPannel.SetActive(true);
        gameOn.SetActive(false);
    }

    public void btnGameSuccess()
    {
        gameSuccessPannel.SetActive(true);
        gameOn.SetActive(false);
    }

    public void btnBack()
    {
        // No record is kept of which panel is open, so all three are hidden before the game object
        // returns.
        HideAll();
        gameOn.SetActive(true);
    }

    public void btnBackMainMenu()
    {
        // Unlike btnBack, this leaves gameOn as it is, because the scene is being left.
        HideAll();
        SceneManager.LoadScene(1);
    }

    private void HideAll()
    {
        gameOverPannel.SetActive(false);
        gameSuccessPannel.SetActive(false);
        pasuePannel.SetActive(false);
    }
}
