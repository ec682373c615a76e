/*
 * Drives buttons with a simulated pointer and checks which of press, release and click they
 * report. UiFixture supplies the host, input, canvas and UI system, and AddButton returns a
 * counter object whose Presses, Releases and Clicks the tests compare. The usual path is to build
 * elements, step the host so that the layout exists, move or press the pointer, then read the
 * counters. The cases cover what lies over a button, pointers that slide away, buttons that vanish
 * while held, listener lists and scaled hit areas.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.UI;

namespace Hoverline.Engine.Tests.UI;

public class ButtonPointerTests
{
    [Fact]
    public void Press_and_release_on_the_centre_clicks_once()
    {
        using var ui = new UiFixture();
        var b = UiFixture.AddButton("Play", ui.Canvas.transform, x: 200, y: -100);
        ui.Host.Step();

        Vector2 centre = ui.CentreOf(b.Button);
        // The canvas centre is (640, 360), so the offset (200, -100) gives (840, 260): pointer y
        // runs the same way as layout y.
        Assert.Equal(new Vector2(840, 260), centre);
        ui.PressAt(centre);
        Assert.Equal((1, 0, 0), (b.Presses, b.Releases, b.Clicks));
        Assert.True(ui.Ui.IsPointerOverUI);
        ui.ReleaseAt(centre);
        // The extra frames show that the counts do not go on growing after the release.
        ui.Host.Step(3);
        Assert.Equal((1, 1, 1), (b.Presses, b.Releases, b.Clicks));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_clicks()
    {
        using var ui = new UiFixture();
        var b = UiFixture.AddButton("Play", ui.Canvas.transform);
        ui.Host.Step();
        ui.Input.PointerPosition = ui.CentreOf(b.Button);
        // Press and release both fall before the next Step, so that one frame has to report press,
        // release and click together.
        ui.Input.TapPointer();
        ui.Host.Step();
        Assert.Equal((1, 1, 1), (b.Presses, b.Releases, b.Clicks));
    }

    /// <summary>
    /// Each row holds a situation and whether the target should still click. "nothing" has no case
    /// in the switch below and serves as the baseline.
    /// </summary>
    public static TheoryData<string, bool> Obstacles => new()
    {
        { "nothing", true },
        { "a label over it", true },
        { "its own label child", true },
        { "an image over it", false },
        { "an image over it that lets the pointer through", true },
        { "a higher canvas's panel", false },
        { "a lower canvas's panel", true },
        { "the button hidden", false },
        { "its parent panel hidden", false },
        { "the canvas hidden", false },
        { "the button not interactable", false },
        { "the button component disabled", false },
        { "the button destroyed", false },
        { "a non-interactable button over it", false },
        { "another button over it", false },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void What_lies_at_the_spot_decides_whether_the_button_clicks(string situation, bool clicks)
    {
        using var ui = new UiFixture();
        // The target sits inside this panel, so elements added straight to the canvas later are
        // later siblings of the panel and lie over the target.
        var panel = UiFixture.Element("Panel", ui.Canvas.transform, UIAnchor.Stretch, 0, 0, 0, 0);
        var b = UiFixture.AddButton("Target", panel.transform);
        Transform canvas = ui.Canvas.transform;
        switch (situation)
        {
            case "a label over it":
                UiFixture.Element("Label", canvas, UIAnchor.Center, 0, 0, 600, 200).gameObject.AddComponent<Text>().text = "Hello";
                break;
            case "its own label child":
                var label = UiFixture.Element("Label", b.gameObject.transform, UIAnchor.Stretch, 0, 0, 0, 0).gameObject.AddComponent<Text>();
                label.text = "PLAY";
                // Switched on so that the label takes part in the hit test; the click must still
                // reach the button that is its parent.
                label.raycastTarget = true;
                break;
            case "an image over it":
                UiFixture.Element("Cover", canvas, UIAnchor.Center, 0, 0, 50, 50).gameObject.AddComponent<Image>();
                break;
            case "an image over it that lets the pointer through":
                UiFixture.Element("Glow", canvas, UIAnchor.Center, 0, 0, 50, 50).gameObject.AddComponent<Image>().raycastTarget = false;
                break;
            case "a higher canvas's panel":
            case "a lower canvas's panel":
                // Order 5 puts the overlay above the fixture's canvas and -5 below it, so the same
                // full-size image blocks the target only in the first case.
                var other = ui.NewCanvas("Other", situation.Contains("higher") ? 5 : -5);
                UiFixture.Element("Overlay", other.transform, UIAnchor.Stretch, 0, 0, 0, 0).gameObject.AddComponent<Image>();
                break;
            case "the button hidden":
                b.gameObject.SetActive(false);
                break;
            case "its parent panel hidden":
                panel.gameObject.SetActive(false);
                break;
            case "the canvas hidden":
                ui.Canvas.gameObject.SetActive(false);
                break;
            case "the button not interactable":
                b.Button.interactable = false;
                break;
            case "the button component disabled":
                b.Button.enabled = false;
                break;
            case "the button destroyed":
                EngineObject.Destroy(b.gameObject);
                break;
            case "a non-interactable button over it":
                // A locked button still covers what is under it: the click is swallowed and does
                // not fall through to the target.
                UiFixture.AddButton("Locked", canvas).Button.interactable = false;
                break;
            case "another button over it":
                // At 40 by 40 it covers only the middle of the target, which is enough because the
                // click lands on the centre.
                UiFixture.AddButton("Above", canvas, w: 40, h: 40);
                break;
        }
        ui.Host.Step();

        // The spot is taken from the layout with the button shown, so hiding it does not move the point.
        Vector2 centre = new(640, 360);
        ui.ClickAt(centre);

        Assert.Equal(clicks ? 1 : 0, b.Clicks);
        // Presses are checked too, since a blocked target must not even see the pointer go down.
        Assert.Equal(clicks ? 1 : 0, b.Presses);
    }

    [Fact]
    public void The_scripted_click_helper_refuses_hidden_and_locked_buttons()
    {
        using var ui = new UiFixture();
        var b = UiFixture.AddButton("B", ui.Canvas.transform);
        Assert.True(ui.Ui.Click(b.Button));
        b.Button.interactable = false;
        Assert.False(ui.Ui.Click(b.Button));
        b.Button.interactable = true;
        ui.Canvas.gameObject.SetActive(false);
        Assert.False(ui.Ui.Click(b.Button));
        // Three calls leave one click, so the two refused calls did not run the listeners.
        Assert.Equal(1, b.Clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        using var ui = new UiFixture();
        var a = UiFixture.AddButton("A", ui.Canvas.transform, x: -300);
        var b = UiFixture.AddButton("B", ui.Canvas.transform, x: 300);
        ui.Host.Step();

        ui.PressAt(ui.CentreOf(a.Button));
        ui.MoveTo(ui.CentreOf(b.Button));
        ui.ReleaseAt(ui.CentreOf(b.Button));

        // The release goes to the button that took the press, although the pointer is over the
        // other one by then; a click needs both on the same button.
        Assert.Equal((1, 1, 0), (a.Presses, a.Releases, a.Clicks));
        Assert.Equal((0, 0, 0), (b.Presses, b.Releases, b.Clicks));
    }

    [Fact]
    public void Sliding_off_and_back_onto_the_pressed_button_still_clicks()
    {
        using var ui = new UiFixture();
        var a = UiFixture.AddButton("A", ui.Canvas.transform);
        ui.Host.Step();
        ui.PressAt(ui.CentreOf(a.Button));
        ui.MoveTo(new Vector2(10, 10));
        // Nothing is hovered at (10, 10), yet the press still belongs to the button, so coming
        // back before the release completes the click.
        Assert.Null(ui.Ui.HoveredControl);
        ui.ReleaseAt(ui.CentreOf(a.Button));
        Assert.Equal(1, a.Clicks);
    }

    [Fact]
    public void A_held_button_reports_its_press_and_its_release_once_each_wherever_the_pointer_ends()
    {
        using var ui = new UiFixture();
        var left = UiFixture.AddButton("Left", ui.Canvas.transform, x: -400);
        // Records the calls in order, -1 for a press and 0 for a release, so a repeated or missing
        // call shows up as a different list.
        var steer = new List<float>();
        left.Button.onPress.AddListener(() => steer.Add(-1));
        left.Button.onRelease.AddListener(() => steer.Add(0));
        ui.Host.Step();

        ui.PressAt(ui.CentreOf(left.Button));
        // Thirty frames of holding must add nothing: onPress fires once and does not repeat.
        ui.Host.Step(30);
        Assert.Equal(new float[] { -1 }, steer);
        Assert.Same(left.Button, ui.Ui.PressedControl);

        ui.MoveTo(new Vector2(1200, 600));
        // The pointer is far off the button here, so the release is reported without a click.
        ui.ReleaseAt(new Vector2(1200, 600));
        ui.Host.Step(5);

        Assert.Equal(new float[] { -1, 0 }, steer);
        Assert.Equal(0, left.Clicks);
        Assert.Null(ui.Ui.PressedControl);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("locked")]
    public void A_held_button_that_goes_away_ends_its_press_so_steering_cannot_stick(string how)
    {
        using var ui = new UiFixture();
        var right = UiFixture.AddButton("Right", ui.Canvas.transform);
        ui.Host.Step();
        ui.PressAt(ui.CentreOf(right.Button));

        if (how == "hidden") right.gameObject.SetActive(false);
        else right.Button.interactable = false;
        // The pointer is still down, so the release counted below comes from the UI noticing that
        // the button can no longer be used.
        ui.Host.Step();
        Assert.Equal((1, 1), (right.Presses, right.Releases));

        // The press has already ended, so the real pointer release must add neither a second
        // release nor a click.
        ui.ReleaseAt(new Vector2(640, 360));
        Assert.Equal((1, 1, 0), (right.Presses, right.Releases, right.Clicks));
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var b = UiFixture.AddButton("B", ui.Canvas.transform);
        // Added ahead of the counting listener, so that after reaches 1 only if the call list
        // carries on past the exception.
        b.Button.onClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        int after = 0;
        b.Button.onClick.AddListener(() => after++);
        ui.Host.Step();

        ui.ClickAt(ui.CentreOf(b.Button));

        Assert.Equal((1, 1), (b.Clicks, after));
        Assert.True(ui.Host.Log.Contains(Hoverline.Engine.Core.LogLevel.Exception, "broken handler"));
    }

    [Fact]
    public void Removed_listeners_are_not_called_and_a_listener_may_remove_itself()
    {
        var e = new ButtonClickedEvent();
        int a = 0, b = 0;
        // Kept in a variable because RemoveListener needs the same delegate that was added.
        Action countA = () => a++;
        Action? once = null;
        // The variable is declared first so that the lambda can refer to itself. The first Invoke
        // makes a and b 1 and drops this listener during the call; countA is then removed, so the
        // second Invoke changes nothing.
        once = () => { b++; e.RemoveListener(once!); };
        e.AddListener(countA);
        e.AddListener(once);
        e.Invoke();
        e.RemoveListener(countA);
        e.Invoke();
        Assert.Equal((1, 1), (a, b));
        Assert.Equal(0, e.listenerCount);
    }

    [Fact]
    public void A_scaled_button_is_hit_only_inside_its_scaled_rectangle()
    {
        using var ui = new UiFixture();
        var b = UiFixture.AddButton("Level1", ui.Canvas.transform, w: 200, h: 200);
        b.gameObject.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Host.Step();

        // At half scale the 200 wide button reaches 50 from its centre. An offset of 70 would hit
        // the unscaled button, whose reach is 100, but misses this one; 40 is inside.
        ui.ClickAt(new Vector2(640 + 70, 360));
        Assert.Equal(0, b.Clicks);
        ui.ClickAt(new Vector2(640 + 40, 360));
        Assert.Equal(1, b.Clicks);

        // With zero scale the button has no area, so even a click on its exact centre misses and
        // the count stays at 1.
        b.gameObject.transform.localScale = Vector3.Zero;
        ui.Host.Step();
        ui.ClickAt(new Vector2(640, 360));
        Assert.Equal(1, b.Clicks);
    }
}
