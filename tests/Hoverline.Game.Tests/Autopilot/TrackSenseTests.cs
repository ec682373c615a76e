/*
 * Runs two senses side by side on the same scene, one kept to the pieces around the board and one
 * with everything set, and takes the second's answers as the expected ones. The ride tests bring a
 * RideStage to the state they need, take the pair from Senses and hand it to Compare after each
 * step, so the pieces must exist before Senses gathers them. The last test measures cost instead:
 * Repeated writes a short and a long level to temporary files, MostLookedAt counts the visits on
 * each, and those counts are set against the number of pieces.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Hoverline.Engine.Core;
using Hoverline.Game.Autopilot;
using Hoverline.Game.Content;
using Hoverline.Game.Content.Pieces;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Tests.Autopilot;

/// <summary>
/// The autopilot's look at the track visits only the pieces around the board, and sees exactly what a
/// look at every piece of the level sees: frame by frame on the longest level, round and round the free
/// ride's ring (segments lifted forward), and among cones the board knocks flying.
/// </summary>
public class TrackSenseTests
{
    /// <summary>
    /// Positions across the road at which coins are counted, both when comparing answers and when
    /// counting visits.
    /// </summary>
    private static readonly float[] Lines = [-4f, -2f, 0f, 2f, 4f];

    /// <summary>
    /// A freeDistance of 0 sets no distance limit, so the two level rows ride until the game is
    /// over, while the free ride stops at 2000.
    /// </summary>
    [Theory]
    [InlineData(1, 13, false, 0f)]
    [InlineData(1, 6, true, 0f)]
    [InlineData(0, 0, false, 2000f)]
    public void The_ordered_look_sees_what_a_look_at_every_piece_sees(int mode, int level, bool human, float freeDistance)
    {
        using var s = new RideStage(mode: mode, level: level, board: mode == 1 ? LevelLoader.SuggestedBoard(level) : 5, autopilot: true);
        if (human) s.Pilot.mode = AutopilotMode.Human;
        s.StepUntil(() => s.Manager.inputManager.enabled, 600);
        var (ordered, every) = Senses();
        // segmentsMoved is read before the ride because only its growth counts: the free ride has
        // to add at least 15 moves.
        int frames = 0, moved = TracksPooling.segmentsMoved;
        while (!s.Manager.isGameOver && !s.Board.isCrashed && (freeDistance <= 0f || s.Board.distance < freeDistance) && Time.time < 300f)
        {
            s.Step();
            Compare(s, ordered, every, range: human ? 60f : 80f);
            frames++;
        }
        Assert.False(s.Board.isCrashed, $"crashed at {s.Position}");
        // Guards against an empty pass: a ride that ended early would give Compare too few frames
        // to find a difference in.
        Assert.True(frames > 3000, $"only {frames} frames compared");
        if (mode == 0) Assert.True(TracksPooling.segmentsMoved - moved >= 15, "the ring was not gone round");
    }

    [Fact]
    public void Cones_knocked_flying_are_seen_wherever_they_land()
    {
        using var s = new RideStage(mode: 2);
        s.StepUntil(() => s.Manager.inputManager.enabled, 600);
        // Clusters of cones and barrels straight ahead in the board's lane, and a few further on.
        var pieces = new GameObject("Pieces").transform;
        float z0 = s.Position.Z;
        // Six clusters stand 25 apart, from z0 + 40 to z0 + 165, cones at even i and barrels at
        // odd i.
        for (int i = 0; i < 6; i++) BouncyPiece.Build(pieces, i % 2 == 0 ? "cone" : "barrel", 1, z0 + 40f + i * 25f, 4);
        s.Step(2);
        // Gathered while the nearest cluster is still ahead, so the later looks have to follow
        // pieces that have left the place they were gathered at.
        var (ordered, every) = Senses();
        int knocked = 0;
        for (int f = 0; f < 60 * 12; f++)
        {
            s.Step();
            Compare(s, ordered, every, range: 80f);
        }
        foreach (var b in EngineObject.FindObjectsOfType<BouncyObjects>())
        {
            if (b.knocked) knocked++;
        }
        // With too few pieces hit, the frames above would have compared little but resting ones.
        Assert.True(knocked >= 4, $"only {knocked} knocked");
    }

    [Fact]
    public void A_look_visits_as_many_pieces_on_a_level_six_times_as_long()
    {
        string shortFile = Repeated(1), longFile = Repeated(6);
        int shortMost, longMost, shortAll, longAll, shortEvery, longEvery;
        try
        {
            shortMost = MostLookedAt(shortFile, out shortAll, out shortEvery);
            longMost = MostLookedAt(longFile, out longAll, out longEvery);
        }
        finally
        {
            // Repeated leaves its files to the caller, so they go even when a measurement throws.
            File.Delete(shortFile);
            File.Delete(longFile);
        }
        Assert.True(longAll >= 5 * shortAll, $"{longAll} pieces against {shortAll}");
        // Looking at everything visits every piece, each frame; the ordered look what is near the board.
        Assert.True(longEvery >= longAll && shortEvery >= shortAll, $"{longEvery}/{longAll}, {shortEvery}/{shortAll}");
        // The slack is half the short level's pieces. With 100 pieces and a short maximum of 30,
        // the long level may reach 80, while a look at everything there would visit at least 500.
        Assert.True(longMost <= shortMost + shortAll / 2, $"a frame looked at {longMost} pieces of the long level against {shortMost} of the short one");
        Assert.True(longMost * 4 < longAll, $"a frame looked at {longMost} of {longAll} pieces");
    }

    private static (TrackSense ordered, TrackSense every) Senses()
    {
        var ordered = new TrackSense();
        var every = new TrackSense { everything = true };
        ordered.Gather();
        every.Gather();
        return (ordered, every);
    }

    private static void Compare(RideStage s, TrackSense ordered, TrackSense every, float range)
    {
        // Both looks get the same jump state, taken from the board this frame, so a difference can
        // only come from the senses themselves.
        var jump = new JumpModel { groundY = 0.02f, armed = s.Board.isGroundedForJump, airborne = !s.Board.isGroundedForJump };
        Vector3 p = s.Position, v = s.Body.velocity;
        ordered.Look(p, v, range, 1.05f, jump);
        every.Look(p, v, range, 1.05f, jump);
        // The two looks may list the same hazards in a different order, and list equality goes by
        // position, so both are sorted first.
        Assert.Equal(Sorted(every.hazards), Sorted(ordered.hazards));
        foreach (float x in Lines) Assert.Equal(every.CoinsNear(p, x, 1f, 45f), ordered.CoinsNear(p, x, 1f, 45f));
    }

    private static List<Hazard> Sorted(List<Hazard> hazards)
    {
        var list = new List<Hazard>(hazards);
        list.Sort(static (a, b) =>
        {
            // Hazards at one distance are told apart by their edges: at 20 ahead, one with left -4
            // comes before one with left 1.
            int c = a.distance.CompareTo(b.distance);
            if (c == 0) c = a.left.CompareTo(b.left);
            if (c == 0) c = a.right.CompareTo(b.right);
            return c;
        });
        return list;
    }

    /// <summary>The most pieces one look (with the coin counts) visits with the board set down every 5 units along the level.</summary>
    private static int MostLookedAt(string file, out int pieces, out int every)
    {
        using var s = new RideStage(mode: 1, level: 0, levelTemplate: LevelTemplates.FromFile(file, 1));
        var (ordered, all) = Senses();
        // Walls, barriers, slides and traffic are tagged as hurdles, one box each.
        pieces = EngineObject.FindObjectsOfType<BouncyObjects>().Length;
        foreach (var t in EngineObject.FindObjectsOfType<Transform>())
        {
            if (t.CompareTag("Hurdle") || t.CompareTag("Coins")) pieces++;
        }
        float end = s.Manager.levelInfo.endPos.position.Z;
        int most = 0;
        // Keeps the smallest count of the full look, so the caller's check against the number of
        // pieces holds for each position tried.
        every = int.MaxValue;
        var jump = new JumpModel();
        for (float z = 0f; z < end; z += 5f)
        {
            // Only the position given to the looks moves; the stage is not stepped in this loop.
            var board = new Vector3(0f, 0.3f, z);
            var velocity = new Vector3(0f, 0f, 25f);
            ordered.Look(board, velocity, 80f, 1.05f, jump);
            all.Look(board, velocity, 80f, 1.05f, jump);
            foreach (float x in Lines)
            {
                ordered.CoinsNear(board, x, 1f, 45f);
                all.CoinsNear(board, x, 1f, 45f);
            }
            most = Math.Max(most, ordered.looked);
            every = Math.Min(every, all.looked);
        }
        return most;
    }

    /// <summary>A level file whose first stretch (the longest level's first 600 units) comes <paramref name="times"/> times over.</summary>
    private static string Repeated(int times)
    {
        const float Period = 600f;
        var source = JsonNode.Parse(File.ReadAllText(LevelLoader.PathOf(13)))!.AsObject();
        var pieces = new JsonArray();
        for (int k = 0; k < times; k++)
        {
            foreach (var node in source["pieces"]!.AsArray())
            {
                var piece = node!.AsObject();
                // A piece without a z, such as traffic, is placed by its from.
                float at = piece["z"]?.GetValue<float>() ?? piece["from"]!.GetValue<float>();
                // The range is half open: a piece at 745 is left out, because the one at 145 lands
                // there in the next copy.
                if (at < 145f || at >= 145f + Period) continue;
                // A JSON node can have only one parent, and the source is read again for each k,
                // so a clone is shifted and added.
                var copy = piece.DeepClone().AsObject();
                // A slide's from and to are across the road; traffic's are along it.
                foreach (string key in piece["type"]!.GetValue<string>() == "traffic" ? ["from", "to"] : new[] { "z" })
                {
                    // A piece at 200 lands at 1400 when k is 2; a key the piece lacks is passed
                    // over.
                    if (copy[key] is { } value) copy[key] = value.GetValue<float>() + k * Period;
                }
                pieces.Add(copy);
            }
        }
        var level = new JsonObject
        {
            ["name"] = "Repeated",
            ["theme"] = source["theme"]!.DeepClone(),
            ["length"] = 145f + times * Period + 100f,
            ["board"] = 0,
            ["pieces"] = pieces,
        };
        // The Guid keeps tests running at the same time from writing to one file.
        string path = Path.Combine(Path.GetTempPath(), $"hoverline-repeated-{times}-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, level.ToJsonString());
        // Loading it here makes a malformed file fail with the loader's own message, before any
        // ride is built on it.
        Assert.True(LevelLoader.TryLoad(path, out _, out string error), error);
        return path;
    }
}
