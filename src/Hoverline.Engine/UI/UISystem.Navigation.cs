using Hoverline.Engine.Input;
using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.UI;

/// <summary>
/// Keyboard and gamepad use of the menus. The topmost live <see cref="FocusScope"/> holds the focus:
/// arrows, the D-pad and the left stick move it to the nearest control that way (held, they repeat),
/// Tab and Shift+Tab step through the panel's controls in order, Enter, Space and the south button
/// press the focused control, Escape and the east button go back. The focus starts on the scope's
/// main action and is drawn as a bright ring; moving or pressing the mouse hides it until a key is
/// used again (a direction or Tab only shows it; Enter, Space and the south button show it and
/// press). Controls that are hidden, not interactable or not
/// <see cref="Selectable.navigable"/> are skipped, so a locked control is never pressed. The pointer
/// works as it always did. Runs right after the pointer, before Update; the keys it acts on are
/// consumed, so a script reading the same key in this frame does not act twice.
/// </summary>
public sealed partial class UISystem
{
    /// <summary>First repeat of a held direction, then the pace of the following ones (unscaled seconds).</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    /// <summary>A scope that has just come up ignores presses this long, so a key held from the ride cannot press its first button.</summary>
    public const float PressGuard = 0.2f;

    /// <summary>Frames after the start in which pointer movement does not hide the focus.</summary>
    public const int PointerSettleFrames = 10;

    /// <summary>The left stick counts as pushed beyond this.</summary>
    public const float StickThreshold = 0.5f;

    private readonly List<FocusScope> _scopes = new();
    private readonly List<FocusCandidate> _candidates = new();
    private FocusScope? _topScope;
    private Selectable? _focused;
    private bool _focusVisible = true;
    private double _topSince;
    private Vector2 _heldDirection;
    private double _nextRepeat;
    private bool _heldFromBefore;

    /// <summary>The panel the player is on: the topmost live focus scope at this frame's input, null when none is shown.</summary>
    public FocusScope? TopScope => _topScope;

    /// <summary>The control keys and buttons act on (null when the top scope has none).</summary>
    public Selectable? FocusedControl => _focused;

    /// <summary>The focus ring is drawn (false after the mouse moved, until a key is used).</summary>
    public bool FocusVisible => _focusVisible;

    /// <summary>
    /// Set while a control listens for a raw key (rebinding a key): the focus then neither moves nor
    /// presses nor goes back, and no key is consumed.
    /// </summary>
    public bool NavigationSuspended { get; set; }

