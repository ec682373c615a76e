namespace Hoverline.Game.Rider;

/// <summary>Spins every coin of a group about its own upright axis, 100 degrees a second.</summary>
public class CoinsRotator : Behaviour
{
    public List<Transform> coins = new();

    protected override void Start()
    {
        coins.Clear();
        for (int i = 0; i < transform.childCount; i++) coins.Add(transform.GetChild(i));
    }

    protected override void Update()
    {
        float angle = 100f * Time.deltaTime;
        for (int i = 0; i < coins.Count; i++) coins[i].Rotate(0f, angle, 0f);
    }
}
