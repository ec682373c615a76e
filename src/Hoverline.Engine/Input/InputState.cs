namespace Hoverline.Engine.Input;

/// <summary>
/// This frame's input. A backend (or a test) writes the held state of keys, the pointer and the
/// gamepad before the frame; <see cref="Commit"/> then works out what was pressed and released since
/// the last frame. A press and release too quick to be seen held is reported with <see cref="Tap"/>.
/// Pointer positions are screen pixels, origin at the bottom left, y up (the mouse is the first touch).
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)KeyCode.Count;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wasHeld = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _tapped = new bool[KeyCount];
    private readonly List<Touch> _extraTouches = new();
    private Touch[] _touches = new Touch[4];
    private int _touchCount;
    private bool _pointerWasDown;
    private bool _pointerTapped;
    private Vector2 _lastPointer;
    private bool _hasLastPointer;
    private bool _recentreTilt;
    private float? _tiltCentreX;

    /// <summary>Where the pointer is, in screen pixels (origin bottom left).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary (left) button is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>Movement of the pointer since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float Scroll { get; set; }

    /// <summary>The device's acceleration in g (x sideways); on a desktop a stand-in feeds x.</summary>
    public Vector3 Acceleration { get; set; } = new(0, -1, 0);

    /// <summary>The gamepad's left stick, each axis in [-1, 1] (x right, y up).</summary>
    public Vector2 LeftStick { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>
    /// No accelerometer (a desktop): <see cref="Commit"/> makes the sideways tilt (Acceleration x) from
    /// the gamepad's left stick when one is connected, else from the pointer's horizontal offset from
    /// its centre (see <see cref="RecentreTilt"/>) over half the screen's width, in [-1, 1], with
    /// <see cref="PointerTiltDeadZone"/> around the centre. Off, Acceleration is what the backend or a
    /// test writes.
    /// </summary>
    public bool TiltFromPointer { get; set; }

    /// <summary>Screen width in pixels, for the pointer's tilt (the engine sets it each frame).</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Part of half the screen's width around the pointer's centre that counts as level.</summary>
    public const float PointerTiltDeadZone = 0.05f;

    /// <summary>
    /// The pointer's tilt counts from where the pointer is at the next frame (a ride starting in tilt mode
    /// begins level wherever the pointer was left). Until the first call the centre is the screen's middle.
    /// </summary>
    public void RecentreTilt() => _recentreTilt = true;

    /// <summary>Further touches a test or a touch screen adds for this frame (after the pointer's).</summary>
    public void AddTouch(Touch touch) => _extraTouches.Add(touch);

    /// <summary>Holds or releases a key (or a gamepad button) from this frame on.</summary>
    public void SetKey(KeyCode key, bool down) => _held[(int)key] = down;

    /// <summary>A key pressed and released between two frames: reported as pressed and released this frame.</summary>
    public void Tap(KeyCode key) => _tapped[(int)key] = true;

    /// <summary>A click shorter than a frame at the current pointer position.</summary>
    public void TapPointer() => _pointerTapped = true;

    /// <summary>Lets go of every key and the pointer (the window lost the focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_held);
        PointerDown = false;
        LeftStick = Vector2.Zero;
    }

    /// <summary>
    /// Marks this frame's press of <paramref name="key"/> as used: later readers in the same frame see no
    /// press (the menu's focus took an Enter or an Escape, so the ride under it must not pause as well).
    /// </summary>
    public void Consume(KeyCode key) => _pressed[(int)key] = false;

    /// <summary>The first keyboard key (not a gamepad button) pressed this frame, for rebinding; false when none was.</summary>
    public bool TryGetKeyboardKeyDown(out KeyCode key)
    {
        for (int i = 1; i < KeyCount; i++)
        {
            if (!_pressed[i] || IsGamepadButton((KeyCode)i)) continue;
            key = (KeyCode)i;
            return true;
        }
        key = KeyCode.None;
        return false;
    }

    /// <summary>Whether the code names a gamepad button rather than a key.</summary>
    public static bool IsGamepadButton(KeyCode key) =>
        key is KeyCode.JoystickButton0 or KeyCode.JoystickStart || key >= KeyCode.JoystickButton1 && key <= KeyCode.JoystickDpadRight;

    public bool GetKey(KeyCode key) => _held[(int)key] || _pressed[(int)key] && !_released[(int)key];
    public bool GetKeyDown(KeyCode key) => _pressed[(int)key];
    public bool GetKeyUp(KeyCode key) => _released[(int)key];

    public int TouchCount => _touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index), "No touch at that index.");
        return _touches[index];
    }

    /// <summary>Works out this frame's presses, releases and touches from what was written.</summary>
    public void Commit(float deltaTime)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            bool now = _held[i];
            bool tap = _tapped[i];
            _pressed[i] = now && !_wasHeld[i] || tap && !_wasHeld[i];
            _released[i] = !now && _wasHeld[i] || tap && !now;
            _wasHeld[i] = now;
            _tapped[i] = false;
        }

        Vector2 p = PointerPosition;
        PointerDelta = _hasLastPointer ? p - _lastPointer : Vector2.Zero;
        _lastPointer = p;
        _hasLastPointer = true;
        bool down = PointerDown;
        bool tapped = _pointerTapped;
        _pointerTapped = false;
        PointerPressed = down && !_pointerWasDown || tapped && !_pointerWasDown;
        PointerReleased = !down && _pointerWasDown || tapped && !down;

        _touchCount = 0;
        if (down || PointerPressed || PointerReleased)
        {
            TouchPhase phase = PointerPressed ? TouchPhase.Began
                : PointerReleased ? TouchPhase.Ended
                : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            Push(new Touch
            {
                fingerId = 0,
                position = p,
                deltaPosition = PointerPressed ? Vector2.Zero : PointerDelta,
                deltaTime = deltaTime,
                phase = phase,
                tapCount = 1,
            });
        }
        foreach (var t in _extraTouches) Push(t);
        _extraTouches.Clear();
        _pointerWasDown = down;
        if (TiltFromPointer) MakeTilt(p.X);
    }

    private void MakeTilt(float pointerX)
    {
        if (_recentreTilt && float.IsFinite(pointerX))
        {
            _tiltCentreX = pointerX;
            _recentreTilt = false;
        }
        var a = Acceleration;
        a.X = GamepadConnected ? Math.Clamp(LeftStick.X, -1f, 1f) : PointerTilt(pointerX, _tiltCentreX ?? ScreenWidth * 0.5f, ScreenWidth);
        Acceleration = a;
    }

    /// <summary>The pointer's offset from <paramref name="centreX"/> over half the width, level inside the dead zone, in [-1, 1].</summary>
    public static float PointerTilt(float pointerX, float centreX, int screenWidth)
    {
        if (screenWidth <= 0 || !float.IsFinite(pointerX) || !float.IsFinite(centreX)) return 0f;
        float offset = (pointerX - centreX) / (screenWidth * 0.5f);
        float size = MathF.Abs(offset);
        if (size <= PointerTiltDeadZone) return 0f;
        // Past the dead zone the tilt grows from 0, so crossing its edge is no jump.
        return Math.Clamp(MathF.Sign(offset) * (size - PointerTiltDeadZone) / (1f - PointerTiltDeadZone), -1f, 1f);
    }

    private void Push(Touch t)
    {
        if (_touchCount == _touches.Length) Array.Resize(ref _touches, _touches.Length * 2);
        _touches[_touchCount++] = t;
    }
}
