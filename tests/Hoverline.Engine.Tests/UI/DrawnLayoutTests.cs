/*
 * Checks which layout the pointer and the drawing use when the scene changes between frames. The
 * timing tests build a UiFixture, run frames with Host.Step, change the scene and then press or
 * draw; the change has to come after a step, or there would be no older layout to tell from the
 * current one. Setting a ListBackend on the render system gives the behaviour of a window, and
 * leaving it unset gives the headless one. The last test checks instead how far a backdrop reaches
 * beyond the canvas.
 */
using System.Numerics;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;

namespace Hoverline.Engine.Tests.UI;

/// <summary>
/// In a window the UI is laid out once a frame: the pointer acts on the layout drawn last frame, and
/// the backend draws the list the render step built. Headless, the pointer gets a fresh layout.
/// </summary>
public class DrawnLayoutTests
{
    /// <summary>Draws like the window does: takes the UI's list at the end of the frame.</summary>
    private sealed class ListBackend(UISystem ui) : IRenderBackend
    {
        /// <summary>
        /// Each rectangle overwrites the one before, so this ends as the last one in the list. The
        /// tests that read it have a single button on screen, which makes it that button's image.
        /// </summary>
        public UIRect LastImage;

        public void Draw(RenderFrame frame)
        {
            // Must come before the loop: it brings the list up to date, so that a draw outside a
            // frame does not show the layout of the frame before.
            ui.EnsureDrawList();
            foreach (var cmd in ui.DrawList)
            {
                if (cmd.Kind == UIDrawKind.Rect) LastImage = cmd.ScreenBounds;
            }
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_press_lands_on_what_the_window_showed(bool window, bool pressedWhereShown)
    {
        using var ui = new UiFixture();
        var b = UiFixture.AddButton("Play", ui.Canvas.transform, x: -300);
        if (window) RenderSystem.Ensure(ui.Engine).Backend = new ListBackend(ui.Ui);
        ui.Host.Step();
        Vector2 shown = ui.CentreOf(b.Button);

        // Moved after the frame was drawn: the player still sees it where it was.
        b.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(300, 0);
        // The press goes to the old centre, 600 canvas units from the button's new place. With a
        // backend it still hits, since the drawn layout counts; headless, the fresh layout has
        // nothing there and the count stays 0.
        ui.PressAt(shown);

        Assert.Equal(pressedWhereShown ? 1 : 0, b.Presses);
    }

    [Fact]
    public void The_window_draws_this_frames_layout_and_the_pointer_follows_it_a_frame_later()
    {
        using var ui = new UiFixture();
        var b = UiFixture.AddButton("Play", ui.Canvas.transform, x: -300);
        var backend = new ListBackend(ui.Ui);
        RenderSystem.Ensure(ui.Engine).Backend = backend;
        ui.Host.Step();
        var rt = b.gameObject.GetComponent<RectTransform>()!;
        rt.anchoredPosition = new Vector2(300, 0);
        ui.Host.Step();
        // The move was made before this step, so the picture of this same step must already
        // contain it.
        Assert.Equal(ui.Ui.ScreenRectOf(rt), backend.LastImage);

        ui.PressAt(ui.CentreOf(b.Button));
        Assert.Equal(1, b.Presses);
    }

    [Fact]
    public void A_canvas_shown_between_frames_takes_the_pointer_at_once()
    {
        using var ui = new UiFixture();
        RenderSystem.Ensure(ui.Engine).Backend = new ListBackend(ui.Ui);
        ui.Host.Step(2);

        // No step runs between making the dialog and clicking it, so it is in no drawn frame yet.
        // A pointer held strictly to the last drawn layout would miss it.
        var dialog = ui.NewCanvas("Dialog", 5);
        var ok = UiFixture.AddButton("Ok", dialog.transform);
        ui.ClickAt(ui.CentreOf(ok.Button));

        Assert.Equal(1, ok.Clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_focused_control_hidden_between_frames_hands_the_focus_to_the_panels_main_action(bool window)
    {
        // As a test ad does when its video ends: the skip button goes, the close button comes.
        using var ui = new UiFixture();
        var panel = UiFixture.Element("Ad", ui.Canvas.transform, UIAnchor.Stretch, 0, 0, 0, 0);
        var scope = panel.gameObject.AddComponent<FocusScope>();
        var more = UiFixture.AddButton("More", panel.transform, x: -300);
        var skip = UiFixture.AddButton("Skip", panel.transform, x: 300);
        var close = UiFixture.AddButton("Close", panel.transform, y: 250);
        close.gameObject.SetActive(false);
        // The order is a preference: Close comes first but is inactive, so the focus starts on
        // Skip. When the two swap, the same order leads to Close.
        scope.StartOn(close.Button, skip.Button);
        if (window) RenderSystem.Ensure(ui.Engine).Backend = new ListBackend(ui.Ui);
        ui.Host.Step(15);
        Assert.Same(skip.Button, ui.Ui.FocusedControl);

        skip.gameObject.SetActive(false);
        close.gameObject.SetActive(true);
        ui.Host.Step();

        Assert.Same(close.Button, ui.Ui.FocusedControl);
        ui.Input.Tap(Hoverline.Engine.Input.KeyCode.Return);
        ui.Host.Step();
        // More stays usable throughout and was added to the panel first, so its 0 shows that the
        // focus did not simply fall to the first usable control.
        Assert.Equal((1, 0), (close.Clicks, more.Clicks));
    }

    [Fact]
    public void A_list_asked_for_outside_a_frame_is_laid_out_from_the_current_state()
    {
        using var ui = new UiFixture();
        var b = UiFixture.AddButton("Play", ui.Canvas.transform, x: -300);
        var backend = new ListBackend(ui.Ui);
        RenderSystem.Ensure(ui.Engine).Backend = backend;
        ui.Host.Step();
        var rt = b.gameObject.GetComponent<RectTransform>()!;
        rt.anchoredPosition = new Vector2(300, 0);

        // As a screenshot taken between frames draws it.
        backend.Draw(RenderSystem.Ensure(ui.Engine).Frame);

        // No step ran after the move, so the two agree only if the draw itself laid the UI out
        // again.
        Assert.Equal(ui.Ui.ScreenRectOf(rt), backend.LastImage);
    }
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void A_backdrop_is_drawn_over_the_whole_window_and_the_bars_beside_the_canvas(int width, int height)
    {
        // At 1024x768 the scale is 0.8 and the canvas 1024x576, which leaves bars of 96 pixels
        // above and below; at 2560x1080 it is 1.5 and 1920x1080, with 320 at each side. At
        // 1280x720 there are no bars.
        using var ui = new UiFixture(width, height);
        var dim = UiFixture.Element("Dim", ui.Canvas.transform, UIAnchor.Stretch, 0, 0, 0, 0).gameObject.AddComponent<Image>();
        dim.coversWindow = true;
        var card = UiFixture.Element("Card", ui.Canvas.transform, UIAnchor.Stretch, 0, 0, 0, 0).gameObject.AddComponent<Image>();
        ui.Host.Step();
        ui.Ui.EnsureDrawList();
        var drawn = ui.Ui.DrawList.Where(c => c.Kind == UIDrawKind.Rect).Select(c => c.ScreenBounds).ToArray();

        Assert.Equal(2, drawn.Length);
        var whole = drawn[0];
        // The backdrop was added first, so it is drawn first. Rounding takes out the float error
        // of scaling to the window and back.
        Assert.Equal((0f, 0f, (float)width, (float)height), (MathF.Round(whole.xMin, 2), MathF.Round(whole.yMin, 2), MathF.Round(whole.xMax, 2), MathF.Round(whole.yMax, 2)));
        Assert.Equal(ui.Ui.ScreenRectOf(card.GetComponent<RectTransform>()!), drawn[1]);
        // Only the drawn area grows with coversWindow: the backdrop's own layout rectangle still
        // equals the card's, which is the canvas.
        Assert.Equal(ui.Ui.ScreenRectOf(dim.GetComponent<RectTransform>()!), drawn[1]);
    }
}
