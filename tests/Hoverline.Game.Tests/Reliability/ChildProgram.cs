using System.Diagnostics;
using System.Globalization;
using Hoverline.Engine.Hosting;
using Hoverline.Game.Scenes;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// The test assembly doubles as a program, so that tests can run the game in a process of its own
/// (to kill it) without building one: <c>dotnet exec Hoverline.Game.Tests.dll session DIR SEED DAY</c>,
/// or the game's own entry point with its command line: <c>... game --headless --data-dir DIR</c>,
/// or the sound device's check (<see cref="RaylibAudioDeviceTests"/>): <c>... sound-device</c>.
/// </summary>
public static class ChildProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "session") return Session(args[1], Int(args[2]), Int(args[3]));
        if (args.Length >= 1 && args[0] == "game") return Program.Main(args[1..]);
        if (args.Length == 1 && args[0] == "sound-device") return RaylibAudioDeviceTests.Exercise();
        Console.Error.WriteLine("usage: Hoverline.Game.Tests session DATA_DIR SEED DAY | game OPTIONS... | sound-device");
        return 2;
    }

    /// <summary>How to start this program with <paramref name="arguments"/>, its output and errors read by the caller.</summary>
    public static ProcessStartInfo Start(params string[] arguments)
    {
        // Set by the dotnet command for the processes it starts; the one that runs these tests.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ChildProgram).Assembly.Location);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// Plays <see cref="ScriptedSession"/> on the data folder until killed, and says on standard output
    /// what it stores: "loaded STATE" once, "writing FRAME STATE" just before a frame's write of the
    /// preferences, "done FRAME" once that frame has completed.
    /// </summary>
    private static int Session(string folder, int seed, int day)
    {
        using var host = new HeadlessHost(GameScenes.Register, dataFolder: folder, seed: seed);
        LaunchOptions.Autopilot = seed % 2 == 0;
        // A day later each time, so that the daily prize and the wheel come round again.
        host.Clock.Advance(TimeSpan.FromDays(day));
        LoopbackNetwork.Install(host.Engine);
        var output = Console.Out;
        output.WriteLine("loaded " + PreferencesSnapshot.Of(host.Preferences));
        output.Flush();
        host.Engine.AddSystem(new Reporter(output));
        host.LoadScene(seed % 3 == 0 ? GameScenes.Splash : GameScenes.Home);
        new ScriptedSession(new Hands(host), seed).Play();
        return 0;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>Runs after every other part of the frame but the write, and at the start of the next frame.</summary>
    private sealed class Reporter(TextWriter output) : EngineSystem
    {
        protected override void OnInput()
        {
            long done = Engine.Clock.FrameCount - 1;
            if (done < 0) return;
            output.WriteLine("done " + done.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }

        protected override void OnEndOfFrame()
        {
            if (!Engine.Preferences.IsDirty) return;
            output.WriteLine("writing " + Engine.Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + " " + PreferencesSnapshot.Of(Engine.Preferences));
            output.Flush();
        }
    }
}
