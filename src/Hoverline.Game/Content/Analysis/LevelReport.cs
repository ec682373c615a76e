using System.Globalization;
using System.Text;

namespace Hoverline.Game.Content.Analysis;

/// <summary>What the level analyser found in one level (number 0 is the free ride).</summary>
public sealed class LevelReport
{
    public int number;
    public string name = "";
    public float length;

    /// <summary>The suggested board, whose route gives the lane changes, jumps and score.</summary>
    public int board;

    /// <summary>Seconds from "Go" to the first hazard on the fastest board.</summary>
    public float firstHazardSeconds;

    /// <summary>The shortest reaction window over every board, where it is and on which board.</summary>
    public float shortestWindow;
    public float shortestAt;
    public int shortestBoard;

    /// <summary>The shortest window this level may have.</summary>
    public float threshold;
    public int laneChanges;
    public int jumps;
    public float score;

    /// <summary>Why the level is unfair; empty when it is fair.</summary>
    public string problem = "";

    public bool fair => problem.Length == 0;

    /// <summary>The reports as a Markdown table, one row per level.</summary>
    public static string Table(IEnumerable<LevelReport> reports)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("| level | name | length | suggested board | first hazard (s) | shortest window (s) | fair from (s) | lane changes | jumps | score | verdict |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in reports)
        {
            string level = r.number == 0 ? "free" : r.number.ToString(c);
            string board = r.number == 0 ? "any" : BoardCatalog.Boards[r.board].name;
            sb.Append(c, $"| {level} | {r.name} | {r.length:0} | {board} | {r.firstHazardSeconds:0.00} | {r.shortestWindow:0.00} | {r.threshold:0.00} | ");
            sb.Append(c, $"{r.laneChanges} | {r.jumps} | {r.score:0.0} | {(r.fair ? "fair" : "UNFAIR: " + r.problem)} |");
            sb.AppendLine();
        }
        return sb.ToString();
    }
}