    /// <summary>Moves the focus to <paramref name="control"/> if it is usable in the top scope; false otherwise.</summary>
    public bool SetFocus(Selectable control)
    {
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!ReferenceEquals(c.Control, control) || !ReferenceEquals(c.Scope, _topScope) || !IsUsable(control)) continue;
            _focused = control;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Lays out the canvases again and returns the topmost live scope as things stand now (a script that
    /// just opened or closed a panel in this frame sees the change).
    /// </summary>
    public FocusScope? FindTopScope()
    {
        Layout(drawing: false);
        return _scopes.Count > 0 ? _scopes[^1] : null;
    }

    internal bool IsFocusShown(Selectable s) => _focusVisible && ReferenceEquals(_focused, s) && _topScope is not null;

    internal static bool IsUsable(Selectable s) => IsLive(s) && s.interactable && s.navigable;

    private void Navigate()
    {
        var input = Engine.GetSystem<InputSystem>()?.State;
        double now = Engine.Clock.UnscaledTime;
        var top = _scopes.Count > 0 ? _scopes[^1] : null;
        if (!ReferenceEquals(top, _topScope))
        {
            // A panel that another came over keeps its place; one that was closed starts afresh next time.
            if (_topScope is { } below && IsLive(below) && _focused is not null) below.lastFocused = _focused;
            _topScope = top;
            _topSince = now;
            // A stick or arrow held when the panel came up (steering into a pause) moves nothing until let go.
            _heldFromBefore = input is not null && Direction(input, pressedOnly: false) != Vector2.Zero;
            _focused = top is null ? null : Restore(top) ?? DefaultOf(top);
        }
        if (top is null || input is null)
        {
            _focused = null;
            return;
        }
        if (_focused is null || !InTop(_focused)) _focused = DefaultOf(top);

        // The first frames are left out: a window that opens under a resting pointer reports it jumping
        // from the corner to where it lies, which is no player moving the mouse.
        if (input.PointerPressed || input.PointerDelta != Vector2.Zero && Engine.Clock.FrameCount >= PointerSettleFrames) _focusVisible = false;
        if (NavigationSuspended) return;

        if (Down(input, KeyCode.Escape) || Down(input, KeyCode.JoystickButton1))
        {
            if (top.Back())
            {
                input.Consume(KeyCode.Escape);
                input.Consume(KeyCode.JoystickButton1);
            }
            return;
        }

        if (Down(input, KeyCode.Return) || Down(input, KeyCode.KeypadEnter) || Down(input, KeyCode.Space) || Down(input, KeyCode.JoystickButton0))
        {
            input.Consume(KeyCode.Return);
            input.Consume(KeyCode.KeypadEnter);
            input.Consume(KeyCode.Space);
            input.Consume(KeyCode.JoystickButton0);
            // Pressed even while the ring is hidden: a player who used the mouse and then hits Enter on
            // the panel's main action means it, and an Enter that only showed the ring left the next key
            // (Escape, meant for the ride) to act on the panel instead.
            _focusVisible = true;
            if (_focused is not null && now - _topSince + 1e-9 >= PressGuard) _focused.Submit();
            return;
        }

        if (Down(input, KeyCode.Tab))
        {
            bool back = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            if (Reveal()) Cycle(back ? -1 : 1);
            return;
        }

        Vector2 pressed = Direction(input, pressedOnly: true);
        Vector2 held = Direction(input, pressedOnly: false);
        if (_heldFromBefore)
        {
            if (held != Vector2.Zero && pressed == Vector2.Zero) return;
            _heldFromBefore = false;
            _heldDirection = Vector2.Zero;
        }
        if (pressed != Vector2.Zero)
        {
            _heldDirection = pressed;
            _nextRepeat = now + RepeatDelay;
            Move(pressed);
        }
        else if (held == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
        }
        else if (held != _heldDirection)
        {
            // The stick swung round to another way: a fresh push.
            _heldDirection = held;
            _nextRepeat = now + RepeatDelay;
            Move(held);
        }
        else if (now + 1e-9 >= _nextRepeat)
        {
            _nextRepeat = now + RepeatInterval;
            Move(held);
        }
    }

    private static bool Down(InputState input, KeyCode key) => input.GetKeyDown(key);

    private static Vector2 Direction(InputState input, bool pressedOnly)
    {
        bool Key(KeyCode k) => pressedOnly ? input.GetKeyDown(k) : input.GetKey(k);
        if (Key(KeyCode.UpArrow) || Key(KeyCode.JoystickDpadUp)) return Vector2.UnitY;
        if (Key(KeyCode.DownArrow) || Key(KeyCode.JoystickDpadDown)) return -Vector2.UnitY;
        if (Key(KeyCode.LeftArrow) || Key(KeyCode.JoystickDpadLeft)) return -Vector2.UnitX;
        if (Key(KeyCode.RightArrow) || Key(KeyCode.JoystickDpadRight)) return Vector2.UnitX;
        if (pressedOnly) return Vector2.Zero;
        Vector2 stick = input.LeftStick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold) return Vector2.Zero;
        return MathF.Abs(stick.Y) >= MathF.Abs(stick.X)
            ? (stick.Y > 0f ? Vector2.UnitY : -Vector2.UnitY)
            : (stick.X > 0f ? Vector2.UnitX : -Vector2.UnitX);
    }

    /// <summary>A key used while the focus is hidden only shows it; true when it was already shown.</summary>
    private bool Reveal()
    {
        if (_focusVisible) return true;
        _focusVisible = true;
        return false;
    }

