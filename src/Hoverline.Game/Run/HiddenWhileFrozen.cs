namespace Hoverline.Game.Run;

/// <summary>
/// Hides <see cref="card"/> while the game's time stands still (the pause panel is up) and shows it
/// again when the time runs on. The object it sits on stays as it is, so whatever shows or hides that
/// (the first level's tutorial and its timer) is not disturbed.
/// </summary>
public class HiddenWhileFrozen : Behaviour
{
    public GameObject? card;

    protected override void LateUpdate()
    {
        if (card is null) return;
        bool show = Time.timeScale > 0f;
        if (card.activeSelf != show) card.SetActive(show);
    }
}
