using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;

namespace Hoverline.Engine.Hosting;

/// <summary>
/// The test bench: an engine in a fresh temporary data folder, stepped frame by frame at a fixed frame
/// time (1/60 s unless set), never touching a window. Dispose removes the folder unless asked to keep it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsFolder;

    /// <param name="setup">Registers scenes and systems on the new engine before anything runs.</param>
    /// <param name="ints">Integer preferences present before the start (as if written by an earlier run).</param>
    /// <param name="strings">String preferences present before the start.</param>
    /// <param name="dataFolder">A data folder to use instead of a fresh temporary one.</param>
    /// <param name="seed">Seed of the engine's random source.</param>
    /// <param name="clock">The wall clock the game reads; a settable one starting at noon on 22 December 2026 when null.</param>
    /// <param name="buildFrames">Build the render list and the UI's draw list every frame (for tests that look at them).</param>
    public HeadlessHost(
        Action<GameEngine>? setup = null,
        IReadOnlyDictionary<string, int>? ints = null,
        IReadOnlyDictionary<string, string>? strings = null,
        string? dataFolder = null,
        int seed = 1,
        IClock? clock = null,
        bool buildFrames = false)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "hoverline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        if (ints is not null || strings is not null)
        {
            // Seed the file the way an earlier run would have left it.
            var seedLog = new Log { ToConsole = false };
            var seedStore = new PreferencesStore(DataFolder, seedLog);
            seedStore.Load();
            if (ints is not null) foreach (var (k, v) in ints) seedStore.SetInt(k, v);
            if (strings is not null) foreach (var (k, v) in strings) seedStore.SetString(k, v);
            seedStore.Flush();
        }
        Clock = clock as ManualClock ?? new ManualClock(new DateTime(2026, 12, 22, 12, 0, 0, DateTimeKind.Local));
        Engine = new GameEngine(new EngineOptions
        {
            DataFolder = DataFolder,
            Seed = seed,
            Clock = clock ?? Clock,
            LogToConsole = false,
        });
        Engine.BuildFramesWithoutBackend = buildFrames;
        setup?.Invoke(Engine);
    }

    public GameEngine Engine { get; }
    public string DataFolder { get; }

    /// <summary>The wall clock the game reads (when the host made it).</summary>
    public ManualClock Clock { get; }

    /// <summary>Length of one stepped frame in seconds.</summary>
    public double FrameTime { get; set; } = 1.0 / 60.0;

    /// <summary>Keep the data folder after Dispose (to read files after a failure).</summary>
    public bool KeepFolder { get; set; }

    public PreferencesStore Preferences => Engine.Preferences;
    public Log Log => Engine.Log;

    /// <summary>Asks for a scene and runs the frame that loads it.</summary>
    public void LoadScene(string name)
    {
        Engine.MakeCurrent();
        Engine.Scenes.RequestLoad(name);
        Step();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/>.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Engine.Tick(FrameTime);
    }

    /// <summary>Runs as many frames as fit in <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / FrameTime));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Engine.QuitRequested) return false;
            Engine.Tick(FrameTime);
        }
        return condition();
    }

    /// <summary>An object by name among the loaded scenes, inactive ones included.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in Engine.Objects)
        {
            if (!go.destroyed && go.name == name) return go;
        }
        return null;
    }

    /// <summary>The first component of a type among the loaded scenes, inactive ones included.</summary>
    public T? Get<T>() where T : Component
    {
        foreach (var go in Engine.Objects)
        {
            if (go.destroyed) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsFolder && !KeepFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
