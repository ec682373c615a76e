using System.Diagnostics;
using Hoverline.Backend.Raylib;
using Hoverline.Engine.Core;
using Hoverline.Game.Content;
using Hoverline.Game.Tests.Reliability;

namespace Hoverline.Game.Tests;

/// <summary>
/// The real sound device, on a machine without sound hardware: a child process of this assembly
/// runs raylib's audio device on ALSA's null device (a config of our own in ALSA_CONFIG_PATH, read
/// when the child loads ALSA), opens it, plays every clip of the game and loops the music, stops and closes it.
/// </summary>
public sealed class RaylibAudioDeviceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoverline-audio-" + Guid.NewGuid().ToString("N"));

    public RaylibAudioDeviceTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task On_ALSA_s_null_device_the_device_opens_plays_every_clip_and_the_music_stops_and_closes()
    {
        // The null device takes samples as fast as they come and writes them nowhere.
        string config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type null }\n");
        var start = ChildProgram.Start("sound-device");
        start.Environment["ALSA_CONFIG_PATH"] = config;
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string output = await child.StandardOutput.ReadToEndAsync();
        Assert.True(child.WaitForExit(60_000), "the child finished");
        string all = output + await stderr;

        Assert.True(child.ExitCode == 0, all);
        Assert.Contains("Backend:       miniaudio | ALSA", output, StringComparison.Ordinal);
        // Raylib prints its own lines to standard output too.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith(Mark, StringComparison.Ordinal)).Select(l => l[Mark.Length..]).ToArray();
        Assert.Equal(
            [
                "opened audible",
                $"loaded {Clips}",
                $"playing {Clips}",
                $"played out {Clips}",
                "music loops",
                "music paused and resumed",
                "stopped",
                "closed",
                "opened again",
                "closed",
            ],
            lines);
    }

    private const int Clips = 20;
    private const string Mark = "check: ";

    /// <summary>What the child does; one line of standard output a step, exit code 1 at the first step that fails.</summary>
    public static int Exercise()
    {
        var log = new Log { ToConsole = false };
        void Say(string line)
        {
            Console.Out.WriteLine(Mark + line);
            Console.Out.Flush();
        }
        int Fail(string why)
        {
            Say("failed: " + why);
            foreach (var e in log.Entries()) Console.Error.WriteLine(e.Message);
            return 1;
        }

        var device = RaylibAudioDevice.Create(log);
        if (!device.IsAudible) return Fail("the device did not open (is libasound2 installed?)");
        Say("opened audible");

        var clips = GameSounds.All();
        if (clips.Length != Clips) return Fail($"{clips.Length} clips");
        var handles = clips.Select(device.LoadClip).ToArray();
        if (handles.Any(h => h < 0)) return Fail("a clip did not load: " + string.Join(", ", clips.Where((_, i) => handles[i] < 0).Select(c => c.name)));
        Say($"loaded {handles.Length}");

        var voices = handles.Select(h => device.Play(h, 0.8f, 1f, loop: false)).ToArray();
        if (voices.Any(v => v <= 0 || !device.IsPlaying(v))) return Fail("a clip did not start");
        Say($"playing {voices.Length}");

        // The null device drains as fast as the mixer fills, so even the music plays out in moments.
        var wall = Stopwatch.StartNew();
        while (voices.Any(device.IsPlaying) && wall.Elapsed < TimeSpan.FromSeconds(30))
        {
            device.Update(1.0 / 60.0);
            Thread.Sleep(5);
        }
        if (voices.Any(device.IsPlaying)) return Fail("clips still playing after 30 s: " + string.Join(", ", clips.Where((_, i) => device.IsPlaying(voices[i])).Select(c => c.name)));
        Say($"played out {voices.Length}");

        int music = device.Play(handles[Array.IndexOf(clips, GameSounds.music)], 0.5f, 1f, loop: true);
        wall.Restart();
        while (wall.Elapsed < TimeSpan.FromSeconds(1))
        {
            device.Update(1.0 / 60.0);
            Thread.Sleep(5);
        }
        // Longer than the music's own length has gone through the stream by now: a loop keeps on.
        if (music <= 0 || !device.IsPlaying(music)) return Fail("the music did not keep looping");
        Say("music loops");

        device.Pause(music);
        device.Update(1.0 / 60.0);
        device.Resume(music);
        device.Update(1.0 / 60.0);
        if (!device.IsPlaying(music)) return Fail("the music ended when paused");
        Say("music paused and resumed");

        device.Stop(music);
        if (device.IsPlaying(music)) return Fail("the music did not stop");
        Say("stopped");

        device.Dispose();
        Say("closed");

        // Closed for good: the device opens again for a new engine.
        var again = RaylibAudioDevice.Create(log);
        if (!again.IsAudible) return Fail("the device did not open a second time");
        Say("opened again");
        again.Dispose();
        Say("closed");
        return 0;
    }
}
