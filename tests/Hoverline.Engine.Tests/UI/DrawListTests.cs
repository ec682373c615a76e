/*
 * Checks the list of draw commands that the UI system builds on a host step: their order, which
 * elements are left out, and each command's rectangle, colour, kind and rotation. Most tests place
 * elements with Panel, step the host once and inspect ui.Ui.DrawList, whose commands lead back to
 * their component through Source. After a property changes, the host steps or a pointer helper
 * runs before the list is read again.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;

namespace Hoverline.Engine.Tests.UI;

public class DrawListTests
{
    private static Image Panel(string name, Transform parent, Color color)
    {
        // Centred at 200 by 100, the local rectangle runs from -100 to 100 across and from -50 to
        // 50 up. The fill test takes its expected numbers from this.
        var image = UiFixture.Element(name, parent, UIAnchor.Center, 0, 0, 200, 100).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// Gives object names in draw order. The cast needs a Component as Source, which holds for the
    /// images these tests place.
    /// </summary>
    private static List<string> DrawnNames(UiFixture ui) =>
        ui.Ui.DrawList.Select(c => ((Component)c.Source!).gameObject.name).ToList();

    [Fact]
    public void Canvases_draw_by_sorting_order_and_each_tree_parents_before_children()
    {
        using var ui = new UiFixture();
        // Created before the panels of the main canvas but given order 10, so drawing it last
        // shows that sortingOrder decides and not creation order.
        var top = ui.NewCanvas("Top", 10);
        Panel("TopPanel", top.transform, Color.red);
        var a = Panel("A", ui.Canvas.transform, Color.white);
        Panel("A1", a.transform, Color.white);
        Panel("A2", a.transform, Color.white);
        Panel("B", ui.Canvas.transform, Color.white);
        ui.Host.Step();

        Assert.Equal(new[] { "A", "A1", "A2", "B", "TopPanel" }, DrawnNames(ui));
        Assert.Equal(new[] { ui.Canvas, top }, ui.Ui.Canvases);

        // Now below the main canvas: the canvas blocks swap on the next step, while the order
        // inside each stays as it was.
        top.sortingOrder = -1;
        ui.Host.Step();
        Assert.Equal(new[] { "TopPanel", "A", "A1", "A2", "B" }, DrawnNames(ui));
    }

    [Fact]
    public void Hidden_objects_disabled_graphics_and_hidden_canvases_draw_nothing()
    {
        using var ui = new UiFixture();
        var a = Panel("A", ui.Canvas.transform, Color.white);
        Panel("A1", a.transform, Color.white);
        var b = Panel("B", ui.Canvas.transform, Color.white);
        var c = Panel("C", ui.Canvas.transform, Color.white);
        // Deactivating the object also removes its child A1, whereas b below loses only its own
        // graphic through enabled.
        a.gameObject.SetActive(false);
        b.enabled = false;
        ui.Host.Step();
        Assert.Equal(new[] { "C" }, DrawnNames(ui));

        ui.Canvas.gameObject.SetActive(false);
        ui.Host.Step();
        Assert.Empty(ui.Ui.DrawList);
        Assert.Empty(ui.Ui.Canvases);
        _ = c;
    }

    /// <summary>
    /// A half turn covers the same rectangle as no turn, so comparing outlines alone would miss 180
    /// and -180 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, true)]
    [InlineData(180f, true)]
    [InlineData(-180f, true)]
    public void A_turned_element_is_drawn_turned_even_half_way_round(float degrees, bool turned)
    {
        using var ui = new UiFixture();
        var arrow = Panel("Arrow", ui.Canvas.transform, Color.white);
        arrow.transform.localEulerAngles = new Vector3(0f, 0f, degrees);
        ui.Host.Step();
        Assert.Equal(turned, Assert.Single(ui.Ui.DrawList).IsRotated);
    }

    /// <summary>
    /// A quarter of the 200 width is 50, starting at x = -100 for origin 0 and at 100 - 50 = 50 for
    /// origin 1. Half of the 100 height is 50, starting at y = -50. An amount of 7 is limited to
    /// the full rectangle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -100f, -50f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 50f, -50f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -100f, -50f, 200f, 50f)]
    [InlineData(FillMethod.Horizontal, 0, 7f, -100f, -50f, 200f, 100f)]
    public void A_filled_image_covers_only_its_fill_amount(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var bar = Panel("Bar", ui.Canvas.transform, Color.green);
        bar.type = ImageType.Filled;
        bar.fillMethod = method;
        bar.fillOrigin = origin;
        bar.fillAmount = amount;
        ui.Host.Step();
        Assert.Equal(new UIRect(x, y, w, h), Assert.Single(ui.Ui.DrawList).Rect);

        // An empty fill yields no command at all, not one with zero width.
        bar.fillAmount = 0f;
        ui.Host.Step();
        Assert.Empty(ui.Ui.DrawList);
    }

    [Fact]
    public void A_button_tints_its_image_by_state()
    {
        using var ui = new UiFixture();
        var b = UiFixture.AddButton("B", ui.Canvas.transform);
        var image = b.gameObject.GetComponent<Image>()!;
        image.color = new Color(1f, 0.5f, 0f);
        var colors = ColorBlock.defaultColorBlock;
        colors.highlightedColor = new Color(0.9f, 0.9f, 0.9f);
        colors.pressedColor = new Color(0.5f, 0.5f, 0.5f);
        colors.disabledColor = new Color(0.2f, 0.2f, 0.2f, 0.5f);
        b.Button.colors = colors;
        ui.Host.Step();
        // Searches the current list on each call, so it follows the state changes below. Single
        // also fails if the image is missing or drawn twice.
        Color Drawn() => ui.Ui.DrawList.Single(c => ReferenceEquals(c.Source, image)).Color;

        Assert.Equal(new Color(1f, 0.5f, 0f), Drawn());
        ui.MoveTo(new Vector2(640, 360));
        // The tint multiplies the image's own colour channel by channel: (1, 0.5, 0) times 0.9
        // gives (0.9, 0.45, 0).
        Assert.Equal(new Color(0.9f, 0.45f, 0f), Drawn());
        ui.PressAt(new Vector2(640, 360));
        Assert.Equal(new Color(0.5f, 0.25f, 0f), Drawn());
        ui.ReleaseAt(new Vector2(640, 360));
        // The pointer is still over the button, so the result below also shows that the disabled
        // tint wins over the highlight. Alpha is multiplied too: 1 times 0.5.
        b.Button.interactable = false;
        ui.Host.Step();
        Assert.Equal(new Color(0.2f, 0.1f, 0f, 0.5f), Drawn());
    }

    [Fact]
    public void Sprites_are_looked_up_by_resource_name_only()
    {
        using var ui = new UiFixture();
        var icon = Panel("Coin", ui.Canvas.transform, Color.white);
        icon.SetSprite("coin");
        var bad = Panel("Bad", ui.Canvas.transform, Color.white);
        // A path is not a known resource name, so the sprite stays null, an error naming the text
        // is logged, and the image is drawn as a plain rectangle.
        bad.SetSprite("../../etc/passwd");
        ui.Host.Step();

        Assert.True(icon.sprite!.isBuiltIn);
        Assert.Same(icon.sprite, Sprite.Get("coin"));
        Assert.Null(bad.sprite);
        Assert.True(ui.Host.Log.Contains(LogLevel.Error, "../../etc/passwd"));
        Assert.Equal(new[] { UIDrawKind.Sprite, UIDrawKind.Rect }, ui.Ui.DrawList.Select(c => c.Kind));
    }

    [Fact]
    public void A_toggle_shows_its_check_mark_only_while_on_and_a_click_flips_it()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Element("Sound", ui.Canvas.transform, UIAnchor.Center, 0, 0, 60, 60);
        rt.gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<Toggle>();
        // The tick stretches over the whole box, so the clicks at the centre land on a child and
        // still have to reach the toggle.
        var check = UiFixture.Element("Tick", rt.transform, UIAnchor.Stretch, 0, 0, 0, 0).gameObject.AddComponent<Image>();
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        ui.Host.Step();
        // The toggle starts off, so its graphic is left out although the tick's object is active.
        Assert.DoesNotContain(ui.Ui.DrawList, c => ReferenceEquals(c.Source, check));

        ui.ClickAt(new Vector2(640, 360));
        Assert.True(toggle.isOn);
        Assert.Contains(ui.Ui.DrawList, c => ReferenceEquals(c.Source, check));
        ui.ClickAt(new Vector2(640, 360));
        // Each click reports the new value once: true for the first, false for the second.
        Assert.Equal(new[] { true, false }, seen);
    }
}
