using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;

namespace Hoverline.Engine.Hosting;

/// <summary>
/// The running engine: objects, the frame loop, time, routines, scenes, preferences and the log.
/// The engine that runs is the current one of the calling thread's flow of control (a thread, or an
/// async flow that hops threads: a test whose constructor and body run on two pool threads keeps one
/// engine); the static facades (Time, SceneManager, Preferences, Debug...) forward to it. Engines on
/// two threads share nothing. See <see cref="Behaviour"/> for the order of a frame.
/// </summary>
public sealed class GameEngine : IDisposable
{
    /// <summary>Most fixed steps one frame may take; the rest of a long frame's time is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    // The flow's engine lives in the execution context; each thread mirrors the value of the context it
    // runs in, so that the facades read a thread-static field and not the context's map.
    private static readonly AsyncLocal<GameEngine?> s_flow = new(static change => t_current = change.CurrentValue);
    [ThreadStatic] private static GameEngine? t_current;

    private static GameEngine? _current
    {
        get => t_current;
        set
        {
            // A write copies the context: only a real change pays for it.
            if (!ReferenceEquals(t_current, value) || !ReferenceEquals(s_flow.Value, value)) s_flow.Value = value;
        }
    }

    /// <summary>The log used when no engine is running (start-up errors, tools).</summary>
    public static Log FallbackLog { get; } = new();

    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    // Those behaviours whose type has a FixedUpdate, an Update or a LateUpdate of its own, in wake order:
    // a frame calls only these (most components, renderers, colliders and UI graphics, have none).
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Component> _pendingWake = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<(EngineObject Target, double Due)> _timedDestroy = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly InstanceLock? _lock;
    private readonly int _thread;
    private object?[] _states = new object?[16];
    private int _constructionDepth;
    private bool _disposed;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (_current is { _disposed: false } running && running._thread == Environment.CurrentManagedThreadId)
            throw new InvalidOperationException("An engine is already running on this thread.");
        // A live engine that only flowed in with the context of the thread that started this one is left
        // to that thread; this flow takes the new engine.
        _thread = Environment.CurrentManagedThreadId;
        Log = new Log { ToConsole = options.LogToConsole };
        Log.SetFrameSource(() => Clock.FrameCount);
        WallClock = options.Clock ?? new SystemClock();
        Random = new RandomSource(options.Seed);
        DataFolder = options.DataFolder;
        DeveloperMode = options.DeveloperMode;
        if (DataFolder is not null)
        {
            if (!Storage.DataFolder.TryCreate(DataFolder, out string error))
                throw new IOException(error);
            if (options.LockDataFolder)
            {
                _lock = InstanceLock.TryAcquire(DataFolder, out string message);
                if (_lock is null) throw new DataFolderInUseException(message);
            }
            Log.OpenFile(DataFolder);
        }
        if (options.FirstLogLine is not null) Log.Info(options.FirstLogLine);
        Preferences = new PreferencesStore(DataFolder, Log, () => WallClock.Now, () => Clock.UnscaledTime);
        Settings = new PreferencesStore(DataFolder, Log, () => WallClock.Now, () => Clock.UnscaledTime, SettingsFileName);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneRegistry(this);
        _current = this;
        AddSystem(new Input.InputSystem());
        AddSystem(new Physics.PhysicsSystem());
        AddSystem(new Audio.AudioSystem());
        Preferences.Load();
        Settings.Load();
    }

    /// <summary>The engine of the calling thread (or async flow).</summary>
    public static GameEngine Current => _current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static GameEngine? CurrentOrNull => _current;

    public Log Log { get; }
    public FrameClock Clock { get; } = new();
    public IClock WallClock { get; set; }
    public RandomSource Random { get; }
    public PreferencesStore Preferences { get; }

    /// <summary>Name of the desktop settings file in the data folder.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>
    /// The desktop settings (volumes, key bindings, display): a store of its own beside the preferences,
    /// in <see cref="SettingsFileName"/>, written and recovered the same way and at the same moments.
    /// </summary>
    public PreferencesStore Settings { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public SceneRegistry Scenes { get; }
    public string? DataFolder { get; }

    /// <summary>Links, screen capture and the other services of the machine; replaced by the window host.</summary>
    public PlatformServices Services { get; set; } = new();

    /// <summary>The drawing area (1280x720 headless).</summary>
    public DisplayState Display { get; } = new();

    /// <summary>The developer switch: developer shortcuts and overlays answer only while it is on.</summary>
    public bool DeveloperMode { get; set; }

    /// <summary>Set by Application.Quit (or <see cref="RequestQuit"/>); the host ends the loop after this frame.</summary>
    public bool QuitRequested
    {
        get => _quitRequested;
        internal set => _quitRequested = value;
    }

    // Set from a signal handler's thread too.
    private volatile bool _quitRequested;

    /// <summary>
    /// Build the render list and the UI's draw list every frame even when no backend draws them (tests
    /// that look at what would be drawn). Off by default: headless, nobody looks, and the frame is spared
    /// that work. The UI's layout for the pointer is made either way.
    /// </summary>
    public bool BuildFramesWithoutBackend { get; set; }

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public IReadOnlyList<GameObject> Objects => _objects;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    /// <summary>
    /// This engine's one <typeparamref name="T"/>, made on first use: the home of state that game code
    /// names at class level, so a new engine starts clean. Reached through <see cref="PerEngine{T}"/>.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        int slot = PerEngine<T>.Slot;
        if (slot >= _states.Length) Array.Resize(ref _states, Math.Max(slot + 1, _states.Length * 2));
        return (T)(_states[slot] ??= new T());
    }

    /// <summary>Times the parts of every frame while set (benchmarks); null, the default, reads no clock.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds.</summary>
    public void Tick(double unscaledDelta)
    {
        EnsureCurrent();
        InFrame = true;
        FrameProfile? prof = Profile;
        long t = prof is null ? 0 : prof.Start();
        Clock.BeginFrame(unscaledDelta);

        // 1. A scene load asked for during the last frame.
        Scenes.ProcessPendingLoad();

        // 2. Input.
        for (int si = 0; si < _systems.Count; si++) Guard(_systems[si], static (sys, _) => sys.OnInput(), 0f, "OnInput");

        // 3. Fixed steps.
        RunPendingStarts();
        if (prof is not null) t = prof.Lap(FramePhase.SceneAndInput, t);
        int steps = 0;
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                int count = _fixedUpdaters.Count;
                for (int i = 0; i < count; i++)
                {
                    var b = _fixedUpdaters[i];
                    if (!b.liveEnabled || !b.started || b.destroyRequested) continue;
                    if (prof is { ByType: true }) Timed(prof, b, "FixedUpdate");
                    else
                    {
                        try { b.FixedUpdate(); }
                        catch (Exception e) { Log.Exception(e); }
                    }
                }
                if (prof is not null) t = prof.Lap(FramePhase.FixedUpdate, t);
                for (int si = 0; si < _systems.Count; si++) Guard(_systems[si], static (sys, dt) => sys.OnFixedStep(dt), Clock.FixedDeltaTime, "OnFixedStep");
                if (prof is not null) t = prof.Lap(FramePhase.Physics, t);
                Routines.RunFixedWaits();
                if (prof is not null)
                {
                    t = prof.Lap(FramePhase.Routines, t);
                    prof.FixedSteps++;
                }
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            if (++steps >= MaxFixedStepsPerFrame)
            {
                Clock.DropFixedBacklog();
                break;
            }
        }

        // 4. Update, routines, delayed calls.
        for (int si = 0; si < _systems.Count; si++) Guard(_systems[si], static (sys, _) => sys.OnBeforeUpdate(), 0f, "OnBeforeUpdate");
        RunPendingStarts();
        {
            int count = _updaters.Count;
            for (int i = 0; i < count; i++)
            {
                var b = _updaters[i];
                if (!b.liveEnabled || !b.started || b.destroyRequested) continue;
                if (prof is { ByType: true }) Timed(prof, b, "Update");
                else
                {
                    try { b.Update(); }
                    catch (Exception e) { Log.Exception(e); }
                }
            }
        }
        if (prof is not null) t = prof.Lap(FramePhase.Update, t);
        Routines.RunFrameWaits();
        DelayedCalls.RunDue();
        RunTimedDestroys();
        if (prof is not null) t = prof.Lap(FramePhase.Routines, t);

        // 5. LateUpdate.
        {
            int count = _lateUpdaters.Count;
            for (int i = 0; i < count; i++)
            {
                var b = _lateUpdaters[i];
                if (!b.liveEnabled || !b.started || b.destroyRequested) continue;
                if (prof is { ByType: true }) Timed(prof, b, "LateUpdate");
                else
                {
                    try { b.LateUpdate(); }
                    catch (Exception e) { Log.Exception(e); }
                }
            }
        }
        if (prof is not null) t = prof.Lap(FramePhase.LateUpdate, t);

        // 6. Render.
        for (int si = 0; si < _systems.Count; si++) Guard(_systems[si], static (sys, _) => sys.OnRender(), 0f, "OnRender");
        if (prof is not null) t = prof.Lap(FramePhase.Render, t);

        // 7. End-of-frame routines.
        Routines.RunEndOfFrameWaits();
        if (prof is not null) t = prof.Lap(FramePhase.Routines, t);

        // 8. Deferred destruction.
        ProcessDestroys();
        for (int si = 0; si < _systems.Count; si++) Guard(_systems[si], static (sys, _) => sys.OnEndOfFrame(), 0f, "OnEndOfFrame");

        // 9. Preferences reach the disk.
        if (Preferences.IsDirty) Preferences.FlushWhenDue();
        if (Settings.IsDirty) Settings.FlushWhenDue();

        Clock.FrameCount++;
        if (prof is not null)
        {
            prof.Lap(FramePhase.EndOfFrame, t);
            prof.Frames++;
        }
        InFrame = false;
    }

    private void Timed(FrameProfile prof, Behaviour b, string method)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            switch (method)
            {
                case "FixedUpdate": b.FixedUpdate(); break;
                case "Update": b.Update(); break;
                default: b.LateUpdate(); break;
            }
        }
        catch (Exception e) { Log.Exception(e); }
        prof.AddTicks(b, method, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
    }

    /// <summary>True while <see cref="Tick"/> runs; a routine started between frames resumes in the next one.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>The window gained or lost the focus: OnApplicationFocus on every live behaviour.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        EnsureCurrent();
        foreach (var b in _behaviours.ToArray())
        {
            if (!b.liveEnabled || b.destroyRequested) continue;
            try { b.OnApplicationFocus(hasFocus); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>The program is ending: OnApplicationQuit on every live behaviour, then the preferences are written.</summary>
    public void NotifyQuit()
    {
        EnsureCurrent();
        foreach (var b in _behaviours.ToArray())
        {
            if (!b.liveEnabled || b.destroyRequested) continue;
            try { b.OnApplicationQuit(); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (Preferences.IsDirty) Preferences.Flush();
        if (Settings.IsDirty) Settings.Flush();
    }

    /// <summary>Asks the host to end the loop after the frame under way, as Application.Quit does. Any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    public void Dispose()
    {
        if (_disposed) return;
        var previous = _current;
        _current = this;
        try
        {
            if (Preferences.IsDirty) Preferences.Flush();
        if (Settings.IsDirty) Settings.Flush();
            // Tear the scenes down so that class-level references to their objects count as absent.
            DestroyScene(Scenes.Active);
            DestroyScene(Scenes.Persistent);
            for (int si = 0; si < _systems.Count; si++) Guard(_systems[si], static (sys, _) => sys.OnShutdown(), 0f, "OnShutdown");
            if (Preferences.IsDirty) Preferences.Flush();
        if (Settings.IsDirty) Settings.Flush();
        }
        finally
        {
            _disposed = true;
            Routines.StopEverything();
            DelayedCalls.Clear();
            Log.Dispose();
            _lock?.Dispose();
            _current = ReferenceEquals(previous, this) ? null : previous;
        }
    }

    /// <summary>Makes this engine the current one of the calling thread (for hosts that switch engines).</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
    }

    private void EnsureCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
    }

    private void Guard(EngineSystem s, Action<EngineSystem, float> call, float arg, string what)
    {
        var prof = Profile;
        long t0 = prof is { ByType: true } ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        try { call(s, arg); }
        catch (Exception e) { Log.Exception(e); }
        if (t0 != 0) prof!.AddTicks(s, what, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
    }

    // ---- construction and waking ----

    /// <summary>While the returned scope is open, new components wait to wake until it closes.</summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    internal void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        while (_pendingWake.Count > 0)
        {
            var batch = _pendingWake.ToArray();
            _pendingWake.Clear();
            foreach (var c in batch)
            {
                if (!c.destroyed && c.gameObject.activeInHierarchy) Awaken(c);
            }
        }
    }

    internal void RegisterObject(GameObject go)
    {
        _objects.Add(go);
        var scene = Scenes.SceneForNewObjects;
        go.sceneRef = scene;
        scene.roots.Add(go);
        go.activeInHierarchyCached = true;
    }

    internal void RegisterComponent(Component c)
    {
        if (c is Transform) return;
        if (_constructionDepth > 0)
        {
            _pendingWake.Add(c);
            return;
        }
        if (c.gameObject.activeInHierarchy) Awaken(c);
    }

    private void Awaken(Component c)
    {
        if (c.awoken || c.destroyed) return;
        c.awoken = true;
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            var steps = BehaviourStepsCache.Of(b);
            if ((steps & BehaviourSteps.Fixed) != 0) _fixedUpdaters.Add(b);
            if ((steps & BehaviourSteps.Frame) != 0) _updaters.Add(b);
            if ((steps & BehaviourSteps.Late) != 0) _lateUpdaters.Add(b);
        }
        try { c.InternalAwake(); }
        catch (Exception e) { Log.Exception(e); }
        RefreshLive(c);
    }

    /// <summary>Brings a component's live state in line with its enabled flag and its object's activity.</summary>
    internal void RefreshLive(Component c)
    {
        bool want = c.awoken && !c.destroyed && c.WantsEnabled && c.gameObject.activeInHierarchy;
        if (want == c.liveEnabled) return;
        c.liveEnabled = want;
        if (want && c is Behaviour b && !b.started) _pendingStart.Add(b);
        try
        {
            if (want) c.InternalEnable();
            else c.InternalDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        int count = _pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _pendingStart[i];
            if (b.started || !b.liveEnabled || b.destroyRequested || b.destroyed) continue;
            b.started = true;
            try { b.Start(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _pendingStart.RemoveRange(0, count);
    }

    internal void RefreshHierarchy(GameObject go)
    {
        var parent = go.transform.parent;
        Propagate(go, parent is null || parent.gameObject.activeInHierarchyCached);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.activeSelf && !go.destroyed;
        bool was = go.activeInHierarchyCached;
        go.activeInHierarchyCached = now;
        if (now != was)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Transform) continue;
                if (now && !c.awoken)
                {
                    if (_constructionDepth == 0) Awaken(c);
                }
                else
                {
                    RefreshLive(c);
                }
                // A callback may have shown or hidden the object again; its own refresh took over.
                if (go.activeInHierarchyCached != now) break;
            }
            if (!now)
            {
                Routines.StopAllOf(go);
            }
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Propagate(children[i].gameObject, go.activeInHierarchyCached);
    }

    internal void OnParentChanged(GameObject go)
    {
        var parent = go.transform.parent;
        var oldScene = go.sceneRef;
        if (parent is null)
        {
            if (oldScene is not null && !oldScene.roots.Contains(go)) oldScene.roots.Add(go);
        }
        else
        {
            oldScene?.roots.Remove(go);
            SetScene(go, parent.gameObject.sceneRef);
        }
        RefreshHierarchy(go);
    }

    internal static void SetScene(GameObject go, Scene? scene)
    {
        go.sceneRef = scene;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) SetScene(children[i].gameObject, scene);
    }

    // ---- destruction ----

    internal void RequestDestroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed || obj.destroyRequested) return;
        switch (obj)
        {
            case Transform t:
                Log.Error($"A transform cannot be destroyed on its own; destroy '{t.name}' instead.");
                return;
            case GameObject go:
                MarkRequested(go);
                break;
            default:
                obj.destroyRequested = true;
                NoteDestroyRequested(obj);
                break;
        }
        _pendingDestroy.Add(obj);
    }

    internal void RequestDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (delay <= 0f) RequestDestroy(obj);
        else _timedDestroy.Add((obj, Clock.Time + delay));
    }

    private static void MarkRequested(GameObject go)
    {
        go.destroyRequested = true;
        foreach (var c in go.Components) c.destroyRequested = true;
        NoteDestroyRequested(go.transform);
        foreach (var child in go.transform.Children) MarkRequested(child.gameObject);
    }

    /// <summary>A collider marked for destruction leaves the physics world before the next step.</summary>
    private static void NoteDestroyRequested(EngineObject obj)
    {
        var t = obj switch
        {
            Transform tr => tr,
            Component c => c.transform,
            _ => null,
        };
        if (t?.movedWatcher is { } physics) physics.NoteMoved(t);
    }

    private void RunTimedDestroys()
    {
        if (_timedDestroy.Count == 0) return;
        double now = Clock.Time + FrameClock.Tolerance;
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            if (now < _timedDestroy[i].Due) continue;
            var target = _timedDestroy[i].Target;
            _timedDestroy.RemoveAt(i);
            RequestDestroy(target);
        }
    }

    internal void ProcessDestroys()
    {
        if (_pendingDestroy.Count == 0) return;
        int guard = 0;
        while (_pendingDestroy.Count > 0 && guard++ < 64)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch)
            {
                if (obj.destroyed) continue;
                if (obj is GameObject go) DestroyNow(go);
                else if (obj is Component c) DestroyComponentNow(c);
            }
        }
        RemoveDestroyedBehaviours();
    }

    /// <summary>Destroys an object tree at once (scene unloads, tests).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        MarkRequested(go);
        Disable(go);
        Finalise(go);
        var parent = go.transform.parent;
        if (parent is not null) parent.Children.Remove(go.transform);
        go.sceneRef?.roots.Remove(go);
    }

    private void Disable(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (!c.liveEnabled) continue;
            c.liveEnabled = false;
            try { c.InternalDisable(); }
            catch (Exception e) { Log.Exception(e); }
        }
        foreach (var child in go.transform.Children) Disable(child.gameObject);
    }

    private void Finalise(GameObject go)
    {
        foreach (var child in go.transform.Children.ToArray()) Finalise(child.gameObject);
        Routines.StopAllOf(go);
        DelayedCalls.CancelAllOf(go);
        foreach (var c in go.Components)
        {
            if (c.awoken && c is not Transform)
            {
                try { c.InternalDestroy(); }
                catch (Exception e) { Log.Exception(e); }
            }
            c.destroyed = true;
        }
        go.destroyed = true;
        go.activeInHierarchyCached = false;
        _objects.Remove(go);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.liveEnabled)
        {
            c.liveEnabled = false;
            try { c.InternalDisable(); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            DelayedCalls.CancelAllOf(b);
        }
        if (c.awoken)
        {
            try { c.InternalDestroy(); }
            catch (Exception e) { Log.Exception(e); }
        }
        c.destroyed = true;
        c.gameObject.RemoveComponentInstance(c);
    }

    internal void DestroyScene(Scene scene)
    {
        foreach (var root in scene.roots.ToArray()) DestroyNow(root);
        scene.roots.Clear();
        _pendingDestroy.RemoveAll(static o => o.destroyed);
        _timedDestroy.RemoveAll(static t => t.Target.destroyed);
        RemoveDestroyedBehaviours();
        _pendingStart.RemoveAll(static b => b.destroyed);
    }

    internal void NotifySceneUnloading(Scene scene)
    {
        for (int si = 0; si < _systems.Count; si++) Guard(_systems[si], (sys, _) => sys.OnSceneUnloading(scene), 0f, "OnSceneUnloading");
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        for (int si = 0; si < _systems.Count; si++) Guard(_systems[si], (sys, _) => sys.OnSceneLoaded(scene), 0f, "OnSceneLoaded");
    }

    private void RemoveDestroyedBehaviours()
    {
        _behaviours.RemoveAll(static b => b.destroyed);
        _fixedUpdaters.RemoveAll(static b => b.destroyed);
        _updaters.RemoveAll(static b => b.destroyed);
        _lateUpdaters.RemoveAll(static b => b.destroyed);
    }

    // ---- finding ----

    internal T? FindObjectOfType<T>() where T : Component
    {
        foreach (var go in _objects)
        {
            if (!go.activeInHierarchy || go.destroyed) continue;
            foreach (var c in go.Components)
            {
                if (c is T t && !c.destroyed && (c is not Behaviour b || b.enabled)) return t;
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (!go.activeInHierarchy || go.destroyed) continue;
            foreach (var c in go.Components)
            {
                if (c is T t && !c.destroyed) list.Add(t);
            }
        }
        return list.ToArray();
    }

    internal GameObject? FindObject(string name)
    {
        foreach (var go in _objects)
        {
            if (go.activeInHierarchy && !go.destroyed && go.name == name) return go;
        }
        return null;
    }

    internal GameObject? FindObjectWithTag(string tag)
    {
        foreach (var go in _objects)
        {
            if (go.activeInHierarchy && !go.destroyed && go.tag == tag) return go;
        }
        return null;
    }

    /// <summary>Every live behaviour, in wake order (for systems and tests).</summary>
    internal IReadOnlyList<Behaviour> Behaviours => _behaviours;
}
