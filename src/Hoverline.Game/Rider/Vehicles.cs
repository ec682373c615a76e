using Hoverline.Engine.Physics;

namespace Hoverline.Game.Rider;

/// <summary>Slides an obstacle from where it starts to <see cref="targetPos"/> at a steady speed, over and over.</summary>
public class Vehicles : Behaviour
{
    public Transform targetPos = null!;
    public Transform m_Transform = null!;
    public Vector3 startPos;
    public float speed = 10f;

    protected override void Start()
    {
        startPos = transform.position;
        m_Transform = transform;
    }

    protected override void Update()
    {
        Vector3 target = targetPos.position;
        if (Vector3.DistanceSquared(m_Transform.position, target) < 1e-10f) m_Transform.position = startPos;
        m_Transform.position = TrafficVehicle.MoveTowards(m_Transform.position, target, speed * Time.deltaTime);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
    }
}
