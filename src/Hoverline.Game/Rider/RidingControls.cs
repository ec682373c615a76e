using Hoverline.Engine.Input;
using Hoverline.Game.Run;

namespace Hoverline.Game.Rider;

/// <summary>
/// The riding controls of one ride: the steering, jump and boost signals the board reads each physics
/// step, worked out each frame from what is held now: keys, the on-screen buttons held down, a swipe,
/// the stick and the tilt. The ride's input manager owns them, so a restart or a scene load starts
/// with controls at rest; the autopilot writes the same signals in its turn of the frame.
/// A key, or a pointer, already held when the ride starts listening (at "Go") counts only after it
/// was let go and pressed again: a jump held through a restart does not fire by itself. The keys are
/// the player's <see cref="KeyBindings"/> as they stand when the ride starts listening, beside the
/// gamepad's fixed ones (D-pad left and right, the south button).
/// </summary>
public sealed class RidingControls
{
    // The keys the ride answers to, in groups: left, right, jump, boost (two bound keys and a gamepad button each).
    private const int Left = 0, Right = 3, Jump = 6, Boost = 9, KeyCount = 10;

    public float steer;
    public bool isJumpPressed;
    public bool isBoost;

    // The on-screen buttons held down now (their press and release handlers keep these).
    public bool steerButtonHeld;
    public float steerButtonValue;
    public bool jumpButtonHeld;
    public bool boostButtonHeld;

    private readonly KeyCode[] _keys =
        [KeyCode.LeftArrow, KeyCode.A, KeyCode.JoystickDpadLeft, KeyCode.RightArrow, KeyCode.D, KeyCode.JoystickDpadRight,
            KeyCode.Space, KeyCode.UpArrow, KeyCode.JoystickButton0, KeyCode.LeftShift];
    private readonly bool[] _stale = new bool[KeyCount];
    private bool _pointerStale;
    private bool _swiping;
    private bool _swipeJump;
    private Vector2 _swipeStart;
    private float _swipeTime;
    private float _lastKeySteer;

    /// <summary>
    /// The ride starts listening: whatever is held now was pressed before it and waits for its release.
    /// The on-screen buttons keep their state: they cannot have been pressed before the ride showed them.
    /// </summary>
    public void Arm()
    {
        BindKeys();
        for (int i = 0; i < KeyCount; i++) _stale[i] = Input.GetKey(_keys[i]);
        _pointerStale = Input.touchCount > 0;
        _swiping = false;
        _swipeJump = false;
        _lastKeySteer = 0f;
    }

    /// <summary>This frame's signals from what is held now.</summary>
    /// <param name="tilt">Tilt mode: the sideways acceleration steers, and a key only for the frame it is pressed in.</param>
    /// <param name="swipeDistance">Upward pointer travel, in pixels, that jumps.</param>
    public void Refresh(bool tilt, float swipeDistance)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (_stale[i] && !Input.GetKey(_keys[i])) _stale[i] = false;
        }
        Swipe(swipeDistance);

        bool left = Held(Left, Right), right = Held(Right, Jump);
        bool leftPressed = Pressed(Left, Right), rightPressed = Pressed(Right, Jump);
        // Of two keys held, the one pressed last steers; pressed in the same frame, right wins.
        if (leftPressed) _lastKeySteer = -1f;
        if (rightPressed) _lastKeySteer = 1f;

        if (tilt)
        {
            steer = Input.acceleration.X;
            if (rightPressed) steer = 1f;
            else if (leftPressed) steer = -1f;
        }
        else
        {
            float stick = Input.leftStick.X;
            steer = left && right ? _lastKeySteer
                : left ? -1f
                : right ? 1f
                : stick != 0f ? stick
                : steerButtonHeld ? steerButtonValue
                : 0f;
        }

        isJumpPressed = Held(Jump, Boost) || jumpButtonHeld || _swipeJump;
        isBoost = Held(Boost, KeyCount) || boostButtonHeld;
    }

    /// <summary>The bound keys of the three riding actions (the gamepad's and boost's stay as they are).</summary>
    private void BindKeys()
    {
        for (int slot = 0; slot < KeyBindings.Slots; slot++)
        {
            _keys[Left + slot] = KeyBindings.Key(RideAction.SteerLeft, slot);
            _keys[Right + slot] = KeyBindings.Key(RideAction.SteerRight, slot);
            _keys[Jump + slot] = KeyBindings.Key(RideAction.Jump, slot);
        }
    }

    /// <summary>A quick upward swipe anywhere jumps, within a second of touching down.</summary>
    private void Swipe(float swipeDistance)
    {
        if (Input.touchCount == 0)
        {
            _pointerStale = false;
            _swiping = false;
            _swipeJump = false;
            return;
        }
        var touch = Input.GetTouch(0);
        if (_pointerStale)
        {
            _pointerStale = touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            return;
        }
        switch (touch.phase)
        {
            case TouchPhase.Began:
                _swiping = true;
                _swipeJump = false;
                _swipeStart = touch.position;
                _swipeTime = Time.time;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (_swiping && touch.position.Y > _swipeStart.Y + swipeDistance) _swipeJump = Time.time < _swipeTime + 1f;
                break;
            default:
                _swiping = false;
                _swipeJump = false;
                break;
        }
    }

    /// <summary>A key of the group from <paramref name="first"/> up to <paramref name="end"/> is held, and was pressed while the ride listened.</summary>
    private bool Held(int first, int end)
    {
        for (int i = first; i < end; i++)
        {
            // A tap shorter than a frame counts as held for its frame.
            if (!_stale[i] && (Input.GetKey(_keys[i]) || Input.GetKeyDown(_keys[i]))) return true;
        }
        return false;
    }

    private bool Pressed(int first, int end)
    {
        for (int i = first; i < end; i++)
        {
            if (Input.GetKeyDown(_keys[i])) return true;
        }
        return false;
    }
}
