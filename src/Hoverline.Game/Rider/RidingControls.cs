using Hoverline.Engine.Input;
using Hoverline.Game.Content;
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
/// Steering by keys, the D-pad or the on-screen arrows is steering from lane to lane: when they are let
/// go the steering signal is 0 as always, and the ride names the lane the board aims at (at least one
/// lane over from where the press began, farther if the board is carried past it), which the board's
/// <see cref="LaneKeeper"/> brings it to and holds it in. The stick and the tilt steer freely.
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

    /// <summary>The on-screen arrows are held by the player (their handlers set this): letting them go settles in a lane.</summary>
    public bool steerButtonSettles;

    /// <summary>The board the lane steering settles, set when the ride starts listening (none: no settling).</summary>
    public HoverboardController? board;

    /// <summary>How far ahead the board's sideways speed carries it once the keys are let go, in seconds.</summary>
    public const float CoastTime = 0.3f;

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
    private int _laneSteer;
    private int _pressLane = -1;
    private float? _laneTarget;

    /// <summary>
    /// The ride starts listening: whatever is held now was pressed before it and waits for its release.
    /// The on-screen buttons keep their state: they cannot have been pressed before the ride showed them.
    /// </summary>
    public void Arm()
    {
        BindKeys();
        HeldFromBefore();
        _lastKeySteer = 0f;
        _laneSteer = 0;
        _pressLane = -1;
        _laneTarget = null;
    }

    /// <summary>
    /// The ride goes on after a pause: a key or pointer still held from the pause panel (Space or Enter
    /// pressing Resume) counts only once let go and pressed again, so resuming does not jump by itself.
    /// The lane the board was sent to stays.
    /// </summary>
    public void ListenAgain()
    {
        HeldFromBefore();
        // The next physics step may come before this frame's controls are worked out again.
        isJumpPressed = jumpButtonHeld;
        isBoost = boostButtonHeld;
    }

    private void HeldFromBefore()
    {
        for (int i = 0; i < KeyCount; i++) _stale[i] = Input.GetKey(_keys[i]);
        _pointerStale = Input.touchCount > 0;
        _swiping = false;
        _swipeJump = false;
    }

    /// <summary>The lane the board holds after a lane step, or null while it steers freely.</summary>
    public float? LaneTarget => _laneTarget;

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
            _laneSteer = 0;
            _laneTarget = null;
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
            SteerByLanes(left || right, stick);
        }

        isJumpPressed = Held(Jump, Boost) || jumpButtonHeld || _swipeJump;
        isBoost = Held(Boost, KeyCount) || boostButtonHeld;
    }

    /// <summary>
    /// Lane steering: while keys or the player's arrows steer, the lane the press began in is noted; when
    /// they are let go the lane the board aims at becomes <see cref="LaneTarget"/>, which the board's
    /// <see cref="LaneKeeper"/> brings it to. The stick, the tilt, or arrows held without the player's
    /// handlers (the autopilot's hands) steer freely and drop the lane.
    /// </summary>
    private void SteerByLanes(bool keys, float stick)
    {
        int lane = keys ? Math.Sign(steer) : stick == 0f && steerButtonHeld && steerButtonSettles ? Math.Sign(steerButtonValue) : 0;
        if (board is null || board.isCrashed || (lane == 0 && (stick != 0f || steerButtonHeld)))
        {
            _laneSteer = 0;
            _laneTarget = null;
            return;
        }
        float x = board.transform.position.X;
        if (lane != 0)
        {
            // A press counts from the lane the board was last sent to, so two quick taps go two lanes.
            if (_laneSteer != lane) _pressLane = NearestLane(_laneTarget ?? x);
            _laneSteer = lane;
            _laneTarget = null;
            return;
        }
        if (_laneSteer == 0) return;
        // Let go: at least the next lane over from where the press began, farther if the board is carried past it.
        int next = Math.Clamp(_pressLane + _laneSteer, 0, TrackLayout.Lanes - 1);
        int carried = NearestLane(x + board.rb.velocity.X * CoastTime);
        int aim = _laneSteer > 0 ? Math.Max(next, carried) : Math.Min(next, carried);
        _laneTarget = TrackLayout.LaneX(aim);
        _laneSteer = 0;
    }

    private static int NearestLane(float x) =>
        Math.Clamp((int)MathF.Round(x / TrackLayout.LaneWidth) + 1, 0, TrackLayout.Lanes - 1);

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
