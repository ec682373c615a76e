using Hoverline.Engine.Physics;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Autopilot;

/// <summary>
/// What the autopilot knows of the track: every hurdle, vehicle, slide, bouncy obstacle and coin in the
/// scene, found once, and each frame the list of hazards ahead with where moving ones will be when the
/// board gets there (traffic that will have jumped back to the start of its route is looked for there).
/// The pieces are kept in order along the track (<see cref="TrackRow"/>), each with the stretch where
/// it can matter: a slide its whole path, traffic its whole route, a bouncy obstacle where it stands
/// until something knocks it (from then on it is looked at every frame); so a frame looks only at the
/// pieces around the board. When the free ride lifts a segment forward, they are put in order again.
/// </summary>
internal sealed class TrackSense
{
    /// <summary>Room around each piece's stretch, for the small moves of a piece at rest.</summary>
    private const float Slack = 1f;

    private readonly List<BoxCollider> _hurdles = new();
    private readonly List<BoxCollider> _movingHurdles = new();
    private readonly List<TrafficVehicle> _traffic = new();
    private readonly List<BoxCollider> _trafficBoxes = new();
    private readonly List<Vehicles> _slides = new();
    private readonly List<BoxCollider> _slideBoxes = new();
    private readonly List<SphereCollider> _soft = new();
    private readonly List<BouncyObjects> _softBodies = new();
    private readonly List<int> _knocked = new();
    private readonly List<Transform> _coins = new();
    private readonly List<float> _coinsAhead = new();

    private readonly TrackRow _hurdleRow = new();
    private readonly TrackRow _trafficRow = new();
    private readonly TrackRow _slideRow = new();
    private readonly TrackRow _softRow = new();
    private readonly TrackRow _coinRow = new();

    private int _segmentsMoved;
    private int _knockChanges;
    private float _fastestTraffic;
    private bool _coinsFresh;
    private Vector3 _coinsBoard;
    private float _coinsRange;

    public readonly List<Hazard> hazards = new();

    /// <summary>Look at every piece every frame, as if the track were not kept in order (the measure the ordered look is held against).</summary>
    public bool everything;

    /// <summary>Pieces looked at since the last <see cref="Look"/> began: that look and the coin counts after it.</summary>
    public int looked;

    public void Gather()
    {
        _hurdles.Clear();
        _movingHurdles.Clear();
        _traffic.Clear();
        _trafficBoxes.Clear();
        _slides.Clear();
        _slideBoxes.Clear();
        _soft.Clear();
        _softBodies.Clear();
        _coins.Clear();
        foreach (var c in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (c.isTrigger) continue;
            var owner = c.attachedRigidbody is { } rb ? rb.gameObject : c.gameObject;
            if (owner.CompareTag("Hurdle"))
            {
                if (owner.GetComponent<TrafficVehicle>() is { } v) { _traffic.Add(v); _trafficBoxes.Add(c); }
                else if (owner.GetComponent<Vehicles>() is { } s) { _slides.Add(s); _slideBoxes.Add(c); }
                else if (c.attachedRigidbody is not null) _movingHurdles.Add(c);
                else _hurdles.Add(c);
            }
        }
        foreach (var c in EngineObject.FindObjectsOfType<SphereCollider>())
        {
            if (c.isTrigger && c.CompareTag("Coins")) _coins.Add(c.transform);
            else if (!c.isTrigger && c.GetComponent<BouncyObjects>() is { } b)
            {
                _soft.Add(c);
                _softBodies.Add(b);
            }
        }
        // Room for every piece at once (traffic twice: where it is met and where it comes round again)
        // and every coin, so that a look that sees more than any look before it grows nothing mid-ride.
        hazards.EnsureCapacity(_hurdles.Count + _movingHurdles.Count + 2 * _traffic.Count + _slides.Count + _soft.Count);
        _coinsAhead.EnsureCapacity(_coins.Count);
        _knocked.EnsureCapacity(_softBodies.Count);
        Order();
        _segmentsMoved = TracksPooling.segmentsMoved;
        _knockChanges = BouncyObjects.knockChanges;
        FindKnocked();
    }

    /// <summary>Active coins within <paramref name="range"/> ahead whose x is within <paramref name="reach"/> of <paramref name="x"/>.</summary>
    public int CoinsNear(Vector3 board, float x, float reach, float range)
    {
        // The coins ahead are found once a look, then counted for each line asked about.
        if (!_coinsFresh || board != _coinsBoard || range != _coinsRange)
        {
            _coinsFresh = true;
            _coinsBoard = board;
            _coinsRange = range;
            _coinsAhead.Clear();
            Begin(_coinRow, board.Z + 2f, board.Z + range);
            for (int i; (i = _coinRow.Next(ref looked)) >= 0;)
            {
                var t = _coins[i];
                if (!t.gameObject.activeInHierarchy) continue;
                Vector3 p = t.position;
                float dz = p.Z - board.Z;
                if (dz > 2f && dz < range) _coinsAhead.Add(p.X);
            }
        }
        int n = 0;
        for (int i = 0; i < _coinsAhead.Count; i++)
        {
            if (MathF.Abs(_coinsAhead[i] - x) < reach) n++;
        }
        return n;
    }

