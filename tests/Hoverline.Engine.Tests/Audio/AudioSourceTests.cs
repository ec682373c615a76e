/*
 * Checks how audio sources, the listener and the output device work together, by reading the books
 * of a silent device instead of listening. Each test creates a HeadlessHost first, since the
 * sources and the static Time, AudioListener and SceneManager calls are given no engine. It then
 * starts sounds, moves time on by hand where needed, and reads the device: Voices lists what is
 * sounding or held, in starting order, and Ended lists what is over, with the reason. Tests build
 * their sources through the Source helper, except the last two, which load scenes to cover what
 * scene changes and hiding do to sounds.
 */
using Hoverline.Engine.Audio;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Tests.Audio;

public class AudioSourceTests
{
    // 0.15 s and 0.05 s at 1 kHz: whole numbers of 1/60 s frames are not needed, the books are exact.
    private static readonly AudioClip Coin = AudioClip.Create("coin", new short[150], 1000);
    private static readonly AudioClip Click = AudioClip.Create("click", new short[50], 1000);
    /// <summary>
    /// 2000 samples at 1 kHz last 2 s, longer than any test here lets an unlooped copy run (1.25 s
    /// at most), so it only ends when something stops it.
    /// </summary>
    private static readonly AudioClip Music = AudioClip.Create("music", new short[2000], 1000);

    /// <summary>
    /// The cast holds only while the engine has its silent device. The result is the device of that
    /// moment: after SetDevice, a reference fetched earlier still points to the replaced one.
    /// </summary>
    private static SilentAudioDevice Device(HeadlessHost host) => (SilentAudioDevice)AudioSystem.Of(host.Engine).Device;

    private static AudioSource Source(string name, AudioClip? clip = null, bool loop = false)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    [Fact]
    public void One_shots_in_the_same_frame_overlap_each_other_and_the_clip_and_leave_the_clip_alone()
    {
        using var host = new HeadlessHost();
        var source = Source("sounds", Music, loop: true);
        source.Play();
        host.Step();
        source.PlayOneShot(Coin);
        source.PlayOneShot(Coin, 0.5f);
        var device = Device(host);

        Assert.Same(Music, source.clip);
        Assert.Equal(2, device.CountPlaying(Coin));
        Assert.Equal(1, device.CountPlaying(Music));
        // Voices[0] is the looping music, so the two coins are at 1 and 2; a one-shot without a
        // volume argument plays at full scale.
        Assert.Equal(new[] { 1f, 0.5f }, new[] { device.Voices[1].Volume, device.Voices[2].Volume });

        // 0.2 s outlasts the 0.15 s coins, while the looping music must go on and keep isPlaying
        // true.
        host.StepSeconds(0.2);
        Assert.Equal(0, device.CountPlaying(Coin));
        Assert.Equal(1, device.CountPlaying(Music));
        Assert.True(source.isPlaying);
        var coins = device.Ended.Where(v => v.Clip == Coin).ToArray();
        Assert.Equal(2, coins.Length);
        Assert.All(coins, v => Assert.Equal(SilentVoiceEnd.Completed, v.End));
        Assert.All(coins, v => Assert.Equal(Coin.Duration, v.Played, 9));
        // EndTime is the exact moment the samples ran out, not the end of the longer stretch that
        // was stepped.
        Assert.All(coins, v => Assert.Equal(v.StartTime + Coin.Duration, v.EndTime, 9));
    }

