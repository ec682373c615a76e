/*
 * Drives the focus through simulated keys, D-pad, stick and mouse, one frame at a time, and checks
 * the focused control and the press counts. The scenes are mostly a Grid, whose positions decide
 * where arrows lead and whose order of creation decides where Tab leads. Tests that press a
 * control first step fifteen frames, because a panel that has just come up ignores presses for a
 * short time. Changes to a control or panel made between steps take effect in the next step, so
 * the tests step before they look at the result.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Input;
using Hoverline.Engine.UI;

namespace Hoverline.Engine.Tests.UI;

/// <summary>Keys and the gamepad in a panel: where the focus starts, how it moves, what it presses, where back goes.</summary>
public class FocusNavigationTests
{
    /// <summary>A panel of a 3x2 grid of buttons (a1 a2 a3 over b1 b2 b3) with a close button top right.</summary>
    private sealed class Grid
    {
        /// <summary>
        /// Buttons are made column by column, so Tab runs a1, b1, a2, b2, a3, b3, close. Arrows go
        /// by position instead: columns are 350 apart and rows 200. Reordering these calls changes
        /// what the Tab tests expect.
        /// </summary>
        public Grid(UiFixture ui, Transform parent, string prefix = "")
        {
            var panel = UiFixture.Element(prefix + "Panel", parent, UIAnchor.Stretch, 0, 0, 0, 0);
            Scope = panel.gameObject.AddComponent<FocusScope>();
            for (int i = 0; i < 3; i++)
            {
                Top[i] = UiFixture.AddButton(prefix + "a" + (i + 1), panel.transform, (i - 1) * 350f, 100f, 300f, 100f);
                Bottom[i] = UiFixture.AddButton(prefix + "b" + (i + 1), panel.transform, (i - 1) * 350f, -100f, 300f, 100f);
            }
            // Above and to the right of a3, so that Up from a3 has somewhere to go and Down from
            // here leads back to a3.
            Close = UiFixture.AddButton(prefix + "close", panel.transform, 560f, 300f, 60f, 60f);
            Scope.cancelButton = Close.Button;
            // The start is neither the first control made nor the first in its row, so a focus on
            // b2 can only come from this call.
            Scope.StartOn(Bottom[1].Button);
            Ui = ui;
        }

        private UiFixture Ui { get; }
        public FocusScope Scope { get; }
        public CountedButton[] Top { get; } = new CountedButton[3];
        public CountedButton[] Bottom { get; } = new CountedButton[3];
        public CountedButton Close { get; }
        public string? Focused => Ui.Ui.FocusedControl?.gameObject.name;
    }

    /// <summary>
    /// Runs exactly one frame after the key goes down, so the caller can check the focus and the
    /// counts straight away.
    /// </summary>
    private static void Tap(UiFixture ui, KeyCode key)
    {
        ui.Input.Tap(key);
        ui.Host.Step();
    }

    [Fact]
    public void The_focus_starts_on_the_main_action_moves_by_arrows_and_dpad_and_enter_presses_it()
    {
        using var ui = new UiFixture();
        var grid = new Grid(ui, ui.Canvas.transform);
        ui.Host.Step(15);
        Assert.Equal("b2", grid.Focused);

        // Arrows and the D-pad go to the nearest control that way; nothing that way leaves the focus put.
        (KeyCode Key, string Expected)[] path =
        [
            (KeyCode.LeftArrow, "b1"), (KeyCode.LeftArrow, "b1"), (KeyCode.UpArrow, "a1"), (KeyCode.JoystickDpadRight, "a2"),
            (KeyCode.RightArrow, "a3"), (KeyCode.UpArrow, "close"), (KeyCode.JoystickDpadDown, "a3"), (KeyCode.DownArrow, "b3"),
        ];
        // The second Left is the case with nothing that way: b1 is in the first column and keeps
        // the focus. The path ends on b3, which the presses below rely on.
        foreach (var (key, expected) in path)
        {
            Tap(ui, key);
            Assert.Equal(expected, grid.Focused);
        }

        Tap(ui, KeyCode.Return);
        Tap(ui, KeyCode.Space);
        Tap(ui, KeyCode.JoystickButton0);
        // Each of the three keys makes one full press, release and click. The 0 for b2 shows that
        // the keys follow the focus and not the panel's main action.
        Assert.Equal(3, grid.Bottom[2].Clicks);
        Assert.Equal(3, grid.Bottom[2].Presses);
        Assert.Equal(3, grid.Bottom[2].Releases);
        Assert.Equal(0, grid.Bottom[1].Clicks);
    }

    [Fact]
    public void Locked_and_hidden_controls_are_skipped_and_never_pressed()
    {
        using var ui = new UiFixture();
        var grid = new Grid(ui, ui.Canvas.transform);
        grid.Bottom[1].Button.interactable = false;
        grid.Top[1].Button.gameObject.SetActive(false);
        ui.Host.Step(15);
        // The main action is locked: the focus starts on the first usable control instead.
        Assert.Equal("a1", grid.Focused);

        Tap(ui, KeyCode.RightArrow);
        Assert.Equal("a3", grid.Focused);
        // Down goes from a3 to b3, and Left then passes over the locked b2 to reach b1, just as
        // Right passed over the hidden a2.
        Tap(ui, KeyCode.DownArrow);
        Tap(ui, KeyCode.LeftArrow);
        Assert.Equal("b1", grid.Focused);
        // Five controls are still usable, so seven taps go all the way round and cover both gaps
        // in the order.
        for (int i = 0; i < 7; i++)
        {
            Tap(ui, KeyCode.Tab);
            Assert.NotEqual("b2", grid.Focused);
            Assert.NotEqual("a2", grid.Focused);
        }

        // Locked while focused: the focus leaves it, and Enter presses nothing locked.
        grid.Bottom[1].Button.interactable = true;
        ui.Host.Step();
        Assert.True(ui.Ui.SetFocus(grid.Bottom[1].Button));
        // Locked after the focus was set and before any step, so the frame that handles Enter is
        // the first to find it locked.
        grid.Bottom[1].Button.interactable = false;
        Tap(ui, KeyCode.Return);
        Assert.Equal(0, grid.Bottom[1].Clicks);
        Assert.NotEqual("b2", grid.Focused);
    }

    [Fact]
    public void Tab_steps_through_the_panel_in_order_and_shift_tab_goes_back_round()
    {
        using var ui = new UiFixture();
        var grid = new Grid(ui, ui.Canvas.transform);
        ui.Host.Step(15);
        Tap(ui, KeyCode.Tab);
        // From b2 the next in order of creation is a3, not b3. Shift+Tab twice then goes back over
        // b2 to a2.
        Assert.Equal("a3", grid.Focused);
        ui.Input.SetKey(KeyCode.LeftShift, true);
        Tap(ui, KeyCode.Tab);
        Tap(ui, KeyCode.Tab);
        Assert.Equal("a2", grid.Focused);
        ui.Input.SetKey(KeyCode.LeftShift, false);
        ui.Host.Step();
        // Close is the last one made, so Tab from here has to wrap round to a1.
        Assert.True(ui.Ui.SetFocus(grid.Close.Button));
        Tap(ui, KeyCode.Tab);
        Assert.Equal("a1", grid.Focused);
    }

    [Fact]
    public void Only_the_topmost_panel_answers_and_closing_it_gives_the_focus_back_where_it_was()
    {
        using var ui = new UiFixture();
        var under = new Grid(ui, ui.Canvas.transform);
        var overlayCanvas = ui.NewCanvas("Overlay", 10);
        var over = new Grid(ui, overlayCanvas.transform, "o");
        var overPanel = over.Scope.gameObject;
        // Hidden before the first step, so the lower panel takes the focus first and has a place
        // to return to.
        overPanel.SetActive(false);
        over.Close.Button.onClick.AddListener(() => overPanel.SetActive(false));
        // Throws if it is called at all, so the Escape at the end also proves that a cancel button
        // goes before onBack.
        under.Scope.onBack = () => throw new InvalidOperationException("the cancel button answers, not onBack");
        ui.Host.Step(15);

        // Moves the focus off the starting button. Otherwise a return to b2 could not be told from
        // starting the panel afresh.
        Tap(ui, KeyCode.RightArrow);
        Assert.Equal("b3", under.Focused);
        overPanel.SetActive(true);
        ui.Host.Step(15);
        Assert.Same(over.Scope, ui.Ui.TopScope);
        Assert.Equal("ob2", over.Focused);
        Tap(ui, KeyCode.Return);
        Assert.Equal(1, over.Bottom[1].Clicks);
        // Both buttons that have held the focus below are counted, since a press that leaked
        // through could land on either.
        Assert.Equal(0, under.Bottom[1].Clicks + under.Bottom[2].Clicks);

        // Escape and the east button press the top panel's own close button, and that panel's only.
        Tap(ui, KeyCode.JoystickButton1);
        Assert.Equal(1, over.Close.Clicks);
        Assert.False(overPanel.activeSelf);
        Assert.Equal(0, under.Close.Clicks);
        // The click only hid the panel; this step lets the lower one become the top scope and take
        // back its focus.
        ui.Host.Step();
        Assert.Same(under.Scope, ui.Ui.TopScope);
        Assert.Equal("b3", under.Focused);

        Tap(ui, KeyCode.Escape);
        Assert.Equal(1, under.Close.Clicks);
    }

    [Fact]
    public void A_panel_that_answers_back_or_enter_uses_the_key_up_and_one_without_back_leaves_escape_alone()
    {
        using var ui = new UiFixture();
        var grid = new Grid(ui, ui.Canvas.transform);
        bool escapeSeen = false, enterSeen = false;
        // The watcher reads the keys in Update, as game code would. The panel has to use a key up
        // before that, within the same frame, for the flags to stay false.
        ui.Canvas.gameObject.AddComponent<KeyWatcher>().Seen = k =>
        {
            if (k == KeyCode.Escape) escapeSeen = true;
            if (k == KeyCode.Return) enterSeen = true;
        };
        ui.Host.Step(15);
        Tap(ui, KeyCode.Escape);
        Tap(ui, KeyCode.Return);
        Assert.False(escapeSeen);
        Assert.False(enterSeen);

        // With no cancel button and no onBack the panel has no answer to Escape, so the key is
        // left for Update to see.
        grid.Scope.cancelButton = null;
        Tap(ui, KeyCode.Escape);
        Assert.True(escapeSeen);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus_ring_a_direction_only_shows_it_again_and_Enter_shows_it_and_presses()
    {
        using var ui = new UiFixture(800, 600);
        var grid = new Grid(ui, ui.Canvas.transform);
        // A window opening under the pointer sees it jump once: that is not the player's hand.
        ui.MoveTo(new Vector2(400f, 300f));
        ui.Host.Step(15);
        Assert.True(ui.Ui.FocusVisible);
        // Rebuilds the draw list for the current state, which Rings then counts. Without it the
        // count could come from an older list.
        ui.Ui.Rebuild();
        int ringsShown = Rings(ui, grid.Bottom[1].Button);
        Assert.Equal(2, ringsShown);

        // The second move is the first to count as the player's hand, so it hides the ring; the
        // focus itself stays on b2.
        ui.MoveTo(new Vector2(10f, 10f));
        Assert.False(ui.Ui.FocusVisible);
        ui.Ui.Rebuild();
        Assert.Equal(0, Rings(ui, grid.Bottom[1].Button));
        // Enter acts even while the ring is hidden: it presses b2 and shows the ring in one go.
        Tap(ui, KeyCode.Return);
        Assert.Equal(1, grid.Bottom[1].Clicks);
        Assert.True(ui.Ui.FocusVisible);
        Tap(ui, KeyCode.LeftArrow);
        Assert.Equal("b1", grid.Focused);

        ui.MoveTo(new Vector2(20f, 20f));
        // A direction is different: the first one only brings the ring back, so b1 keeps the focus
        // and it takes a second Right to reach b2.
        Tap(ui, KeyCode.RightArrow);
        Assert.Equal("b1", grid.Focused);
        Assert.True(ui.Ui.FocusVisible);
        Tap(ui, KeyCode.RightArrow);
        Assert.Equal("b2", grid.Focused);

        // The pointer works as it always did.
        ui.ClickAt(ui.CentreOf(grid.Top[0].Button));
        Assert.Equal(1, grid.Top[0].Clicks);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_and_a_held_key_or_stick_repeats()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Element("Panel", ui.Canvas.transform, UIAnchor.Stretch, 0, 0, 0, 0);
        // No starting control is named, so the focus goes to the first usable one, the slider.
        panel.gameObject.AddComponent<FocusScope>();
        var slider = UiFixture.Element("Volume", panel.transform, UIAnchor.Center, 0, 100, 400, 40).gameObject.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 100f;
        slider.wholeNumbers = true;
        slider.keyStep = 5f;
        slider.value = 50f;
        var below = UiFixture.AddButton("Below", panel.transform, 0, -100);
        ui.Host.Step(15);
        Assert.Same(slider, ui.Ui.FocusedControl);

        Tap(ui, KeyCode.RightArrow);
        Assert.Equal(55f, slider.value);
        Tap(ui, KeyCode.LeftArrow);
        Tap(ui, KeyCode.LeftArrow);
        // From 50, one step right gives 55 and two steps left give 45. The button below never
        // takes the focus from a sideways key.
        Assert.Equal(45f, slider.value);

        // Held: one step at once, then a pause, then steady repeats.
        ui.Input.SetKey(KeyCode.RightArrow, true);
        ui.Host.Step();
        Assert.Equal(50f, slider.value);
        // Stops just short of the delay, so the value must still be the 50 of the first step.
        ui.Host.StepSeconds(UISystem.RepeatDelay - 0.05);
        Assert.Equal(50f, slider.value);
        // Passes the delay and three intervals. The range allows two to four repeats of 5, since
        // the repeats fall on whole frames and the exact count depends on rounding.
        ui.Host.StepSeconds(0.05 + UISystem.RepeatInterval * 3);
        Assert.InRange(slider.value, 60f, 70f);
        ui.Input.SetKey(KeyCode.RightArrow, false);
        ui.Host.Step();

        // The left stick pushed down moves the focus like the D-pad.
        ui.Input.LeftStick = new Vector2(0.1f, -0.9f);
        ui.Host.Step();
        ui.Input.LeftStick = Vector2.Zero;
        ui.Host.Step();
        Assert.Same(below.Button, ui.Ui.FocusedControl);
    }

    [Fact]
    public void A_panel_that_has_just_come_up_ignores_a_press_for_a_moment()
    {
        using var ui = new UiFixture();
        var grid = new Grid(ui, ui.Canvas.transform);
        // One step brings the panel up, and the Return right after it falls inside the guard time.
        // The same key works once PressGuard has passed.
        ui.Host.Step();
        Tap(ui, KeyCode.Return);
        Assert.Equal(0, grid.Bottom[1].Clicks);
        ui.Host.StepSeconds(UISystem.PressGuard);
        Tap(ui, KeyCode.Return);
        Assert.Equal(1, grid.Bottom[1].Clicks);
    }

    /// <summary>
    /// Counts the outlines drawn for one control: rectangles with a clear fill and a border of at
    /// least 6. A focused control has two of them, and a filled button image is not counted.
    /// </summary>
    private static int Rings(UiFixture ui, Selectable s)
    {
        int n = 0;
        foreach (var cmd in ui.Ui.DrawList)
        {
            if (ReferenceEquals(cmd.Source, s) && cmd.Kind == UIDrawKind.Rect && cmd.Color.a == 0f && cmd.OutlineWidth >= 6f) n++;
        }
        return n;
    }

    private sealed class KeyWatcher : Behaviour
    {
        /// <summary>
        /// Starts as an empty action, so Update can run before a test has set its own.
        /// </summary>
        public Action<KeyCode> Seen { get; set; } = _ => { };

        protected internal override void Update()
        {
            if (Input.Input.GetKeyDown(KeyCode.Escape)) Seen(KeyCode.Escape);
            if (Input.Input.GetKeyDown(KeyCode.Return)) Seen(KeyCode.Return);
        }
    }
}
