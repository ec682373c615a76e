using Hoverline.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Hoverline.Engine.Physics;

/// <summary>
/// A collision shape on a game object. It belongs to the nearest <see cref="Rigidbody"/> at or above it
/// in the hierarchy and moves with that body, offset by its pose relative to the body's object; with no
/// rigid body above it the collider is static (moving its object by code moves it). The object's lossy
/// scale scales the shape. Several colliders may sit on one object.
/// A disabled collider (or one on a hidden object) is out of the world: it neither collides, triggers
/// nor stops rays, and leaving this way raises no OnCollisionExit/OnTriggerExit on either party.
/// Changes (enable, disable, size, trigger flag) reach the world before the next physics step or query.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Smallest extent a shape is built with, so that a zero scale or size cannot break the world.</summary>
    internal const float MinExtent = 1e-4f;

    private bool _isTrigger;

    internal PhysicsSystem? system;
    internal ColliderShape? shape;
    internal Rigidbody? owner;
    internal RigidBody? staticBody;

    /// <summary>A static collider's body and shape kept out of the world while it is switched off, to come back without rebuilding.</summary>
    internal RigidBody? parkedBody;
    internal ColliderShape? parkedShape;
    internal int syncedVersion;
    internal Vector3 builtScale;
    internal Vector3 bodyLocalCentre;
    internal Quaternion axisRotation = Quaternion.Identity;
    internal Quaternion bodyLocalRotation = Quaternion.Identity;
    internal float volume;
    internal bool queued;
    internal bool rebuild;
    internal int listIndex = -1;

    /// <summary>
    /// A trigger reports OnTriggerEnter/OnTriggerExit and never pushes. As with contacts, a pair is only
    /// noticed when at least one of the two parties is a dynamic (non-kinematic) rigid body.
    /// </summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider belongs to: the nearest live one at or above it, or null.</summary>
    public Rigidbody? attachedRigidbody => shape is not null ? owner : PhysicsSystem.FindOwner(transform);

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Builds the Jitter shape at the object's world scale.</summary>
    /// <param name="scale">The object's lossy scale, each component made positive.</param>
    /// <param name="axis">Rotation from the built shape's axes to the object's local axes.</param>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis);

    /// <summary>True when turning the object about its origin leaves the built shape where it is (a centred ball).</summary>
    internal virtual bool TurnInvariant => false;

    /// <summary>Call after a change of size, centre or kind: the shape is rebuilt before the next step or query.</summary>
    private protected void ShapeChanged()
    {
        if (system is not null && (liveEnabled || shape is not null || parkedShape is not null)) system.MarkDirty(this, rebuild: true);
    }

    internal override void InternalAwake()
    {
        system = PhysicsSystem.For(gameObject.engine);
        base.InternalAwake();
    }

    internal override void InternalEnable()
    {
        system?.MarkDirty(this);
        base.InternalEnable();
    }

    internal override void InternalDisable()
    {
        system?.MarkDirty(this);
        base.InternalDisable();
    }

    internal override void InternalDestroy()
    {
        system?.MarkDirty(this);
        base.InternalDestroy();
    }
}
