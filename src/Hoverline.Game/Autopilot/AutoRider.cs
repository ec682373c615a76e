using Hoverline.Engine.Physics;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;

namespace Hoverline.Game.Autopilot;

/// <summary>
/// Rides the board like a careful player, through the same signals a player's input writes
/// (<see cref="InputManager.steer"/> and <see cref="InputManager.isJumpPressed"/>): each frame it picks
/// the line across the road with the longest clear run ahead that it can reach in time, steers to it,
/// jumps low obstacles from the right distance, and takes coins only where the way stays clear. It waits
/// for the run's "Go" like a player, and lets go of the controls after a crash or when switched off.
/// In <see cref="AutopilotMode.Human"/> it rides like a person (AutoRider.Human.cs): it sees only as far
/// as the fog lets one read, what it decides reaches its hands <see cref="reactionTime"/> later, and it
/// holds the steering and jump keys down or lets them go, each for at least <see cref="minimumPress"/>.
/// </summary>
public partial class AutoRider : Behaviour
{
    public AutopilotMode mode;
    public HoverboardController board = null!;
    public float lookAhead = 80f;
    public float clearance = 0.55f;
    public float boardHalfWidth = 0.5f;
    public float steerGain = 1f;
    public float steerDamping = 0.45f;
    public float coinValue = 3f;

    /// <summary>Seconds to start a sideways move, and per unit of it; what a move needs of clear road.</summary>
    public float moveTime = 0.35f;
    public float moveTimePerUnit = 0.15f;

    private static readonly ImmutableArray<float> Lines = [-4f, -2f, 0f, 2f, 4f];

    private readonly TrackSense sense = new();
    private readonly JumpModel jump = new();
    private bool gathered;
    private bool driving;
    private float targetX;

    protected override void LateUpdate()
    {
        if (board.isCrashed)
        {
            Release();
            return;
        }
        var gm = GameManager.instance;
        if (gm && gm.inputManager && !gm.inputManager.enabled) return;
        if (!gathered) Gather();
        driving = true;

        Vector3 p = board.transform.position;
        Vector3 v = board.rb.velocity;
        jump.armed = board.isGroundedForJump;
        jump.airborne = !board.isGroundedForJump || p.Y - jump.groundY > 0.08f || MathF.Abs(v.Y) > 1f;
        if (!jump.airborne && MathF.Abs(v.Y) < 0.5f) jump.groundY = p.Y;
        jump.height = p.Y - jump.groundY;
        jump.verticalSpeed = v.Y;
        if (mode == AutopilotMode.Human)
        {
            RideLikeAPerson(p, v);
            return;
        }
        sense.Look(p, v, lookAhead, boardHalfWidth + clearance, jump);

        targetX = Choose(p, MathF.Max(v.Z, 5f));
        InputManager.steer = Steer(targetX - p.X, v.X);
        InputManager.isJumpPressed = ShouldJump(p.X, MathF.Max(v.Z, 5f));
    }

    protected override void OnDisable() => Release();

    /// <summary>Looks the track over again, for pieces put on it after the ride began.</summary>
    public void Rescan() => sense.Gather();

    private void Gather()
    {
        gathered = true;
        sense.Gather();
        jump.takeOffSpeed = HoverboardController.JumpForce * Time.fixedDeltaTime / board.rb.mass;
        jump.gravity = -Physics.gravity.Y;
        jump.groundY = board.transform.position.Y;
        targetX = board.transform.position.X;
    }

    private float Choose(Vector3 p, float vz)
    {
        float best = float.NegativeInfinity;
        float choice = targetX;
        for (int i = 0; i < Lines.Length; i++)
        {
            float x = Lines[i];
            if (!Reachable(p.X, x, vz, out bool brushes)) continue;
            float clear = Clear(x);
            float score = clear - 1.5f * MathF.Abs(x - p.X);
            if (brushes) score -= 25f;
            if (clear >= 45f) score += coinValue * sense.CoinsNear(p, x, 1f, 45f);
            if (Soft(x) < 40f) score -= 25f;
            if (MathF.Abs(x - targetX) < 0.1f) score += 5f;
            if (score > best)
            {
                best = score;
                choice = x;
            }
        }
        // Nowhere reachable is clear: hold the line that is clear the longest.
        if (float.IsNegativeInfinity(best)) choice = Clear(p.X) >= Clear(targetX) ? p.X : targetX;
        return choice;
    }

    /// <summary>
    /// Every line between here and <paramref name="x"/> stays clear for as long as the move there takes;
    /// <paramref name="brushes"/> tells whether the move would knock something about on the way.
    /// </summary>
    private bool Reachable(float from, float x, float vz, out bool brushes)
    {
        brushes = false;
        float span = MathF.Abs(x - from);
        float dir = MathF.Sign(x - from);
        for (float d = 0f; d <= span + 0.01f; d += 0.5f)
        {
            float at = from + dir * MathF.Min(d, span);
            float needed = vz * (moveTime + moveTimePerUnit * MathF.Min(d, span)) + 4f;
            if (Clear(at) < needed) return false;
            if (d > 0.01f && d < span - 0.01f && Soft(at) < needed) brushes = true;
        }
        return true;
    }

    /// <summary>How far the board can ride along the line at <paramref name="x"/> before something stops it.</summary>
    private float Clear(float x)
    {
        float clear = lookAhead;
        var hazards = sense.hazards;
        for (int i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            if (!h.passable && h.Covers(x) && h.distance < clear) clear = h.distance;
        }
        return clear;
    }

    private float Soft(float x)
    {
        float near = lookAhead;
        var hazards = sense.hazards;
        for (int i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            if (h.soft && h.Covers(x) && h.distance < near) near = h.distance;
        }
        return near;
    }

    private bool ShouldJump(float x, float vz, float lead = 0f)
    {
        if (jump.airborne || !jump.armed) return false;
        var hazards = sense.hazards;
        for (int i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            if (!h.jumpable || !h.Covers(x)) continue;
            // Take off a little before the middle of the window, so the board is high as it passes.
            float ideal = Math.Clamp(vz * 0.42f, h.jumpFrom + 0.5f, h.jumpTo - 0.5f);
            if (h.distance <= ideal + lead && h.distance >= h.jumpFrom + lead) return true;
        }
        return false;
    }

    private float Steer(float error, float vx)
    {
        if (MathF.Abs(error) < 0.25f && MathF.Abs(vx) < 0.5f) return 0f;
        return Math.Clamp(steerGain * error - steerDamping * vx, -1f, 1f);
    }

    private void Release()
    {
        if (!driving) return;
        driving = false;
        InputManager.steer = 0f;
        InputManager.isJumpPressed = false;
        if (mode == AutopilotMode.Human) LetGoOfButtons();
    }
}
