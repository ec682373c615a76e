using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game;
using Hoverline.Game.Content;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;

namespace Hoverline.Bench;

/// <summary>
/// The riding scene as the benchmarks ride it: the game's own scene "game" with the autopilot on, in
/// free mode or a level. While the scene still carries the stand-in board and tracks, the bench scene
/// swaps in the real board, level and free-ride templates (and says so in its figures), so the figures
/// are those of the real content.
/// </summary>
internal static class Ride
{
    public const string SceneName = "bench-ride";
    public const int FreeMode = 0;
    public const int LevelMode = 1;

    /// <summary>True when the last built scene had stand-in templates that the bench replaced.</summary>
    public static bool SwappedStandIns { get; private set; }

    public static void Register(GameEngine engine)
    {
        GameScenes.Register(engine);
        engine.Scenes.Add(SceneName, _ => Build());
    }

    public static Dictionary<string, int> Prefs(int mode, int level) => new()
    {
        [PrefKeys.Mode] = mode,
        [PrefKeys.CurrentLevel] = level,
        [PrefKeys.CurrentVehicle] = 0,
        [PrefKeys.Sound] = 1,
        [PrefKeys.PrivacyPolicy] = 1,
    };

    /// <summary>A headless host riding <paramref name="mode"/> (and <paramref name="level"/>), the load frame run.</summary>
    public static HeadlessHost Start(int mode, int level = 0, int quality = QualitySettings.DefaultLevel)
    {
        var host = new HeadlessHost(Register, Prefs(mode, level));
        LaunchOptions.Autopilot = true;
        LaunchOptions.Quality = quality;
        RenderSystem.Ensure(host.Engine).SetQualityLevel(quality);
        host.LoadScene(SceneName);
        return host;
    }

    /// <summary>Puts the bench scene's level into an engine that already runs (the window benchmarks).</summary>
    public static void Prepare(GameEngine engine, int mode, int level, int quality)
    {
        LaunchOptions.Autopilot = true;
        LaunchOptions.Quality = quality;
        foreach (var (k, v) in Prefs(mode, level)) engine.Preferences.SetInt(k, v);
        RenderSystem.Ensure(engine).SetQualityLevel(quality);
    }

    /// <summary>The longest of the game's levels (by track length) and its length.</summary>
    public static int LongestLevel(out float length)
    {
        int best = 0;
        length = 0f;
        for (int i = 0; i < LevelTemplates.Count; i++)
        {
            if (LevelLoader.TryLoad(LevelLoader.PathOf(i), out var data, out _) && data.length > length)
            {
                length = data.length;
                best = i;
            }
        }
        return best;
    }

    public static bool Over => GameManager.instance is { } gm && gm && gm.isGameOver;

    public static bool Crashed
    {
        get
        {
            var gm = GameManager.instance;
            if (gm is null || !gm || gm.hoverObj is null || !gm.hoverObj) return false;
            return gm.hoverObj.GetComponent<HoverboardController>() is { isCrashed: true };
        }
    }

    /// <summary>How far the board is from the spawn point along the track.</summary>
    public static float Distance
    {
        get
        {
            var gm = GameManager.instance;
            if (gm is null || !gm || gm.hoverTransform is null || !gm.hoverTransform) return 0f;
            return gm.hoverTransform.position.Z;
        }
    }

    /// <summary>Presses and releases the pointer over a named control, a frame each (as a player's click).</summary>
    public static void Click(HeadlessHost host, string name)
    {
        var rt = host.Find(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"No control named '{name}'.");
        var input = host.Engine.GetSystem<InputSystem>()!.State;
        input.PointerPosition = UISystem.Ensure(host.Engine).ScreenPointOf(rt);
        input.PointerDown = true;
        host.Step();
        input.PointerDown = false;
        host.Step();
    }

    private static void Build()
    {
        RidingScene.Build();
        GameManager? gm = null;
        foreach (var go in GameEngine.Current.Objects)
        {
            if (go.name == "GameManager" && go.GetComponent<GameManager>() is { } found) gm = found;
        }
        if (gm is null) throw new InvalidOperationException("The riding scene has no GameManager.");
        SwappedStandIns = false;
        if (IsStandIn(gm.freeModeObj) || (gm.levelsPrefabs.Length > 0 && IsStandIn(gm.levelsPrefabs[0])))
        {
            gm.levelsPrefabs = LevelTemplates.All();
            gm.freeModeObj = FreeModeTemplate.Build();
            SwappedStandIns = true;
        }
        if (gm.hoversPrefabs.Length > 0 && IsStandIn(gm.hoversPrefabs[0]))
        {
            gm.hoversPrefabs = BoardTemplates.All();
            SwappedStandIns = true;
        }
    }

    private static bool IsStandIn(ObjectTemplate? t) => t is not null && t.name.StartsWith("StandIn", StringComparison.Ordinal);
}
