/*
 * Checks a slider's value rules and its pointer handling. Values set from code and values from the
 * pointer end in the same state: clamped to the range, rounded when wholeNumbers is on, and
 * reported through onValueChanged only when the stored value changes. Pointer tests go through
 * UiFixture, whose press, move and release each run one host step.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.UI;

namespace Hoverline.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// The range and rounding mode are set before a test adds its listener, so changes made by this
    /// setup never reach the recorded list.
    /// </summary>
    private static Slider NewSlider(UiFixture ui, float min, float max, bool whole = false)
    {
        var rt = UiFixture.Element("Slider", ui.Canvas.transform, UIAnchor.Center, 0, 0, 400, 40);
        var s = rt.gameObject.AddComponent<Slider>();
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        return s;
    }

    /// <summary>
    /// Halves round away from zero (4.5 to 5, -2.5 to -3), unlike the default Math.Round, which
    /// would give 4 and -2. The last row has its limits reversed and still clamps 12 to 10, where
    /// Math.Clamp would throw because min exceeds max.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 4.25f, 4.25f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, true, 4.5f, 5f)]
    [InlineData(0f, 10f, true, 4.49f, 4f)]
    [InlineData(0f, 10f, true, 10.7f, 10f)]
    [InlineData(-5f, 5f, true, -2.5f, -3f)]
    [InlineData(10f, 0f, false, 12f, 10f)]
    public void The_value_is_clamped_and_rounded_to_whole_numbers(float min, float max, bool whole, float input, float expected)
    {
        using var ui = new UiFixture();
        var s = NewSlider(ui, min, max, whole);
        s.value = input;
        Assert.Equal(expected, s.value);
    }

    [Fact]
    public void Changes_are_reported_once_each_and_only_when_the_value_moves()
    {
        using var ui = new UiFixture();
        var s = NewSlider(ui, 0, 100);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);

        s.value = 30;
        s.value = 30;
        s.value = 250;
        // Lowering the maximum pulls the stored 100 down to 50, and that counts as a reported
        // change. The silent set to 10 and the refused NaN add nothing to the list.
        s.maxValue = 50;
        s.SetValueWithoutNotify(10);
        s.value = float.NaN;

        Assert.Equal(new float[] { 30, 100, 50 }, seen);
        Assert.Equal(10, s.value);
        Assert.True(ui.Host.Log.Contains(LogLevel.Error, "NaN"));
    }

    [Fact]
    public void Pressing_and_dragging_moves_the_value_to_the_pointer_in_whole_steps()
    {
        using var ui = new UiFixture(640, 360);
        var s = NewSlider(ui, 0, 10, whole: true);
        s.showHandle = false;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        ui.Host.Step();

        // The slider spans 440..840 on the canvas, 220..420 in the half-size window.
        ui.PressAt(new Vector2(220 + 50, 180));
        // Window x 270 is 50 of the slider's 200 pixels, so 0.25 * 10 = 2.5, which rounds to 3.
        // The later 160 pixels give exactly 8.
        Assert.Equal(3f, s.value);
        ui.MoveTo(new Vector2(220 + 160, 180));
        Assert.Equal(8f, s.value);
        // The pointer is now far outside the slider, yet the drag goes on and clamps to 10.
        // Releasing at the same point changes no value, so 10 is reported once.
        ui.MoveTo(new Vector2(900, 180));
        ui.ReleaseAt(new Vector2(900, 180));
        Assert.Equal(10f, s.value);
        Assert.Equal(new float[] { 3, 8, 10 }, seen);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer_but_takes_values_from_code()
    {
        using var ui = new UiFixture();
        var progress = NewSlider(ui, 0, 500);
        progress.interactable = false;
        ui.Host.Step();
        // x = 800 lies inside the slider's 440..840, so the untouched value is due to interactable
        // and not to a missed click.
        ui.ClickAt(new Vector2(800, 360));
        Assert.Equal(0f, progress.value);
        progress.value = 125;
        Assert.Equal(0.25f, progress.normalizedValue);
    }
}
