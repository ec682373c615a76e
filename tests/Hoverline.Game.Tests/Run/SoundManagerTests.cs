/*
 * Checks how long the SoundManager lives and how its one-shot clips overlap. The manager is
 * reached through a static instance that outlasts scene loads but not the GameHost it was made in.
 * The playing tests read a silent device, so no sound hardware is needed.
 */
using Hoverline.Engine.Audio;
using Hoverline.Engine.Core;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Run;

public class SoundManagerTests
{
    [Fact]
    public void Scene_loads_leave_exactly_the_first_sound_manager()
    {
        using var game = new GameHost();
        game.Load("splash");
        var first = SoundManager.instance;
        Assert.True(first);
        game.Load("home");
        game.Load("splash");
        game.Step();

        Assert.Same(first, SoundManager.instance);
        Assert.True(first);
        // Going back to "splash" must not leave a second manager behind, so the objects are
        // counted as well as the instance compared.
        Assert.Single(game.Engine.Objects, o => o.name == "SoundManager");
    }

    [Fact]
    public void A_new_run_of_the_program_starts_with_a_new_sound_manager()
    {
        SoundManager? previous;
        using (var game = new GameHost())
        {
            game.Load("home");
            previous = SoundManager.instance;
        }
        // The static reference may outlive the disposed host, but the object behind it is
        // destroyed and so converts to false.
        Assert.False(previous);
        using var next = new GameHost();
        next.Load("home");
        Assert.True(SoundManager.instance);
        Assert.NotSame(previous, SoundManager.instance);
    }

    [Fact]
    public void Two_one_shots_in_one_frame_both_sound_and_a_click_before_a_load_is_heard_in_full()
    {
        using var game = new GameHost();
        game.Load("home");
        var sm = SoundManager.instance;
        var device = (SilentAudioDevice)AudioSystem.Of(game.Engine).Device;
        sm.PlayOneShotClip(sm.coinPickClip);
        sm.PlayOneShotClip(sm.coinPickClip);
        Assert.Equal(2, device.CountPlaying(sm.coinPickClip!));
        // One-shots play beside the source's own clip, which stays null; this lets two equal clips
        // overlap.
        Assert.Null(sm.soundsAudioSource.clip);

        sm.StopOneShotClip();
        SceneManager.LoadScene("splash");
        // The load is only requested at this point, so the click starts in the old scene and has
        // to survive the change.
        sm.PlayOneShotClip(sm.buttonClickClip);
        game.Step(2);
        Assert.Equal("splash", SceneManager.GetActiveScene().name);
        Assert.True(sm.soundsAudioSource.isPlaying);
        game.StepSeconds(sm.buttonClickClip!.length + 0.1);
        Assert.False(sm.soundsAudioSource.isPlaying);
    }
}