    [Fact]
    public void Play_restarts_the_clip_and_Stop_ends_the_clip_and_every_one_shot()
    {
        using var host = new HeadlessHost();
        var source = Source("sounds", Music);
        source.Play();
        host.Step(3);
        // The second Play replaces the voice begun three frames earlier, which moves to Ended as
        // Stopped; the new one starts at position 0.
        source.Play();
        source.PlayOneShot(Coin);
        source.PlayOneShot(Click);
        var device = Device(host);
        Assert.Equal(1, device.CountPlaying(Music));
        Assert.Equal(0.0, device.Voices[0].Position);
        Assert.Equal(3, device.Voices.Count);

        source.Stop();
        Assert.Empty(device.Voices);
        Assert.False(source.isPlaying);
        // Four ended voices: the music cut by the second Play, then the restarted music, the coin
        // and the click, all cut by Stop.
        Assert.Equal(4, device.Ended.Count);
        Assert.All(device.Ended, v => Assert.Equal(SilentVoiceEnd.Stopped, v.End));

        source.PlayOneShot(Click);
        // isPlaying counts one-shots too: the clip was stopped, yet the source reports playing
        // until the 0.05 s click is over.
        Assert.True(source.isPlaying);
        host.StepSeconds(0.1);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Two separate holds are compared: a time scale of 0 must not slow sounds, while the
    /// listener's pause freezes every voice, including one started during it.
    /// </summary>
    [Fact]
    public void Sounds_play_on_at_time_scale_0_and_the_listener_pause_holds_every_voice_until_released()
    {
        using var host = new HeadlessHost();
        var effects = Source("effects");
        var music = Source("music", Music, loop: true);
        music.Play();
        effects.PlayOneShot(Coin);
        Time.timeScale = 0f;
        host.StepSeconds(0.1);
        var device = Device(host);
        Assert.Equal(0.1, device.Voices[1].Played, 9);

        AudioListener.pause = true;
        // Started under the pause, the click gets a voice at once but stays at 0.0 s played, and
        // its source still counts as playing.
        effects.PlayOneShot(Click);
        host.StepSeconds(1);
        Assert.True(AudioListener.pause);
        Assert.Equal(new[] { Music, Coin, Click }, device.Voices.Select(v => v.Clip));
        Assert.Equal(new[] { 0.1, 0.1, 0.0 }, device.Voices.Select(v => Math.Round(v.Played, 9)));
        Assert.True(effects.isPlaying);

        AudioListener.pause = false;
        host.StepSeconds(0.1);
        Assert.Equal(new[] { Music }, device.Voices.Select(v => v.Clip));
        var coin = device.Ended.Single(v => v.Clip == Coin);
        Assert.Equal(Coin.Duration, coin.Played, 9);
        // The coin played 0.1 s, was held for 1 s and then needed its last 0.05 s, so it ends 1.15
        // s after its start although it played only 0.15 s.
        Assert.Equal(coin.StartTime + 1.15, coin.EndTime, 9);
        Assert.Equal(Click.Duration, device.Ended.Single(v => v.Clip == Click).Played, 9);
    }

    [Fact]
    public void Pause_holds_only_that_source_and_UnPause_plays_on_from_where_it_was()
    {
        using var host = new HeadlessHost();
        var a = Source("a", Music);
        var b = Source("b", Music);
        a.Play();
        b.Play();
        host.StepSeconds(0.5);
        a.Pause();
        host.StepSeconds(0.5);
        Assert.False(a.isPlaying);
        Assert.True(b.isPlaying);
        var device = Device(host);
        // Source a stays at 0.5 s while b runs on to 1.0 s; a further 0.25 s after UnPause gives
        // 0.75 and 1.25, so the time spent paused is not skipped.
        Assert.Equal(new[] { 0.5, 1.0 }, device.Voices.Select(v => Math.Round(v.Position, 9)));

        a.UnPause();
        host.StepSeconds(0.25);
        Assert.True(a.isPlaying);
        Assert.Equal(new[] { 0.75, 1.25 }, device.Voices.Select(v => Math.Round(v.Position, 9)));
    }

    [Fact]
    public void A_device_put_in_place_mid_game_takes_over_what_is_still_sounding_and_nothing_else()
    {
        using var host = new HeadlessHost();
        var music = Source("music", Music, loop: true);
        music.volume = 0.5f;
        music.Play();
        music.PlayOneShot(Coin, 0.5f);
        music.PlayOneShot(Click);
        // Changed after Play on purpose: the voice already sounding keeps the loop it started
        // with, and the new device is expected to receive it as looping.
        music.loop = false;
        var held = Source("held", Music, loop: true);
        held.Play();
        held.Pause();
        var once = Source("once", Coin);
        once.Play();
        var stopped = Source("stopped", Music, loop: true);
        stopped.Play();
        stopped.Stop();
        var jingle = AudioClip.Create("jingle", new short[400], 1000);
        // Prepare hands the clip to the device without starting a voice, so the jingle shows up
        // among the clips below but not among the voices.
        stopped.Prepare(jingle);
        // 0.1 s: the click (0.05 s) has ended, the coins (0.15 s) still sound.
        host.StepSeconds(0.1);

        var fresh = new SilentAudioDevice();
        AudioSystem.Of(host.Engine).SetDevice(fresh);

        // What the old device held is held by the new one, a clip only prepared for later included.
        Assert.Equal(new[] { "click", "coin", "jingle", "music" }, fresh.Clips.Select(c => c.name).Order());
        // The voices keep their order, loop, pause and effective volume: the first coin has 0.5 of
        // the source times 0.5 of the shot, 0.25. The ended click and the stopped source get no
        // voice.
        Assert.Equal(
            new[] { ("music", true, 0.5f, false), ("coin", false, 0.25f, false), ("music", true, 1f, true), ("coin", false, 1f, false) },
            fresh.Voices.Select(v => (v.Clip.name, v.Loop, v.Volume, v.Paused)));
        Assert.Equal(new[] { true, false, true }, new[] { music.isPlaying, held.isPlaying, once.isPlaying });

        held.UnPause();
        host.StepSeconds(0.25);
        Assert.True(held.isPlaying);
        Assert.False(once.isPlaying);
        // The music had played 0.1 s on the old device but stands at 0.25 s, not 0.35 s, after
        // 0.25 s here: voices handed over start again from the beginning.
        Assert.Equal(new[] { 0.25, 0.25 }, fresh.Voices.Select(v => Math.Round(v.Position, 9)));
        music.Stop();
        // Both coins ran out within the 0.25 s, then Stop ended the music; the held source's voice
        // is still sounding and so is missing here.
        Assert.Equal(new[] { SilentVoiceEnd.Completed, SilentVoiceEnd.Completed, SilentVoiceEnd.Stopped }, fresh.Ended.Select(v => v.End));
    }

    /// <summary>
    /// NaN needs its own case: comparisons with it are false, so a plain range check would let it
    /// through. It has to become silence, for the source, the listener and the device's master
    /// volume alike.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Volumes_are_clamped_to_0_to_1(float asked, float kept)
    {
        using var host = new HeadlessHost();
        var source = Source("s", Music);
        source.volume = asked;
        AudioListener.volume = asked;
        Assert.Equal(kept, source.volume);
        Assert.Equal(kept, AudioListener.volume);
        Assert.Equal(kept, Device(host).MasterVolume);
    }

    [Fact]
    public void Volume_mute_and_pitch_reach_the_voices_already_playing()
    {
        using var host = new HeadlessHost();
        var source = Source("s", Music);
        source.volume = 0.8f;
        source.Play();
        source.PlayOneShot(Coin, 0.5f);
        var device = Device(host);
        // A voice's volume is the source's volume times the shot's scale: 0.8 × 0.5 = 0.4 for the
        // coin, and 0.2 once the source drops to 0.4.
        Assert.Equal(new[] { 0.8f, 0.4f }, device.Voices.Select(v => v.Volume));

        source.volume = 0.4f;
        Assert.Equal(new[] { 0.4f, 0.2f }, device.Voices.Select(v => v.Volume));
        source.mute = true;
        Assert.Equal(new[] { 0f, 0f }, device.Voices.Select(v => v.Volume));
        source.mute = false;
        source.pitch = 2f;
        Assert.Equal(new[] { 0.4f, 0.2f }, device.Voices.Select(v => v.Volume));

        host.StepSeconds(0.05);
        // At pitch 2, 0.05 s of time moves each voice 0.1 s through its clip; the coin, 0.15 s
        // long, is therefore still there to be read.
        Assert.Equal(new[] { 0.1, 0.1 }, device.Voices.Select(v => Math.Round(v.Position, 9)));
    }

    private sealed class SoundKeeper : Behaviour
    {
        public AudioSource? sounds;

        protected internal override void Awake()
        {
            sounds = gameObject.AddComponent<AudioSource>();
            // Keeps this object and its source through a scene load, which is what lets a click
            // outlive the scene that played it.
            DontDestroyOnLoad(gameObject);
        }
    }

    private sealed class ClickThenLeave : Behaviour
    {
        public bool fire;

        protected internal override void Update()
        {
            if (!fire) return;
            // Cleared before acting, so one request gives one click and one load.
            fire = false;
            FindObjectOfType<SoundKeeper>()!.sounds!.PlayOneShot(Click);
            SceneManager.LoadScene("game");
        }
    }

    [Fact]
    public void A_click_played_as_a_scene_load_is_asked_for_is_heard_in_full_while_the_old_scene_sounds_are_cut()
    {
        using var host = new HeadlessHost(e =>
        {
            e.Scenes.Add("home", _ =>
            {
                new GameObject("soundManager").AddComponent<SoundKeeper>();
                new GameObject("menu").AddComponent<ClickThenLeave>();
                // Never told to play: the source starts by itself when the scene is shown, with
                // the clip assigned after it was added.
                var ambience = new GameObject("ambience").AddComponent<AudioSource>();
                ambience.clip = Music;
                ambience.loop = true;
            });
            e.Scenes.Add("game", _ => new GameObject("track"));
        });
        host.LoadScene("home");
        var device = Device(host);
        Assert.Equal(1, device.CountPlaying(Music));

        host.Get<ClickThenLeave>()!.fire = true;
        // Two frames, about 0.033 s, are enough for the click and the scene change but shorter
        // than the 0.05 s click, which must therefore still be sounding below.
        host.Step(2);
        Assert.Equal("game", SceneManager.GetActiveScene().name);
        Assert.Equal(0, device.CountPlaying(Music));
        Assert.Equal(SilentVoiceEnd.Stopped, device.Ended.Single(v => v.Clip == Music).End);
        Assert.Equal(1, device.CountPlaying(Click));

        host.StepSeconds(0.05);
        var click = device.Ended.Single(v => v.Clip == Click);
        Assert.Equal(SilentVoiceEnd.Completed, click.End);
        Assert.Equal(Click.Duration, click.Played, 9);
    }

    [Fact]
    public void A_source_with_play_on_awake_plays_when_shown_and_stops_when_hidden_or_destroyed()
    {
        using var host = new HeadlessHost(e => e.Scenes.Add("home", _ =>
        {
            var s = new GameObject("music").AddComponent<AudioSource>();
            s.clip = Music;
            s.loop = true;
        }));
        host.LoadScene("home");
        var source = host.Get<AudioSource>()!;
        var device = Device(host);
        Assert.True(source.isPlaying);
        Assert.True(device.Voices.Single().Loop);

        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Empty(device.Voices);
        // Play on a hidden object starts nothing; showing the object again is what brings the
        // music back.
        source.Play();
        Assert.Empty(device.Voices);

        source.gameObject.SetActive(true);
        Assert.Equal(1, device.CountPlaying(Music));
        EngineObject.Destroy(source.gameObject);
        // The destroyed source is checked after a frame has passed, not straight after the Destroy
        // call.
        host.Step();
        Assert.Empty(device.Voices);
    }
}
