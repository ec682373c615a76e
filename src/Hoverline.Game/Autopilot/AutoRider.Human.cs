using Hoverline.Engine.Rendering;
using Hoverline.Game.Content.Analysis;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Autopilot;

/// <summary>
/// The autopilot as a person rides: what it sees each frame (only up to where the fog lets one read)
/// becomes a plan, a line across the road and whether to jump, and a plan reaches the hands
/// <see cref="reactionTime"/> after it was made. The hands hold the on-screen steering buttons and the
/// jump button, as a player's finger does, and the ride's controls turn them into this frame's signals:
/// on or off, never for less than <see cref="minimumPress"/>.
/// </summary>
public partial class AutoRider
{
    /// <summary>Seconds from seeing something to acting on it.</summary>
    public float reactionTime = 0.25f;

    /// <summary>Shortest press or release of a key, in seconds.</summary>
    public float minimumPress = 0.1f;

    /// <summary>How long a jump press is held.</summary>
    public float jumpPress = 0.15f;

    /// <summary>How far ahead a released steer still carries the board, in seconds of sideways speed.</summary>
    public float coastTime = 0.3f;

    /// <summary>How far from the line the board may be before a key goes down.</summary>
    public float steerSlack = 0.6f;

    private struct Plan
    {
        public double at;
        public float x;
        public bool jump;
    }

    private readonly Plan[] _plans = new Plan[128];
    private int _planHead;
    private int _planCount;
    private float _handX;
    private bool _handSet;
    private int _key;
    private double _keySince = double.NegativeInfinity;
    private double _jumpUntil = double.NegativeInfinity;

    private void RideLikeAPerson(Vector3 p, Vector3 v)
    {
        float vz = MathF.Max(v.Z, 5f);
        lookAhead = RideModel.SeenDistance(QualitySettings.current);
        sense.Look(p, v, lookAhead, boardHalfWidth + clearance, jump);
        if (!_handSet)
        {
            _handX = p.X;
            _handSet = true;
        }

        // Decide now from what is seen now; the hands get it a reaction time later, so a person plans
        // a jump that much before the take-off point.
        float saved = moveTime;
        moveTime += reactionTime;
        targetX = Choose(p, vz);
        moveTime = saved;
        bool jumpPlan = ShouldJump(p.X, vz, vz * reactionTime);
        double now = Time.time;
        Push(new Plan { at = now + reactionTime, x = targetX, jump = jumpPlan });
        while (_planCount > 0 && _plans[_planHead].at <= now + 1e-6)
        {
            var plan = _plans[_planHead];
            _planHead = (_planHead + 1) % _plans.Length;
            _planCount--;
            _handX = plan.x;
            if (plan.jump && now >= _jumpUntil + minimumPress) _jumpUntil = now + jumpPress;
        }

        // The hands steer toward the line, letting go early enough that the coast ends on it.
        float error = _handX - (p.X + v.X * coastTime);
        int want = error > steerSlack ? 1 : error < -steerSlack ? -1 : 0;
        if (want != _key && now - _keySince >= minimumPress)
        {
            _key = want;
            _keySince = now;
        }
        var controls = InputManager.Current;
        controls.steerButtonHeld = _key != 0;
        controls.steerButtonValue = _key;
        controls.jumpButtonHeld = now < _jumpUntil;
    }

    private void LetGoOfButtons()
    {
        var controls = InputManager.Current;
        controls.steerButtonHeld = false;
        controls.steerButtonValue = 0f;
        controls.jumpButtonHeld = false;
        _key = 0;
        _jumpUntil = double.NegativeInfinity;
    }

    private void Push(Plan plan)
    {
        if (_planCount == _plans.Length)
        {
            _planHead = (_planHead + 1) % _plans.Length;
            _planCount--;
        }
        _plans[(_planHead + _planCount) % _plans.Length] = plan;
        _planCount++;
    }
}