    private void Move(Vector2 direction)
    {
        if (!Reveal()) return;
        if (_focused is null) return;
        if (direction.Y == 0f && _focused.Step(direction.X > 0f ? 1 : -1)) return;
        Vector2 from = CentreOf(_focused);
        var fromRect = RectTransform.Bounds(_focused.lastRect, _focused.lastToScreen);
        bool vertical = direction.X == 0f;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!ReferenceEquals(c.Scope, _topScope) || ReferenceEquals(c.Control, _focused) || !IsUsable(c.Control)) continue;
            Vector2 d = CentreOf(c.Control) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            // Sideways distance is the gap between the two controls' edges, so a wide control straight
            // below counts as straight below even when its centre is off to one side.
            var r = RectTransform.Bounds(c.Control.lastRect, c.Control.lastToScreen);
            float gap = vertical
                ? MathF.Max(0f, MathF.Max(r.xMin - fromRect.xMax, fromRect.xMin - r.xMax))
                : MathF.Max(0f, MathF.Max(r.yMin - fromRect.yMax, fromRect.yMin - r.yMax));
            float centres = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // A control in the same row (or column) wins over any off to the side; among those, the
            // nearest; off to the side, the nearest counting sideways distance two and a half times.
            float score = (gap > 0f ? 1e6f : 0f) + along + gap * 2.5f + centres * 0.05f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c.Control;
            }
        }
        if (best is not null) _focused = best;
    }

    private void Cycle(int step)
    {
        int count = 0, at = -1;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!ReferenceEquals(c.Scope, _topScope) || !IsUsable(c.Control)) continue;
            if (ReferenceEquals(c.Control, _focused)) at = count;
            count++;
        }
        if (count == 0) return;
        int target = at < 0 ? 0 : ((at + step) % count + count) % count;
        for (int i = 0, n = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!ReferenceEquals(c.Scope, _topScope) || !IsUsable(c.Control)) continue;
            if (n++ == target)
            {
                _focused = c.Control;
                return;
            }
        }
    }

    private Selectable? Restore(FocusScope scope)
    {
        var last = scope.lastFocused;
        scope.lastFocused = null;
        return last is not null && InTop(last) ? last : null;
    }

    private Selectable? DefaultOf(FocusScope scope)
    {
        foreach (var s in scope.defaultSelections)
        {
            if (s is not null && InTop(s)) return s;
        }
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (ReferenceEquals(c.Scope, scope) && IsUsable(c.Control)) return c.Control;
        }
        return null;
    }

    private bool InTop(Selectable s)
    {
        if (!IsUsable(s)) return false;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (ReferenceEquals(_candidates[i].Control, s)) return ReferenceEquals(_candidates[i].Scope, _topScope);
        }
        return false;
    }

    private static Vector2 CentreOf(Selectable s) => Vector2.Transform(s.lastRect.center, s.lastToScreen);

    /// <summary>
    /// The ring round the focused control, over everything but the toast: a white line hugging the control
    /// inside a wide gold band, which reads on light and dark buttons alike; it breathes so the eye finds it.
    /// </summary>
    private void AddFocusRing()
    {
        var s = _focused;
        if (s is null || !_focusVisible || _topScope is null || !IsUsable(s) || s.lastLayoutFrame != Engine.Clock.FrameCount) return;
        const float Gap = 6f;
        float radius = s.targetGraphic is Image image ? image.cornerRadius + Gap : 14f;
        var r = s.lastRect;
        var inner = new UIRect(r.x - Gap, r.y - Gap, r.width + 2f * Gap, r.height + 2f * Gap);
        var outer = new UIRect(inner.x - 8f, inner.y - 8f, inner.width + 16f, inner.height + 16f);
        float pulse = 0.75f + 0.25f * MathF.Sin((float)(Engine.Clock.UnscaledTime * 6.0));
        AddRect(s.lastToScreen, outer, Color.clear, radius + 8f, 10f, FocusColor.WithAlpha(pulse), s);
        AddRect(s.lastToScreen, inner, Color.clear, radius, 6f, Color.white, s);
    }

    /// <summary>Colour of the focus ring's outer band.</summary>
    public static readonly Color FocusColor = new(1f, 0.8f, 0.1f, 1f);

    private readonly record struct FocusCandidate(Selectable Control, FocusScope? Scope);
}
