using Hoverline.Game.Content.Pieces;

namespace Hoverline.Game.Content.Analysis;

/// <summary>
/// Judges a level the way a rider meets it. The hazards are grouped into rows (hazards that overlap
/// along the track); each row leaves every lane open, jumpable or closed. The analyser finds the way
/// through with the fewest moves (a lane over counts one, a jump one), and for every move the reaction
/// window: the time from the moment the rider can first act on the row (it reads through the fog on the
/// worst quality preset, and the previous row is behind or the board has landed) to the last moment
/// the move can start and still clear it. It does this for every board, and fails a level whose first
/// hazard comes less than <see cref="FirstHazardSeconds"/> after "Go" or whose shortest window is under
/// <see cref="WindowFor"/> its number.
/// </summary>
/// <remarks>
/// Traffic closes its lane along the whole of its route; a vehicle coming the other way is seen as many
/// seconds before it arrives as the closing speed allows. A sliding barrier must be jumped wherever it
/// is. A jump pad right before a low barrier in its lane carries the board over it. Bouncy obstacles do
/// no harm and count in no window. All of this errs on the rider's side: a level this passes is fair.
/// </remarks>
public static class LevelAnalyser
{
    /// <summary>The least time from "Go" to the first hazard.</summary>
    public const float FirstHazardSeconds = 3f;

    /// <summary>
    /// The shortest reaction window on level 1 and on level 14. A person's simple reaction to a light
    /// is about 0.25 s; choosing among three answers (left, right, jump) takes a new player about 0.5 s
    /// and a practised one about 0.35 s. Level 1 leaves a beginner 0.6 s; level 14 asks what a
    /// practised rider does, never less than 0.35 s.
    /// </summary>
    public const float EasiestWindow = 0.6f;
    public const float HardestWindow = 0.35f;

    private const float RowGap = 2f;
    // A block's status; 0, the default, is open road.
    private const int Jump = 1, Closed = 2;

    /// <summary>The shortest fair reaction window on level <paramref name="number"/> (1 to 14); the free ride counts as level 1.</summary>
    public static float WindowFor(int number)
    {
        int n = Math.Clamp(number, 1, LevelTemplates.Count);
        return MathF.Max(HardestWindow, EasiestWindow - (n - 1) * (EasiestWindow - HardestWindow) / (LevelTemplates.Count - 1));
    }

    /// <summary>Every shipped level file, then the free ride; a file that does not load is a failed report.</summary>
    public static List<LevelReport> AnalyseShipped()
    {
        var all = new List<LevelReport>();
        for (int i = 0; i < LevelTemplates.Count; i++)
        {
            string path = LevelLoader.PathOf(i);
            if (LevelLoader.TryLoad(path, out var level, out string error)) all.Add(Analyse(level, i + 1));
            else all.Add(new LevelReport { number = i + 1, name = Path.GetFileName(path), problem = error });
        }
        all.Add(AnalyseFreeRide());
        return all;
    }

    /// <summary>Level <paramref name="number"/> (1 to 14), judged on every board; the score is that of its suggested board.</summary>
    public static LevelReport Analyse(LevelLoader.LevelData level, int number) =>
        Judge(level.name, number, level.length, level.board, level.pieces);

    /// <summary>Two laps of the free ride's ring of segments, in the order the rider meets them.</summary>
    public static LevelReport AnalyseFreeRide(int laps = 2)
    {
        var pieces = new List<LevelLoader.Piece>();
        for (int lap = 0; lap < laps; lap++)
        {
            for (int s = 0; s < FreeModeTemplate.Segments; s++)
            {
                float offset = FreeModeTemplate.StartOffset + (lap * FreeModeTemplate.Segments + s) * FreeModeTemplate.SegmentLength;
                foreach (var p in FreeModeTemplate.Layout(s))
                {
                    pieces.Add(new LevelLoader.Piece
                    {
                        kind = p.kind, z = p.z + offset, lane = p.lane, lanes = p.lanes, count = p.count, variant = p.variant,
                        from = p.kind == "traffic" ? p.from + offset : p.from, to = p.kind == "traffic" ? p.to + offset : p.to,
                        speed = p.speed,
                    });
                }
            }
        }
        float length = FreeModeTemplate.StartOffset + laps * FreeModeTemplate.Segments * FreeModeTemplate.SegmentLength;
        return Judge("Free ride", 0, length, 0, pieces);
    }

