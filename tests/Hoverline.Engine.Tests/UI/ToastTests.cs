/*
 * Checks how long a toast stays up, what replaces it and which arguments are refused. Toast is
 * used through static members, so each test creates its fixture before the first call and then
 * counts host steps as time. Sixty steps make one second: a toast of 1 second is gone after step
 * 60, and the default of 2 seconds after step 120.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.UI;

namespace Hoverline.Engine.Tests.UI;

public class ToastTests
{
    [Fact]
    public void A_toast_shows_for_its_seconds_of_real_time_even_while_paused()
    {
        using var ui = new UiFixture();
        // With game time stopped, the toast can only expire if it counts real time. The steps add
        // up as 1 + 118 = 119, still showing, and one more ends it.
        ui.Engine.Clock.TimeScale = 0f;
        Toast.Show("Video ad not available at this time");
        ui.Host.Step();
        Assert.Equal("Video ad not available at this time", Toast.Current);
        // The toast is expected as the last draw command, which puts it above the rest of the UI.
        var drawn = ui.Ui.DrawList[^1];
        Assert.Equal(UIDrawKind.Toast, drawn.Kind);
        Assert.Equal(UISystem.ToastFontSize, drawn.FontSize);

        ui.Host.Step(118);
        Assert.NotNull(Toast.Current);
        ui.Host.Step(1);
        Assert.Null(Toast.Current);
        Assert.DoesNotContain(ui.Ui.DrawList, c => c.Kind == UIDrawKind.Toast);
    }

    [Fact]
    public void The_newest_toast_replaces_the_one_showing_and_restarts_the_clock()
    {
        using var ui = new UiFixture();
        Toast.Show("first", 1f);
        ui.Host.Step(30);
        Toast.Show("Reward hase added", 1f);
        // By now 75 steps have passed since the first toast but only 45 since the second, so a
        // clock that had not restarted would already have run out.
        ui.Host.Step(45);
        Assert.Equal("Reward hase added", Toast.Current);
        Assert.Single(ui.Ui.DrawList, c => c.Kind == UIDrawKind.Toast);
        ui.Host.Step(15);
        Assert.Null(Toast.Current);
    }

    /// <summary>
    /// NaN is listed because it fails every ordered comparison, so a plain check for seconds &lt;=
    /// 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_duration_is_logged_and_the_default_is_used(float seconds)
    {
        using var ui = new UiFixture();
        Toast.Show("try again to get reward", seconds);
        ui.Host.Step(119);
        Assert.NotNull(Toast.Current);
        ui.Host.Step(1);
        Assert.Null(Toast.Current);
        Assert.True(ui.Host.Log.Contains(LogLevel.Warning, "not a positive duration"));
    }

    [Fact]
    public void An_empty_toast_is_logged_and_not_shown()
    {
        using var ui = new UiFixture();
        // Null and blank text are both refused with a warning, not an exception, and neither
        // leaves a current toast behind.
        Toast.Show(null!);
        Toast.Show("   ");
        ui.Host.Step();
        Assert.Null(Toast.Current);
        Assert.True(ui.Host.Log.Contains(LogLevel.Warning, "no message"));
    }
}
