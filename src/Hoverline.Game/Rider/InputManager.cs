using Hoverline.Engine.Input;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;

namespace Hoverline.Game.Rider;

/// <summary>
/// Turns the player's input into the riding signals the board reads every physics step:
/// <see cref="steer"/>, <see cref="isJumpPressed"/> and <see cref="isBoost"/>. Steering comes from the
/// on-screen buttons or the tilt (the stored "Controller"), and in every mode from the keys; a quick
/// upward swipe anywhere jumps. The signals are this ride's <see cref="RidingControls"/>, worked out
/// each frame from what is held now; the class-level names read and write the current ride's. The
/// scene keeps the manager disabled until "Go": its per-frame work then starts (anything held before
/// counts once let go and pressed again), while the button handlers work all along. On the desktop
/// the gamepad's left stick also steers in button mode (in tilt mode the backend already feeds it in
/// as the tilt), and its south button and the up arrow also jump.
/// </summary>
public class InputManager : Behaviour
{
    /// <summary>Steering, -1 full left to +1 full right (the raw sideways acceleration in tilt mode).</summary>
    public static float steer { get => Current.steer; set => Current.steer = value; }

    /// <summary>The jump input is held.</summary>
    public static bool isJumpPressed { get => Current.isJumpPressed; set => Current.isJumpPressed = value; }

    /// <summary>The boost input is held; nothing in the ride reads it.</summary>
    public static bool isBoost { get => Current.isBoost; set => Current.isBoost = value; }

    public GameObject leftButton = null!;
    public GameObject rightButton = null!;
    public ControlType controlType;
    public float swipeDistance;
    public GameObject buttonsTick = null!;
    public GameObject tiltTick = null!;

    /// <summary>This ride's controls, fresh with the scene.</summary>
    public readonly RidingControls controls = new();

    /// <summary>The current ride's controls (at rest when no ride runs).</summary>
    public static RidingControls Current => Shared.controls;

    protected override void Awake()
    {
        Shared.controls = controls;
        swipeDistance = Screen.height / 8;
        switch (Preferences.GetInt(PrefKeys.Controller, 0))
        {
            case 1: SetTiltControls(); break;
            case 0: SetButtonControls(); break;
        }
    }

    protected override void OnEnable()
    {
        controls.Arm();
        var gm = GameManager.instance;
        controls.board = gm && gm.hoverObj ? gm.hoverObj.GetComponent<HoverboardController>() : null;
        // A desktop's pointer tilt starts level wherever the pointer was left (on the level tile, say).
        Input.RecentreTilt();
    }

    protected override void Update()
    {
        controls.Refresh(controlType == ControlType.Tilt, swipeDistance);
        if (Input.GetKeyDown(KeyCode.R)) Restart();
    }

    protected override void OnDestroy()
    {
        // The ride is over: nothing it held is held any more.
        if (ReferenceEquals(Shared.controls, controls)) Shared.controls = new RidingControls();
    }

    public void SetButtonControls()
    {
        controlType = ControlType.Buttons;
        leftButton.SetActive(true);
        rightButton.SetActive(true);
        buttonsTick.SetActive(true);
        tiltTick.SetActive(false);
        Preferences.SetInt(PrefKeys.Controller, 0);
        UiKit.PlayClick();
    }

    public void SetTiltControls()
    {
        controlType = ControlType.Tilt;
        leftButton.SetActive(false);
        rightButton.SetActive(false);
        buttonsTick.SetActive(false);
        tiltTick.SetActive(true);
        Preferences.SetInt(PrefKeys.Controller, 1);
        UiKit.PlayClick();
    }

    public void SteerInputDown(float value)
    {
        controls.steerButtonHeld = true;
        controls.steerButtonSettles = true;
        controls.steerButtonValue = value;
        controls.steer = value;
    }

    public void SteerInputUp()
    {
        controls.steerButtonHeld = false;
        controls.steerButtonSettles = false;
        controls.steer = 0f;
    }

    public void JumpButtonDown() => controls.jumpButtonHeld = controls.isJumpPressed = true;

    public void JumpButtonUp() => controls.jumpButtonHeld = controls.isJumpPressed = false;

    public void BoostButtonDown() => controls.boostButtonHeld = controls.isBoost = true;

    public void BoostButtonUp() => controls.boostButtonHeld = controls.isBoost = false;

    public void Restart() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    private sealed class ClassState
    {
        public RidingControls controls = new();
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
