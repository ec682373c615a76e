namespace Hoverline.Game.Menus;

/// <summary>The splash scene's switch: after <see cref="time"/> seconds it loads the menu (build position 1).</summary>
public class SceneSwitch_ZPK : Behaviour
{
    public int time = 3;

    protected override void Start()
    {
        Invoke("Switch", time);
    }

    public void Switch()
    {
        SceneManager.LoadScene(1);
    }
}