    /// <summary>Refills <see cref="hazards"/> for a board at <paramref name="board"/> moving at <paramref name="velocity"/>.</summary>
    public void Look(Vector3 board, Vector3 velocity, float range, float halfWidth, JumpModel jump)
    {
        hazards.Clear();
        looked = 0;
        _coinsFresh = false;
        if (TracksPooling.segmentsMoved != _segmentsMoved)
        {
            _segmentsMoved = TracksPooling.segmentsMoved;
            Order();
        }
        if (BouncyObjects.knockChanges != _knockChanges)
        {
            _knockChanges = BouncyObjects.knockChanges;
            FindKnocked();
        }
        float vz = MathF.Max(velocity.Z, 5f);
        // A static piece counts from its front minus the board's reach to its back plus that reach.
        float near = board.Z - JumpModel.Reach;
        float far = board.Z + range + JumpModel.Reach;
        Begin(_hurdleRow, near, far);
        for (int i; (i = _hurdleRow.Next(ref looked)) >= 0;) Hurdle(_hurdles[i], board, velocity, range, halfWidth, jump);
        for (int i = 0; i < _movingHurdles.Count; i++)
        {
            looked++;
            Hurdle(_movingHurdles[i], board, velocity, range, halfWidth, jump);
        }
        Begin(_slideRow, near, far);
        for (int i; (i = _slideRow.Next(ref looked)) >= 0;)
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
        Begin(_softRow, near, far);
        for (int i; (i = _softRow.Next(ref looked)) >= 0;)
        {
            // A knocked one may be anywhere: it is looked at below, wherever it is.
            if (!everything && _softBodies[i].knocked) continue;
            Soft(_soft[i], board, velocity, range, halfWidth, jump);
        }
        if (!everything)
        {
            for (int k = 0; k < _knocked.Count; k++)
            {
                looked++;
                Soft(_soft[_knocked[k]], board, velocity, range, halfWidth, jump);
            }
        }
        // Traffic coming the other way is met sooner than its distance: the closing speed is at most the
        // board's plus the vehicle's, and the board's is at least 5.
        Begin(_trafficRow, near, far + range * _fastestTraffic / 5f);
        for (int i; (i = _trafficRow.Next(ref looked)) >= 0;) AddTraffic(_traffic[i], _trafficBoxes[i], board, vz, range, halfWidth);
    }

    private void Begin(TrackRow row, float near, float far)
    {
        if (everything) row.Begin(float.NegativeInfinity, float.PositiveInfinity);
        else row.Begin(near, far);
    }

    private void Hurdle(BoxCollider box, Vector3 board, Vector3 velocity, float range, float halfWidth, JumpModel jump)
    {
        if (!box.isActiveAndEnabled) return;
        Bounds(box, out Vector3 min, out Vector3 max);
        AddStatic(board, velocity, min, max, range, halfWidth, jump, soft: false);
    }

    private void Soft(SphereCollider ball, Vector3 board, Vector3 velocity, float range, float halfWidth, JumpModel jump)
    {
        if (!ball.isActiveAndEnabled) return;
        Vector3 c = ball.transform.TransformPoint(ball.center);
        var r = new Vector3(ball.radius + 0.3f);
        AddStatic(board, velocity, c - r, c + r, range, halfWidth, jump, soft: true);
    }

    /// <summary>Puts every piece in order along the track, each with the stretch where it can matter.</summary>
    private void Order()
    {
        _hurdleRow.Clear(_hurdles.Count);
        for (int i = 0; i < _hurdles.Count; i++)
        {
            Bounds(_hurdles[i], out Vector3 min, out Vector3 max);
            _hurdleRow.Add(i, min.Z - Slack, max.Z + Slack);
        }
        _hurdleRow.Sort();

        _slideRow.Clear(_slides.Count);
        for (int i = 0; i < _slides.Count; i++)
        {
            // From wherever it is now along its path to its start and its target, and back.
            var s = _slides[i];
            Bounds(_slideBoxes[i], out Vector3 min, out Vector3 max);
            float z = s.transform.position.Z;
            float a = MathF.Min(z, MathF.Min(s.startPos.Z, s.targetPos.position.Z));
            float b = MathF.Max(z, MathF.Max(s.startPos.Z, s.targetPos.position.Z));
            _slideRow.Add(i, a + (min.Z - z) - Slack, b + (max.Z - z) + Slack);
        }
        _slideRow.Sort();

        _softRow.Clear(_soft.Count);
        for (int i = 0; i < _soft.Count; i++)
        {
            var ball = _soft[i];
            float z = ball.transform.TransformPoint(ball.center).Z;
            float r = ball.radius + 0.3f + Slack;
            _softRow.Add(i, z - r, z + r);
        }
        _softRow.Sort();

        // A vehicle drives between its waypoints and jumps back to the first: its route is its stretch,
        // widened by the farthest its box reaches from its origin whichever way it faces.
        _trafficRow.Clear(_traffic.Count);
        _fastestTraffic = 0f;
        for (int i = 0; i < _traffic.Count; i++)
        {
            var v = _traffic[i];
            var box = _trafficBoxes[i];
            Vector3 scale = box.transform.lossyScale;
            float reach = (box.center * scale).Length() + (box.size * scale * 0.5f).Length() + Slack;
            float a = v.transform.position.Z, b = a;
            for (int w = 0; w < v.waypoints.Length; w++)
            {
                float z = v.waypoints[w].position.Z;
                a = MathF.Min(a, z);
                b = MathF.Max(b, z);
            }
            _trafficRow.Add(i, a - reach, b + reach);
            _fastestTraffic = MathF.Max(_fastestTraffic, MathF.Max(v.speed, v.canRaycast ? TrafficVehicle.CruiseSpeed : 0f));
        }
        _trafficRow.Sort();

        _coinRow.Clear(_coins.Count);
        for (int i = 0; i < _coins.Count; i++)
        {
            float z = _coins[i].position.Z;
            _coinRow.Add(i, z - Slack, z + Slack);
        }
        _coinRow.Sort();
        _coinsFresh = false;
    }

    private void FindKnocked()
    {
        _knocked.Clear();
        for (int i = 0; i < _softBodies.Count; i++)
        {
            if (_softBodies[i].knocked) _knocked.Add(i);
        }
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
