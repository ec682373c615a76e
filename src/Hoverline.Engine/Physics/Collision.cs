using Hoverline.Engine.Core;

namespace Hoverline.Engine.Physics;

/// <summary>
/// What OnCollisionEnter and OnCollisionExit receive: the other party of a contact. The engine reuses one
/// instance for every call, so copy the values a script wants to keep.
/// </summary>
public sealed class Collision
{
    /// <summary>The other party's collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other party's rigid body; null when its collider is static.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>The object holding the other party's rigid body, else the collider's own object.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    /// <summary>
    /// The other party's linear velocity minus the receiver's (m/s): when the contact began, before it was
    /// resolved (OnCollisionEnter), or when it ended (OnCollisionExit).
    /// </summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>First contact point in world space (zero in OnCollisionExit).</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Contact normal, pointing from the other party towards the receiver (zero in OnCollisionExit).</summary>
    public Vector3 normal { get; internal set; }

    internal void Set(Collider other, Vector3 relative, Vector3 contactPoint, Vector3 contactNormal)
    {
        collider = other;
        rigidbody = other.owner;
        gameObject = other.owner is not null ? other.owner.gameObject : other.gameObject;
        relativeVelocity = relative;
        point = contactPoint;
        normal = contactNormal;
    }
}
