using Hoverline.Engine.Physics;
using Hoverline.Game.Content.Pieces;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Content;

/// <summary>
/// The endless free-ride track: a ring of six segments of 100 units laid end to end along +Z. Each
/// segment has a "TrackEnd" trigger 20 units past its own end, so the board has left the segment when
/// it fires and <see cref="TracksPooling"/> lifts exactly that segment 600 units forward, coins and all.
/// The ring starts <see cref="StartOffset"/> past the start line, and its first segment is clear in
/// the middle lane, so the first hazard comes well after "Go".
/// </summary>
public static class FreeModeTemplate
{
    public const int Segments = 6;
    public const float SegmentLength = 100f;

    /// <summary>Where in its own segment the trigger that recycles the segment lies.</summary>
    public const float TrackEndAt = SegmentLength + 20f;

    /// <summary>Plain road from the start line to the first segment, so the first hazard comes well after "Go".</summary>
    public const float StartOffset = 100f;

    public static ObjectTemplate Build() => new("FreeMode", Place);

    private static GameObject Place()
    {
        var root = new GameObject("FreeMode");
        TrackBuilder.Build(root.transform, -TrackLayout.RunIn, StartOffset, TrackTheme.Meadow, 1, joined: true);
        var pool = root.AddComponent<TracksPooling>();
        pool.tracks = new Transform[Segments];
        pool.distanceMove = new Vector3(0f, 0f, Segments * SegmentLength);
        for (int i = 0; i < Segments; i++)
        {
            var segment = new GameObject("Segment " + i, root.transform);
            segment.transform.localPosition = new Vector3(0f, 0f, StartOffset + i * SegmentLength);
            TrackBuilder.Build(segment.transform, 0f, SegmentLength, TrackTheme.Meadow, 100 + i, joined: true);
            var coins = CoinPiece.Group(segment.transform);
            segment.AddComponent<TrackScript>().coins = coins;
            var pieces = Layout(i);
            for (int p = 0; p < pieces.Length; p++) PiecePlacer.Place(pieces[p], segment.transform, coins, i * 10 + p);
            var end = new GameObject("TrackEnd", segment.transform) { tag = "TrackEnd" };
            end.transform.localPosition = new Vector3(0f, 2f, TrackEndAt);
            var trigger = end.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(TrackLayout.HalfWidth * 2f, 4f, 1f);
            pool.tracks[i] = segment.transform;
        }
        return root;
    }

    /// <summary>The pieces of segment <paramref name="segment"/>, in its own coordinates.</summary>
    public static LevelLoader.Piece[] Layout(int segment) => segment switch
    {
        0 =>
        [
            Coins(1, 15, 12), Coins(0, 62, 6, arc: true), Bouncy("cone", 2, 60, 3), Bouncy("barrel", 0, 85, 2),
        ],
        1 =>
        [
            Hurdle(25, 0, 1, 2), Coins(1, 19, 6, arc: true), Coins(2, 40, 8), Wall(60, 0),
        ],
        2 =>
        [
            Traffic("car", 0, 5, 95, 10, canRaycast: true), Traffic("truck", 2, 10, 90, 7, canRaycast: false),
            Coins(1, 10, 6), Ramp(1, 50), Hurdle(60, 1), Coins(1, 50, 7, arc: true),
        ],
        3 =>
        [
            Wall(45, 1, 2), Coins(0, 25, 6), Wall(92, 0), Coins(2, 70, 6), Bouncy("crate", 1, 8, 3),
        ],
        4 =>
        [
            Bouncy("cone", 1, 15, 4), Hurdle(50, 0, 1), Coins(0, 44, 6, arc: true), Traffic("bus", 2, 98, 5, 8, canRaycast: false),
            Coins(1, 70, 6),
        ],
        _ =>
        [
            Wall(20, 0, 2), Coins(1, 8, 8), Traffic("car", 2, 40, 98, 10, canRaycast: true), Coins(0, 50, 8),
            Ramp(1, 75), Hurdle(85, 0, 1), Coins(1, 75, 6, arc: true),
        ],
    };

    private static LevelLoader.Piece Coins(int lane, float z, int count, bool arc = false) =>
        new() { kind = "coins", lane = lane, z = z, count = count, shape = arc ? "arc" : "line" };

    private static LevelLoader.Piece Hurdle(float z, params int[] lanes) => new() { kind = "hurdle", z = z, lanes = lanes };

    private static LevelLoader.Piece Wall(float z, params int[] lanes) => new() { kind = "wall", z = z, lanes = lanes };

    private static LevelLoader.Piece Ramp(int lane, float z) => new() { kind = "ramp", lane = lane, z = z };

    private static LevelLoader.Piece Bouncy(string kind, int lane, float z, int count) =>
        new() { kind = "bouncy", variant = kind, lane = lane, z = z, count = count };

    private static LevelLoader.Piece Traffic(string vehicle, int lane, float from, float to, float speed, bool canRaycast) =>
        new() { kind = "traffic", variant = vehicle, lane = lane, from = from, to = to, speed = speed, canRaycast = canRaycast };
}
