using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Hoverline.Engine.Rendering.Color;
using Material = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// The desktop window: opens it, paces frames, and draws the engine's frames through raylib (sky
/// gradient, lit meshes with fog and a sun shadow map, particles as billboards, then the UI). It
/// becomes the engine's render backend and platform services when it opens. Use from the thread that
/// runs the engine:
/// <code>
/// using var window = new RaylibWindow(engine, options);
/// while (!window.CloseRequested &amp;&amp; !engine.QuitRequested) engine.Tick(window.BeginFrame());
/// </code>
/// The engine's world is left-handed (+X right, +Y up, +Z ahead) and OpenGL's is right-handed: the
/// projection turns the view's +Z into OpenGL's -Z, which mirrors the picture back the right way round
/// and turns the engine's clockwise front faces into what OpenGL calls back faces, so those are kept.
/// </summary>
public sealed unsafe class RaylibWindow : IRenderBackend, IDisposable
{
    private const int ShadowTextureSlot = 7;
    private const double LongestFrame = 0.25;
    private const int RlCullFront = 0;
    private const int RlCullBack = 1;

    private readonly GameEngine _engine;
    private readonly RenderSystem _renderSystem;
    private readonly RaylibUiRenderer _ui = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly DynamicBatch _batch = new(positionsOnly: false);
    private readonly DynamicBatch _shadowBatch = new(positionsOnly: true);
    private readonly LitShader?[] _lit = new LitShader?[8];
    private readonly bool[] _litFailed = new bool[8];
    private bool _litMissingLogged;
    private readonly Camera3D _camera3D = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    private Shader _depthShader;
    private Material _depthMaterial;
    private Material _plainMaterial;
    private Texture2D _particleTexture;
    private ShadowMap? _shadowMap;
    private int _shadowFailedSize;
    private bool _shadowReady;
    private Matrix4x4 _lightViewProjection;
    private float _shadowTexelWorld;
    private float _shadowDepthRange = 1f;
    private RenderTexture2D _sceneTarget;
    private RenderFrame? _lastFrame;
    private bool _windowOpen;
    private readonly bool _uiLoaded;
    private bool _disposed;
    private bool _closeRequested;
    private bool _presented = true;
    private bool _borderless;
    private bool _seenFocus;
    private bool _focused;
    private bool _firstFrame = true;
    private int _appliedFrameRate = int.MinValue;
    private (int Width, int Height) _appliedWindowedSize;
    private bool _appliedVSync;
    private int _singleDraws;
    private const int MaxGlowKinds = 8;
    private readonly Vector4[] _glows = new Vector4[MaxGlowKinds];

