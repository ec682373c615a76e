namespace Hoverline.Game.Rider;

/// <summary>
/// Brings the board into the lane the player's last lane step aimed at and keeps it there: while the
/// steering signal is 0 and the ride names a lane (<see cref="RidingControls.LaneTarget"/>), a sideways
/// force steers it to the lane's middle each physics step, on top of what the riding model does. The
/// riding model itself is untouched: with no lane named (the stick, the tilt, the autopilot) nothing is
/// added, and any steering of the player's takes over at once.
/// </summary>
public class LaneKeeper : Behaviour
{
    public HoverboardController board = null!;

    /// <summary>The strongest push toward the lane, in steering forces of the board.</summary>
    public float strength = 2f;

    /// <summary>Push per unit off the lane's middle, and against each unit per second of sideways speed (both in full pushes).</summary>
    public float gain = 1.5f;
    public float damping = 0.25f;

    /// <summary>Near enough to the middle, and slow enough across it, to add nothing.</summary>
    public float settledOffset = 0.05f;
    public float settledSpeed = 0.2f;

    protected override void FixedUpdate()
    {
        if (!board || !board.enabled || board.isCrashed || InputManager.steer != 0f) return;
        if (InputManager.Current.LaneTarget is not { } target) return;
        float error = target - board.transform.position.X;
        float vx = board.rb.velocity.X;
        if (MathF.Abs(error) < settledOffset && MathF.Abs(vx) < settledSpeed) return;
        float push = Math.Clamp(gain * error - damping * vx, -1f, 1f);
        board.rb.AddForce(Vector3.UnitX * (strength * board.steerForce * push));
    }
}
