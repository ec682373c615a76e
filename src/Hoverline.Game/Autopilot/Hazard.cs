namespace Hoverline.Game.Autopilot;

/// <summary>
/// Something ahead as the autopilot sees it this frame: the x range it blocks (widened by the board's
/// half width and a margin), how far the board rides before it reaches it, and whether it can be
/// cleared by a jump, lies low enough to ride over in the air already, or is only worth avoiding.
/// </summary>
internal struct Hazard
{
    public float left;
    public float right;

    /// <summary>Distance the board rides along +Z before it meets the hazard (moving ones included).</summary>
    public float distance;

    /// <summary>True when the board can get over it: it is low and there is time to jump, or the board is already high enough.</summary>
    public bool passable;

    /// <summary>A low obstacle to jump over (when <see cref="distance"/> comes into the jump window).</summary>
    public bool jumpable;

    /// <summary>Knocked away harmlessly, but it slows the board: avoid it when it is cheap to.</summary>
    public bool soft;

    /// <summary>Nearest and farthest take-off distance that clear a jumpable hazard.</summary>
    public float jumpFrom;
    public float jumpTo;

    public readonly bool Covers(float x) => x >= left && x <= right;
}
