using Hoverline.Engine.Physics;

namespace Hoverline.Game.Rider;

/// <summary>
/// Drives a vehicle along its waypoints and jumps back to the first after the last. With
/// <see cref="canRaycast"/> it crawls at 5 behind anything within 5 units ahead and drives at 10 otherwise.
/// </summary>
public class TrafficVehicle : Behaviour
{
    /// <summary>The speeds of a vehicle with <see cref="canRaycast"/>: behind something, and on a clear road.</summary>
    public const float CrawlSpeed = 5f;
    public const float CruiseSpeed = 10f;

    public int waypointsCounter;
    public Transform[] waypoints = [];
    public Transform m_Transform = null!;
    public float speed;
    public bool canRaycast;
    public string Player = "Player";

    protected override void Start()
    {
        m_Transform = transform;
        m_Transform.position = waypoints[0].position;
    }

    protected override void Update()
    {
        Vector3 target = waypoints[waypointsCounter].position;
        m_Transform.position = MoveTowards(m_Transform.position, target, speed * Time.deltaTime);
        m_Transform.LookAt(target);
        if (Vector3.DistanceSquared(m_Transform.position, target) < 1e-10f)
        {
            waypointsCounter++;
            if (waypointsCounter == waypoints.Length)
            {
                // The loop closes by a jump back to the start, not by driving there.
                waypointsCounter = 0;
                m_Transform.position = waypoints[0].position;
            }
        }
        if (canRaycast) speed = Physics.Raycast(m_Transform.position, m_Transform.forward, 5f) ? CrawlSpeed : CruiseSpeed;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(Player)) speed = 0f;
    }

    internal static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float length = d.Length();
        if (length <= maxDistance || length == 0f) return target;
        return current + d / length * maxDistance;
    }
}
