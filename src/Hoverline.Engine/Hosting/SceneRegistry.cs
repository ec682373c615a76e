using Hoverline.Engine.Core;

namespace Hoverline.Engine.Hosting;

/// <summary>
/// The build list (scene names and their builders, by position) and scene loading. Loads asked for
/// during a frame take effect at the start of the next one.
/// </summary>
public sealed class SceneRegistry
{
    private readonly GameEngine _engine;
    private readonly List<(string Name, Action<Scene> Build)> _build = new();
    private readonly List<AsyncOperation> _waiting = new();
    private int _pendingIndex = -1;
    private Scene? _loading;

    internal SceneRegistry(GameEngine engine)
    {
        _engine = engine;
        Active = new Scene("", -1) { isLoaded = true };
        Persistent = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
    }

    /// <summary>The scene that game scripts see as active.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene that holds the objects kept across loads.</summary>
    public Scene Persistent { get; }

    public int BuildCount => _build.Count;

    /// <summary>True from a load request until the load has run.</summary>
    public bool LoadPending => _pendingIndex >= 0;

    internal event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => _loading ?? Active;

    /// <summary>Appends a scene to the build list; its position is the order of the calls.</summary>
    public void Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"The scene '{name}' is already in the build list.", nameof(name));
        _build.Add((name, build));
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _build.Count; i++)
        {
            if (_build[i].Name == name) return i;
        }
        return -1;
    }

    public string NameAt(int index) => _build[index].Name;

    public bool Contains(string name) => IndexOf(name) >= 0;

    public void RequestLoad(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _engine.Log.Error($"Scene '{name}' is not in the build list; nothing was loaded.");
            return;
        }
        _pendingIndex = index;
    }

    public void RequestLoad(int index)
    {
        if (index < 0 || index >= _build.Count)
        {
            _engine.Log.Error($"There is no scene at build position {index}; nothing was loaded.");
            return;
        }
        _pendingIndex = index;
    }

    internal AsyncOperation RequestLoadAsync(string name)
    {
        var op = new AsyncOperation();
        RequestLoad(name);
        if (IndexOf(name) >= 0) _waiting.Add(op);
        return op;
    }

    internal AsyncOperation RequestLoadAsync(int index)
    {
        var op = new AsyncOperation();
        RequestLoad(index);
        if (index >= 0 && index < _build.Count) _waiting.Add(op);
        return op;
    }

    /// <summary>Loads the scene at once (hosts and tests use this before the first frame).</summary>
    public void LoadNow(string name)
    {
        RequestLoad(name);
        ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingIndex < 0) return;
        if (_waiting.Count > 0 && !_waiting.TrueForAll(static o => o.allowSceneActivation))
        {
            foreach (var op in _waiting) op.progress = 0.9f;
            return;
        }
        int index = _pendingIndex;
        _pendingIndex = -1;
        var (name, build) = _build[index];

        var old = Active;
        _engine.NotifySceneUnloading(old);
        _engine.DestroyScene(old);
        old.isLoaded = false;

        var scene = new Scene(name, index);
        Active = scene;
        _loading = scene;
        try
        {
            using (_engine.BeginConstruction())
            {
                try
                {
                    build(scene);
                }
                catch (Exception e)
                {
                    _engine.Log.Error($"Building the scene '{name}' failed; it is left as far as it got.");
                    _engine.Log.Exception(e);
                }
                _loading = null;
            }
        }
        finally
        {
            _loading = null;
        }
        scene.isLoaded = true;
        _engine.Log.Info($"Scene '{name}' loaded.");
        _engine.NotifySceneLoaded(scene);
        var done = _waiting.ToArray();
        _waiting.Clear();
        foreach (var op in done) op.Complete();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Moves the root object above <paramref name="obj"/> into the scene kept across loads.</summary>
    internal void KeepAcrossLoads(EngineObject obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.destroyed) return;
        var root = go.transform.root.gameObject;
        if (ReferenceEquals(root.sceneRef, Persistent)) return;
        root.sceneRef?.roots.Remove(root);
        Persistent.roots.Add(root);
        GameEngine.SetScene(root, Persistent);
    }
}
