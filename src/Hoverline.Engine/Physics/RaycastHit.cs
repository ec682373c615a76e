using Hoverline.Engine.Core;

namespace Hoverline.Engine.Physics;

/// <summary>What a ray cast hit (see <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>).</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Rigidbody? rigidbody, float distance, Vector3 point, Vector3 normal)
    {
        this.collider = collider;
        this.rigidbody = rigidbody;
        this.distance = distance;
        this.point = point;
        this.normal = normal;
    }

    /// <summary>The collider hit.</summary>
    public Collider collider { get; }

    /// <summary>The rigid body the collider belongs to; null for a static collider.</summary>
    public Rigidbody? rigidbody { get; }

    /// <summary>The rigid body's transform when the collider has one, else the collider's own.</summary>
    public Transform transform => rigidbody is not null ? rigidbody.transform : collider.transform;

    /// <summary>Distance from the ray's origin to the hit, in world units.</summary>
    public float distance { get; }

    /// <summary>World position of the hit.</summary>
    public Vector3 point { get; }

    /// <summary>Unit surface normal at the hit, in world space.</summary>
    public Vector3 normal { get; }
}
