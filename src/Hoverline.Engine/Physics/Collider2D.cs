using Hoverline.Engine.Core;

namespace Hoverline.Engine.Physics;

/// <summary>
/// A flat shape in the world XY plane, for point tests such as "which button sprite is under the
/// pointer" (<see cref="Physics2D.OverlapPoint"/>). It does not collide with anything.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private PhysicsSystem? _system;

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>Whether the world point (x, y) lies inside the shape (edges included).</summary>
    public abstract bool OverlapPoint(Vector2 point);

    internal override void InternalAwake()
    {
        _system = PhysicsSystem.For(gameObject.engine);
        base.InternalAwake();
    }

    internal override void InternalEnable()
    {
        _system?.colliders2D.Add(this);
        base.InternalEnable();
    }

    internal override void InternalDisable()
    {
        _system?.colliders2D.Remove(this);
        base.InternalDisable();
    }
}
