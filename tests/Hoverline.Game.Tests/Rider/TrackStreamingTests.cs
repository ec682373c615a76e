/*
 * Checks how the ring of track segments leapfrogs forward under the rider. The first test builds a
 * bare three-segment ring and calls the pool by hand, so index order, offsets and coin reset can
 * be worked out exactly. The second lets the autopilot ride the real free-mode scene, where the
 * board's own progress sets off the move. Both read the pool through its static instance, which is
 * set only once a scene has been loaded.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Game.Content;
using Hoverline.Game.Content.Pieces;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Tests.Rider;

public class TrackStreamingTests
{
    [Fact]
    public void Four_track_ends_move_segments_0_1_2_0_in_their_own_axes_and_bring_their_coins_back()
    {
        TracksPooling pool = null!;
        using var host = new HeadlessHost(e => e.Scenes.Add("ring", _ =>
        {
            pool = new GameObject("Ring").AddComponent<TracksPooling>();
            pool.distanceMove = new Vector3(0f, 0f, 300f);
            pool.tracks = new Transform[3];
            // Segments stand 100 apart, so the move of 300 equals the ring's whole length and puts
            // a segment just beyond the last one.
            for (int i = 0; i < 3; i++)
            {
                var segment = new GameObject("Segment " + i);
                segment.transform.position = new Vector3(0f, 0f, 100f * i);
                // The last segment is turned a quarter: it moves along its own forward axis, world +X.
                if (i == 2) segment.transform.rotation = Rotation.Euler(0f, 90f, 0f);
                var coins = CoinPiece.Group(segment.transform);
                CoinPiece.Row(coins, 0f, 10f, 3, arc: false);
                segment.AddComponent<TrackScript>().coins = coins;
                pool.tracks[i] = segment.transform;
            }
        }));
        host.LoadScene("ring");
        host.Step();
        Assert.Same(pool, TracksPooling.instance);
        var seg0Coins = pool.trackScripts[0].coins;
        seg0Coins.GetChild(0).gameObject.SetActive(false);
        seg0Coins.GetChild(2).gameObject.SetActive(false);

        var moved = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Read before the call, so the list holds the index each call is about to move. The
            // counter wraps after 2, which leaves it at 1 after four calls.
            moved.Add(pool.trackCounter);
            pool.MoveTrackForward();
        }
        Assert.Equal([0, 1, 2, 0], moved);
        Assert.Equal(1, pool.trackCounter);
        // Segment 0 moved twice: 0 + 2 × 300 = 600. Segment 1 moved once: 100 + 300 = 400.
        AssertNear(new Vector3(0f, 0f, 600f), pool.tracks[0].position);
        AssertNear(new Vector3(0f, 0f, 400f), pool.tracks[1].position);
        AssertNear(new Vector3(300f, 0f, 200f), pool.tracks[2].position);
        for (int i = 0; i < seg0Coins.childCount; i++) Assert.True(seg0Coins.GetChild(i).gameObject.activeSelf);
    }

    [Fact]
    public void The_free_ride_ring_stays_ahead_of_the_board_and_shows_its_coins_again()
    {
        using var s = new RideStage(mode: 0, autopilot: true);
        var pool = TracksPooling.instance;
        Assert.Equal(FreeModeTemplate.Segments, pool.tracks.Length);
        var firstCoins = pool.trackScripts[0].coins;
        s.StepUntil(() => s.Position.Z > FreeModeTemplate.StartOffset + 60f, 600);
        // Proves that the ride picked up at least one coin; otherwise the last loop would pass
        // without anything having been reset.
        Assert.Contains(Enumerable.Range(0, firstCoins.childCount), i => !firstCoins.GetChild(i).gameObject.activeSelf);

        // Past the first segment's end trigger, 20 units into the second, the first is lifted 600 ahead.
        s.StepUntil(() => s.Position.Z > FreeModeTemplate.StartOffset + FreeModeTemplate.TrackEndAt + 1f, 600);
        Assert.Equal(1, pool.trackCounter);
        AssertNear(new Vector3(0f, 0f, FreeModeTemplate.StartOffset + FreeModeTemplate.Segments * FreeModeTemplate.SegmentLength), pool.tracks[0].position);
        for (int i = 0; i < firstCoins.childCount; i++) Assert.True(firstCoins.GetChild(i).gameObject.activeSelf);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
