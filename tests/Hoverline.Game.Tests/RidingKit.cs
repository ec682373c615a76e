using Hoverline.Engine.Audio;
using Hoverline.Engine.UI;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests;

/// <summary>Shared steps of the riding-scene tests: seeds, loading "game", riding to "Go", and the books of the silent sound device.</summary>
internal static class RidingKit
{
    public const int FramesPerSecond = 60;

    /// <summary>Preferences for a level-mode run of <paramref name="level"/> (plus any further keys).</summary>
    public static Dictionary<string, int> LevelMode(int level, params (string Key, int Value)[] more)
    {
        var ints = new Dictionary<string, int> { [PrefKeys.Mode] = 1, [PrefKeys.CurrentLevel] = level };
        foreach (var (k, v) in more) ints[k] = v;
        return ints;
    }

    public static Dictionary<string, int> Ints(params (string Key, int Value)[] pairs)
    {
        var ints = new Dictionary<string, int>();
        foreach (var (k, v) in pairs) ints[k] = v;
        return ints;
    }

    /// <summary>
    /// Loads the riding scene. A <paramref name="parked"/> board stays on the start line, so that no coin
    /// it would ride through changes the run's numbers.
    /// </summary>
    public static GameManager LoadRide(this GameHost game, bool parked = true)
    {
        game.Load("game");
        var gm = GameManager.instance;
        if (parked) gm.hoverObj.GetComponent<HoverboardController>()!.enabled = false;
        return gm;
    }

    /// <summary>Loads the riding scene and steps to the frame of "Go" (3 s of game time after the load).</summary>
    public static GameManager RideToGo(this GameHost game, bool parked = true)
    {
        var gm = game.LoadRide(parked);
        game.Step(3 * FramesPerSecond);
        Assert.Equal("Go", gm.countText.text);
        return gm;
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test if it does not within <paramref name="maxFrames"/>.</summary>
    public static void StepUntil(this GameHost game, Func<bool> condition, int maxFrames = 6000) =>
        Assert.True(game.Host.StepUntil(condition, maxFrames), "the condition did not come true in time");

    public static SilentAudioDevice Device(this GameHost game) => (SilentAudioDevice)AudioSystem.Of(game.Engine).Device;

    /// <summary>Voices of <paramref name="clip"/> started so far (playing or ended).</summary>
    public static int Played(this GameHost game, AudioClip? clip)
    {
        Assert.NotNull(clip);
        var device = game.Device();
        return device.Voices.Count(v => ReferenceEquals(v.Clip, clip)) + device.Ended.Count(v => ReferenceEquals(v.Clip, clip));
    }

    /// <summary>Steps frame by frame and keeps each new text the label shows, until it has not changed for <paramref name="quietFrames"/>.</summary>
    public static List<string> Record(this GameHost game, Text text, int quietFrames = 30, int maxFrames = 2000)
    {
        var seen = new List<string> { text.text };
        int quiet = 0;
        for (int i = 0; i < maxFrames && quiet < quietFrames; i++)
        {
            game.Step();
            if (text.text != seen[^1])
            {
                seen.Add(text.text);
                quiet = 0;
            }
            else
            {
                quiet++;
            }
        }
        return seen;
    }

    /// <summary>Steps until <paramref name="done"/> holds and keeps each new text every label shows on the way.</summary>
    public static List<string>[] RecordUntil(this GameHost game, Func<bool> done, params Text[] texts)
    {
        var seen = texts.Select(t => new List<string> { t.text }).ToArray();
        for (int frame = 0; frame < 6000 && !done(); frame++)
        {
            game.Step();
            for (int i = 0; i < texts.Length; i++)
            {
                if (texts[i].text != seen[i][^1]) seen[i].Add(texts[i].text);
            }
        }
        Assert.True(done());
        return seen;
    }

    /// <summary>Holds the pointer down over a control (a press that is not let go).</summary>
    public static void PressAndHold(this GameHost game, string name)
    {
        var rt = game.Object(name).GetComponent<RectTransform>()!;
        game.Input.PointerPosition = UISystem.Ensure(game.Engine).ScreenPointOf(rt);
        game.Input.PointerDown = true;
        game.Step();
    }

    public static void LetGo(this GameHost game)
    {
        game.Input.PointerDown = false;
        game.Step();
    }
}
