/*
 * Checks the quality presets, how a change of level reaches the rendered frame, and how a bad
 * index is handled. The settings are reached through static members, yet the level belongs to the
 * running engine, so each test creates a host before touching them. A new level shows in the frame
 * after the next step, which is why the tests step before reading it.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void The_presets_the_settings_panel_uses_cost_more_as_the_index_goes_up()
    {
        using var host = new HeadlessHost(buildFrames: true);
        Assert.True(QualitySettings.names.Length >= 4);
        Assert.Equal(2, QualitySettings.GetQualityLevel());

        // Compares presets 0, 2 and 3. The checks are mostly about order, so values can be tuned
        // as long as a higher preset does not become cheaper in these respects.
        var low = QualitySettings.presets[0];
        var medium = QualitySettings.presets[2];
        var high = QualitySettings.presets[3];
        Assert.True(low.renderScale < medium.renderScale);
        Assert.True(low.particleBudget < medium.particleBudget);
        Assert.True(low.drawDistance < medium.drawDistance && medium.drawDistance < high.drawDistance);
        Assert.False(low.fog);
        Assert.True(medium.fog);
        Assert.False(low.shadows);
        Assert.True(medium.shadows && high.shadows);
        Assert.True(high.shadowDistance > medium.shadowDistance);
        Assert.True(high.softShadows && !medium.softShadows);
    }

    [Fact]
    public void Switching_the_level_changes_what_the_next_frame_draws_with()
    {
        using var host = new HeadlessHost(buildFrames: true);
        new GameObject("cam").AddComponent<Camera>();
        var frames = RenderSystem.Ensure(host.Engine);

        QualitySettings.SetQualityLevel(0);
        host.Step();
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal("Very Low", QualitySettings.current.name);
        Assert.Equal(0.5f, frames.Frame.RenderScale);

        // Without the expensive changes the render targets keep their size until a later full switch.
        QualitySettings.SetQualityLevel(3, applyExpensiveChanges: false);
        host.Step();
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        Assert.Equal(0.5f, frames.Frame.RenderScale);
        // The cheap part of level 3, here the draw distance, applies although the render scale is
        // still that of level 0.
        Assert.Equal(250f, frames.Frame.FarClip);
        // The level is already 3, so this call must not return early for an unchanged index: it
        // has to apply the scale held back above.
        QualitySettings.SetQualityLevel(3);
        host.Step();
        Assert.Equal(1f, frames.Frame.RenderScale);
        Assert.Equal(2048, frames.Frame.ShadowResolution);
    }

    /// <summary>
    /// One below the range, the first index past its end, and an extreme value.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void A_level_outside_the_list_is_logged_and_changes_nothing(int index)
    {
        using var host = new HeadlessHost(buildFrames: true);
        // Starting from 3 and not from the default tells "left unchanged" apart from "reset to the
        // default".
        QualitySettings.SetQualityLevel(3);
        QualitySettings.SetQualityLevel(index);
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        Assert.True(host.Log.Contains(LogLevel.Warning, $"Quality level {index} does not exist"));
    }

    [Fact]
    public void Each_engine_keeps_its_own_level()
    {
        // The first host is disposed before the second starts, so a level kept in plain static
        // state would carry over and fail the check.
        using (var first = new HeadlessHost(buildFrames: true))
        {
            QualitySettings.SetQualityLevel(0);
        }
        using var second = new HeadlessHost(buildFrames: true);
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
    }
}
