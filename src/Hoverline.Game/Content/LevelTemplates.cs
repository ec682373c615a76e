using Hoverline.Game.Content.Pieces;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;

namespace Hoverline.Game.Content;

/// <summary>
/// The fourteen levels, in the order of the level panel. Each template reads and checks its data file
/// when it is placed; a file that cannot be used is logged (file and fault) and a plain track with a
/// finish stands in, so the run still works.
/// </summary>
public static class LevelTemplates
{
    public const int Count = 14;

    /// <summary>Length of the plain track that stands in for a level whose file is unusable.</summary>
    public const float FallbackLength = 500f;

    public static ObjectTemplate[] All()
    {
        var all = new ObjectTemplate[Count];
        for (int i = 0; i < Count; i++)
        {
            int index = i;
            all[i] = new ObjectTemplate("Level " + (i + 1), () => Build(LevelLoader.PathOf(index), index));
        }
        return all;
    }

    /// <summary>A template for any level file (the editor's and the tests' way in).</summary>
    public static ObjectTemplate FromFile(string path, int seed) => new(Path.GetFileNameWithoutExtension(path), () => Build(path, seed));

    private static GameObject Build(string path, int seed)
    {
        if (!LevelLoader.TryLoad(path, out var level, out string error))
        {
            Debug.LogError($"Level file {error}; a plain track of {FallbackLength} stands in.");
            level = new LevelLoader.LevelData { name = "Plain track", length = FallbackLength };
        }
        var root = new GameObject(level.name);
        var track = TrackBuilder.Build(root.transform, -TrackLayout.RunIn, level.length + TrackLayout.RunOut, level.theme, seed * 7919 + 13);
        var coins = new GameObject("Coins", root.transform).transform;
        track.AddComponent<RoadScript>().coins = coins;
        var pieces = new GameObject("Pieces", root.transform).transform;
        for (int i = 0; i < level.pieces.Count; i++) PiecePlacer.Place(level.pieces[i], pieces, level.pieces[i].kind == "coins" ? CoinPiece.Group(coins, "Coin group") : null, i);
        root.AddComponent<LevelInfo>().endPos = FinishPiece.Build(root.transform, level.length);
        return root;
    }
}
