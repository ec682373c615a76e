using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.UI;

/// <summary>
/// Lays out the live canvases, routes the pointer to their controls and builds the list the backend
/// draws. Each frame, before Update (after input), it lays out every canvas, finds the topmost
/// raycast target under the pointer (the last one drawn) and raises the controls' events: a press
/// goes to the live, interactable control under the pointer, a click follows on release over that
/// same control. At render time (and whenever the backend asks) it lays out again and rebuilds
/// <see cref="DrawList"/>: canvases by sorting order, each tree parents first, then the toast.
/// Added to an engine by <see cref="Ensure"/>, which the first canvas or toast does by itself.
/// All of it runs on the engine's thread.
/// </summary>
public sealed partial class UISystem : EngineSystem
{
    /// <summary>The whole reference canvas, origin lower left.</summary>
    internal static readonly UIRect ReferenceRect = new(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Glyph height of the toast, in reference pixels.</summary>
    public const float ToastFontSize = 30f;

    private const float ToastFadeIn = 0.15f;
    private const float ToastFadeOut = 0.35f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<UIDrawCommand> _draw = new();
    private bool _drawing = true;
    private readonly List<HitTarget> _targets = new();
    private long _shownCounter;
    private Selectable? _hover;
    private Selectable? _pressed;
    private bool _pointerOverUI;
    private Vector2 _pointerCanvas;
    private Matrix3x2 _screen;
    private float _scale;
    private string? _toastMessage;
    private double _toastStart;
    private float _toastSeconds;
    // The frame whose draw list was built last (-1: none since the canvases changed), for laying out once a frame in a window.
    private long _drawnFrame = -1;

    /// <summary>The engine's UI system, added on first use.</summary>
    public static UISystem Ensure(GameEngine engine) => engine.GetSystem<UISystem>() ?? engine.AddSystem(new UISystem());

    /// <summary>The live (shown) canvases, in drawing order: the last one is on top.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>What to draw this frame, in order (built at render time; the backend may rebuild it with <see cref="Rebuild"/>).</summary>
    public IReadOnlyList<UIDrawCommand> DrawList => _draw;

    /// <summary>The pointer was over a raycast target of a live canvas at this frame's input.</summary>
    public bool IsPointerOverUI => _pointerOverUI;

    /// <summary>This frame's pointer on the reference canvas (origin lower left, y up).</summary>
    public Vector2 PointerCanvasPosition => _pointerCanvas;

    /// <summary>The control under the pointer that would take a press (null over nothing, or over a blocked spot).</summary>
    public Selectable? HoveredControl => _hover;

    /// <summary>The control that holds the current press, if any.</summary>
    public Selectable? PressedControl => _pressed;

    private float _bottomInset;
    private float _topInset;

    /// <summary>
    /// Reference pixels at the bottom of the window kept clear for a banner ad: the canvases are fitted
    /// into the window above it (smaller and letterboxed if need be), so no control lies under the
    /// banner; the 3D scene still fills the window, and a canvas that keeps the full window (the
    /// banner's own) is not moved. 0 when no banner shows; at most a quarter of the canvas's height.
    /// </summary>
    public float BottomInset
    {
        get => _bottomInset;
        set => _bottomInset = CleanInset(value);
    }

    /// <summary>As <see cref="BottomInset"/>, at the top of the window.</summary>
    public float TopInset
    {
        get => _topInset;
        set => _topInset = CleanInset(value);
    }

    private static float CleanInset(float value) => float.IsFinite(value) && value > 0f ? MathF.Min(value, Canvas.ReferenceHeight * 0.25f) : 0f;

    /// <summary>Window pixels per reference pixel: min(W/1280, H/720) for the current drawing area (inside the insets).</summary>
    public float CanvasScale
    {
        get
        {
            ScreenTransform(out _, out float s);
            return s;
        }
    }

    /// <summary>Where the reference canvas's lower-left corner lies in the window (the letterbox margins).</summary>
    public Vector2 CanvasOffset
    {
        get
        {
            ScreenTransform(out var m, out _);
            return m.Translation;
        }
    }

    /// <summary>A reference-canvas point in window pixels (origin lower left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        ScreenTransform(out var m, out _);
        return Vector2.Transform(canvasPoint, m);
    }

