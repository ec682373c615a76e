using Hoverline.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Constraint = Jitter2.Dynamics.Constraints.Constraint;

namespace Hoverline.Engine.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="connectedBody"/> (or to the world when that is null).
/// The anchor and axis are taken in this object's local space when the joint is made: when both bodies
/// exist, before the next physics step. Changing a setting, or a body leaving and coming back (object
/// hidden and shown), remakes the joint from the poses of that moment. Unless
/// <see cref="enableCollision"/> is set, the two bodies do not collide with each other.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private bool _enableCollision;
    private bool _changed;
    private readonly List<Constraint> _constraints = new();
    private RigidBody? _body1;
    private RigidBody? _body2;
    private bool _jointed;

    internal PhysicsSystem? system;

    /// <summary>The other body; null ties this body to a fixed point in the world.</summary>
    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Changed(); }
    }

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 anchor
    {
        get => _anchor;
        set { _anchor = value; Changed(); }
    }

    /// <summary>The joint's main axis in this object's local space (default +X): the hinge axis, or the twist axis.</summary>
    public Vector3 axis
    {
        get => _axis;
        set { _axis = value; Changed(); }
    }

    /// <summary>Whether the two jointed bodies still collide with each other (default false).</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Changed(); }
    }

    internal bool IsCreated => _body2 is not null;

    /// <summary>Adds the constraints between <paramref name="body1"/> (connected body or the world) and <paramref name="body2"/> (own body).</summary>
    private protected abstract void Build(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis,
        List<Constraint> into);

    private protected void Changed()
    {
        _changed = true;
        system?.MarkJointsDirty();
    }

    internal override void InternalAwake() => system = PhysicsSystem.For(gameObject.engine);
    internal override void InternalEnable() => system?.AddJoint(this);
    internal override void InternalDisable() => system?.MarkJointsDirty();
    internal override void InternalDestroy() => system?.MarkJointsDirty();

    /// <summary>Makes, remakes or removes the constraints so they match the components (during a flush).</summary>
    internal void Refresh(PhysicsSystem physics, World world)
    {
        var own = gameObject.GetComponent<Rigidbody>();
        RigidBody? b2 = own?.body;
        RigidBody? b1 = _connectedBody is null ? world.NullBody : _connectedBody.destroyed ? null : _connectedBody.body;
        bool want = liveEnabled && !destroyRequested && !destroyed && b1 is not null && b2 is not null && !ReferenceEquals(b1, b2);
        if (IsCreated && (!want || _changed || !ReferenceEquals(b1, _body1) || !ReferenceEquals(b2, _body2))) Remove(physics, world);
        _changed = false;
        if (!want || IsCreated) return;

        var t = transform;
        Vector3 worldAnchor = t.TransformPoint(_anchor);
        Vector3 worldAxis = t.TransformDirection(_axis);
        worldAxis = worldAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(worldAxis) : Vector3.UnitX;
        try
        {
            Build(world, b1!, b2!, worldAnchor, worldAxis, _constraints);
        }
        catch (ArgumentException e)
        {
            physics.Engine.Log.Error($"The joint on '{name}' cannot be made: {e.Message}");
            RemoveConstraints(world);
            return;
        }
        _body1 = b1;
        _body2 = b2;
        if (!_enableCollision && _connectedBody is not null)
        {
            physics.AddJointedPair(b1!, b2!);
            _jointed = true;
        }
    }

    private void Remove(PhysicsSystem physics, World world)
    {
        RemoveConstraints(world);
        if (_jointed) physics.RemoveJointedPair(_body1!, _body2!);
        _jointed = false;
        _body1 = _body2 = null;
    }

    private void RemoveConstraints(World world)
    {
        for (int i = 0; i < _constraints.Count; i++)
        {
            if (_constraints[i].IsValid) world.Remove(_constraints[i]);
        }
        _constraints.Clear();
    }
}
