namespace Hoverline.Game.Autopilot;

/// <summary>
/// The board's jump as the autopilot reckons with it: straight up at the speed a 700 push gives its mass,
/// then gravity. It answers whether a low obstacle can be jumped and from how far, and whether a board
/// already in the air is high enough over something.
/// </summary>
internal sealed class JumpModel
{
    /// <summary>How far in front of (and behind) its origin the board's lowest part reaches, with a margin.</summary>
    public const float Reach = 0.5f;

    /// <summary>Height kept above an obstacle's top when jumping it.</summary>
    public const float Margin = 0.2f;

    public float takeOffSpeed = 7f;
    public float gravity = 9.81f;
    public float groundY;
    public bool armed;
    public bool airborne;
    public float height;
    public float verticalSpeed;

    /// <summary>Take-off distances (front of the board to the obstacle) from which a jump clears it.</summary>
    public bool CanClear(float top, float depth, float vz, out float from, out float to)
    {
        from = to = 0f;
        float h = top + Margin;
        float disc = takeOffSpeed * takeOffSpeed - 2f * gravity * h;
        if (h <= 0f || disc <= 0f) return false;
        float root = MathF.Sqrt(disc);
        float tMin = (takeOffSpeed - root) / gravity;
        float tMax = (takeOffSpeed + root) / gravity;
        from = vz * tMin;
        to = vz * tMax - depth - 2f * Reach;
        return to > from + 1f;
    }

    /// <summary>Whether the board can still take off in time for an obstacle <paramref name="front"/> ahead.</summary>
    public bool CanTakeOffBefore(float front, float vz, float from)
    {
        if (!airborne) return armed && front >= from;
        float landing = TimeToLand();
        return front - vz * landing >= from + 2f;
    }

    /// <summary>Whether a board in the air stays above <paramref name="top"/> from time <paramref name="t1"/> to <paramref name="t2"/>.</summary>
    public bool Above(float y0, float vy, float t1, float t2, float top)
    {
        if (!airborne) return false;
        return HeightAt(y0, vy, MathF.Max(t1, 0f)) >= top && HeightAt(y0, vy, t2) >= top;
    }

    public float TimeToLand()
    {
        float disc = verticalSpeed * verticalSpeed + 2f * gravity * MathF.Max(height, 0f);
        return (verticalSpeed + MathF.Sqrt(disc)) / gravity;
    }

    private float HeightAt(float y0, float vy, float t) => y0 + vy * t - 0.5f * gravity * t * t;
}
