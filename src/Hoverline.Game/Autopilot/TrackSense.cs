using Hoverline.Engine.Physics;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Autopilot;

/// <summary>
/// What the autopilot knows of the track: every hurdle, vehicle, slide, bouncy obstacle and coin in the
/// scene, found once, and each frame the list of hazards ahead with where moving ones will be when the
/// board gets there (traffic that will have jumped back to the start of its route is looked for there).
/// </summary>
internal sealed class TrackSense
{
    private readonly List<BoxCollider> _hurdles = new();
    private readonly List<TrafficVehicle> _traffic = new();
    private readonly List<BoxCollider> _trafficBoxes = new();
    private readonly List<Vehicles> _slides = new();
    private readonly List<BoxCollider> _slideBoxes = new();
    private readonly List<SphereCollider> _soft = new();
    private readonly List<Transform> _coins = new();

    public readonly List<Hazard> hazards = new();

    public void Gather()
    {
        _hurdles.Clear();
        _traffic.Clear();
        _trafficBoxes.Clear();
        _slides.Clear();
        _slideBoxes.Clear();
        _soft.Clear();
        _coins.Clear();
        foreach (var c in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (c.isTrigger) continue;
            var owner = c.attachedRigidbody is { } rb ? rb.gameObject : c.gameObject;
            if (owner.CompareTag("Hurdle"))
            {
                if (owner.GetComponent<TrafficVehicle>() is { } v) { _traffic.Add(v); _trafficBoxes.Add(c); }
                else if (owner.GetComponent<Vehicles>() is { } s) { _slides.Add(s); _slideBoxes.Add(c); }
                else _hurdles.Add(c);
            }
        }
        foreach (var c in EngineObject.FindObjectsOfType<SphereCollider>())
        {
            if (c.isTrigger && c.CompareTag("Coins")) _coins.Add(c.transform);
            else if (!c.isTrigger && c.GetComponent<BouncyObjects>() is not null) _soft.Add(c);
        }
    }

    /// <summary>Active coins within <paramref name="range"/> ahead whose x is within <paramref name="reach"/> of <paramref name="x"/>.</summary>
    public int CoinsNear(Vector3 board, float x, float reach, float range)
    {
        int n = 0;
        for (int i = 0; i < _coins.Count; i++)
        {
            var t = _coins[i];
            if (!t.gameObject.activeInHierarchy) continue;
            Vector3 p = t.position;
            float dz = p.Z - board.Z;
            if (dz > 2f && dz < range && MathF.Abs(p.X - x) < reach) n++;
        }
        return n;
    }

    /// <summary>Refills <see cref="hazards"/> for a board at <paramref name="board"/> moving at <paramref name="velocity"/>.</summary>
    public void Look(Vector3 board, Vector3 velocity, float range, float halfWidth, JumpModel jump)
    {
        hazards.Clear();
        float vz = MathF.Max(velocity.Z, 5f);
        for (int i = 0; i < _hurdles.Count; i++)
        {
            if (!_hurdles[i].isActiveAndEnabled) continue;
            Bounds(_hurdles[i], out Vector3 min, out Vector3 max);
            AddStatic(board, velocity, min, max, range, halfWidth, jump, soft: false);
        }
        for (int i = 0; i < _slides.Count; i++)
        {
            var s = _slides[i];
            Bounds(_slideBoxes[i], out Vector3 min, out Vector3 max);
            // A slide crosses the whole road: take all of its path, the side to side travel included.
            float half = (max.X - min.X) * 0.5f;
            float a = s.startPos.X, b = s.targetPos.position.X;
            min.X = MathF.Min(a, b) - half;
            max.X = MathF.Max(a, b) + half;
            AddStatic(board, velocity, min, max, range, halfWidth, jump, soft: false);
        }
        for (int i = 0; i < _soft.Count; i++)
        {
            var ball = _soft[i];
            if (!ball.isActiveAndEnabled) continue;
            Vector3 c = ball.transform.TransformPoint(ball.center);
            var r = new Vector3(ball.radius + 0.3f);
            AddStatic(board, velocity, c - r, c + r, range, halfWidth, jump, soft: true);
        }
        for (int i = 0; i < _traffic.Count; i++) AddTraffic(_traffic[i], _trafficBoxes[i], board, vz, range, halfWidth);
    }