    /// <summary>A window pixel (origin lower left) on the reference canvas; the canvas's centre when the window has no area.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        ScreenTransform(out var m, out float s);
        if (s <= 0f) return ReferenceRect.center;
        return (screenPoint - m.Translation) / s;
    }

    /// <summary>The centre of an element in window pixels, origin lower left: where a test puts the pointer to press it.</summary>
    public Vector2 ScreenPointOf(RectTransform rt)
    {
        ScreenTransform(!OnFullWindowCanvas(rt.transform), out var screen, out _);
        RectTransform.ComputeToCanvas(rt.transform, out var toCanvas, out var local);
        return Vector2.Transform(local.center, toCanvas * screen);
    }

    /// <summary>An element's axis-aligned bounds in window pixels, origin lower left.</summary>
    public UIRect ScreenRectOf(RectTransform rt)
    {
        ScreenTransform(!OnFullWindowCanvas(rt.transform), out var screen, out _);
        RectTransform.ComputeToCanvas(rt.transform, out var toCanvas, out var local);
        return RectTransform.Bounds(local, toCanvas * screen);
    }

    /// <summary>
    /// Raises a button's click directly, as a script or a test driver would, if the button is live and
    /// interactable; false otherwise. Pointer hit testing is not involved: to check that a player could
    /// press it, put the pointer at <see cref="ScreenPointOf"/> and step frames.
    /// </summary>
    public bool Click(Button button)
    {
        if (button is null || !IsLive(button) || !button.interactable) return false;
        button.onClick.Invoke();
        return true;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _drawnFrame = -1;
        canvas.shownOrder = ++_shownCounter;
        _canvases.Add(canvas);
        SortCanvases();
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _drawnFrame = -1;
    }

    protected internal override void OnBeforeUpdate()
    {
        // The pointer only needs the layout and the hit targets; the draw list is made in the render step.
        // In a window the pointer acts on what the player was shown, the layout drawn last frame, so
        // the UI is laid out once a frame; headless (tests driving it between frames) it is laid out now.
        if (!ReusesDrawnLayout()) Layout(drawing: false);
        RoutePointer();
        Navigate();
    }

    protected internal override void OnRender()
    {
        // Headless nobody draws the list: the layout for the pointer was made before Update.
        if (RenderSystem.Find(Engine) is { BuildsFrames: true } || Engine.BuildFramesWithoutBackend) Rebuild();
    }

    protected internal override void OnShutdown()
    {
        _canvases.Clear();
        _draw.Clear();
        _targets.Clear();
        _hover = null;
        _pressed = null;
        _scopes.Clear();
        _candidates.Clear();
        _topScope = null;
        _focused = null;
    }

    /// <summary>Lays out every live canvas from the current state and rebuilds the draw list and the raycast targets.</summary>
    public void Rebuild() => Layout(drawing: true);

    /// <summary>
    /// Rebuilds the draw list unless this frame's render step built it already (for the window, which
    /// draws it after that step, as it draws the 3D frame gathered then) and the window is the same size.
    /// </summary>
    public void EnsureDrawList()
    {
        if (!DrawnLayoutCurrent(Engine.Clock.FrameCount)) Rebuild();
    }

    /// <summary>
    /// A backend draws, and the layout drawn last frame still holds: no canvas came or went, the window
    /// kept its size, every panel scope is still live and the focused control still usable (hidden, the
    /// focus goes to what the panel shows now, not to what it showed last frame).
    /// </summary>
    private bool ReusesDrawnLayout()
    {
        if (RenderSystem.Find(Engine) is not { Backend: not null } || !DrawnLayoutCurrent(Engine.Clock.FrameCount - 1)) return false;
        if (_focused is not null && !IsUsable(_focused)) return false;
        foreach (var scope in _scopes)
        {
            if (!IsLive(scope) || scope.destroyRequested) return false;
        }
        return true;
    }

    private bool DrawnLayoutCurrent(long frame)
    {
        if (_drawnFrame != frame || frame < 0) return false;
        ScreenTransform(out var screen, out float scale);
        return screen == _screen && scale == _scale;
    }

    /// <summary>With <paramref name="drawing"/> false only the layout and the raycast targets are made (the draw list is left empty).</summary>
    private void Layout(bool drawing)
    {
        _drawing = drawing;
        _draw.Clear();
        _targets.Clear();
        _scopes.Clear();
        _candidates.Clear();
        ScreenTransform(out var insetScreen, out _scale);
        _screen = insetScreen;
        if (_scale > 0f)
        {
            ScreenTransform(false, out var fullScreen, out _);
            SortCanvases();
            long frame = Engine.Clock.FrameCount;
            for (int i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (canvas.destroyed || !canvas.isActiveAndEnabled || IsNested(canvas)) continue;
                _screen = canvas.keepsFullWindow ? fullScreen : insetScreen;
                Visit(canvas.gameObject, Matrix3x2.Identity, ReferenceRect, null, null, frame);
            }
            _screen = insetScreen;
        }
        if (drawing)
        {
            AddFocusRing();
            AddToast();
        }
        _drawnFrame = drawing ? Engine.Clock.FrameCount : -1;
    }

    private void Visit(GameObject go, Matrix3x2 toCanvas, UIRect local, Selectable? handler, FocusScope? scope, long frame)
    {
        Matrix3x2 toScreen = toCanvas * _screen;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not FocusScope fs || !fs.liveEnabled || fs.destroyRequested) continue;
            scope = fs;
            _scopes.Add(fs);
            break;
        }

        Selectable? own = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable s || !s.liveEnabled || s.destroyRequested) continue;
            s.ResolveTarget();
            s.lastToScreen = toScreen;
            s.lastRect = local;
            s.lastLayoutFrame = frame;
            own ??= s;
        }
        if (own is not null)
        {
            handler = own;
            AddTarget(toScreen, local, own);
            if (own.navigable) _candidates.Add(new FocusCandidate(own, scope));
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.liveEnabled || g.destroyRequested) continue;
            if (g.shownBy is { } toggle && !toggle.isOn) continue;
            if (_drawing)
            {
                var tinter = g.tintedBy;
                Color tint = tinter is not null && tinter.liveEnabled ? tinter.CurrentTint(this) : Color.white;
                g.Emit(this, toScreen, local, tint);
            }
            if (g.raycastTarget) AddTarget(toScreen, local, handler);
        }

        if (_drawing)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable s && s.liveEnabled && !s.destroyRequested) s.Emit(this, toScreen, local, s.CurrentTint(this));
            }
        }

        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeInHierarchy || child.destroyRequested) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null)
            {
                Visit(child, toCanvas, local, handler, scope, frame);
                continue;
            }
            rt.Layout(local, out var toParent, out var childLocal);
            Visit(child, toParent * toCanvas, childLocal, handler, scope, frame);
        }
    }

    private void RoutePointer()
    {
        var input = Engine.GetSystem<InputSystem>()?.State;
        if (input is null) return;
        Vector2 p = input.PointerPosition;
        _pointerCanvas = ScreenToCanvas(p);
        var hit = HitTest(p, out _pointerOverUI);
        _hover = hit is not null && hit.interactable ? hit : null;

        if (_pressed is not null && _pressed.destroyed)
        {
            // Its scene was unloaded: nobody is left to tell.
            _pressed = null;
        }
        if (_pressed is not null && (!IsLive(_pressed) || !_pressed.interactable))
        {
            // Hidden or locked while held: end the press so a held control (steering) cannot stick.
            EndPress(false);
        }
        if (input.PointerPressed)
        {
            if (_pressed is not null) EndPress(false);
            if (_hover is not null)
            {
                _pressed = _hover;
                _pressed.PointerDown(LocalPoint(_pressed, p));
            }
        }
        else if (_pressed is not null && input.PointerDown && input.PointerDelta != Vector2.Zero)
        {
            _pressed.PointerDrag(LocalPoint(_pressed, p));
        }
        if (input.PointerReleased && _pressed is not null)
        {
            var s = _pressed;
            EndPress(ReferenceEquals(_hover, s) && IsLive(s) && s.interactable);
        }
    }

    private void EndPress(bool over)
    {
        var s = _pressed;
        _pressed = null;
        s?.PointerUp(over);
    }

    private Selectable? HitTest(Vector2 screenPoint, out bool overUI)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            Vector2 local = Vector2.Transform(screenPoint, t.FromScreen);
            if (!t.Rect.Contains(local)) continue;
            overUI = true;
            return t.Handler is not null && IsLive(t.Handler) ? t.Handler : null;
        }
        overUI = false;
        return null;
    }

    private static Vector2 LocalPoint(Selectable s, Vector2 screenPoint) =>
        Matrix3x2.Invert(s.lastToScreen, out var inv) ? Vector2.Transform(screenPoint, inv) : new Vector2(float.NaN, float.NaN);

    internal static bool IsLive(Component c) => c.liveEnabled && !c.destroyed && c.gameObject.activeInHierarchy;

    internal bool IsHovered(Selectable s) => ReferenceEquals(_hover, s) && (_pressed is null || ReferenceEquals(_pressed, s));
    internal bool IsPressedOver(Selectable s) => ReferenceEquals(_pressed, s) && ReferenceEquals(_hover, s);

    private void AddTarget(in Matrix3x2 toScreen, in UIRect local, Selectable? handler)
    {
        if (local.width <= 0f || local.height <= 0f) return;
        if (!Matrix3x2.Invert(toScreen, out var inv)) return;
        _targets.Add(new HitTarget(inv, local, handler));
    }

    /// <summary>The whole window in the local space of <paramref name="toScreen"/>; <paramref name="rect"/> is left as it is without a window.</summary>
    internal void WindowRectIn(in Matrix3x2 toScreen, ref UIRect rect)
    {
        int w = Engine.Display.Width, h = Engine.Display.Height;
        if (w <= 0 || h <= 0 || !Matrix3x2.Invert(toScreen, out var inv)) return;
        var a = Vector2.Transform(Vector2.Zero, inv);
        var b = Vector2.Transform(new Vector2(w, h), inv);
        rect = UIRect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    internal void AddRect(in Matrix3x2 toScreen, in UIRect rect, Color color, float radius, float outlineWidth, Color outlineColor, object source)
    {
        if (rect.width <= 0f || rect.height <= 0f) return;
        if (color.a <= 0f && (outlineWidth <= 0f || outlineColor.a <= 0f)) return;
        _draw.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Rect,
            ToScreen = toScreen,
            Rect = rect,
            Color = color,
            Radius = radius,
            OutlineWidth = outlineWidth,
            OutlineColor = outlineColor,
            Uv = new UIRect(0f, 0f, 1f, 1f),
            Scale = ScaleOf(toScreen),
            Source = source,
        });
    }

    internal void AddSprite(in Matrix3x2 toScreen, in UIRect rect, in UIRect uv, Color color, Sprite sprite, object source)
    {
        if (rect.width <= 0f || rect.height <= 0f || color.a <= 0f) return;
        _draw.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Sprite,
            ToScreen = toScreen,
            Rect = rect,
            Color = color,
            Uv = uv,
            Sprite = sprite,
            Scale = ScaleOf(toScreen),
            Source = source,
        });
    }

    internal void AddText(in Matrix3x2 toScreen, in UIRect rect, Color color, Text text)
    {
        if (color.a <= 0f && !(text.outline && text.outlineColor.a > 0f)) return;
        float scale = ScaleOf(toScreen);
        if (scale <= 0f) return;
        _draw.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text,
            ToScreen = toScreen,
            Rect = rect,
            Color = color,
            Text = text,
            FontSize = text.fontSize * scale,
            Scale = scale,
            Source = text,
        });
    }

    private static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    // ---- toast ----

    /// <summary>The toast's message while it shows, else null.</summary>
    internal string? CurrentToast => ToastElapsed(out _) is { } ? _toastMessage : null;

    internal void ShowToast(string message, float seconds)
    {
        _toastMessage = message;
        _toastSeconds = seconds;
        _toastStart = Engine.Clock.UnscaledTime;
    }

    private float? ToastElapsed(out float seconds)
    {
        seconds = _toastSeconds;
        if (_toastMessage is null) return null;
        double elapsed = Engine.Clock.UnscaledTime - _toastStart;
        if (elapsed + FrameClock.Tolerance >= _toastSeconds)
        {
            _toastMessage = null;
            return null;
        }
        return (float)elapsed;
    }

    private void AddToast()
    {
        if (_scale <= 0f || ToastElapsed(out float seconds) is not { } elapsed) return;
        float alpha = MathF.Min(1f, MathF.Min(0.3f + 0.7f * elapsed / ToastFadeIn, (seconds - elapsed) / ToastFadeOut));
        alpha = MathF.Max(0f, alpha);
        _draw.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Toast,
            ToScreen = _screen,
            Rect = new UIRect(140f, 64f, 1000f, 0f),
            Color = new Color(1f, 1f, 1f, alpha),
            Message = _toastMessage,
            FontSize = ToastFontSize * _scale,
            Scale = _scale,
        });
    }

    // ---- helpers ----

    private void ScreenTransform(out Matrix3x2 m, out float s) => ScreenTransform(true, out m, out s);

    /// <summary>The reference canvas fitted into the window, inside the banner insets when <paramref name="insets"/>.</summary>
    private void ScreenTransform(bool insets, out Matrix3x2 m, out float s)
    {
        int w = Engine.Display.Width;
        int h = Engine.Display.Height;
        if (w <= 0 || h <= 0)
        {
            m = Matrix3x2.Identity;
            s = 0f;
            return;
        }
        float whole = MathF.Min(w / Canvas.ReferenceWidth, h / Canvas.ReferenceHeight);
        float below = insets ? _bottomInset * whole : 0f;
        float area = h - below - (insets ? _topInset * whole : 0f);
        s = MathF.Min(w / Canvas.ReferenceWidth, area / Canvas.ReferenceHeight);
        m = Matrix3x2.CreateScale(s);
        m.M31 = (w - Canvas.ReferenceWidth * s) * 0.5f;
        // Window pixels run up from the bottom: the bottom inset lies under the canvas.
        m.M32 = below + (area - Canvas.ReferenceHeight * s) * 0.5f;
    }

    /// <summary>Whether the outermost canvas above <paramref name="t"/> keeps the full window.</summary>
    private static bool OnFullWindowCanvas(Transform t)
    {
        bool full = false;
        for (var p = t; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() is { } c) full = c.keepsFullWindow;
        }
        return full;
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var p = canvas.transform.parent; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() is not null) return true;
        }
        return false;
    }

    private void SortCanvases()
    {
        // Insertion sort: the list is short and nearly always sorted already, and it allocates nothing.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || a.sortingOrder == b.sortingOrder && a.shownOrder < b.shownOrder;

    private readonly record struct HitTarget(Matrix3x2 FromScreen, UIRect Rect, Selectable? Handler);
}
