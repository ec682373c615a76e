namespace Hoverline.Game.Content;

/// <summary>
/// The track's fixed measures: three lanes of 4 units on a 12-unit road whose surface is at height 0,
/// guard rails just outside it, and the lane numbering the level files use (0 left, 1 middle, 2 right).
/// </summary>
public static class TrackLayout
{
    public const int Lanes = 3;
    public const float LaneWidth = 4f;
    public const float HalfWidth = 6f;
    public const float RailX = 6.3f;
    public const float RailThickness = 0.5f;
    public const float RailHeight = 1.1f;

    /// <summary>How far beside the road the scenery stands.</summary>
    public const float SceneryNear = 11f;
    public const float SceneryFar = 58f;

    /// <summary>Track laid before the start line, so the camera behind the board never looks into the void.</summary>
    public const float RunIn = 60f;

    /// <summary>Track laid past the finish, where the board rides on until the results hide it.</summary>
    public const float RunOut = 160f;

    /// <summary>The x of a lane's centre line.</summary>
    public static float LaneX(int lane) => (lane - 1) * LaneWidth;
}