    private static LevelReport Judge(string name, int number, float length, int suggested, List<LevelLoader.Piece> pieces)
    {
        var report = new LevelReport { name = name, number = number, length = length, board = suggested, threshold = WindowFor(number) };
        var rows = Rows(pieces);
        if (rows.Count == 0)
        {
            report.firstHazardSeconds = float.PositiveInfinity;
            report.shortestWindow = float.PositiveInfinity;
            return report;
        }
        float seen = RideModel.ShortestSeenDistance();
        report.firstHazardSeconds = float.PositiveInfinity;
        report.shortestWindow = float.PositiveInfinity;
        var boards = RideModel.All();
        for (int b = 0; b < boards.Length; b++)
        {
            var m = boards[b];
            float first = (rows[0].start - RideModel.BoardReach - m.zAtGo) / m.cruiseSpeed;
            report.firstHazardSeconds = MathF.Min(report.firstHazardSeconds, first);
            if (!FindRoute(rows, m, seen, report.threshold, out var route, out string problem))
            {
                if (report.problem == "") report.problem = $"{problem} on {BoardCatalog.Boards[b].name}";
                continue;
            }
            if (route.shortest < report.shortestWindow)
            {
                report.shortestWindow = route.shortest;
                report.shortestAt = route.shortestAt;
                report.shortestBoard = b;
            }
            if (b == suggested)
            {
                report.laneChanges = route.laneChanges;
                report.jumps = route.jumps;
                report.score = route.score;
            }
        }
        if (report.problem == "" && report.firstHazardSeconds < FirstHazardSeconds)
            report.problem = $"the first hazard, at {rows[0].start:0}, comes {report.firstHazardSeconds:0.00} s after \"Go\"";
        if (report.problem == "" && report.shortestWindow < report.threshold)
            report.problem = $"a reaction window of {report.shortestWindow:0.00} s at {report.shortestAt:0} on {BoardCatalog.Boards[report.shortestBoard].name}, under {report.threshold:0.00} s";
        return report;
    }

    private sealed class Row
    {
        public float start;
        public float end;
        public readonly int[] status = new int[TrackLayout.Lanes];
        public readonly float[] ramp = [float.NaN, float.NaN, float.NaN];

        /// <summary>Where the row's first hazard in each lane starts, and its low barrier or slide (NaN for none).</summary>
        public readonly float[] firstAt = [float.NaN, float.NaN, float.NaN];
        public readonly float[] jumpAt = [float.NaN, float.NaN, float.NaN];
        public float jumpTop;
        public float jumpDepth;
        public float oncoming;
    }

    private struct Block
    {
        public float start, end, top, depth, oncoming;
        public int lanes;
        public int status;
    }

    private struct RouteFound
    {
        public float shortest;
        public float shortestAt;
        public int laneChanges;
        public int jumps;
        public float score;
    }

    private static List<Row> Rows(List<LevelLoader.Piece> pieces)
    {
        var blocks = new List<Block>();
        var ramps = new List<(int lane, float z)>();
        foreach (var p in pieces)
        {
            switch (p.kind)
            {
                case "hurdle":
                    blocks.Add(new Block { start = p.z, end = p.z + HurdlePiece.LowDepth, lanes = Mask(p.lanes), status = Jump, top = HurdlePiece.LowHeight, depth = HurdlePiece.LowDepth });
                    break;
                case "wall":
                    blocks.Add(new Block { start = p.z, end = p.z + HurdlePiece.WallDepth, lanes = Mask(p.lanes), status = Closed });
                    break;
                case "slider":
                    blocks.Add(new Block { start = p.z - SliderPiece.Depth * 0.5f, end = p.z + SliderPiece.Depth * 0.5f, lanes = 7, status = Jump, top = SliderPiece.Height, depth = SliderPiece.Depth });
                    break;
                case "traffic":
                    float half = TrafficPiece.SizeOf(p.variant).Z * 0.5f;
                    blocks.Add(new Block
                    {
                        start = MathF.Min(p.from, p.to) - half, end = MathF.Max(p.from, p.to) + half, lanes = 1 << p.lane, status = Closed,
                        oncoming = p.to < p.from ? p.speed : 0f,
                    });
                    break;
                case "ramp":
                    ramps.Add((p.lane, p.z));
                    break;
            }
        }
        blocks.Sort((a, b) => a.start.CompareTo(b.start));
        var rows = new List<Row>();
        Row? row = null;
        foreach (var b in blocks)
        {
            if (row is null || b.start > row.end + RowGap)
            {
                row = new Row { start = b.start, end = b.end };
                rows.Add(row);
            }
            row.end = MathF.Max(row.end, b.end);
            row.oncoming = MathF.Max(row.oncoming, b.oncoming);
            if (b.status == Jump)
            {
                row.jumpTop = MathF.Max(row.jumpTop, b.top);
                row.jumpDepth = MathF.Max(row.jumpDepth, b.depth);
            }
            for (int lane = 0; lane < TrackLayout.Lanes; lane++)
            {
                if ((b.lanes & (1 << lane)) == 0) continue;
                row.status[lane] = Math.Max(row.status[lane], b.status);
                if (float.IsNaN(row.firstAt[lane])) row.firstAt[lane] = b.start;
                if (b.status == Jump && float.IsNaN(row.jumpAt[lane])) row.jumpAt[lane] = b.start;
            }
        }
        foreach (var (lane, z) in ramps)
        {
            // A pad shortly before a row carries the board over the row's low barrier in its lane.
            foreach (var r in rows)
                if (r.status[lane] == Jump && r.jumpAt[lane] > z && r.jumpAt[lane] - z < 20f) r.ramp[lane] = z;
        }
        return rows;
    }

