using Hoverline.Engine.Input;
using Hoverline.Game.Run;

namespace Hoverline.Game.Rider;

/// <summary>
/// Turns the player's input into the class-wide riding signals the board reads every physics step:
/// <see cref="steer"/>, <see cref="isJumpPressed"/> and <see cref="isBoost"/>. Steering comes from the
/// on-screen buttons or the tilt (the stored "Controller"), and in every mode from the keys; a quick
/// upward swipe anywhere jumps. The scene keeps it disabled until "Go": its per-frame work then starts,
/// while the button handlers work all along. On the desktop the gamepad's left stick also steers in
/// button mode (in tilt mode the backend already feeds it in as the tilt), and its south button and
/// the up arrow also jump.
/// </summary>
public class InputManager : Behaviour
{
    public static float steer;
    public static bool isJumpPressed;
    public static bool isBoost;

    public GameObject leftButton = null!;
    public GameObject rightButton = null!;
    public ControlType controlType;
    public float swipeDistance;
    public Vector2 startPos;
    public float touchTime;
    public GameObject buttonsTick = null!;
    public GameObject tiltTick = null!;

    private bool stickSteering;

    protected override void Awake()
    {
        steer = 0f;
        swipeDistance = Screen.height / 8;
        switch (Preferences.GetInt(PrefKeys.Controller, 0))
        {
            case 1: SetTiltControls(); break;
            case 0: SetButtonControls(); break;
        }
    }

    protected override void Update()
    {
        Swipe();
        if (controlType == ControlType.Tilt) steer = Input.acceleration.X;
        else Stick();
        Keys();
    }

    private void Swipe()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                startPos = touch.position;
                touchTime = Time.time;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (touch.position.Y > startPos.Y + swipeDistance) isJumpPressed = Time.time < touchTime + 1f;
                break;
            default:
                isJumpPressed = false;
                break;
        }
    }

    // The stick steers while it is out of its dead zone and lets go like a released key.
    private void Stick()
    {
        float x = Input.leftStick.X;
        if (x != 0f) steer = x;
        else if (stickSteering) steer = 0f;
        stickSteering = x != 0f;
    }

    private void Keys()
    {
        if (Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.LeftArrow)) steer = -1f;
        else if (Input.GetKeyUp(KeyCode.A) || Input.GetKeyUp(KeyCode.LeftArrow)) steer = 0f;

        if (Input.GetKeyDown(KeyCode.D) || Input.GetKeyDown(KeyCode.RightArrow)) steer = 1f;
        else if (Input.GetKeyUp(KeyCode.D) || Input.GetKeyUp(KeyCode.RightArrow)) steer = 0f;

        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.JoystickButton0)) isJumpPressed = true;
        else if (Input.GetKeyUp(KeyCode.Space) || Input.GetKeyUp(KeyCode.UpArrow) || Input.GetKeyUp(KeyCode.JoystickButton0)) isJumpPressed = false;

        if (Input.GetKeyDown(KeyCode.LeftShift)) isBoost = true;
        else if (Input.GetKeyUp(KeyCode.LeftShift) || Input.GetKeyUp(KeyCode.RightShift)) isBoost = false;

        if (Input.GetKeyDown(KeyCode.R)) Restart();
    }

    public void SetButtonControls()
    {
        controlType = ControlType.Buttons;
        leftButton.SetActive(true);
        rightButton.SetActive(true);
        buttonsTick.SetActive(true);
        tiltTick.SetActive(false);
        Preferences.SetInt(PrefKeys.Controller, 0);
        SoundManager.instance.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }

    public void SetTiltControls()
    {
        controlType = ControlType.Tilt;
        leftButton.SetActive(false);
        rightButton.SetActive(false);
        buttonsTick.SetActive(false);
        tiltTick.SetActive(true);
        Preferences.SetInt(PrefKeys.Controller, 1);
        SoundManager.instance.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }

    public void SteerInputDown(float value) => steer = value;

    public void SteerInputUp() => steer = 0f;

    public void JumpButtonDown() => isJumpPressed = true;

    public void JumpButtonUp() => isJumpPressed = false;

    public void BoostButtonDown() => isBoost = true;

    public void BoostButtonUp() => isBoost = false;

    public void Restart() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}
