using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoverline.Engine.Physics;

/// <summary>The Jitter shape of one collider, carrying what the filters need to decide without a look-up.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix transformation)
        : base(inner, translation, transformation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>The rigid body component the shape is attached to; null for a static collider.</summary>
    public Rigidbody? Body;

    /// <summary>The collider object's layer (0 to 31) when it was last looked at.</summary>
    public int Layer;

    public bool IsTrigger;

    /// <summary>False while the body's detectCollisions is off.</summary>
    public bool DetectCollisions = true;
}
