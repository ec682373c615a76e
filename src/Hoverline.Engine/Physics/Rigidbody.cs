using Hoverline.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoverline.Engine.Physics;

/// <summary>
/// Puts an object under the physics simulation (one per object). The colliders on the object and on its
/// children (down to the next rigid body) make up its shape; a body with no collider still falls.
/// Each physics step (0.02 s, after every FixedUpdate) the body's pose is written back to the transform.
/// Moving the transform by code teleports the body at the next step, keeping its velocity; a kinematic
/// body moved with <see cref="MovePosition"/>/<see cref="MoveRotation"/> is driven by velocity instead,
/// so it pushes what it meets.
/// The body turns about its centre of mass (the volume-weighted centre of its solid colliders), not
/// about the transform's origin. Units: metres, kilograms, seconds; angular values in radians.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private RigidbodyConstraints _constraints;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;

    internal PhysicsSystem? system;
    internal RigidBody? body;
    internal readonly List<Collider> colliders = new();
    internal Vector3 com;
    internal int syncedVersion;
    internal int depth;
    internal bool queued;
    internal bool massQueued;
    internal bool refused;
    internal bool hasMovePosition;
    internal bool hasMoveRotation;
    internal bool driven;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms (default 1); at least 1e-7. The inertia follows the solid colliders, scaled to this mass.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value)) return;
            _mass = MathF.Max(value, 1e-7f);
            if (body is not null) system!.MarkMassDirty(this);
        }
    }

    /// <summary>
    /// Linear drag per second (default 0): each 0.02 s step multiplies the velocity by 1 / (1 + drag x 0.02).
    /// </summary>
    public float drag
    {
        get => _drag;
        set
        {
            if (!float.IsFinite(value)) return;
            _drag = MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second (default 0.05), applied like <see cref="drag"/>.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularDrag = MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    /// <summary>Whether gravity (<see cref="Physics.gravity"/>) pulls the body. Jitter adds it one step late: a body dropped from rest first moves in its second step.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// A kinematic body is moved only by code (transform, MovePosition, MoveRotation); forces, gravity and
    /// contacts do not move it, and its velocity cannot be set. Switching either way stops the body.
    /// </summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            hasMovePosition = hasMoveRotation = false;
            body.SetActivationState(true);
        }
    }

    /// <summary>Axes frozen in world space; <see cref="RigidbodyConstraints.None"/> releases them all at once.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body is not null) body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Off: the body's colliders neither collide nor trigger (rays still hit them). Current contacts end without OnCollisionExit.</summary>
    public bool detectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            for (int i = 0; i < colliders.Count; i++)
            {
                var s = colliders[i].shape;
                if (s is not null) s.DetectCollisions = value;
            }
            if (!value && body is not null) system!.DropContacts(body, null);
        }
    }

    /// <summary>Velocity of the centre of mass in world space (m/s). Ignored on a kinematic body.</summary>
    public Vector3 velocity
    {
        get => body is null ? _pendingVelocity : body.Velocity;
        set
        {
            if (!IsFinite(value)) return;
            if (body is null) { _pendingVelocity = value; return; }
            if (_isKinematic) return;
            body.Velocity = MaskLinear(value);
            Wake();
        }
    }

    /// <summary>Angular velocity in world space, radians per second. Ignored on a kinematic body.</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? _pendingAngularVelocity : body.AngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (body is null) { _pendingAngularVelocity = value; return; }
            if (_isKinematic) return;
            body.AngularVelocity = MaskAngular(value);
            Wake();
        }
    }

    /// <summary>The transform's world position; setting it teleports the body at once (velocity kept).</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            if (!IsFinite(value)) return;
            transform.position = value;
            system?.TeleportNow(this);
        }
    }

    /// <summary>The transform's world rotation; setting it teleports the body at once.</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            system?.TeleportNow(this);
        }
    }

    /// <summary>Centre of mass in the body's local frame (unscaled), from its solid colliders.</summary>
    public Vector3 centerOfMass => com;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => transform.position + Vector3.Transform(com, transform.rotation);

    /// <summary>
    /// Kinematic: moves to <paramref name="target"/> during the next physics step at the velocity that
    /// gets it there, pushing dynamic bodies on the way. Dynamic: teleports like <see cref="position"/>.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!IsFinite(target)) return;
        if (_isKinematic && body is not null)
        {
            movePosition = target;
            hasMovePosition = true;
        }
        else
        {
            position = target;
        }
    }

    /// <summary>Kinematic: turns to <paramref name="target"/> during the next step by angular velocity. Dynamic: teleports.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (_isKinematic && body is not null)
        {
            moveRotation = Quaternion.Normalize(target);
            hasMoveRotation = true;
        }
        else
        {
            rotation = target;
        }
    }

    /// <summary>
    /// Adds a force at the centre of mass. The velocity changes at once and the step that follows moves
    /// the body with it: <see cref="ForceMode.Force"/> adds force x 0.02 s / mass, the effect of the force
    /// acting for one physics step. Called from Update, each call still acts for one step. Ignored on a
    /// kinematic body and on a body whose object is inactive.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        Vector3 dv = mode switch
        {
            ForceMode.Force => force * (StepLength / _mass),
            ForceMode.Acceleration => force * StepLength,
            ForceMode.Impulse => force / _mass,
            ForceMode.VelocityChange => force,
            _ => Vector3.Zero,
        };
        if (body is null)
        {
            if (liveEnabled) _pendingVelocity += dv;
            return;
        }
        body.Velocity = MaskLinear((Vector3)body.Velocity + dv);
        Wake();
    }

    /// <summary>Adds a force given in the body's own axes (see <see cref="AddForce(Vector3, ForceMode)"/>).</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    /// <summary>
    /// Adds a torque (N·m, world axes). Force and Impulse go through the inertia; Acceleration and
    /// VelocityChange change the angular velocity directly (rad/s² for one step, rad/s).
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || body is null || !IsFinite(torque)) return;
        Vector3 dw = mode switch
        {
            ForceMode.Force => ApplyInverseInertia(torque) * StepLength,
            ForceMode.Acceleration => torque * StepLength,
            ForceMode.Impulse => ApplyInverseInertia(torque),
            ForceMode.VelocityChange => torque,
            _ => Vector3.Zero,
        };
        body.AngularVelocity = MaskAngular((Vector3)body.AngularVelocity + dw);
        Wake();
    }

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    /// <summary>Adds a force at a world point: the force, plus the torque of its lever about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(worldPoint)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    /// <summary>Puts the body to sleep at the next step; it wakes when touched, pushed or moved.</summary>
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>True while the simulation lets the body rest (it came to rest, or <see cref="Sleep"/> was called).</summary>
    public bool IsSleeping() => body is not null && !body.IsActive;

    internal override void InternalAwake() => system = PhysicsSystem.For(gameObject.engine);
    internal override void InternalEnable() => system?.MarkDirty(this);
    internal override void InternalDisable() => system?.MarkDirty(this);
    internal override void InternalDestroy() => system?.MarkDirty(this);

    /// <summary>Copies the settings into a freshly created Jitter body (velocity included).</summary>
    internal void ApplyTo(RigidBody b)
    {
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = ToMotionAxes(_constraints);
        b.Damping = (Damping(_drag), Damping(_angularDrag));
        if (!_isKinematic)
        {
            b.Velocity = MaskLinear(_pendingVelocity);
            b.AngularVelocity = MaskAngular(_pendingAngularVelocity);
        }
        _pendingVelocity = _pendingAngularVelocity = Vector3.Zero;
    }

    internal bool DetectsCollisions => _detectCollisions;

    private float StepLength => gameObject.engine.Clock.FixedDeltaTime;

    private void ApplyDamping()
    {
        if (body is not null) body.Damping = (Damping(_drag), Damping(_angularDrag));
    }

    private float Damping(float perSecond) => Math.Clamp(1f - 1f / (1f + perSecond * StepLength), 0f, 1f);

    private void Wake()
    {
        if (body is not null && !body.IsActive) body.SetActivationState(true);
    }

    private Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        var b = body!;
        Quaternion q = b.Orientation;
        JVector local = Vector3.Transform(worldTorque, Quaternion.Conjugate(q));
        JSymmetricMatrix inv = b.InverseInertia;
        JVector scaled = JVector.Transform(local, inv);
        return Vector3.Transform(scaled, q);
    }

    private Vector3 MaskLinear(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    private Vector3 MaskAngular(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        return v;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
