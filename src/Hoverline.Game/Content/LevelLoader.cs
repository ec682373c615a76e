/*
 * Turns a level's JSON file into a LevelData whose fields have been checked, or into a one-line
 * error. TryLoad reads the text and hands it to TryParse, which has ReadLevel fill the level and
 * ReadPiece each piece, through small readers that check one field apiece. These signal a fault by
 * throwing the private LevelError, which TryParse catches and turns into the message, so reading
 * stops at the first fault. Nothing is cached: each call, SuggestedBoard's included, reads and
 * checks the whole file again.
 */
using System.Globalization;
using System.Text.Json;

namespace Hoverline.Game.Content;

/// <summary>
/// Reads and checks the level files under Content/Levels. A level is a name, a theme, a length and a
/// list of pieces placed along it. Anything wrong (bad JSON, a missing or out-of-range field, a piece
/// of an unknown kind, a wall that leaves no lane open) is reported as one line naming the file and,
/// where it applies, the piece and the field, never thrown at the frame loop.
/// </summary>
public static class LevelLoader
{
    public const float MinLength = 200f;
    public const float MaxLength = 6000f;

    /// <summary>The kinds of piece a level may hold, as the files name them.</summary>
    public static readonly ImmutableArray<string> PieceKinds = ["coins", "hurdle", "wall", "ramp", "traffic", "slider", "bouncy"];

    /// <summary>
    /// The defaults matter: a failed load hands back a fresh instance, and LevelTemplates sets only
    /// name and length for its plain track, relying on the theme, board 0 and the empty list given
    /// here.
    /// </summary>
    public sealed class LevelData
    {
        public string name = "";
        public TrackTheme theme = TrackTheme.Meadow;
        public float length;

        /// <summary>The board the level panel suggests for this level (index in the catalogue).</summary>
        public int board;
        public List<Piece> pieces = new();
    }

    /// <summary>One piece of a level (numbered from 1 in errors); which fields matter depends on <see cref="kind"/>.</summary>
    public sealed class Piece
    {
        public string kind = "";
        /// <summary>
        /// Distance along the track, from 0 to the level's length. It stays 0 for traffic, which
        /// uses from and to instead.
        /// </summary>
        public float z;
        public int lane = 1;
        public int[] lanes = [0, 1, 2];
        public int count;
        public string shape = "line";
        /// <summary>
        /// Traffic fills this from the file's "vehicle" and bouncy from its "kind"; the field named
        /// kind above comes from "type".
        /// </summary>
        public string variant = "";
        /// <summary>
        /// For traffic, from and to are distances along the track; for a slider they are positions
        /// across it, negative on one side. Either may be the larger.
        /// </summary>
        public float from;
        public float to;
        public float speed;
        public bool canRaycast;
    }

    /// <summary>
    /// Resolved from the program's own folder, so the current directory has no effect.
    /// </summary>
    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    /// <summary>The file of level <paramref name="index"/> (0-based): level01.json for the first.</summary>
    public static string PathOf(int index) =>
        Path.Combine(LevelsFolder, "level" + (index + 1).ToString("00", CultureInfo.InvariantCulture) + ".json");

    /// <summary>The board level <paramref name="index"/> suggests; the first board when its file cannot be used.</summary>
    public static int SuggestedBoard(int index) => TryLoad(PathOf(index), out var level, out _) ? level.board : 0;

