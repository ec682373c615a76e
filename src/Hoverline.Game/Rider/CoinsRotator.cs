using Hoverline.Engine.Rendering;

namespace Hoverline.Game.Rider;

/// <summary>
/// Spins the coins of a group about their own upright axis, 100 degrees a second: those within the
/// draw distance of the camera while frames are drawn. A coin nobody can see keeps its angle until it
/// comes into sight; its trigger is a ball, which turning does not change. A group all of whose coins
/// are out of reach is passed over whole.
/// </summary>
public class CoinsRotator : Behaviour
{
    public List<Transform> coins = new();

    /// <summary>How far the group's farthest coin is from the group's origin.</summary>
    private float _radius;

    protected override void Start()
    {
        coins.Clear();
        _radius = 0f;
        Vector3 origin = transform.position;
        for (int i = 0; i < transform.childCount; i++)
        {
            var coin = transform.GetChild(i);
            coins.Add(coin);
            _radius = MathF.Max(_radius, Vector3.Distance(coin.position, origin));
        }
    }

    protected override void Update()
    {
        if (!Camera.framesDrawn || Camera.main is not { } cam) return;
        float reach = QualitySettings.current.drawDistance + 5f;
        float reachSq = reach * reach;
        Vector3 eye = cam.transform.position;
        float group = reach + _radius;
        if (Vector3.DistanceSquared(transform.position, eye) > group * group) return;
        float angle = 100f * Time.deltaTime;
        for (int i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            if (!coin.gameObject.activeInHierarchy || Vector3.DistanceSquared(coin.position, eye) > reachSq) continue;
            coin.Rotate(0f, angle, 0f);
        }
    }
}
