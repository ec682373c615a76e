using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Game.Content;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Content;

public class LevelLoaderTests
{
    /// <summary>
    /// PIECE is swapped for one or more JSON objects before parsing. The length of 800 is also the
    /// upper limit that the "z" error quotes.
    /// </summary>
    private const string Good = """{"name": "Test", "theme": "snow", "length": 800, "pieces": [PIECE]}""";

    /// <summary>
    /// Faults in the file as a whole, from broken JSON to a missing list. Each row gives a part of
    /// the message, since the rest may hold more detail.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": ", "not valid JSON")]
    [InlineData("[1, 2]", "one object")]
    [InlineData("""{"theme": "snow", "length": 800, "pieces": []}""", "\"name\" is missing")]
    [InlineData("""{"name": "T", "theme": "moon", "length": 800, "pieces": []}""", "\"theme\" is \"moon\"; known themes are meadow, desert, snow, city")]
    [InlineData("""{"name": "T", "theme": "snow", "length": 50, "pieces": []}""", "\"length\" is 50, outside 200 to 6000")]
    [InlineData("""{"name": "T", "theme": "snow", "length": "long", "pieces": []}""", "\"length\" must be a number")]
    [InlineData("""{"name": "T", "theme": "snow", "length": 800}""", "\"pieces\" must be a list")]
    public void A_bad_level_file_names_the_file_and_what_is_wrong(string json, string expected)
    {
        Assert.False(LevelLoader.TryParse(json, "level07.json", out var level, out string error));
        Assert.StartsWith("level07.json: ", error);
        Assert.Contains(expected, error);
        // Even on failure the level is an object with an empty list of pieces, so a caller can
        // read it without a null check.
        Assert.Empty(level.pieces);
    }