    private static int Mask(int[] lanes)
    {
        int m = 0;
        foreach (int l in lanes) m |= 1 << l;
        return m;
    }

    private struct State
    {
        public float cost;
        public float shortest;
        public float shortestAt;
        public int laneChanges;
        public int jumps;
        public float score;
        public bool reached;
    }

    /// <summary>The way through with the fewest moves that keeps every window fair, or else the least unfair one.</summary>
    private static bool FindRoute(List<Row> rows, RideModel m, float seen, float threshold, out RouteFound route, out string problem)
    {
        route = default;
        problem = "";
        float v = m.cruiseSpeed;
        var states = new State[TrackLayout.Lanes];
        states[1] = new State { reached = true, shortest = float.PositiveInfinity };
        Row? previous = null;
        foreach (var row in rows)
        {
            var next = new State[TrackLayout.Lanes];
            bool rideable = false;
            for (int b = 0; b < TrackLayout.Lanes; b++)
            {
                if (row.status[b] == Closed) continue;
                bool carried = !float.IsNaN(row.ramp[b]);
                bool jump = row.status[b] == Jump && !carried;
                float latest = 0f, earliest = 0f;
                if (row.status[b] == Jump && !m.JumpWindow(row.jumpTop, row.jumpDepth, out latest, out earliest)) continue;
                rideable = true;
                for (int a = 0; a < TrackLayout.Lanes; a++)
                {
                    if (!states[a].reached) continue;
                    int lanes = Math.Abs(a - b);
                    int moves = lanes + (jump ? 1 : 0);
                    float window = float.PositiveInfinity;
                    if (moves > 0)
                    {
                        float lead = seen * (row.oncoming > 0f ? v / (v + row.oncoming) : 1f);
                        if (lanes > 0)
                        {
                            // Out of the old lane before its first hazard in this row comes.
                            float leave = (float.IsNaN(row.firstAt[a]) ? row.start : row.firstAt[a]) - RideModel.BoardReach;
                            float deadline = leave - v * m.LaneChangeTime(lanes);
                            window = (deadline - MathF.Max(leave - lead, Free(previous, a, m, false, v))) / v;
                        }
                        if (jump)
                        {
                            float arrive = row.jumpAt[b] - RideModel.BoardReach;
                            float deadline = arrive - v * latest;
                            window = MathF.Min(window, (deadline - MathF.Max(arrive - lead, Free(previous, a, m, true, v))) / v);
                        }
                    }
                    var s = states[a];
                    s.cost += moves + (window < threshold ? 1000f : 0f) + (moves > 0 ? 0.01f / MathF.Max(window, 0.01f) : 0f);
                    if (window < s.shortest)
                    {
                        s.shortest = window;
                        s.shortestAt = row.start;
                    }
                    s.laneChanges += lanes;
                    s.jumps += jump ? 1 : 0;
                    if (moves > 0) s.score += moves * (1f + 0.5f / MathF.Max(window, 0.1f));
                    if (!next[b].reached || s.cost < next[b].cost) next[b] = s;
                }
            }
            if (!rideable)
            {
                problem = $"no way through the hazards at {row.start:0}";
                return false;
            }
            states = next;
            previous = row;
        }
        int best = -1;
        for (int l = 0; l < states.Length; l++)
            if (states[l].reached && (best < 0 || states[l].cost < states[best].cost)) best = l;
        var end = states[best];
        route = new RouteFound { shortest = end.shortest, shortestAt = end.shortestAt, laneChanges = end.laneChanges, jumps = end.jumps, score = end.score };
        return true;
    }

    /// <summary>Where the rider is free to act again after the previous row: past it, and for a jump also landed.</summary>
    private static float Free(Row? previous, int lane, RideModel m, bool jumpNext, float v)
    {
        if (previous is null) return m.zAtGo;
        float free = previous.end + RideModel.BoardReach;
        if (!jumpNext || previous.status[lane] != Jump) return free;
        float takeOff;
        if (!float.IsNaN(previous.ramp[lane])) takeOff = previous.ramp[lane];
        else
        {
            m.JumpWindow(previous.jumpTop, previous.jumpDepth, out float latest, out float earliest);
            takeOff = previous.jumpAt[lane] - RideModel.BoardReach - v * 0.5f * (latest + earliest);
        }
        return MathF.Max(free, takeOff + v * m.AirTime);
    }
}