    private void AddStatic(Vector3 board, Vector3 velocity, Vector3 min, Vector3 max, float range, float halfWidth, JumpModel jump, bool soft)
    {
        float front = min.Z - board.Z - JumpModel.Reach;
        float back = max.Z - board.Z + JumpModel.Reach;
        if (back < 0f || front > range) return;
        float vz = MathF.Max(velocity.Z, 5f);
        float top = max.Y - jump.groundY;
        float from = 0f, to = 0f;
        var h = new Hazard
        {
            left = min.X - halfWidth,
            right = max.X + halfWidth,
            distance = MathF.Max(front, 0f),
            soft = soft,
            jumpable = !soft && jump.CanClear(top, max.Z - min.Z, vz, out from, out to),
        };
        h.jumpFrom = from;
        h.jumpTo = to;
        // Already in the air: is the board high enough over the whole of it?
        bool over = jump.Above(board.Y - jump.groundY, velocity.Y, front / vz, back / vz, top + 0.15f);
        h.passable = soft || over || (h.jumpable && jump.CanTakeOffBefore(front, vz, h.jumpFrom));
        hazards.Add(h);
    }

    private void AddTraffic(TrafficVehicle v, BoxCollider box, Vector3 board, float vz, float range, float halfWidth)
    {
        if (v.waypoints.Length == 0) return;
        Bounds(box, out Vector3 min, out Vector3 max);
        Vector3 pos = v.transform.position;
        Vector3 to = v.waypoints[Math.Min(v.waypointsCounter, v.waypoints.Length - 1)].position;
        Vector3 dir = to - pos;
        float speed = MathF.Max(v.speed, 0f);
        float vvz = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir).Z * speed : 0f;
        float timeToEnd = RemainingRoute(v) / MathF.Max(speed, 0.1f);

        float front = min.Z - board.Z - JumpModel.Reach;
        float back = max.Z - board.Z + JumpModel.Reach;
        float meet = Meet(front, back, vz, vvz);
        if (meet >= 0f && meet < timeToEnd) Add(min.X, max.X, meet * vz, range, halfWidth);

        // After its last waypoint the vehicle reappears at the first: be ready for it there.
        Vector3 start = v.waypoints[0].position;
        float halfLength = (max.Z - min.Z) * 0.5f;
        float rFront = start.Z - halfLength - (board.Z + vz * timeToEnd) - JumpModel.Reach;
        float rBack = start.Z + halfLength - (board.Z + vz * timeToEnd) + JumpModel.Reach;
        float again = Meet(rFront, rBack, vz, vvz);
        if (again >= 0f) Add(start.X - (max.X - min.X) * 0.5f, start.X + (max.X - min.X) * 0.5f, (timeToEnd + again) * vz, range, halfWidth);
    }

    private void Add(float minX, float maxX, float distance, float range, float halfWidth)
    {
        if (distance > range) return;
        hazards.Add(new Hazard { left = minX - halfWidth, right = maxX + halfWidth, distance = distance });
    }

    /// <summary>Seconds until the board (closing at <paramref name="vz"/>) reaches a span moving at <paramref name="vvz"/>; 0 when inside it, -1 never.</summary>
    private static float Meet(float front, float back, float vz, float vvz)
    {
        if (front <= 0f && back >= 0f) return 0f;
        if (back < 0f) return -1f;
        float closing = vz - vvz;
        return closing > 0.5f ? front / closing : -1f;
    }

    private static float RemainingRoute(TrafficVehicle v)
    {
        int n = v.waypoints.Length;
        int next = Math.Min(v.waypointsCounter, n - 1);
        float total = Vector3.Distance(v.transform.position, v.waypoints[next].position);
        for (int i = next; i + 1 < n; i++) total += Vector3.Distance(v.waypoints[i].position, v.waypoints[i + 1].position);
        return total;
    }

    /// <summary>The world box around a box collider.</summary>
    private static void Bounds(BoxCollider c, out Vector3 min, out Vector3 max)
    {
        var t = c.transform;
        Vector3 centre = t.TransformPoint(c.center);
        Vector3 half = c.size * t.lossyScale * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(t.rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11 * half.X) + MathF.Abs(m.M21 * half.Y) + MathF.Abs(m.M31 * half.Z),
            MathF.Abs(m.M12 * half.X) + MathF.Abs(m.M22 * half.Y) + MathF.Abs(m.M32 * half.Z),
            MathF.Abs(m.M13 * half.X) + MathF.Abs(m.M23 * half.Y) + MathF.Abs(m.M33 * half.Z));
        min = centre - extent;
        max = centre + extent;
    }
}