    /// <summary>
    /// Faults in a single piece: its type, a missing or out-of-range field, a wrong value type, or
    /// a combination that cannot be ridden.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "spinner", "z": 10}""", "piece 2: unknown piece \"spinner\"; known pieces are coins, hurdle, wall, ramp, traffic, slider, bouncy")]
    [InlineData("""{"z": 10}""", "piece 2: \"type\" is missing")]
    [InlineData("""{"type": "coins", "z": 900, "lane": 1}""", "piece 2 (\"coins\"): \"z\" is 900, outside 0 to 800")]
    [InlineData("""{"type": "coins", "z": 90, "lane": 3}""", "piece 2 (\"coins\"): \"lane\" must be a whole number from 0 to 2, not 3")]
    [InlineData("""{"type": "coins", "z": 90, "lane": 1, "shape": "spiral"}""", "\"shape\" is \"spiral\"; it must be one of line, arc")]
    [InlineData("""{"type": "wall", "z": 90, "lanes": [0, 1, 2]}""", "piece 2 (\"wall\"): a wall across every lane leaves no way through")]
    [InlineData("""{"type": "hurdle", "z": 90, "lanes": [0, "1"]}""", "\"lanes\" must be a list of lane numbers 0 to 2, not \"1\"")]
    [InlineData("""{"type": "traffic", "lane": 0, "from": 100, "to": 110}""", "\"from\" and \"to\" must be at least 20 apart")]
    [InlineData("""{"type": "traffic", "lane": 0, "from": 100, "to": 300, "canRaycast": "yes"}""", "\"canRaycast\" must be true or false")]
    [InlineData("""{"type": "bouncy", "z": 90, "lane": 1, "kind": "piano"}""", "\"kind\" is \"piano\"")]
    public void A_bad_piece_names_the_file_the_piece_and_the_field(string piece, string expected)
    {
        // A valid piece goes in front, so the faulty one is reported as piece 2: counting starts
        // at 1 and includes the good pieces.
        string json = Good.Replace("PIECE", """{"type": "coins", "z": 5, "lane": 0}, """ + piece, StringComparison.Ordinal);
        Assert.False(LevelLoader.TryParse(json, "level07.json", out _, out string error));
        Assert.StartsWith("level07.json: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_good_level_reads_every_kind_of_piece_with_its_defaults()
    {
        // Each piece gives little more than its required fields, so the values checked below and
        // not written here are the loader's defaults.
        string pieces = string.Join(", ",
            """{"type": "coins", "z": 100, "lane": 2}""",
            """{"type": "hurdle", "z": 150}""",
            """{"type": "wall", "z": 200, "lanes": [0, 2]}""",
            """{"type": "ramp", "z": 250, "lane": 0}""",
            """{"type": "traffic", "vehicle": "bus", "lane": 1, "from": 500, "to": 300, "canRaycast": true}""",
            """{"type": "slider", "z": 600}""",
            """{"type": "bouncy", "z": 650, "lane": 1}""");
        Assert.True(LevelLoader.TryParse(Good.Replace("PIECE", pieces, StringComparison.Ordinal), "x.json", out var level, out string error), error);
        Assert.Equal(TrackTheme.Snow, level.theme);
        Assert.Equal(800f, level.length);
        var p = level.pieces;
        Assert.Equal(["coins", "hurdle", "wall", "ramp", "traffic", "slider", "bouncy"], p.Select(x => x.kind));
        // Only the lane was given; 8 coins in a line is the default.
        Assert.Equal((2, 8, "line"), (p[0].lane, p[0].count, p[0].shape));
        // A hurdle without lanes spans all three, while the wall keeps just the two it names.
        Assert.Equal([0, 1, 2], p[1].lanes);
        Assert.Equal([0, 2], p[2].lanes);
        // Traffic may run towards the start: "from" 500 and "to" 300 stay in that order, and the
        // speed of 10 is filled in.
        Assert.Equal(("bus", 500f, 300f, 10f, true), (p[4].variant, p[4].from, p[4].to, p[4].speed, p[4].canRaycast));
        // The slider gave no range or speed, so all three numbers are defaults.
        Assert.Equal((-5.5f, 5.5f, 6f), (p[5].from, p[5].to, p[5].speed));
        Assert.Equal(("cone", 3), (p[6].variant, p[6].count));
    }

    [Fact]
    public void The_fourteen_shipped_levels_load_and_each_is_longer_than_the_one_before()
    {
        float last = 0f;
        int lastPieces = 0;
        for (int i = 0; i < LevelTemplates.Count; i++)
        {
            Assert.True(LevelLoader.TryLoad(LevelLoader.PathOf(i), out var level, out string error), error);
            // Length must grow strictly from level to level; starting from 0, the first level only
            // needs to have some length.
            Assert.True(level.length > last, $"level {i + 1} is not longer than level {i}");
            // The number of pieces may drop a little: after a level with 60 pieces, 50 passes and
            // 49 fails.
            Assert.True(level.pieces.Count >= lastPieces - 10, $"level {i + 1} has far fewer pieces than level {i}");
            last = level.length;
            lastPieces = level.pieces.Count;
        }
        Assert.Equal(LevelTemplates.Count, LevelTemplates.All().Length);
    }

    [Fact]
    public void A_level_that_cannot_be_used_is_logged_and_a_plain_track_with_a_finish_stands_in()
    {
        // A fresh folder name for each run keeps tests running at the same time out of each
        // other's files.
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string bad = Path.Combine(folder, "level03.json");
        File.WriteAllText(bad, Good.Replace("PIECE", """{"type": "laser", "z": 10}""", StringComparison.Ordinal));
        GameObject placed = null!;
        try
        {
            // The scene's builder sets the placed object, so it is null until the scene has
            // loaded. The host is declared inside the try, so it is disposed before the folder is
            // deleted.
            using var host = new HeadlessHost(e => e.Scenes.Add("bad", _ => placed = LevelTemplates.FromFile(bad, 3).Place()));
            host.LoadScene("bad");
            host.Step(3);
            // Exactly one error is expected, so reporting the same bad file twice would fail too.
            var error = Assert.Single(host.Log.Entries(), e => e.Level == LogLevel.Error);
            Assert.Contains("level03.json: piece 1: unknown piece \"laser\"", error.Message);
            var info = placed.GetComponent<LevelInfo>();
            Assert.NotNull(info);
            // The finish stands at the fallback length, not at the 800 the rejected file asked
            // for.
            Assert.Equal(LevelTemplates.FallbackLength, info!.endPos.position.Z);
            Assert.Contains(host.Engine.Objects, o => o.CompareTag("Ground"));
            Assert.Contains(host.Engine.Objects, o => o.CompareTag("LevelFinish"));
            Assert.DoesNotContain(host.Engine.Objects, o => o.CompareTag("Hurdle"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
