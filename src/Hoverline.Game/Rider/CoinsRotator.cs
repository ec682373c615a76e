using Hoverline.Engine.Rendering;

namespace Hoverline.Game.Rider;

/// <summary>
/// Spins the coins of a group about their own upright axis, 100 degrees a second: those within the
/// draw distance of the camera while frames are drawn. A coin nobody can see keeps its angle until it
/// comes into sight; its trigger is a ball, which turning does not change.
/// </summary>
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
        if (!Camera.framesDrawn || Camera.main is not { } cam) return;
        float reach = QualitySettings.current.drawDistance + 5f;
        float reachSq = reach * reach;
        Vector3 eye = cam.transform.position;
        float angle = 100f * Time.deltaTime;
        for (int i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            if (!coin.gameObject.activeInHierarchy || Vector3.DistanceSquared(coin.position, eye) > reachSq) continue;
            coin.Rotate(0f, angle, 0f);
        }
    }
}
