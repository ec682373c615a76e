using Hoverline.Game.Content.Analysis;

namespace Hoverline.Bench;

/// <summary>
/// `levels`: the level analyser over every level file and the free ride, printed as a table (on
/// standard error with --json, so standard output holds only the JSON object); the exit code is 1 when
/// any level is unfair. The test suite runs the same analysis.
/// </summary>
public static class LevelsBench
{
    public static int Run(Report report)
    {
        var all = LevelAnalyser.AnalyseShipped();
        (report.Json ? Console.Error : Console.Out).Write(LevelReport.Table(all));
        int unfair = 0;
        foreach (var r in all)
        {
            string key = r.number == 0 ? "free" : "level" + r.number;
            report.Add(key + ".score", r.score, 1);
            report.Add(key + ".window", r.shortestWindow);
            report.Add(key + ".first", r.firstHazardSeconds);
            if (!r.fair) unfair++;
        }
        report.Add("unfair", unfair);
        return unfair == 0 ? 0 : 1;
    }
}