    /// <summary>
    /// Opens the window. Throws <see cref="InvalidOperationException"/> with a readable reason when there is
    /// no display to open it on (checked first, because raylib would crash the process instead).
    /// </summary>
    public RaylibWindow(GameEngine engine, WindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        Options = options ?? new WindowOptions();
        // The check's connection stays open until the window is: see DisplayCheck.Hold.
        using var display = DisplayCheck.Hold(out string reason) ?? throw new InvalidOperationException(reason);

        int width = Checked(Options.Width, 1280, "width");
        int height = Checked(Options.Height, 720, "height");
        ConfigFlags flags = 0;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Options.VSync) flags |= ConfigFlags.VSyncHint;
        if (Options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        RaylibLog.Install();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(flags);
        OpenWindow(engine.DataFolder, width, height, string.IsNullOrWhiteSpace(Options.Title) ? "Hoverline" : Options.Title);
        if (!IsWindowReady())
            throw new InvalidOperationException("The window could not be opened: the OpenGL 3.3 context was refused (see the lines raylib printed above).");
        _windowOpen = true;
        try
        {
            // Escape belongs to the game (pause, back), never to closing the window.
            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(320, 180);
            ApplyIcon();
            ApplyFrameRate();
            LoadResources();
            _ui.Load();
            _uiLoaded = true;
            if (Options.FullScreen) engine.Display.FullScreen = true;
            else engine.Display.FullScreen = false;
            // The window opened at the asked size; later changes of the wish resize it.
            _appliedWindowedSize = engine.Display.WindowedSize;
            _appliedVSync = Options.VSync;
            engine.Display.VSync = Options.VSync;
            ApplyFullScreen();
            UpdateDisplaySize();
            engine.Services = new DesktopPlatformServices();
            _renderSystem = RenderSystem.Ensure(engine);
            _renderSystem.Backend = this;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public WindowOptions Options { get; }

    /// <summary>The window's close button was pressed (or the window manager asked it to close).</summary>
    public bool CloseRequested
    {
        get
        {
            if (!_closeRequested && _windowOpen && !_disposed) _closeRequested = WindowShouldClose();
            return _closeRequested || _disposed;
        }
    }

    /// <summary>Mesh draw calls of the last drawn frame (shadow pass, shared batches and single meshes; not UI).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Frames per second raylib measured over the last second.</summary>
    public int FramesPerSecond => _windowOpen ? GetFPS() : 0;

    /// <summary>
    /// Starts a frame: applies the engine's frame-rate target (0 or less uncaps it), F11 and the
    /// engine's full-screen wish, the window size and focus changes (OnApplicationFocus), and returns the
    /// seconds the last frame took (at most a quarter of a second).
    /// </summary>
    public double BeginFrame()
    {
        if (_disposed || !_windowOpen) return 0;
        // The last frame drew nothing (no render system ran): present an empty one so the window keeps
        // answering and input keeps arriving.
        if (!_presented)
        {
            BeginDrawing();
            ClearBackground(RlColor.Black);
            EndDrawing();
        }
        _presented = false;

        ApplyFrameRate();
        ApplyVSync();
        if (IsKeyPressed(KeyboardKey.F11))
        {
            _engine.Display.FullScreen = !_engine.Display.FullScreen;
            _engine.Display.FullScreenToggled?.Invoke(_engine.Display.FullScreen);
        }
        ApplyFullScreen();
        ApplyWindowedSize();
        UpdateDisplaySize();

        // Minimised counts as a lost focus: the ride pauses, and nothing runs on under an icon.
        bool focused = IsWindowFocused() && !IsWindowMinimized();
        if (focused)
        {
            // Only report focus changes once the window has had it: a window that never gets the focus
            // (no window manager, as under Xvfb) must not pause the game from the first frame.
            _seenFocus = true;
        }
        if (_seenFocus && focused != _focused)
        {
            _focused = focused;
            _engine.Display.HasFocus = focused;
            _engine.NotifyFocus(focused);
        }

        double dt = GetFrameTime();
        if (_firstFrame || !double.IsFinite(dt) || dt <= 0)
        {
            dt = _firstFrame ? 1.0 / (_engine.TargetFrameRate > 0 ? _engine.TargetFrameRate : 60) : 0;
        }
        _firstFrame = false;
        return Math.Min(dt, LongestFrame);
    }

    /// <summary>Draws and presents a frame (called by the render system at the end of the engine's frame).</summary>
    public void Draw(RenderFrame frame)
    {
        if (_disposed || !_windowOpen) return;
        _presented = true;
        _lastFrame = frame;
        _singleDraws = 0;
        BeginDrawing();
        try
        {
            int w = GetScreenWidth(), h = GetScreenHeight();
            if (IsWindowMinimized())
            {
                ClearBackground(RlColor.Black);
            }
            else
            {
                _shadowReady = frame.HasCamera && frame.ShadowsEnabled && frame.ShadowCasters.Length > 0 && RenderShadowMap(frame);
                float scale = frame.RenderScale;
                if (scale < 0.999f && frame.HasCamera)
                {
                    int sw = Math.Max(1, (int)(w * scale)), sh = Math.Max(1, (int)(h * scale));
                    EnsureSceneTarget(sw, sh);
                    BeginTextureMode(_sceneTarget);
                    DrawWorld(frame, sw, sh);
                    EndTextureMode();
                    // Copied without blending over every pixel of the window, so the window needs no
                    // clearing first (on software GL that clear was about a tenth of the very low preset's work);
                    // and particles and see-through meshes left alpha below 1 in the target, which
                    // blending would let show what the window held before.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableColorBlend();
                    DrawTexturePro(_sceneTarget.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RlColor.White);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    DrawWorld(frame, w, h);
                }
            }
            _ui.Draw(_engine);
        }
        finally
        {
            EndDrawing();
        }
        DrawCalls = _singleDraws + _batch.DrawCalls + (_shadowReady ? _shadowBatch.DrawCalls : 0);
        if ((frame.FrameNumber & 255) == 0) _meshes.Prune(frame.FrameNumber);
    }

    /// <summary>
    /// Saves the last frame (3D and UI) as a PNG at <paramref name="absolutePath"/>, <paramref name="scale"/>
    /// (1 to 4) times the window's size, drawn again at that size at full resolution. Creates the folder.
    /// Returns false, and logs why, when it cannot.
    /// </summary>
    public bool SaveScreenshot(string absolutePath, int scale = 1)
    {
        if (_disposed || !_windowOpen)
        {
            Debug.LogError("Screenshot not saved: the window is closed.");
            return false;
        }
        if (string.IsNullOrWhiteSpace(absolutePath))
        {
            Debug.LogError("Screenshot not saved: no file name was given.");
            return false;
        }
        string path;
        try
        {
            path = Path.GetFullPath(absolutePath);
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot not saved to '{absolutePath}': {e.Message}");
            return false;
        }
        if (scale < 1 || scale > 4)
        {
            Debug.LogWarning($"Screenshot scale {scale} is outside 1..4; using {Math.Clamp(scale, 1, 4)}.");
            scale = Math.Clamp(scale, 1, 4);
        }

        RenderFrame frame = _lastFrame ?? BuildFrameNow();
        int w = GetScreenWidth(), h = GetScreenHeight();
        int cw = w * scale, ch = h * scale;
        RenderTexture2D target = LoadRenderTexture(cw, ch);
        if (target.Id == 0)
        {
            Debug.LogError($"Screenshot not saved: a {cw}x{ch} render target could not be made.");
            return false;
        }
        try
        {
            _shadowReady = frame.HasCamera && frame.ShadowsEnabled && frame.ShadowCasters.Length > 0 && RenderShadowMap(frame);
            BeginTextureMode(target);
            DrawWorld(frame, cw, ch);
            // The UI lays itself out for the window; stretch that over the bigger target.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
            _ui.Draw(_engine);
            Rlgl.DrawRenderBatchActive();
            EndTextureMode();

            Image image = LoadImageFromTexture(target.Texture);
            try
            {
                ImageFlipVertical(ref image);
                // Translucent UI leaves alpha below 255 in the target; a screenshot is opaque.
                ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                // Written beside the file and renamed over it: a link planted under the name is replaced, never written through.
                string temporary = Path.Combine(Path.GetDirectoryName(path) ?? ".", "." + Guid.NewGuid().ToString("N") + ".tmp" + Path.GetExtension(path));
                if (!ExportImage(image, temporary))
                {
                    TryDelete(temporary);
                    Debug.LogError($"Screenshot not saved: writing '{path}' failed (is it a .png in a writable folder?).");
                    return false;
                }
                try
                {
                    File.Move(temporary, path, overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    TryDelete(temporary);
                    Debug.LogError($"Screenshot not saved to '{path}': {e.Message}");
                    return false;
                }
            }
            finally
            {
                UnloadImage(image);
            }
        }
        finally
        {
            UnloadRenderTexture(target);
        }
        Debug.Log($"Screenshot saved: {path} ({cw}x{ch})");
        return true;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning($"Cannot remove {path}: {e.Message}"); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_renderSystem is not null && ReferenceEquals(_renderSystem.Backend, this)) _renderSystem.Backend = null;
        if (!_windowOpen) return;
        if (_uiLoaded) _ui.Unload();
        _meshes.Dispose();
        _batch.Dispose();
        _shadowBatch.Dispose();
        for (int i = 0; i < _lit.Length; i++)
        {
            _lit[i]?.Dispose();
            _lit[i] = null;
        }
        if (_depthShader.Id != 0) UnloadShader(_depthShader);
        if (_depthMaterial.Maps != null) MemFree(_depthMaterial.Maps);
        if (_plainMaterial.Maps != null) MemFree(_plainMaterial.Maps);
        if (_particleTexture.Id != 0) UnloadTexture(_particleTexture);
        _shadowMap?.Dispose();
        if (_sceneTarget.Id != 0) UnloadRenderTexture(_sceneTarget);
        CloseWindow();
        _windowOpen = false;
    }

    /// <summary>
    /// raylib's built-in F12 hotkey (which cannot be switched off) saves a screenshot into the working
    /// directory of the moment the window opens; opening it from inside the data folder keeps those files
    /// there instead of wherever the game was started from. The working directory is put back at once.
    /// </summary>
    private static void OpenWindow(string? dataFolder, int width, int height, string title)
    {
        string? previous = null;
        if (dataFolder is not null)
        {
            try
            {
                previous = Directory.GetCurrentDirectory();
                Directory.SetCurrentDirectory(dataFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Debug.LogWarning($"F12 screenshots will go to the working directory: cannot enter {dataFolder} ({e.Message}).");
                previous = null;
            }
        }
        try
        {
            RaylibLog.OpeningWindow = true;
            InitWindow(width, height, title);
        }
        finally
        {
            RaylibLog.OpeningWindow = false;
            if (previous is not null)
            {
                try { Directory.SetCurrentDirectory(previous); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning($"Cannot return to {previous}: {e.Message}"); }
            }
        }
    }

    private void ApplyIcon()
    {
        byte[]? icon = Options.Icon;
        int size = Options.IconSize;
        if (icon is null) return;
        if (size <= 0 || icon.Length != size * size * 4)
        {
            Debug.LogWarning($"The window icon is not {size}x{size} RGBA; the window keeps the system's icon.");
            return;
        }
        fixed (byte* pixels = icon)
        {
            // GLFW copies the pixels, so the pin can end here.
            SetWindowIcon(new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private RenderFrame BuildFrameNow()
    {
        _renderSystem.BuildFrame();
        return _renderSystem.Frame;
    }

    private static int Checked(int value, int fallback, string what)
    {
        if (value >= 160 && value <= 16384) return value;
        Debug.LogWarning($"Window {what} {value} is outside 160..16384; using {fallback}.");
        return fallback;
    }

    private void LoadResources()
    {
        _plainMaterial = LoadMaterialDefault();
        _depthShader = LoadShaderFromMemory(ShaderSource.DepthVertex, ShaderSource.DepthFragment);
        _depthMaterial = LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        Image dot = GenImageGradientRadial(32, 32, 0f, RlColor.White, RlColor.Blank);
        _particleTexture = LoadTextureFromImage(dot);
        UnloadImage(dot);
        SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
        // What the first frames do not draw: the particles, icons drawn turned, the shadow pass, panels'
        // outlines, fonts rebuilt for new glyphs, meshes unloaded after they left the view.
        NativeCalls.BindAhead(
            (Action<Rectangle, float, int, RlColor>)DrawRectangleRounded, (Action<Rectangle, float, int, float, RlColor>)DrawRectangleRoundedLinesEx,
            (Action<Rectangle, RlColor>)DrawRectangleRec, (Action<Texture2D, Rectangle, Rectangle, Vector2, float, RlColor>)DrawTexturePro,
            (Action<Raylib_cs.Mesh, Material, Matrix4x4>)DrawMesh, (Action<Font>)UnloadFont, (Action<Texture2D>)UnloadTexture,
            (Action<Raylib_cs.Mesh>)UnloadMesh, Rlgl.DrawRenderBatchActive, Rlgl.DisableBackfaceCulling, Rlgl.EnableBackfaceCulling,
            Rlgl.DisableDepthMask, Rlgl.EnableDepthMask, (Action<uint>)Rlgl.SetTexture, (Action<int>)Rlgl.Begin, Rlgl.End,
            (Action<byte, byte, byte, byte>)Rlgl.Color4ub, (Action<float, float>)Rlgl.TexCoord2f, (Action<float, float, float>)Rlgl.Vertex3f,
            Rlgl.PushMatrix, Rlgl.PopMatrix, (Action<float, float, float>)Rlgl.Translatef, (Action<float, float, float, float>)Rlgl.Rotatef);
    }

    private void ApplyFrameRate()
    {
        // The player's frame cap, when set, wins over the rate the game asks for.
        int target = _engine.Display.FrameCap ?? _engine.TargetFrameRate;
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        SetTargetFPS(target > 0 ? target : 0);
    }

    private void ApplyFullScreen()
    {
        if (_engine.Display.FullScreen == _borderless) return;
        // Borderless: a true full-screen mode keeps the window's size (checked on raylib 5.5).
        ToggleBorderlessWindowed();
        _borderless = !_borderless;
    }

    private void ApplyVSync()
    {
        bool want = _engine.Display.VSync;
        if (want == _appliedVSync) return;
        _appliedVSync = want;
        if (want) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
    }

    private void ApplyWindowedSize()
    {
        var size = _engine.Display.WindowedSize;
        // In borderless full screen the new size waits until the window is a window again.
        if (size == _appliedWindowedSize || _borderless) return;
        _appliedWindowedSize = size;
        if (size.Width <= 0 || size.Height <= 0) return;
        SetWindowSize(size.Width, size.Height);
        // Kept on the screen where it was asked for: centred on the monitor it is on.
        int monitor = GetCurrentMonitor();
        int x = Math.Max(0, (GetMonitorWidth(monitor) - size.Width) / 2), y = Math.Max(0, (GetMonitorHeight(monitor) - size.Height) / 2);
        SetWindowPosition(x, y);
    }

    private void UpdateDisplaySize()
    {
        _engine.Display.Width = Math.Max(1, GetScreenWidth());
        _engine.Display.Height = Math.Max(1, GetScreenHeight());
    }

    private void EnsureSceneTarget(int w, int h)
    {
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == w && _sceneTarget.Texture.Height == h) return;
        if (_sceneTarget.Id != 0) UnloadRenderTexture(_sceneTarget);
        _sceneTarget = LoadRenderTexture(w, h);
        SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
    }

    /// <summary>A lit shader variant, falling back to simpler ones when a variant will not compile.</summary>
    private LitShader? GetLit(bool fog, bool shadows, bool soft)
    {
        int index = (fog ? 1 : 0) | (shadows ? 2 : 0) | (shadows && soft ? 4 : 0);
        if (_lit[index] is { } ready) return ready;
        if (!_litFailed[index])
        {
            var s = LitShader.Load(fog, shadows, shadows && soft);
            if (s is not null) return _lit[index] = s;
            _litFailed[index] = true;
            Debug.LogWarning($"Lit shader variant (fog {fog}, shadows {shadows}, soft {soft}) did not compile; using a simpler one.");
        }
        if (soft) return GetLit(fog, shadows, false);
        if (shadows) return GetLit(fog, false, false);
        if (fog) return GetLit(false, false, false);
        return null;
    }

    private void DrawWorld(RenderFrame f, int w, int h)
    {
        bool sky = f.ClearFlags == CameraClearFlags.Skybox && f.HasCamera;
        RlColor bottom = RaylibColors.ToRaylib(sky ? f.SkyBottomColor : f.ClearColor);
        // When every solid mesh covers what is behind it, they are drawn without blending and the sky
        // after them, only where they left the depth untouched: the sky's pixels are then shaded once
        // and the rest not at all, and the colour needs no clearing. A mesh that lets the background
        // show through keeps the old order (clear, sky, then the meshes over it).
        bool skyLast = sky && GlClear.Available && AllSolid(f.Opaque);
        if (skyLast)
        {
            GlClear.DepthStencil(color: false);
        }
        else
        {
            Rlgl.ClearColor(bottom.R, bottom.G, bottom.B, bottom.A);
            if (GlClear.Available) GlClear.DepthStencil(color: true);
            else Rlgl.ClearScreenBuffers();
            // 2D writes no depth, so the scene draws over the gradient.
            if (sky) DrawRectangleGradientV(0, 0, w, h, RaylibColors.ToRaylib(f.SkyTopColor), bottom);
        }
        if (!f.HasCamera) return;

        BeginWorld(f);
        bool shadows = _shadowReady && f.ShadowsEnabled;
        // The variants are compiled when first drawn with, not before: each one the driver builds costs memory.
        LitShader? lit = GetLit(f.FogEnabled, shadows, f.SoftShadows);
        if (lit is not null) SetFrameUniforms(lit, f, shadows && lit.Shadows);
        else if (!_litMissingLogged)
        {
            _litMissingLogged = true;
            Debug.LogError("The lit shader did not compile; drawing unlit colours instead.");
        }

        // Small meshes go into shared buffers, one run per kind of glow (plain, each emission colour,
        // unlit); the big ones, and glows past the last kind kept, are drawn one by one.
        bool shaded = lit is not null;
        if (skyLast) Rlgl.DisableColorBlend();
        _batch.Begin(lit?.Material ?? _plainMaterial);
        int kinds = GlowKinds(f.Opaque, shaded);
        for (int k = 0; k < kinds; k++)
        {
            Vector4 glow = _glows[k];
            lit?.SetEmission(glow);
            foreach (ref readonly RenderItem item in f.Opaque)
            {
                if (DynamicBatch.Accepts(item.Mesh) && GlowOf(item, shaded) == glow) _batch.Add(item.Mesh, item.World, RaylibColors.ToRaylib(item.Color));
            }
            _batch.Flush();
        }
        foreach (ref readonly RenderItem item in f.Opaque)
        {
            if (!DynamicBatch.Accepts(item.Mesh) || !KeptGlow(GlowOf(item, shaded), kinds)) DrawItem(lit, item, f.FrameNumber);
        }
        if (skyLast)
        {
            DrawSkyBehind(f, w, h, bottom);
            Rlgl.EnableColorBlend();
            BeginWorld(f);
        }
        if (f.Transparent.Length > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (ref readonly RenderItem item in f.Transparent) DrawItem(lit, item, f.FrameNumber);
            Rlgl.EnableDepthMask();
        }
        DrawParticles(f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(RlCullBack);
        if (lit is { Shadows: true })
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        EndMode3D();
    }

    /// <summary>Enters 3D with the frame's camera (the engine's matrices, its front faces kept).</summary>
    private void BeginWorld(RenderFrame f)
    {
        BeginMode3D(_camera3D);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(f.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(f.View));
        Rlgl.SetCullFace(RlCullFront);
    }

    /// <summary>
    /// The sky gradient over the pixels no solid mesh covered, drawn from inside 3D (which it leaves).
    /// raylib draws the first 2D shape after a flush at the far end of the depth range, so with the
    /// depth test on, it lands exactly where the depth is still as cleared.
    /// </summary>
    private static void DrawSkyBehind(RenderFrame f, int w, int h, RlColor bottom)
    {
        EndMode3D();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawRectangleGradientV(0, 0, w, h, RaylibColors.ToRaylib(f.SkyTopColor), bottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Every solid item is fully opaque, colour and vertex colours alike (so blending could not show what is behind).</summary>
    private static bool AllSolid(ReadOnlySpan<RenderItem> items)
    {
        foreach (ref readonly RenderItem item in items)
        {
            if (RaylibColors.Byte(item.Color.a) < 255 || item.Mesh.hasSeeThroughColors) return false;
        }
        return true;
    }

    private void SetFrameUniforms(LitShader lit, RenderFrame f, bool shadows)
    {
        lit.SetVector3(lit.LightDir, f.LightDirection);
        lit.SetVector3(lit.LightColor, RaylibColors.Rgb(f.LightColor, f.LightIntensity));
        lit.SetVector3(lit.AmbientColor, RaylibColors.Rgb(f.AmbientColor, f.AmbientIntensity));
        lit.SetVector3(lit.ViewPos, f.CameraPosition);
        if (lit.Fog)
        {
            lit.SetVector3(lit.FogColor, RaylibColors.Rgb(f.FogColor));
            lit.SetFloat(lit.FogNear, f.FogStart);
            lit.SetFloat(lit.FogFar, f.FogEnd);
        }
        if (shadows && _shadowMap is not null)
        {
            lit.SetMatrix(lit.LightVP, Matrix4x4.Transpose(_lightViewProjection));
            lit.SetFloat(lit.ShadowStrength, f.ShadowStrength);
            lit.SetFloat(lit.ShadowTexel, 1f / _shadowMap.Size);
            lit.SetFloat(lit.ShadowNormalOffset, _shadowTexelWorld * 1.5f);
            lit.SetFloat(lit.ShadowBias, 0.05f / _shadowDepthRange);
            lit.SetFloat(lit.ShadowFar, f.ShadowDistance);
            lit.SetInt(lit.ShadowMap, ShadowTextureSlot);
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.EnableTexture(_shadowMap.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>The lit shader's emission uniform for an item: its glow, and 1 in w when it is drawn unlit.</summary>
    private static Vector4 GlowOf(in RenderItem item, bool shaded) =>
        shaded ? new Vector4(item.Emission.r, item.Emission.g, item.Emission.b, item.Unlit ? 1f : 0f) : Vector4.Zero;

    /// <summary>Gathers the kinds of glow among the small solid meshes (plain first), at most <see cref="MaxGlowKinds"/>.</summary>
    private int GlowKinds(ReadOnlySpan<RenderItem> items, bool shaded)
    {
        int kinds = 0;
        _glows[kinds++] = Vector4.Zero;
        foreach (ref readonly RenderItem item in items)
        {
            if (!DynamicBatch.Accepts(item.Mesh)) continue;
            Vector4 g = GlowOf(item, shaded);
            if (KeptGlow(g, kinds)) continue;
            if (kinds == MaxGlowKinds) break;
            _glows[kinds++] = g;
        }
        return kinds;
    }

    private bool KeptGlow(Vector4 glow, int kinds)
    {
        for (int i = 0; i < kinds; i++)
        {
            if (_glows[i] == glow) return true;
        }
        return false;
    }

    private void DrawItem(LitShader? lit, in RenderItem item, long frame)
    {
        Raylib_cs.Mesh gpu = _meshes.Get(item.Mesh, frame);
        _singleDraws++;
        // A mirroring placement turns the mesh inside out; keep its other side.
        bool mirrored = item.World.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(RlCullBack);
        Color e = item.Emission;
        if (lit is not null)
        {
            lit.SetEmission(new Vector4(e.r, e.g, e.b, item.Unlit ? 1f : 0f));
            lit.Material.Maps[0].Color = RaylibColors.ToRaylib(item.Color);
            DrawMesh(gpu, lit.Material, Matrix4x4.Transpose(item.World));
        }
        else
        {
            _plainMaterial.Maps[0].Color = RaylibColors.ToRaylib(item.Color);
            DrawMesh(gpu, _plainMaterial, Matrix4x4.Transpose(item.World));
        }
        if (mirrored) Rlgl.SetCullFace(RlCullFront);
    }

    private void DrawParticles(RenderFrame f)
    {
        ReadOnlySpan<RenderParticle> particles = f.Particles;
        if (particles.Length == 0) return;
        Vector3 right = Vector3.Transform(Vector3.UnitX, f.CameraRotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, f.CameraRotation);
        bool fog = f.FogEnabled;
        float fogStart = f.FogStart, fogSpan = MathF.Max(0.01f, f.FogEnd - f.FogStart);
        Color fogColor = f.FogColor;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly RenderParticle p in particles)
        {
            Color c = p.Color;
            if (fog)
            {
                float t = Math.Clamp((Vector3.Distance(p.Position, f.CameraPosition) - fogStart) / fogSpan, 0f, 1f);
                c = new Color(c.r + (fogColor.r - c.r) * t, c.g + (fogColor.g - c.g) * t, c.b + (fogColor.b - c.b) * t, c.a);
            }
            float half = p.Size * 0.5f;
            Vector3 r = right * half, u = up * half, o = p.Position;
            Rlgl.Color4ub(RaylibColors.Byte(c.r), RaylibColors.Byte(c.g), RaylibColors.Byte(c.b), RaylibColors.Byte(c.a));
            Corner(o - r - u, 0f, 1f);
            Corner(o + r - u, 1f, 1f);
            Corner(o + r + u, 1f, 0f);
            Corner(o - r + u, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        static void Corner(Vector3 v, float s, float t)
        {
            Rlgl.TexCoord2f(s, t);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    /// <summary>Draws the shadow casters' depth as the sun sees them; false when shadows cannot be drawn.</summary>
    private bool RenderShadowMap(RenderFrame f)
    {
        int full = f.ShadowResolution;
        LightMatrices(f, full, out Matrix4x4 view, out Matrix4x4 proj);
        // The casters may cover only part of the box (a board on its stand): the map is then a smaller
        // square of the same texels, over where their shadows can fall, and grows with them up to the
        // preset's size (it never shrinks back, so a ride does not make maps again and again).
        int size = full;
        var span = default((int Left, int Right, int Bottom, int Top));
        if (_shadowMap is not { } had || had.Size != full)
        {
            span = CasterSpan(f, view, full);
            size = _shadowMap is { } smaller && smaller.Size < full ? Math.Max(smaller.Size, CasterTexels(span, full)) : CasterTexels(span, full);
        }
        if (_shadowMap is null || _shadowMap.Size != size)
        {
            if (_shadowFailedSize == size) return false;
            _shadowMap?.Dispose();
            _shadowMap = ShadowMap.Create(size);
            if (_shadowMap is null)
            {
                _shadowFailedSize = size;
                Debug.LogWarning($"A {size}x{size} shadow map could not be made; drawing without shadows.");
                return false;
            }
        }
        if (size < full) FitToCasters(span, full, size, ref view, ref proj);
        _lightViewProjection = view * proj;

        BeginTextureMode(_shadowMap.Target);
        ClearBackground(RlColor.White);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _shadowBatch.Begin(_depthMaterial);
        foreach (ref readonly RenderItem c in f.ShadowCasters)
        {
            if (DynamicBatch.Accepts(c.Mesh)) _shadowBatch.Add(c.Mesh, c.World, RlColor.White);
            else
            {
                DrawMesh(_meshes.Get(c.Mesh, f.FrameNumber), _depthMaterial, Matrix4x4.Transpose(c.World));
                _singleDraws++;
            }
        }
        _shadowBatch.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        EndTextureMode();
        return true;
    }

    // The casters' reach across the sun's view, in texels of the whole box: its left, right, bottom and
    // top edges (what lies outside the box is not drawn in any case).
    private (int Left, int Right, int Bottom, int Top) CasterSpan(RenderFrame f, in Matrix4x4 view, int full)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (ref readonly RenderItem c in f.ShadowCasters)
        {
            Bounds b = c.Mesh.bounds.Transformed(c.World);
            Vector3 centre = Vector3.Transform(b.center, view), e = b.extents;
            // The box's half-widths along the view's right and up.
            float hx = MathF.Abs(view.M11 * e.X) + MathF.Abs(view.M21 * e.Y) + MathF.Abs(view.M31 * e.Z);
            float hy = MathF.Abs(view.M12 * e.X) + MathF.Abs(view.M22 * e.Y) + MathF.Abs(view.M32 * e.Z);
            minX = MathF.Min(minX, centre.X - hx);
            maxX = MathF.Max(maxX, centre.X + hx);
            minY = MathF.Min(minY, centre.Y - hy);
            maxY = MathF.Max(maxY, centre.Y + hy);
        }
        // The view is centred on the box: it spans -radius..radius, full texels of _shadowTexelWorld.
        float half = full * 0.5f, t = _shadowTexelWorld;
        static int Clamp(float texel, int full) => (int)Math.Clamp(texel, 0f, full);
        return (Clamp(MathF.Floor(minX / t + half) - 1f, full), Clamp(MathF.Ceiling(maxX / t + half) + 1f, full),
                Clamp(MathF.Floor(minY / t + half) - 1f, full), Clamp(MathF.Ceiling(maxY / t + half) + 1f, full));
    }

    /// <summary>The side of the smallest square map (a power of two, at least 64) that holds the casters' shadows.</summary>
    private static int CasterTexels((int Left, int Right, int Bottom, int Top) span, int full)
    {
        var (left, right, bottom, top) = span;
        int need = Math.Max(Math.Max(right - left, top - bottom), 1);
        int side = 64;
        while (side < need && side < full) side *= 2;
        return Math.Min(side, full);
    }

    /// <summary>
    /// Moves the sun's view onto a square of <paramref name="size"/> texels of the whole box that holds the
    /// casters, on the same grid of texels as the whole box, so the shadows are those the whole map gives.
    /// </summary>
    private void FitToCasters((int Left, int Right, int Bottom, int Top) span, int full, int size, ref Matrix4x4 view, ref Matrix4x4 proj)
    {
        var (left, right, bottom, top) = span;
        int x0 = Math.Clamp(left - (size - (right - left)) / 2, 0, full - size);
        int y0 = Math.Clamp(bottom - (size - (top - bottom)) / 2, 0, full - size);
        float t = _shadowTexelWorld;
        // The square's centre, across the view, from the box's centre.
        float dx = (x0 + size * 0.5f - full * 0.5f) * t, dy = (y0 + size * 0.5f - full * 0.5f) * t;
        view *= Matrix4x4.CreateTranslation(-dx, -dy, 0f);
        float scale = (float)full / size;
        proj.M11 *= scale;
        proj.M22 *= scale;
    }

    /// <summary>
    /// The sun's view and projection: an orthographic box around the part of the camera's view within the
    /// shadow distance. The box keeps its size and moves in whole texels, so shadow edges do not crawl
    /// while the camera travels.
    /// </summary>
    private void LightMatrices(RenderFrame f, int size, out Matrix4x4 view, out Matrix4x4 proj)
    {
        Vector3 light = f.LightDirection;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, f.CameraRotation);
        float d = f.ShadowDistance;
        float ty = MathF.Tan(f.FieldOfView * 0.5f * Mathf.Deg2Rad), tx = ty * f.Aspect;
        float spread = tx * tx + ty * ty;
        Vector3 centre;
        float radius;
        // The smallest ball around the view's slice from the eye out to the shadow distance.
        if (spread >= 1f)
        {
            centre = f.CameraPosition + forward * d;
            radius = d * MathF.Sqrt(spread);
        }
        else
        {
            float k = d * (1f + spread) * 0.5f;
            centre = f.CameraPosition + forward * k;
            radius = k;
        }
        radius *= 1.02f;
        Vector3 up = MathF.Abs(light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 turn = Matrix4x4.CreateLookAt(Vector3.Zero, light, up);
        float texel = 2f * radius / size;
        Vector3 lc = Vector3.Transform(centre, turn);
        lc.X = MathF.Floor(lc.X / texel) * texel;
        lc.Y = MathF.Floor(lc.Y / texel) * texel;
        Matrix4x4.Invert(turn, out Matrix4x4 back);
        centre = Vector3.Transform(lc, back);

        // Room towards the sun for casters above the box (lamp posts, a jumping board).
        float reach = radius + 60f;
        view = Matrix4x4.CreateLookAt(centre - light * reach, centre, up);
        float near = 0f, far = reach + radius;
        proj = new Matrix4x4(
            1f / radius, 0f, 0f, 0f,
            0f, 1f / radius, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
        _shadowTexelWorld = texel;
        _shadowDepthRange = far - near;
    }
}
