using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoverline.Engine.Physics;

/// <summary>
/// The engine's physics: one Jitter2 world (gravity (0, -9.81, 0), two substeps, deterministic solver,
/// stepped on the main thread). The engine always has this system; the world itself is only made when
/// the first collider or rigid body wakes, so a scene without physics costs nothing. Each fixed step,
/// after every FixedUpdate:
/// <list type="number">
/// <item>added, removed, enabled and disabled bodies, colliders and joints reach the world;</item>
/// <item>transforms moved by code teleport their bodies and static colliders; kinematic bodies given a
/// MovePosition/MoveRotation target get the velocity that reaches it within the step;</item>
/// <item>the world steps 0.02 s;</item>
/// <item>dynamic (and moved kinematic) bodies write their pose back to their transforms, parents first;</item>
/// <item>OnCollisionEnter/Exit and OnTriggerEnter/Exit reach both parties, in the order the world found
/// them. A party is the object holding the collider's rigid body, or the collider's own object when it
/// has none; a trigger's own object also hears its trigger events when that is another object. Every
/// live behaviour of the party's object is called; an exception is logged and the others still run.</item>
/// </list>
/// A pair of colliders is only noticed (contact or trigger) when at least one party is a dynamic body.
/// A collider that is disabled, hidden or destroyed leaves without an exit callback on either side, and
/// a destroyed object stops simulating at once and raises nothing more.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>Friction of every body (Jitter combines the two parties with max); restitution is 0.</summary>
    internal const float DefaultFriction = 0.6f;

    private World? _world;
    private PhysicsFilters? _filters;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _flushNeeded;

    internal readonly List<Rigidbody> bodies = new();

    // Transforms with a collider that moved (or whose object changed layer or is to be destroyed) since
    // the last step: the step looks at their colliders instead of scanning every collider.
    private readonly List<Transform> _moved = new();
    private readonly List<Transform> _movedNow = new();
    internal readonly List<Collider> colliders = new();
    internal readonly Dictionary<ulong, ColliderShape> shapes = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _massDirty = new();
    private readonly List<Joint> _joints = new();
    private bool _jointsDirty;

    // Room for the contacts and trigger overlaps of one step from the start (the two sets take turns
    // step by step), so the steps of a ride's first coins grow none of them.
    private const int PairRoom = 32;
    private readonly List<ContactEvent> _events = new(PairRoom);
    private HashSet<PairKey> _triggerNow = new(PairRoom);
    private List<PairKey> _triggerNowList = new(PairRoom);
    private HashSet<PairKey> _triggerPrev = new(PairRoom);
    private List<PairKey> _triggerPrevList = new(PairRoom);

    private readonly uint[] _layerCollides = CreateFullMatrix();
    private readonly Dictionary<PairKey, int> _jointedPairs = new();
    private readonly List<Arbiter> _arbiterBuffer = new();
    private readonly Collision _collision = new();

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayTriggers;

    internal PhysicsSystem()
    {
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    /// <summary>The physics of <paramref name="engine"/>, added to it when missing.</summary>
    internal static PhysicsSystem For(GameEngine engine) =>
        engine.GetSystem<PhysicsSystem>() ?? engine.AddSystem(new PhysicsSystem());

    /// <summary>The Jitter world, or null before the first collider or rigid body woke.</summary>
    internal World? World => _world;

    internal Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!Rigidbody.IsFinite(value)) return;
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
        }
    }

    /// <summary>Whether ray casts stop at trigger colliders (default false).</summary>
    internal bool QueriesHitTriggers { get; set; }

    // ---- the frame ----

    protected internal override void OnFixedStep(float dt)
    {
        if (_world is null && !_flushNeeded) return;
        _events.Clear();
        Flush();
        if (_world is null) return;
        SyncMovedTransforms();
        if (bodies.Count == 0) return;
        DriveKinematics(dt);
        _triggerNow.Clear();
        _triggerNowList.Clear();
        _world.Step(dt, multiThread: false);
        WriteBack();
        UpdateTriggers();
        DeliverEvents();
    }

    protected internal override void OnShutdown()
    {
        _world?.Dispose();
        _world = null;
    }

    // ---- registration (called by the components) ----

    internal void MarkDirty(Rigidbody rb)
    {
        _flushNeeded = true;
        if (rb.queued) return;
        rb.queued = true;
        _dirtyBodies.Add(rb);
    }

    internal void MarkDirty(Collider c, bool rebuild = false)
    {
        _flushNeeded = true;
        if (rebuild) c.rebuild = true;
        if (c.queued) return;
        c.queued = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        _flushNeeded = true;
        if (rb.massQueued) return;
        rb.massQueued = true;
        _massDirty.Add(rb);
    }

    internal void AddJoint(Joint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
        MarkJointsDirty();
    }

    internal void MarkJointsDirty()
    {
        _jointsDirty = true;
        _flushNeeded = true;
    }

    /// <summary>Teleports <paramref name="rb"/>'s body to its transform at once (rb.position and rb.rotation).</summary>
    internal void TeleportNow(Rigidbody rb)
    {
        if (rb.body is not null) Teleport(rb);
    }

    // ---- structural changes ----

    /// <summary>Brings the world in line with the components: bodies, then colliders, then masses, then joints.</summary>
    internal void Flush()
    {
        if (!_flushNeeded) return;
        _flushNeeded = false;
        EnsureWorld();
        for (int round = 0; round < 8 && (_dirtyBodies.Count > 0 || _dirtyColliders.Count > 0); round++)
        {
            for (int i = 0; i < _dirtyBodies.Count; i++) ResolveBody(_dirtyBodies[i]);
            _dirtyBodies.Clear();
            for (int i = 0; i < _dirtyColliders.Count; i++) ResolveCollider(_dirtyColliders[i]);
            _dirtyColliders.Clear();
        }
        for (int i = 0; i < _massDirty.Count; i++) RecomputeMass(_massDirty[i]);
        _massDirty.Clear();
        if (_jointsDirty)
        {
            _jointsDirty = false;
            for (int i = _joints.Count - 1; i >= 0; i--)
            {
                var j = _joints[i];
                j.Refresh(this, _world!);
                if (j.destroyed && !j.IsCreated) _joints.RemoveAt(i);
            }
        }
    }

    private void EnsureWorld()
    {
        if (_world is not null) return;
        _world = new World
        {
            Gravity = _gravity,
            SubstepCount = 2,
            SolveMode = SolveMode.Deterministic,
        };
        // Room for the pairs a scene will make, before its first body (see JitterPools).
        JitterPools.Warm(_world);
        _filters = new PhysicsFilters(this, _world.NarrowPhaseFilter);
        _world.NarrowPhaseFilter = _filters;
        _world.BroadPhaseFilter = _filters;
    }

    private void ResolveBody(Rigidbody rb)
    {
        rb.queued = false;
        bool want = rb.liveEnabled && !rb.destroyRequested && !rb.destroyed;
        if (want && rb.body is null) CreateBody(rb);
        else if (!want && rb.body is not null) RemoveBody(rb);
    }

    private void CreateBody(Rigidbody rb)
    {
        var comps = rb.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody other && !ReferenceEquals(other, rb) && other.body is not null)
            {
                if (!rb.refused) Engine.Log.Error($"'{rb.name}' already has a Rigidbody; the second one is ignored.");
                rb.refused = true;
                return;
            }
        }
        rb.refused = false;
        var b = _world!.CreateRigidBody();
        b.Tag = rb;
        b.Friction = DefaultFriction;
        b.Restitution = 0f;
        rb.body = b;
        rb.com = Vector3.Zero;
        rb.ApplyTo(b);
        JitterPools.Prepare(b);
        b.SetMassInertia(JSymmetricMatrix.Identity * (rb.mass / 6f), rb.mass);
        Teleport(rb);
        b.BeginCollide += a => { if (OwnsEvent(a, b)) OnBeginCollide(a); };
        b.EndCollide += a => { if (OwnsEvent(a, b)) OnEndCollide(a); };
        bodies.Add(rb);
        MarkSubtreeColliders(rb.transform, rb);
        MarkMassDirty(rb);
        _jointsDirty = true;
    }

    private void RemoveBody(Rigidbody rb)
    {
        var b = rb.body!;
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            DetachShape(c);
            MarkDirty(c);
        }
        if (b.IsValid) _world!.Remove(b);
        rb.body = null;
        rb.hasMovePosition = rb.hasMoveRotation = rb.driven = false;
        bodies.Remove(rb);
        _jointsDirty = true;
    }

    /// <summary>Queues every collider at or below <paramref name="t"/> that the new body <paramref name="rb"/> may own.</summary>
    private void MarkSubtreeColliders(Transform t, Rigidbody rb)
    {
        var comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && (c.liveEnabled || c.shape is not null)) MarkDirty(c);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var other = LiveRigidbodyOn(child.gameObject);
            if (other is not null && !ReferenceEquals(other, rb)) continue;
            MarkSubtreeColliders(child, rb);
        }
    }

    private void ResolveCollider(Collider c)
    {
        c.queued = false;
        bool want = c.liveEnabled && !c.destroyRequested && !c.destroyed;
        if (!want)
        {
            // A static collider switched off (a coin taken, a recycled piece hidden) keeps its body out
            // of the world, so switching it on again allocates nothing.
            if (c.destroyRequested || c.destroyed || c.rebuild || !Park(c))
            {
                DetachShape(c);
                DropParked(c);
            }
            c.rebuild = false;
            return;
        }
        var owner = FindOwner(c.transform);
        if (owner is not null && owner.body is null)
        {
            ResolveBody(owner);
            if (owner.body is null) owner = null;
        }
        if (c.shape is not null && ReferenceEquals(c.owner, owner) && !c.rebuild) return;
        if (c.shape is null && owner is null && !c.rebuild && Unpark(c)) return;
        DropParked(c);
        DetachShape(c);
        c.rebuild = false;
        Attach(c, owner);
    }

    /// <summary>Takes a static collider's shape out of the world and keeps it with its body; false if it has none.</summary>
    private bool Park(Collider c)
    {
        var s = c.shape;
        var sb = c.staticBody;
        if (s is null || sb is null || c.owner is not null || !sb.IsValid) return false;
        DropParked(c);
        shapes.Remove(s.ShapeId);
        sb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        RemoveFromList(c);
        c.parkedBody = sb;
        c.parkedShape = s;
        c.staticBody = null;
        c.shape = null;
        return true;
    }

    /// <summary>Puts a parked static collider back where its transform is now; false if it must be built afresh.</summary>
    private bool Unpark(Collider c)
    {
        var sb = c.parkedBody;
        var s = c.parkedShape;
        if (sb is null || s is null || !sb.IsValid) return false;
        var t = c.transform;
        if (t.lossyScale != c.builtScale) return false;
        c.parkedBody = null;
        c.parkedShape = null;
        s.Layer = c.gameObject.layer & 31;
        s.IsTrigger = c.isTrigger;
        s.Body = null;
        s.DetectCollisions = true;
        sb.AddShape(s, MassInertiaUpdateMode.Preserve);
        sb.Position = t.position;
        sb.Orientation = t.rotation;
        c.staticBody = sb;
        c.shape = s;
        shapes[s.ShapeId] = s;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        RoomForEveryCollider();
        c.transform.movedWatcher = this;
        RecordVersion(c);
        return true;
    }

    /// <summary>
    /// The lists a step fills with moved transforms and changed colliders get room for every collider in
    /// the world, so that a whole recycled segment moving at once (or its coins all turning) does not
    /// grow them mid-ride. Parked colliders were counted when they were in the world.
    /// </summary>
    private void RoomForEveryCollider()
    {
        int all = colliders.Count;
        _moved.EnsureCapacity(all);
        _movedNow.EnsureCapacity(all);
        _dirtyColliders.EnsureCapacity(all);
    }

    private void DropParked(Collider c)
    {
        var sb = c.parkedBody;
        c.parkedBody = null;
        c.parkedShape = null;
        if (sb is not null && sb.IsValid && _world is not null) _world.Remove(sb);
    }

    private void Attach(Collider c, Rigidbody? owner)
    {
        var t = c.transform;
        Vector3 scale = t.lossyScale;
        ColliderShape shape;
        try
        {
            var frame = owner is not null ? owner.transform : t;
            var inner = c.CreateShape(Abs(scale), out Quaternion axis);
            inner.CalculateMassInertia(out _, out _, out float volume);
            BodyLocalPose(c, frame, out Vector3 centre, out Quaternion rel);
            Vector3 com = owner?.com ?? Vector3.Zero;
            shape = new ColliderShape(c, inner, centre - com, JMatrix.CreateFromQuaternion(rel * axis));
            c.bodyLocalCentre = centre;
            c.bodyLocalRotation = rel;
            c.axisRotation = axis;
            c.volume = volume;
        }
        catch (ArgumentException e)
        {
            Engine.Log.Error($"The collider on '{c.name}' cannot be built and is left out of the world: {e.Message}");
            return;
        }

        shape.Layer = c.gameObject.layer & 31;
        shape.IsTrigger = c.isTrigger;
        shape.Body = owner;
        if (owner is not null)
        {
            shape.DetectCollisions = owner.DetectsCollisions;
            owner.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.colliders.Add(c);
            c.owner = owner;
            MarkMassDirty(owner);
        }
        else
        {
            var sb = _world!.CreateRigidBody();
            sb.Tag = c;
            sb.Friction = DefaultFriction;
            sb.Restitution = 0f;
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            sb.MotionType = MotionType.Static;
            sb.Position = t.position;
            sb.Orientation = t.rotation;
            JitterPools.Prepare(sb);
            c.staticBody = sb;
        }
        c.shape = shape;
        c.builtScale = scale;
        shapes[shape.ShapeId] = shape;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        RoomForEveryCollider();
        c.transform.movedWatcher = this;
        RecordVersion(c);
    }

    private void DetachShape(Collider c)
    {
        var s = c.shape;
        if (s is null) return;
        shapes.Remove(s.ShapeId);
        var owner = c.owner;
        if (owner is not null)
        {
            var b = owner.body;
            if (b is not null && b.IsValid && ReferenceEquals(s.RigidBody, b)) b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            owner.colliders.Remove(c);
            if (owner.body is not null) MarkMassDirty(owner);
        }
        else if (c.staticBody is not null)
        {
            if (c.staticBody.IsValid) _world!.Remove(c.staticBody);
            c.staticBody = null;
        }
        RemoveFromList(c);
        c.shape = null;
        c.owner = null;
    }

    private void RemoveFromList(Collider c)
    {
        int index = c.listIndex;
        int last = colliders.Count - 1;
        if (index >= 0 && index <= last && ReferenceEquals(colliders[index], c))
        {
            var moved = colliders[last];
            colliders[index] = moved;
            moved.listIndex = index;
            colliders.RemoveAt(last);
        }
        c.listIndex = -1;
    }

    /// <summary>Centre of mass from the solid colliders, their inertia scaled to the body's mass, shapes re-centred.</summary>
    private void RecomputeMass(Rigidbody rb)
    {
        rb.massQueued = false;
        var b = rb.body;
        if (b is null) return;
        float total = 0f;
        Vector3 weighted = Vector3.Zero;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            if (c.shape!.IsTrigger) continue;
            total += c.volume;
            weighted += c.bodyLocalCentre * c.volume;
        }
        Vector3 com = total > 0f ? weighted / total : Vector3.Zero;
        rb.com = com;
        var inertia = JSymmetricMatrix.Zero;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var s = rb.colliders[i].shape!;
            s.Translation = rb.colliders[i].bodyLocalCentre - com;
            if (s.IsTrigger) continue;
            s.CalculateMassInertia(out JSymmetricMatrix part, out _, out _);
            inertia = inertia + part;
        }
        inertia = total > 0f ? inertia * (rb.mass / total) : JSymmetricMatrix.Identity * (rb.mass / 6f);
        b.SetMassInertia(in inertia, rb.mass);
        Teleport(rb);
    }

    // ---- before the step ----

    /// <summary>Teleports bodies and static colliders whose transforms were moved by code; notices re-parenting, rescaling and layer changes.</summary>
    internal void SyncMovedTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.destroyRequested) { MarkDirty(rb); continue; }
            if (rb.transform.version != rb.syncedVersion) Teleport(rb);
        }
        // Checking a collider may move others (a rebuilt body): those wait on the list for the next step.
        _movedNow.AddRange(_moved);
        _moved.Clear();
        for (int i = 0; i < _movedNow.Count; i++)
        {
            var t = _movedNow[i];
            t.movedQueued = false;
            var comps = t.gameObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Collider c && InWorld(c)) CheckCollider(c);
            }
        }
        _movedNow.Clear();
        Flush();
        SortByDepth();
    }

    /// <summary>Called by a transform with a collider in this world when it moves.</summary>
    internal void NoteMoved(Transform t)
    {
        if (t.movedQueued) return;
        t.movedQueued = true;
        _moved.Add(t);
    }

    private bool InWorld(Collider c) =>
        c.shape is not null && c.listIndex >= 0 && c.listIndex < colliders.Count && ReferenceEquals(colliders[c.listIndex], c);

    private void CheckCollider(Collider c)
    {
        if (c.destroyRequested) { MarkDirty(c); return; }
        var s = c.shape!;
        int layer = c.gameObject.layer & 31;
        if (layer != s.Layer)
        {
            s.Layer = layer;
            if (s.RigidBody is not null) DropContacts(s.RigidBody, s);
        }
        if (c.transform.version != c.syncedVersion) CheckMovedCollider(c);
    }

    private void CheckMovedCollider(Collider c)
    {
        var t = c.transform;
        var owner = c.owner;
        if (owner is not null ? !StillOwnedBy(t, owner) : FindOwner(t) is not null)
        {
            MarkDirty(c);
            return;
        }
        if (t.lossyScale != c.builtScale)
        {
            MarkDirty(c, rebuild: true);
            return;
        }
        if (owner is null)
        {
            var sb = c.staticBody!;
            Vector3 p = t.position;
            if ((Vector3)sb.Position != p) sb.Position = p;
            // A ball round the object's origin is the same shape however the object turns (spinning
            // coins): moving its body in the broad phase every step would buy nothing.
            if (!c.TurnInvariant)
            {
                Quaternion q = t.rotation;
                if ((Quaternion)sb.Orientation != q) sb.Orientation = q;
            }
        }
        else if (!ReferenceEquals(t, owner.transform))
        {
            BodyLocalPose(c, owner.transform, out Vector3 centre, out Quaternion rel);
            if (centre != c.bodyLocalCentre || !SameRotation(rel, c.bodyLocalRotation))
            {
                c.bodyLocalCentre = centre;
                c.bodyLocalRotation = rel;
                c.shape!.Transformation = JMatrix.CreateFromQuaternion(rel * c.axisRotation);
                MarkMassDirty(owner);
            }
        }
        RecordVersion(c);
    }

    private void DriveKinematics(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.isKinematic) continue;
            var b = rb.body!;
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                Quaternion current = b.Orientation;
                Quaternion target = rb.hasMoveRotation ? rb.moveRotation : current;
                Vector3 targetPos = rb.hasMovePosition ? rb.movePosition : (Vector3)b.Position - Vector3.Transform(rb.com, current);
                Vector3 targetCom = targetPos + Vector3.Transform(rb.com, target);
                b.Velocity = (targetCom - (Vector3)b.Position) / dt;
                b.AngularVelocity = AngularVelocityBetween(current, target, dt);
                if (!b.IsActive) b.SetActivationState(true);
                rb.hasMovePosition = rb.hasMoveRotation = false;
                rb.driven = true;
            }
            else if (b.Velocity != JVector.Zero || b.AngularVelocity != JVector.Zero)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
        }
    }

    // ---- after the step ----

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            bool driven = rb.driven;
            rb.driven = false;
            if (rb.isKinematic && !driven) continue;
            var b = rb.body!;
            Quaternion q = b.Orientation;
            Vector3 p = (Vector3)b.Position - Vector3.Transform(rb.com, q);
            var t = rb.transform;
            if (t.position != p || !SameRotation(t.rotation, q)) t.SetPositionAndRotation(p, q);
            RecordVersion(rb);
        }
    }

    private void UpdateTriggers()
    {
        for (int i = 0; i < _triggerNowList.Count; i++)
        {
            var key = _triggerNowList[i];
            if (_triggerPrev.Contains(key)) continue;
            if (shapes.TryGetValue(key.A, out var a) && shapes.TryGetValue(key.B, out var b))
                _events.Add(new ContactEvent(EventKind.TriggerEnter, a, b, default, default, default));
        }
        for (int i = 0; i < _triggerPrevList.Count; i++)
        {
            var key = _triggerPrevList[i];
            if (_triggerNow.Contains(key)) continue;
            if (!shapes.TryGetValue(key.A, out var a) || !shapes.TryGetValue(key.B, out var b)) continue;
            if (IsResting(a) && IsResting(b))
            {
                // Resting bodies are not tested; the pair is still inside.
                _triggerNow.Add(key);
                _triggerNowList.Add(key);
                continue;
            }
            _events.Add(new ContactEvent(EventKind.TriggerExit, a, b, default, default, default));
        }
        (_triggerPrev, _triggerNow) = (_triggerNow, _triggerPrev);
        (_triggerPrevList, _triggerNowList) = (_triggerNowList, _triggerPrevList);
        _triggerNow.Clear();
        _triggerNowList.Clear();
    }

    private static bool IsResting(ColliderShape s)
    {
        var b = s.RigidBody;
        return b is not null && (b.MotionType == MotionType.Static || !b.IsActive);
    }

    private void DeliverEvents()
    {
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var a = e.A.Owner;
                var b = e.B.Owner;
                if (!Deliverable(a) || !Deliverable(b)) continue;
                switch (e.Kind)
                {
                    case EventKind.CollisionEnter:
                    case EventKind.CollisionExit:
                        bool enter = e.Kind == EventKind.CollisionEnter;
                        _collision.Set(b, e.RelativeVelocity, e.Point, -e.Normal);
                        SendCollision(a, enter);
                        _collision.Set(a, -e.RelativeVelocity, e.Point, e.Normal);
                        SendCollision(b, enter);
                        break;
                    default:
                        bool entering = e.Kind == EventKind.TriggerEnter;
                        SendTrigger(a, b, entering);
                        SendTrigger(b, a, entering);
                        break;
                }
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    private static bool Deliverable(Collider c) => c.liveEnabled && !c.destroyRequested;

    private void SendCollision(Collider receiver, bool enter)
    {
        var target = receiver.owner is not null ? receiver.owner.gameObject : receiver.gameObject;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour beh || !beh.liveEnabled || beh.destroyRequested) continue;
            try
            {
                if (enter) beh.OnCollisionEnter(_collision);
                else beh.OnCollisionExit(_collision);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex);
            }
        }
    }

    private void SendTrigger(Collider receiver, Collider other, bool enter)
    {
        var target = receiver.owner is not null ? receiver.owner.gameObject : receiver.gameObject;
        SendTriggerTo(target, other, enter);
        if (receiver.isTrigger && !ReferenceEquals(target, receiver.gameObject)) SendTriggerTo(receiver.gameObject, other, enter);
    }

    private void SendTriggerTo(GameObject target, Collider other, bool enter)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour beh || !beh.liveEnabled || beh.destroyRequested) continue;
            try
            {
                if (enter) beh.OnTriggerEnter(other);
                else beh.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex);
            }
        }
    }

    // ---- contact events raised inside the step ----

    /// <summary>Every body hears each of its pairs; one of the two handles it: the first body, or the second when the first is static (and not listened to).</summary>
    private static bool OwnsEvent(Arbiter a, RigidBody self) =>
        ReferenceEquals(a.Body1, self) || (ReferenceEquals(a.Body2, self) && a.Body1.Tag is not Rigidbody);

    private void OnBeginCollide(Arbiter a) => QueueContact(a, EventKind.CollisionEnter);

    private void OnEndCollide(Arbiter a) => QueueContact(a, EventKind.CollisionExit);

    private void QueueContact(Arbiter a, EventKind kind)
    {
        ref ContactData cd = ref a.Handle.Data;
        if (!shapes.TryGetValue(cd.Key.Key1, out var s1) || !shapes.TryGetValue(cd.Key.Key2, out var s2)) return;
        if (!ReferenceEquals(s1.RigidBody, a.Body1)) (s1, s2) = (s2, s1);
        Vector3 point = default, normal = default;
        if (kind == EventKind.CollisionEnter)
        {
            uint used = cd.UsageMask;
            ref ContactData.Contact c = ref cd.Contact0;
            if ((used & ContactData.MaskContact0) == 0)
            {
                if ((used & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
                else if ((used & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
                else if ((used & ContactData.MaskContact3) != 0) c = ref cd.Contact3;
            }
            point = (Vector3)a.Body1.Position + (Vector3)c.RelativePosition1;
            normal = c.Normal;
        }
        Vector3 relative = (Vector3)a.Body2.Velocity - (Vector3)a.Body1.Velocity;
        _events.Add(new ContactEvent(kind, s1, s2, point, normal, relative));
    }

    /// <summary>Called by the narrow-phase filter for an overlapping pair with a trigger in it.</summary>
    internal void RecordTrigger(ColliderShape a, ColliderShape b)
    {
        var key = PairKey.Of(a.ShapeId, b.ShapeId);
        if (_triggerNow.Add(key)) _triggerNowList.Add(key);
    }

    /// <summary>Whether two shapes may touch at all: layers, detectCollisions, jointed bodies.</summary>
    internal bool MayTouch(ColliderShape a, ColliderShape b)
    {
        if ((_layerCollides[a.Layer] & (1u << b.Layer)) == 0) return false;
        if (!a.DetectCollisions || !b.DetectCollisions) return false;
        if (_jointedPairs.Count > 0)
        {
            var ba = a.RigidBody;
            var bb = b.RigidBody;
            if (ba is not null && bb is not null && _jointedPairs.ContainsKey(PairKey.Of(ba.RigidBodyId, bb.RigidBodyId))) return false;
        }
        return true;
    }

    /// <summary>Removes the contacts of <paramref name="body"/> (only those of <paramref name="only"/> when given) that may no longer exist. No exit callbacks.</summary>
    internal void DropContacts(RigidBody body, ColliderShape? only)
    {
        if (_world is null || !body.IsValid) return;
        _arbiterBuffer.Clear();
        foreach (var a in body.Contacts) _arbiterBuffer.Add(a);
        for (int i = 0; i < _arbiterBuffer.Count; i++)
        {
            var a = _arbiterBuffer[i];
            ref ContactData cd = ref a.Handle.Data;
            bool drop;
            if (only is not null)
            {
                drop = cd.Key.Key1 == only.ShapeId || cd.Key.Key2 == only.ShapeId;
            }
            else if (shapes.TryGetValue(cd.Key.Key1, out var s1) && shapes.TryGetValue(cd.Key.Key2, out var s2))
            {
                drop = !MayTouch(s1, s2);
            }
            else
            {
                drop = true;
            }
            if (drop) _world.Remove(a);
        }
        _arbiterBuffer.Clear();
    }

    // ---- layers and jointed pairs ----

    internal void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            Engine.Log.Error($"IgnoreLayerCollision: layers are 0 to 31, not {layer1} and {layer2}.");
            return;
        }
        if (ignore)
        {
            _layerCollides[layer1] &= ~(1u << layer2);
            _layerCollides[layer2] &= ~(1u << layer1);
            for (int i = 0; i < bodies.Count; i++) DropContacts(bodies[i].body!, null);
        }
        else
        {
            _layerCollides[layer1] |= 1u << layer2;
            _layerCollides[layer2] |= 1u << layer1;
        }
    }

    internal bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (_layerCollides[layer1] & (1u << layer2)) == 0;

    internal void AddJointedPair(RigidBody a, RigidBody b)
    {
        var key = PairKey.Of(a.RigidBodyId, b.RigidBodyId);
        _jointedPairs[key] = _jointedPairs.TryGetValue(key, out int n) ? n + 1 : 1;
        DropContacts(a, null);
    }

    internal void RemoveJointedPair(RigidBody a, RigidBody b)
    {
        var key = PairKey.Of(a.RigidBodyId, b.RigidBodyId);
        if (!_jointedPairs.TryGetValue(key, out int n)) return;
        if (n <= 1) _jointedPairs.Remove(key);
        else _jointedPairs[key] = n - 1;
    }

    // ---- queries ----

    /// <summary>
    /// Casts a ray; see <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>. Allocates nothing.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if ((_world is null && !_flushNeeded) || !Rigidbody.IsFinite(origin) || !Rigidbody.IsFinite(direction) || !(maxDistance > 0f)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f)) return false;
        Flush();
        if (_world is null) return false;
        Vector3 dir = direction / length;
        _rayMask = layerMask;
        _rayTriggers = QueriesHitTriggers;
        if (!_world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out var proxy, out JVector normal, out float lambda)) return false;
        if (proxy is not ColliderShape s) return false;
        hit = new RaycastHit(s.Owner, s.Body, lambda, origin + dir * lambda, normal);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && ((_rayMask >> s.Layer) & 1) != 0 && (_rayTriggers || !s.IsTrigger) && !s.Owner.destroyRequested;

    /// <summary>A ray that starts inside a shape does not hit it (Jitter reports lambda 0 with a zero normal).</summary>
    private static bool RayPost(DynamicTree.RayCastResult result) =>
        result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f;

    // ---- helpers ----

    private void Teleport(Rigidbody rb)
    {
        var b = rb.body!;
        var t = rb.transform;
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        b.Position = p + Vector3.Transform(rb.com, q);
        b.Orientation = q;
        rb.syncedVersion = t.version;
    }

    /// <summary>Records the transform versions of a body and of its colliders after they were brought up to date.</summary>
    private static void RecordVersion(Rigidbody rb)
    {
        var t = rb.transform;
        _ = t.localToWorldMatrix;
        rb.syncedVersion = t.version;
        for (int i = 0; i < rb.colliders.Count; i++) RecordVersion(rb.colliders[i]);
    }

    private static void RecordVersion(Collider c)
    {
        // Reading the matrix leaves the chain clean, so a later move of any parent raises the version again.
        var t = c.transform;
        _ = t.localToWorldMatrix;
        c.syncedVersion = t.version;
    }

    private void SortByDepth()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            int d = 0;
            for (var p = bodies[i].transform.parent; p is not null; p = p.parent) d++;
            bodies[i].depth = d;
        }
        for (int i = 1; i < bodies.Count; i++)
        {
            var item = bodies[i];
            int j = i - 1;
            if (bodies[j].depth <= item.depth) continue;
            while (j >= 0 && bodies[j].depth > item.depth)
            {
                bodies[j + 1] = bodies[j];
                j--;
            }
            bodies[j + 1] = item;
        }
    }

    /// <summary>The nearest live rigid body at or above <paramref name="t"/>.</summary>
    internal static Rigidbody? FindOwner(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            var rb = LiveRigidbodyOn(x.gameObject);
            if (rb is not null) return rb;
        }
        return null;
    }

    private static Rigidbody? LiveRigidbodyOn(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody rb && rb.liveEnabled && !rb.destroyRequested && !rb.refused) return rb;
        }
        return null;
    }

    private static bool StillOwnedBy(Transform t, Rigidbody owner)
    {
        if (!owner.liveEnabled || owner.destroyRequested) return false;
        for (var x = t; x is not null; x = x.parent)
        {
            if (ReferenceEquals(x, owner.transform)) return true;
            if (LiveRigidbodyOn(x.gameObject) is not null) return false;
        }
        return false;
    }

    /// <summary>The collider's centre and rotation in the frame of <paramref name="frame"/> (position and rotation, no scale).</summary>
    private static void BodyLocalPose(Collider c, Transform frame, out Vector3 centre, out Quaternion rotation)
    {
        var t = c.transform;
        Quaternion inverse = Quaternion.Conjugate(frame.rotation);
        centre = Vector3.Transform(t.TransformPoint(c.LocalCenter) - frame.position, inverse);
        rotation = ReferenceEquals(t, frame) ? Quaternion.Identity : Quaternion.Normalize(inverse * t.rotation);
    }

    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 0.9999999f;

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f) d = Quaternion.Negate(d);
        var v = new Vector3(d.X, d.Y, d.Z);
        float s = v.Length();
        if (s < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return v * (angle / (s * dt));
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static uint[] CreateFullMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    private enum EventKind : byte
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerExit,
    }

    private readonly record struct ContactEvent(EventKind Kind, ColliderShape A, ColliderShape B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
}
