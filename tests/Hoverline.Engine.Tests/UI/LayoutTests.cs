/*
 * Checks where the UI puts things and how large it draws them, from the scale of the whole canvas
 * down to anchors, nested elements and text. The reference canvas is 1280x720, and its scale and
 * offset turn canvas units into window pixels. Tests of canvasRect read it straight after building
 * the elements, while tests of screen rectangles, font sizes or the draw list run a frame first.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.UI;

namespace Hoverline.Engine.Tests.UI;

/// <summary>
/// Rectangles are given as x, y, width, height, with the origin at the bottom left and y going up,
/// in canvas units as well as in window pixels.
/// </summary>
public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and what is left over is split
    /// evenly. For 1000x700 the ratios are 0.78125 and 0.972, so the canvas is 562.5 high and (700
    /// - 562.5) / 2 = 68.75 lies below it.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // width, height, scale, left margin, bottom margin
        { 1280, 720, 1f, 0f, 0f },
        { 640, 360, 0.5f, 0f, 0f },
        { 1920, 1080, 1.5f, 0f, 0f },
        { 960, 540, 0.75f, 0f, 0f },
        { 1000, 700, 0.78125f, 0f, 68.75f },
        { 2560, 720, 1f, 640f, 0f },
        { 800, 800, 0.625f, 0f, 175f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_reference_canvas_is_scaled_by_the_smaller_ratio_and_centred(int w, int h, float scale, float left, float bottom)
    {
        using var ui = new UiFixture(w, h);
        var button = UiFixture.Element("Gold", ui.Canvas.transform, UIAnchor.Center, 0, 0, 400, 120);
        var label = button.gameObject.AddComponent<Text>();
        label.text = "PLAY";
        label.fontSize = 40;
        ui.Host.Step();

        Assert.Equal(scale, ui.Ui.CanvasScale, 4);
        Assert.Equal(new Vector2(left, bottom), ui.Ui.CanvasOffset);
        var r = ui.Ui.ScreenRectOf(button);
        // A 400x120 element in the middle of 1280x720 starts at 640 - 200 = 440 and 360 - 60 =
        // 300; these are then scaled and moved by the margin.
        Assert.Equal(left + 440 * scale, r.xMin, 3);
        Assert.Equal(bottom + 300 * scale, r.yMin, 3);
        Assert.Equal(400 * scale, r.width, 3);
        Assert.Equal(120 * scale, r.height, 3);
        Assert.Equal(new Vector2(w / 2f, h / 2f), ui.Ui.ScreenPointOf(button));
        // The way back: the scaled corner has to give the same canvas point at each window size.
        Assert.Equal(new Vector2(440, 300), ui.Ui.ScreenToCanvas(new Vector2(r.xMin, r.yMin)));

        var text = Assert.Single(ui.Ui.DrawList, c => c.Kind == UIDrawKind.Text);
        Assert.Equal(40 * scale, text.FontSize, 3);
    }

    [Fact]
    public void Banner_insets_fit_the_canvases_between_them_and_a_full_window_canvas_keeps_the_whole_window()
    {
        using var ui = new UiFixture(1280, 720);
        var play = UiFixture.AddButton("Play", ui.Canvas.transform);
        play.gameObject.GetComponent<RectTransform>()!.Set(UIAnchor.Bottom, 0, 0, 400, 100);
        var bannerCanvas = ui.NewCanvas("Banners", 10);
        // Keeps this canvas out of the insets, so the strip can fill the very space that they take
        // from the other one.
        bannerCanvas.keepsFullWindow = true;
        var strip = UiFixture.AddButton("Strip", bannerCanvas.transform);
        strip.gameObject.GetComponent<RectTransform>()!.Set(UIAnchor.Bottom, 0, 0, 1280, 90);

        ui.Ui.BottomInset = 90f;
        ui.Ui.TopInset = 30f;
        ui.Host.Step();

        // 600 window pixels between the strips: the canvas is 5/6 its size, centred across.
        float s = 600f / 720f;
        Assert.Equal(s, ui.Ui.CanvasScale, 4);
        // The canvas is about 1066.7 wide, which leaves about 106.7 at each side. Its lower edge
        // sits on the bottom inset, so it is not centred in the full height.
        Assert.Equal(new Vector2((1280 - 1280 * s) / 2, 90f), ui.Ui.CanvasOffset);
        var r = ui.Ui.ScreenRectOf(play.gameObject.GetComponent<RectTransform>()!);
        Assert.Equal(90f, r.yMin, 3);
        Assert.Equal(100 * s, r.height, 3);
        Assert.Equal(new UIRect(0, 0, 1280, 90), ui.Ui.ScreenRectOf(strip.gameObject.GetComponent<RectTransform>()!));

        // The pointer meets each where it is drawn: a press in the strip is the strip's.
        ui.ClickAt(new Vector2(640, 45));
        ui.ClickAt(ui.CentreOf(play.Button));
        Assert.Equal((1, 1), (strip.Clicks, play.Clicks));

        // Insets that are not a number or are below zero count as none, so the scale returns to 1
        // instead of spreading NaN or growing past the window.
        ui.Ui.BottomInset = float.NaN;
        ui.Ui.TopInset = -5f;
        ui.Host.Step();
        Assert.Equal(1f, ui.Ui.CanvasScale, 4);
    }

    [Fact]
    public void Text_of_size_40_is_40_pixels_at_1280x720_and_20_at_640x360()
    {
        using var ui = new UiFixture();
        var t = UiFixture.Element("Title", ui.Canvas.transform, UIAnchor.Top, 0, -60, 800, 80).gameObject.AddComponent<Text>();
        t.text = "HOVERLINE";
        t.fontSize = 40;
        ui.Host.Step();
        Assert.Equal(40f, TextSize(ui), 3);
        // The size changes between two frames, and the next step has to lay everything out again
        // at half the scale.
        ui.Engine.Display.Width = 640;
        ui.Engine.Display.Height = 360;
        ui.Host.Step();
        Assert.Equal(20f, TextSize(ui), 3);

        static float TextSize(UiFixture ui) => Assert.Single(ui.Ui.DrawList, c => c.Kind == UIDrawKind.Text).FontSize;
    }

    /// <summary>
    /// The anchor is also the point of the element that is pinned: TopLeft with y -20 and height 50
    /// starts at 720 - 20 - 50 = 650. For Stretch the size is added to the parent's, so -40 gives
    /// 1280 - 40 = 1240, with 20 free at each side.
    /// </summary>
    public static TheoryData<UIAnchor, float, float, float, float, UIRect> Anchors => new()
    {
        { UIAnchor.TopLeft, 20, -20, 100, 50, new UIRect(20, 650, 100, 50) },
        { UIAnchor.BottomRight, -10, 10, 200, 80, new UIRect(1070, 10, 200, 80) },
        { UIAnchor.Top, 0, -30, 400, 60, new UIRect(440, 630, 400, 60) },
        { UIAnchor.Left, 30, 0, 100, 100, new UIRect(30, 310, 100, 100) },
        { UIAnchor.Stretch, 0, 0, -40, -40, new UIRect(20, 20, 1240, 680) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_pin_elements_to_the_parent(UIAnchor anchor, float x, float y, float w, float h, UIRect expected)
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Element("E", ui.Canvas.transform, anchor, x, y, w, h);
        Assert.Equal(expected, rt.canvasRect);
    }

    [Fact]
    public void Children_are_laid_out_in_their_parent_and_follow_its_scale_and_rotation()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Element("Panel", ui.Canvas.transform, UIAnchor.Center, 0, 0, 600, 400);
        var child = UiFixture.Element("Close", panel.transform, UIAnchor.TopRight, -10, -10, 60, 60);
        var margin = UiFixture.Element("Body", panel.transform, UIAnchor.Stretch, 0, 0, 0, 0).Stretch(left: 20, bottom: 30, right: 40, top: 50);

        // The panel covers 340 to 940 across and 160 to 560 up. Ten in from its top right corner,
        // the child starts at 940 - 10 - 60 = 870 and 560 - 10 - 60 = 490.
        Assert.Equal(new UIRect(870, 490, 60, 60), child.canvasRect);
        Assert.Equal(new UIRect(360, 190, 540, 320), margin.canvasRect);
        // In its own space the rectangle is measured from the pivot, here the top right corner, so
        // it lies wholly below and to the left of zero.
        Assert.Equal(new UIRect(-60, -60, 60, 60), child.rect);

        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        // Scaling works about the panel's centre at 640, 360: the child's offset of 230, 130
        // halves to 115, 65, which gives 755, 425.
        Assert.Equal(new UIRect(755, 425, 30, 30), child.canvasRect);

        panel.transform.localScale = Vector3.One;
        panel.transform.localRotation = Rotation.Euler(0, 0, 90);
        var turned = child.canvasRect;
        // A quarter turn to the left takes an offset x, y to -y, x. The child's far edge at 190 up
        // becomes 190 to the left, so xMin is 640 - 190 = 450, and yMin is 360 + 230 = 590.
        Assert.Equal(450f, turned.xMin, 3);
        Assert.Equal(590f, turned.yMin, 3);
        Assert.Equal(60f, turned.width, 3);
    }

    [Fact]
    public void The_pop_in_scales_text_with_its_button()
    {
        using var ui = new UiFixture();
        var b = UiFixture.AddButton("Level1", ui.Canvas.transform, w: 120, h: 120);
        var label = UiFixture.Element("Label", b.gameObject.transform, UIAnchor.Stretch, 0, 0, 0, 0).gameObject.AddComponent<Text>();
        label.text = "1";
        label.fontSize = 40;
        // The label is a child and takes on the button's scale: 1.2 draws size 48 and 0.8 draws
        // 32. At 0 there must be no text command at all, not one of size 0.
        foreach (float s in new[] { 0f, 1.2f, 0.8f, 1f })
        {
            b.gameObject.transform.localScale = new Vector3(s, s, s);
            ui.Host.Step();
            var texts = ui.Ui.DrawList.Where(c => c.Kind == UIDrawKind.Text).ToList();
            if (s == 0f) Assert.Empty(texts);
            else Assert.Equal(40f * s, Assert.Single(texts).FontSize, 3);
        }
    }

    [Fact]
    public void A_window_with_no_area_draws_nothing_and_takes_no_press()
    {
        using var ui = new UiFixture(0, 0);
        var b = UiFixture.AddButton("B", ui.Canvas.transform);
        ui.ClickAt(Vector2.Zero);
        Assert.Empty(ui.Ui.DrawList);
        Assert.Equal(0, b.Clicks);
        // With no area there is no scale to divide by, so a window point maps to the middle of the
        // canvas, which keeps the result finite.
        Assert.Equal(new Vector2(640, 360), ui.Ui.ScreenToCanvas(new Vector2(3, 3)));
    }
}
