/*
 * Runs whole simulated rides and checks which steering, jump and boost signals the controls leave
 * behind. A test builds its own GameHost, sets stored preferences if it needs them, then loads a
 * ride. LoadRide stops short of "Go", while RideToGo goes on until the controls are live. From
 * there it changes keys, pointer, stick or acceleration and steps frames, since polled input only
 * reaches the signals when a frame runs. The signals are static on InputManager and so are shared
 * by successive rides, while scheme, swipe distance and tick marks belong to the ride's own
 * inputManager. Tests that watch the board itself pass parked: false.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Input;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;
using static Hoverline.Game.Tests.RidingKit;

namespace Hoverline.Game.Tests.Rider;

public class InputManagerTests
{
    /// <summary>
    /// Swipes are given as offsets from this point, so the Y added to it is the rise itself; a
    /// larger Y is further up the screen.
    /// </summary>
    private static readonly Vector2 SwipeStart = new(640f, 300f);

    /// <summary>
    /// No preference is stored here, so the ride must fall back to buttons, which is controller 0.
    /// A click count of exactly 1 shows that the scheme is applied once during loading and not
    /// repeated.
    /// </summary>
    [Fact]
    public void Creation_applies_the_stored_scheme_with_one_click()
    {
        using var game = new GameHost();
        var gm = game.LoadRide();
        Assert.Equal(1, game.Played(SoundManager.instance.buttonClickClip));
        Assert.Equal(ControlType.Buttons, gm.inputManager.controlType);
        Assert.Equal(0, game.Int(PrefKeys.Controller));
        Assert.True(game.Object("LeftButton").activeSelf);
        Assert.True(game.Object("RightButton").activeSelf);
        Assert.True(gm.inputManager.buttonsTick.activeSelf);
        Assert.False(gm.inputManager.tiltTick.activeSelf);
    }

    /// <summary>
    /// The value 2 stands for a stored number that matches no scheme: nothing is applied, so there
    /// is no click, the buttons stay as the scene has them and the 2 is left in the preferences.
    /// </summary>
    [Theory]
    [InlineData(0, ControlType.Buttons, true, 1)]
    [InlineData(1, ControlType.Tilt, false, 1)]
    [InlineData(2, ControlType.Buttons, true, 0)]
    public void The_stored_controller_picks_the_scheme_and_other_values_pick_neither(int stored, ControlType expected, bool buttonsShown, int clicks)
    {
        using var game = new GameHost(Ints((PrefKeys.Controller, stored)));
        var gm = game.LoadRide();
        Assert.Equal(expected, gm.inputManager.controlType);
        Assert.Equal(buttonsShown, game.Object("LeftButton").activeSelf);
        Assert.Equal(stored, game.Int(PrefKeys.Controller));
        Assert.Equal(clicks, game.Played(SoundManager.instance.buttonClickClip));
    }

    /// <summary>
    /// The division drops its remainder: 1087 / 8 is 135.875 and still gives 135, while 1088 / 8 is
    /// exactly 136.
    /// </summary>
    [Theory]
    [InlineData(720, 90f)]
    [InlineData(1080, 135f)]
    [InlineData(1081, 135f)]
    [InlineData(1087, 135f)]
    [InlineData(1088, 136f)]
    public void The_swipe_distance_is_an_eighth_of_the_screen_height_in_whole_pixels(int height, float expected)
    {
        using var game = new GameHost();
        // The height has to be set before the ride loads, because the distance is checked straight
        // after loading with no frame in between.
        game.Engine.Display.Height = height;
        var gm = game.LoadRide();
        Assert.Equal(expected, gm.inputManager.swipeDistance);
    }

    /// <summary>
    /// The limit itself is not enough: with a swipe distance of 90, a rise of 90 gives no jump and
    /// 91 does. The 120 pixels sideways are there in all the rows, so a slanted swipe counts by its
    /// rise alone.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(91f, true)]
    [InlineData(300f, true)]
    public void An_upward_swipe_of_more_than_the_swipe_distance_within_a_second_jumps(float rise, bool jumps)
    {
        using var game = new GameHost();
        game.RideToGo();
        game.Input.PointerPosition = SwipeStart;
        game.Input.PointerDown = true;
        // The press needs a frame of its own at the start point; moved before that, the pointer
        // would seem to have been pressed at its end point and there would be no rise to measure.
        game.Step();
        game.Input.PointerPosition = SwipeStart + new Vector2(120f, rise);
        game.Step(10);
        Assert.Equal(jumps, InputManager.isJumpPressed);

        game.LetGo();
        Assert.False(InputManager.isJumpPressed);
    }

    /// <summary>
    /// The second is counted from the press, not from the moment the swipe passes the distance.
    /// </summary>
    [Fact]
    public void Held_past_one_second_the_jump_signal_drops_while_still_held()
    {
        using var game = new GameHost();
        game.RideToGo();
        game.Input.PointerPosition = SwipeStart;
        game.Input.PointerDown = true;
        game.Step();
        game.Input.PointerPosition = SwipeStart + new Vector2(0f, 200f);
        // With the frame that took the press this makes FramesPerSecond frames, the last at which
        // the signal still stands; the single step after it crosses the limit.
        game.Step(FramesPerSecond - 1);
        Assert.True(InputManager.isJumpPressed);
        game.Step();
        Assert.False(InputManager.isJumpPressed);
        // Half a second more with the pointer still down and still 200 pixels up shows that the
        // expired swipe does not start again.
        game.Step(30);
        Assert.False(InputManager.isJumpPressed);
    }

    [Fact]
    public void A_slow_swipe_that_passes_the_distance_after_a_second_is_no_jump()
    {
        using var game = new GameHost();
        game.RideToGo();
        game.Input.PointerPosition = SwipeStart;
        game.Input.PointerDown = true;
        game.Step();
        // The pointer rests at its start until the second is used up, so the 150 pixels that
        // follow are far enough but too late.
        game.Step(FramesPerSecond);
        game.Input.PointerPosition = SwipeStart + new Vector2(0f, 150f);
        game.Step();
        Assert.False(InputManager.isJumpPressed);
    }

    /// <summary>
    /// Two ways into the steer signal are kept apart here: keys are polled only once the ride has
    /// started, while the button handlers write the signal directly, at once and without a frame.
    /// </summary>
    [Fact]
    public void Before_Go_the_input_manager_reads_nothing_but_its_buttons_work()
    {
        using var game = new GameHost();
        var gm = game.LoadRide();
        game.Input.SetKey(KeyCode.D, true);
        game.Step();
        Assert.Equal(0f, InputManager.steer);
        game.Input.SetKey(KeyCode.D, false);
        gm.inputManager.SteerInputDown(0.5f);
        Assert.Equal(0.5f, InputManager.steer);
        gm.inputManager.SteerInputUp();
        Assert.Equal(0f, InputManager.steer);
    }

    /// <summary>
    /// The acceleration's X goes into steer unscaled and unclamped: 1.3 stays 1.3, so code that
    /// reads steer in tilt mode cannot rely on a range of -1 to 1.
    /// </summary>
    [Fact]
    public void Tilt_mode_steers_with_the_raw_sideways_acceleration_and_hides_the_steering_buttons()
    {
        using var game = new GameHost(Ints((PrefKeys.Controller, 1)));
        var gm = game.RideToGo();
        Assert.False(game.Object("LeftButton").activeSelf);
        Assert.False(game.Object("RightButton").activeSelf);
        Assert.True(gm.inputManager.tiltTick.activeSelf);

        game.Input.Acceleration = new Vector3(1.3f, -0.9f, 0f);
        game.Step();
        Assert.Equal(1.3f, InputManager.steer);
        game.Input.Acceleration = new Vector3(-0.25f, -0.9f, 0f);
        game.Step();
        Assert.Equal(-0.25f, InputManager.steer);
    }

    [Fact]
    public void In_tilt_mode_a_key_steers_for_its_own_frame_only()
    {
        using var game = new GameHost(Ints((PrefKeys.Controller, 1)));
        game.RideToGo();
        game.Input.Acceleration = new Vector3(0.2f, -1f, 0f);
        game.Input.SetKey(KeyCode.D, true);
        game.Step();
        Assert.Equal(1f, InputManager.steer);
        // D is still down in this frame. Only the frame of the press gives 1; after it the
        // acceleration, 0.2, takes the signal back.
        game.Step();
        Assert.Equal(0.2f, InputManager.steer);
    }

    [Fact]
    public void Choosing_button_controls_on_the_pause_panel_shows_the_steering_buttons_again()
    {
        using var game = new GameHost(Ints((PrefKeys.Controller, 1)));
        var gm = game.RideToGo();
        game.Click("PauseButton");
        // Counted after the pause panel has opened, so that a click made by opening it cannot be
        // mistaken for the one the choice makes.
        int clicks = game.Played(SoundManager.instance.buttonClickClip);

        game.Click("ButtonsChoice");
        Assert.Equal(ControlType.Buttons, gm.inputManager.controlType);
        Assert.Equal(0, game.Int(PrefKeys.Controller));
        Assert.True(gm.inputManager.buttonsTick.activeSelf);
        Assert.False(gm.inputManager.tiltTick.activeSelf);
        Assert.Equal(clicks + 1, game.Played(SoundManager.instance.buttonClickClip));
        // The choice is made while paused, and what the player then sees is checked after
        // resuming: activeInHierarchy also depends on the parents being active, which activeSelf
        // would not show.
        game.Click("ResumeButton");
        Assert.True(game.Object("LeftButton").activeInHierarchy);

        game.Click("PauseButton");
        game.Click("TiltChoice");
        Assert.Equal(ControlType.Tilt, gm.inputManager.controlType);
        Assert.Equal(1, game.Int(PrefKeys.Controller));
        game.Click("ResumeButton");
        Assert.False(game.Object("RightButton").activeInHierarchy);
    }

    /// <summary>
    /// Keys held before the frame, pressed in it and released in it (letters: A, L = left arrow, D,
    /// R = right arrow), and the steering that results from what is held after it: of two held, the one
    /// pressed last; of two pressed in one frame, right.
    /// </summary>
    [Theory]
    [InlineData("", "A", "", -1f)]
    [InlineData("", "L", "", -1f)]
    [InlineData("", "D", "", 1f)]
    [InlineData("", "R", "", 1f)]
    [InlineData("", "AD", "", 1f)]
    [InlineData("", "LR", "", 1f)]
    [InlineData("A", "", "A", 0f)]
    [InlineData("A", "D", "A", 1f)]
    [InlineData("D", "A", "D", -1f)]
    [InlineData("D", "A", "", -1f)]
    [InlineData("A", "", "", -1f)]
    [InlineData("AD", "", "D", -1f)]
    [InlineData("AD", "", "AD", 0f)]
    [InlineData("A", "L", "A", -1f)]
    public void Keys_steer_by_what_is_held(string held, string pressed, string released, float expected)
    {
        // The first Step turns the held keys into keys from an earlier frame. Releases and presses
        // then go in together before the second Step, so the game meets both in one frame: with
        // "D", "A", "D" it sees D let go and A pressed, and steers -1.
        using var game = new GameHost();
        game.RideToGo();
        foreach (char k in held) game.Input.SetKey(Key(k), true);
        game.Step();
        foreach (char k in released) game.Input.SetKey(Key(k), false);
        foreach (char k in pressed) game.Input.SetKey(Key(k), true);
        game.Step();
        Assert.Equal(expected, InputManager.steer);
    }

    /// <summary>
    /// An unknown letter throws, so a slip in a data row fails its test instead of passing as a key
    /// that was never pressed.
    /// </summary>
    private static KeyCode Key(char k) => k switch
    {
        'A' => KeyCode.A,
        'L' => KeyCode.LeftArrow,
        'D' => KeyCode.D,
        'R' => KeyCode.RightArrow,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    /// <summary>
    /// The signal follows the key's state, not just its press: it stands through 20 further frames
    /// and falls in the first frame after the release.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.UpArrow)]
    [InlineData(KeyCode.JoystickButton0)]
    public void The_jump_key_holds_the_jump_signal_until_it_is_released(KeyCode key)
    {
        using var game = new GameHost();
        game.RideToGo();
        game.Input.SetKey(key, true);
        game.Step();
        Assert.True(InputManager.isJumpPressed);
        game.Step(20);
        Assert.True(InputManager.isJumpPressed);
        game.Input.SetKey(key, false);
        game.Step();
        Assert.False(InputManager.isJumpPressed);
    }

    /// <summary>
    /// Press and release both fall inside one Tap, so the signal has to outlive the key long enough
    /// for the board to act on it, then clear by itself one frame later.
    /// </summary>
    [Fact]
    public void A_tap_of_the_jump_key_shorter_than_a_frame_jumps_once_and_lets_go()
    {
        using var game = new GameHost();
        var gm = game.RideToGo(parked: false);
        var board = gm.hoverObj.GetComponent<HoverboardController>()!;
        game.Step(5);
        // Jumps are counted by their sound, from here on; one more at the end means that neither
        // the tap nor the landing set off a second jump.
        int jumps = game.Played(SoundManager.instance.playerJump);
        game.Tap(KeyCode.Space);
        Assert.True(InputManager.isJumpPressed);
        game.Step();
        Assert.False(InputManager.isJumpPressed);
        Assert.False(board.isGroundedForJump);
        // Landed again, the board stays down: the tap is over.
        game.StepUntil(() => board.isGroundedForJump, 3 * FramesPerSecond);
        game.Step(20);
        Assert.False(board.isCrashed);
        Assert.Equal(jumps + 1, game.Played(SoundManager.instance.playerJump));
    }

    /// <summary>
    /// The two shifts differ on the press only: right shift does not start a boost, yet its release
    /// ends one.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.LeftShift, true)]
    [InlineData(KeyCode.RightShift, false)]
    public void Left_shift_boosts_and_either_shift_released_stops_it(KeyCode press, bool boosts)
    {
        using var game = new GameHost();
        game.RideToGo();
        game.Input.SetKey(press, true);
        game.Step();
        Assert.Equal(boosts, InputManager.isBoost);
        // Forced on because the right shift row has no boost of its own, and the release would
        // otherwise have nothing to end.
        InputManager.isBoost = true;
        game.Input.SetKey(press, false);
        game.Step();
        Assert.False(InputManager.isBoost);
    }

    /// <summary>
    /// The stick's X arrives as it is, -0.6, and centring it must bring steer back to exactly 0 and
    /// keep it there in the next frame.
    /// </summary>
    [Fact]
    public void The_gamepad_stick_steers_in_button_mode_and_lets_go_like_a_key()
    {
        using var game = new GameHost();
        game.RideToGo();
        game.Input.LeftStick = new Vector2(-0.6f, 0f);
        game.Step();
        Assert.Equal(-0.6f, InputManager.steer);
        game.Input.LeftStick = Vector2.Zero;
        game.Step();
        Assert.Equal(0f, InputManager.steer);
        game.Step();
        Assert.Equal(0f, InputManager.steer);
    }

    [Fact]
    public void R_restarts_the_ride()
    {
        using var game = new GameHost(LevelMode(4));
        var gm = game.RideToGo();
        game.Tap(KeyCode.R);
        game.Step();
        // The old manager converts to false once destroyed, although the variable still holds a
        // reference; the next line then checks that a different one has taken its place. Level 4
        // must survive the change.
        Assert.False(gm);
        Assert.NotSame(gm, GameManager.instance);
        Assert.Equal("game", SceneManager.GetActiveScene().name);
        Assert.Equal(4, GameManager.instance.currentLevel);
    }

    [Fact]
    public void A_restart_starts_with_the_controls_at_rest()
    {
        using var game = new GameHost();
        game.RideToGo();
        // Static fields outlive the scene. All three are set away from rest so that the restart
        // must clear them; left alone, the new ride would begin steering right, jumping and
        // boosting.
        InputManager.steer = 1f;
        InputManager.isJumpPressed = true;
        InputManager.isBoost = true;
        game.Tap(KeyCode.R);
        game.Step();
        Assert.Equal(0f, InputManager.steer);
        Assert.False(InputManager.isJumpPressed);
        Assert.False(InputManager.isBoost);
    }

    /// <summary>
    /// A jump key held through a restart: the new ride's countdown passes and "Go" comes without a
    /// jump; let go and pressed again, it jumps. Through the engine's input, on the real riding scene.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickButton0)]
    public void A_jump_held_through_a_restart_does_not_fire_at_go(KeyCode jumpKey)
    {
        using var game = new GameHost();
        var first = game.RideToGo(parked: false);
        game.Step(FramesPerSecond);
        game.Input.SetKey(jumpKey, true);
        // Waiting for lift-off proves that the key really was working as a jump before the
        // restart, so the silence after "Go" is not just a key that never registered.
        game.StepUntil(() => !first.hoverObj.GetComponent<HoverboardController>()!.isGroundedForJump, 30);

        game.Tap(KeyCode.R);
        game.Step();
        var gm = GameManager.instance;
        Assert.NotSame(first, gm);
        var board = gm.hoverObj.GetComponent<HoverboardController>()!;
        game.StepUntil(() => gm.countText.text == "Go", 4 * FramesPerSecond);
        // Counted at "Go" and compared a full second later with the key still down, which leaves a
        // late jump time to show up.
        int jumps = game.Played(SoundManager.instance.playerJump);
        game.Step(FramesPerSecond);
        Assert.True(board.isGroundedForJump);
        Assert.False(InputManager.isJumpPressed);
        Assert.Equal(jumps, game.Played(SoundManager.instance.playerJump));

        game.Input.SetKey(jumpKey, false);
        // The release gets frames of its own, so that the key going down again is a new press.
        game.Step(2);
        game.Input.SetKey(jumpKey, true);
        game.StepUntil(() => !board.isGroundedForJump, 10);
        Assert.Equal(jumps + 1, game.Played(SoundManager.instance.playerJump));
    }

    /// <summary>
    /// Both inputs go down during the countdown and stay down past it. The manager being enabled
    /// marks the start; from then on the old arrow must not steer and a 300 pixel move of the old
    /// press must not count as a swipe.
    /// </summary>
    [Fact]
    public void A_steering_key_or_a_press_held_from_before_go_counts_once_let_go_and_pressed_again()
    {
        using var game = new GameHost();
        var gm = game.LoadRide();
        game.Input.SetKey(KeyCode.LeftArrow, true);
        game.Input.PointerPosition = SwipeStart;
        game.Input.PointerDown = true;
        game.StepUntil(() => gm.inputManager.enabled, 4 * FramesPerSecond);
        game.Input.PointerPosition = SwipeStart + new Vector2(0f, 300f);
        game.Step(5);
        Assert.Equal(0f, InputManager.steer);
        Assert.False(InputManager.isJumpPressed);

        game.Input.SetKey(KeyCode.LeftArrow, false);
        game.Step();
        game.Input.SetKey(KeyCode.LeftArrow, true);
        game.Step();
        Assert.Equal(-1f, InputManager.steer);
        game.LetGo();
        // A new swipe needs the whole order again: back to the start point, press, a frame to take
        // the press, then the move.
        game.Input.PointerPosition = SwipeStart;
        game.Input.PointerDown = true;
        game.Step();
        game.Input.PointerPosition = SwipeStart + new Vector2(0f, 300f);
        game.Step();
        Assert.True(InputManager.isJumpPressed);
    }

    /// <summary>
    /// Space presses the pause panel's Resume as it presses any focused control, and Space is also the
    /// jump: the press that resumes the ride does not jump the board; let go and pressed again, it does.
    /// Enter resumes the same way and leaves the riding keys as they were.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    public void Resuming_with_space_or_enter_on_the_pause_panel_does_not_jump(KeyCode resumeKey)
    {
        using var game = new GameHost(LevelMode(0));
        var gm = game.RideToGo(parked: false);
        var board = gm.hoverObj.GetComponent<HoverboardController>()!;
        game.Step(30);
        game.Tap(KeyCode.Escape);
        Assert.True(gm.isPaused);
        game.Step(20);
        game.Input.SetKey(resumeKey, true);
        game.Step(2);
        Assert.False(gm.isPaused);
        // The resuming key is still held through these frames, so a jump that was merely delayed
        // by the pause would show here.
        game.Step(20);
        Assert.False(InputManager.isJumpPressed);
        Assert.True(board.isGroundedForJump);
        game.Input.SetKey(resumeKey, false);
        game.Step();
        // Space is used in both rows, since Enter is not a jump key and could not show that
        // jumping works again.
        game.Input.SetKey(KeyCode.Space, true);
        game.Step(2);
        Assert.True(InputManager.isJumpPressed);
        Assert.False(board.isGroundedForJump);
    }

    /// <summary>
    /// The value is there as soon as the button is pressed and stays for 30 frames without a new
    /// press; letting go returns it to 0.
    /// </summary>
    [Theory]
    [InlineData("LeftButton", -1f)]
    [InlineData("RightButton", 1f)]
    public void The_steering_buttons_steer_while_held(string button, float expected)
    {
        using var game = new GameHost();
        game.RideToGo();
        game.PressAndHold(button);
        Assert.Equal(expected, InputManager.steer);
        game.Step(30);
        Assert.Equal(expected, InputManager.steer);
        game.LetGo();
        Assert.Equal(0f, InputManager.steer);
    }

    [Fact]
    public void The_jump_button_jumps_while_held()
    {
        using var game = new GameHost();
        game.RideToGo();
        game.PressAndHold("JumpButton");
        Assert.True(InputManager.isJumpPressed);
        game.LetGo();
        Assert.False(InputManager.isJumpPressed);
    }

    /// <summary>
    /// The pointer is never let go here: pausing alone has to end the steering, or the ride would
    /// resume with a turn nobody is holding.
    /// </summary>
    [Fact]
    public void A_steering_button_held_when_the_ride_is_paused_lets_go()
    {
        using var game = new GameHost();
        var gm = game.RideToGo();
        game.PressAndHold("RightButton");
        gm.Pause();
        game.Step();
        Assert.Equal(0f, InputManager.steer);
    }

    /// <summary>
    /// Checks the signal's effect and not only its value: steering right must carry the board more
    /// than 1 unit towards positive X in 20 frames and the release.
    /// </summary>
    [Fact]
    public void Steering_moves_the_stand_in_board_sideways()
    {
        using var game = new GameHost();
        var gm = game.RideToGo(parked: false);
        float x = gm.hoverTransform.position.X;
        game.PressAndHold("RightButton");
        game.Step(20);
        game.LetGo();
        Assert.True(gm.hoverTransform.position.X > x + 1f);
    }
}