    /// <summary>Reads and checks a level file; on failure <paramref name="error"/> says what is wrong and where.</summary>
    public static bool TryLoad(string path, out LevelData level, out string error)
    {
        string file = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder also arrives here, as FileNotFoundException and
            // DirectoryNotFoundException are IOExceptions. The empty level fills the out
            // parameter.
            level = new LevelData();
            error = $"{file}: cannot be read ({e.Message})";
            return false;
        }
        return TryParse(text, file, out level, out error);
    }

    /// <summary>Checks level text; <paramref name="file"/> names it in the error.</summary>
    public static bool TryParse(string json, string file, out LevelData level, out string error)
    {
        level = new LevelData();
        try
        {
            // Comments and trailing commas are accepted, so files can be annotated by hand. The
            // document is disposed on leaving the block, so the readers copy out strings and
            // numbers and keep no JsonElement.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            ReadLevel(doc.RootElement, level);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = $"{file}: not valid JSON ({e.Message})";
        }
        catch (LevelError e)
        {
            error = $"{file}: {e.Message}";
        }
        // Drops the half-filled level: a fault in piece 3 would otherwise leave the first two
        // pieces in it.
        level = new LevelData();
        return false;
    }

    private static void ReadLevel(JsonElement root, LevelData level)
    {
        // Must come first: TryGetProperty throws InvalidOperationException on anything but an
        // object, which TryParse does not catch. ReadPiece checks its element for the same reason.
        if (root.ValueKind != JsonValueKind.Object) throw new LevelError("the file must hold one object with \"name\", \"theme\", \"length\" and \"pieces\"");
        level.name = Text(root, "name", null, null);
        string theme = Text(root, "theme", null, null);
        level.theme = TrackTheme.Find(theme)
            ?? throw new LevelError($"\"theme\" is \"{theme}\"; known themes are {string.Join(", ", TrackTheme.All.Select(t => t.name))}");
        // Read before the pieces, whose positions are checked against it.
        level.length = Number(root, "length", null, null, MinLength, MaxLength);
        // Only an absent "board" means 0; one that is present but null, fractional or out of range
        // is an error.
        level.board = root.TryGetProperty("board", out _) ? (int)WholeNumber(root, "board", "level", 0, BoardCatalog.Count - 1) : 0;
        if (!root.TryGetProperty("pieces", out var pieces) || pieces.ValueKind != JsonValueKind.Array)
            throw new LevelError("\"pieces\" must be a list of pieces");
        int i = 0;
        foreach (var p in pieces.EnumerateArray()) level.pieces.Add(ReadPiece(p, ++i, level.length));
    }

    private static Piece ReadPiece(JsonElement e, int index, float length)
    {
        string where = $"piece {index}";
        if (e.ValueKind != JsonValueKind.Object) throw new LevelError($"{where} must be an object");
        string kind = Text(e, "type", where, null);
        // Guards the switch below, which has no default: a kind added to PieceKinds also needs a
        // case there, or its own fields are never read.
        if (PieceKinds.IndexOf(kind) < 0)
            throw new LevelError($"{where}: unknown piece \"{kind}\"; known pieces are {string.Join(", ", PieceKinds)}");
        where = $"piece {index} (\"{kind}\")";
        var p = new Piece { kind = kind };
        if (kind != "traffic") p.z = Number(e, "z", where, null, 0f, length);
        switch (kind)
        {
            case "coins":
                p.lane = Lane(e, where);
                // The range is checked before the cast cuts the fraction: 7.9 becomes 7, while 0.5
                // and 40.5 are refused.
                p.count = (int)Number(e, "count", where, 8f, 1f, 40f);
                p.shape = Text(e, "shape", where, "line", "line", "arc");
                break;
            case "hurdle":
                p.lanes = Lanes(e, where, [0, 1, 2]);
                break;
            case "wall":
                p.lanes = Lanes(e, where, null);
                // Duplicates count once, so [0, 0, 1] blocks two lanes. There is no fallback, so a
                // wall must name its lanes.
                if (p.lanes.Distinct().Count() >= TrackLayout.Lanes) throw new LevelError($"{where}: a wall across every lane leaves no way through");
                break;
            case "ramp":
                p.lane = Lane(e, where);
                break;
            case "traffic":
                p.variant = Text(e, "vehicle", where, "car", "car", "truck", "bus");
                p.lane = Lane(e, where);
                p.from = Number(e, "from", where, null, 0f, length);
                p.to = Number(e, "to", where, null, 0f, length);
                // Only the gap counts, not the direction: 100 to 80 passes, 100 to 115 does not.
                if (MathF.Abs(p.to - p.from) < 20f) throw new LevelError($"{where}: \"from\" and \"to\" must be at least 20 apart");
                p.speed = Number(e, "speed", where, 10f, 1f, 20f);
                p.canRaycast = Flag(e, "canRaycast", where);
                break;
            case "slider":
                float edge = TrackLayout.HalfWidth - 0.5f;
                // Each end falls back separately, to opposite edges. A file that gives only
                // "from", within 2 of the right edge, therefore fails the gap check below.
                p.from = Number(e, "from", where, -edge, -edge, edge);
                p.to = Number(e, "to", where, edge, -edge, edge);
                if (MathF.Abs(p.to - p.from) < 2f) throw new LevelError($"{where}: \"from\" and \"to\" must be at least 2 apart");
                p.speed = Number(e, "speed", where, 6f, 1f, 20f);
                break;
            case "bouncy":
                p.lane = Lane(e, where);
                p.variant = Text(e, "kind", where, "cone", "cone", "barrel", "crate");
                p.count = (int)Number(e, "count", where, 3f, 1f, 6f);
                break;
        }
        return p;
    }

    /// <summary>
    /// A null fallback makes the field required. The fallback applies only when the field is
    /// absent; a JSON null is an error. Matching against allowed is case-sensitive, and where is
    /// null for fields of the level itself.
    /// </summary>
    private static string Text(JsonElement e, string field, string? where, string? fallback, params string[] allowed)
    {
        string at = where is null ? $"\"{field}\"" : $"{where}: \"{field}\"";
        if (!e.TryGetProperty(field, out var v))
        {
            return fallback ?? throw new LevelError($"{at} is missing");
        }
        if (v.ValueKind != JsonValueKind.String) throw new LevelError($"{at} must be text");
        string s = v.GetString()!;
        if (allowed.Length > 0 && Array.IndexOf(allowed, s) < 0)
            throw new LevelError($"{at} is \"{s}\"; it must be one of {string.Join(", ", allowed)}");
        if (s.Length == 0) throw new LevelError($"{at} is empty");
        return s;
    }

    private static float Number(JsonElement e, string field, string? where, float? fallback, float min, float max)
    {
        string at = where is null ? $"\"{field}\"" : $"{where}: \"{field}\"";
        if (!e.TryGetProperty(field, out var v))
        {
            if (fallback is not null) return fallback.Value;
            throw new LevelError($"{at} is missing");
        }
        // The kind is tested first because TryGetSingle throws on a non-number. The finite test
        // refuses values too large for a float, such as 1e99, if they parse as infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new LevelError($"{at} must be a number");
        if (f < min || f > max)
            throw new LevelError($"{at} is {f.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return f;
    }

    private static bool Flag(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v)) return false;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new LevelError($"{where}: \"{field}\" must be true or false");
        return v.GetBoolean();
    }

    private static int Lane(JsonElement e, string where) => (int)WholeNumber(e, "lane", where, 0, TrackLayout.Lanes - 1);

    /// <summary>
    /// Keeps the file's order and duplicates. An empty list is refused, and only an absent field
    /// gives the fallback.
    /// </summary>
    private static int[] Lanes(JsonElement e, string where, int[]? fallback)
    {
        if (!e.TryGetProperty("lanes", out var v))
        {
            if (fallback is not null) return fallback;
            throw new LevelError($"{where}: \"lanes\" is missing");
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
            throw new LevelError($"{where}: \"lanes\" must be a list of lane numbers 0 to {TrackLayout.Lanes - 1}");
        var lanes = new int[v.GetArrayLength()];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int lane) || lane < 0 || lane >= TrackLayout.Lanes)
                throw new LevelError($"{where}: \"lanes\" must be a list of lane numbers 0 to {TrackLayout.Lanes - 1}, not {item.GetRawText()}");
            lanes[i++] = lane;
        }
        return lanes;
    }

    /// <summary>
    /// Refuses 1.5 and also 1.0, as TryGetInt32 takes no decimal point. Callers cast the float back
    /// to int, which is exact for numbers as small as lanes and boards.
    /// </summary>
    private static float WholeNumber(JsonElement e, string field, string where, int min, int max)
    {
        if (!e.TryGetProperty(field, out var v)) throw new LevelError($"{where}: \"{field}\" is missing");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
            throw new LevelError($"{where}: \"{field}\" must be a whole number from {min} to {max}, not {v.GetRawText()}");
        return n;
    }

    /// <summary>A problem in a level file's content (as opposed to its JSON syntax).</summary>
    private sealed class LevelError(string message) : Exception(message);
}
