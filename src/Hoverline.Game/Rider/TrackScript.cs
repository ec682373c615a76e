namespace Hoverline.Game.Rider;

/// <summary>One segment of the free-ride ring: brings back the coins collected on the last pass.</summary>
public class TrackScript : Behaviour
{
    public Transform coins = null!;

    public void Forwarded()
    {
        for (int i = 0; i < coins.childCount; i++) coins.GetChild(i).gameObject.SetActive(true);
    }
}
