namespace Hoverline.Game.Menus;

/// <summary>
/// Hides its object when the scene starts, after its components have woken once: a panel built
/// shown for its first refresh (a notification marker elsewhere) is hidden before the first frame is drawn.
/// </summary>
public class HomeHideOnStart : Behaviour
{
    protected override void Start()
    {
        gameObject.SetActive(false);
    }
}
