using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Storage;
using Hoverline.Game;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;
using Hoverline.Platform.RemoteSettings;

namespace Hoverline;

public static class Program
{
    /// <summary>
    /// These sit beside 0 for success and the 1 that WindowHost.Run returns when the screenshot
    /// cannot be written. DesktopEntry returns ExitUsage and ExitDataFolder too, so a changed
    /// number shows there as well.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitDataFolder = 4;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string error);
        if (options is null)
        {
            Console.Error.WriteLine($"hoverline: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

        string dataFolder = DataFolder.Resolve(options.DataDir);
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            Console.Out.WriteLine($"Data folder: {dataFolder}");
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"Hoverline {VersionText}");
            return 0;
        }
        if (options.InstallDesktopEntry)
        {
            string? executable = Environment.ProcessPath;
            if (executable is null)
            {
                Console.Error.WriteLine("hoverline: the game cannot tell where its own executable is, so no desktop entry can start it.");
                return ExitUsage;
            }
            return DesktopEntry.Install(executable, Environment.GetEnvironmentVariable, Console.Out, Console.Error);
        }
        if (options.RemoveDesktopEntry) return DesktopEntry.Remove(Environment.GetEnvironmentVariable, Console.Out, Console.Error);
        if (!DataFolder.TryCreate(dataFolder, out string folderError))
        {
            Console.Error.WriteLine($"hoverline: {folderError}");
            return ExitDataFolder;
        }
        // From the second start on, the methods the start needs are compiled on another core ahead of
        // the main thread (a second copy of the game that finds the folder in use only shortens the list).
        StartupJitProfile.Begin(dataFolder, options.Headless ? "headless" : "window");

        string? screenshot = null;
        if (options.Screenshot is not null)
        {
            // A relative path lands in the data folder; an absolute one is where the person asked.
            screenshot = Path.IsPathRooted(options.Screenshot)
                ? Path.GetFullPath(options.Screenshot)
                : DataFolder.ResolveInside(dataFolder, options.Screenshot);
            if (screenshot is null)
            {
                Console.Error.WriteLine($"hoverline: the screenshot path '{options.Screenshot}' leaves the data folder or passes through a link in it");
                Console.Error.WriteLine();
                Console.Error.WriteLine(CommandLine.Usage);
                return ExitUsage;
            }
        }

        if (!options.Headless && !WindowHost.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine($"hoverline: cannot open a window: {reason}. Start it from a desktop session or under xvfb-run, or pass --headless.");
            return ExitNoDisplay;
        }

        GameEngine engine;
        try
        {
            engine = new GameEngine(new EngineOptions
            {
                DataFolder = dataFolder,
                Seed = options.Seed,
                DeveloperMode = CommandLine.DeveloperSwitch(options, Environment.GetEnvironmentVariable("HOVERLINE_DEV")),
                FirstLogLine = StartLine,
            });
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"hoverline: {e.Message}");
            return ExitDataFolder;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"hoverline: {e.Message}");
            return ExitDataFolder;
        }

        using (engine)
        using (var signals = QuitSignals.Install(engine))
        {
            LaunchOptions.Autopilot = options.Autopilot;
            LaunchOptions.AutopilotMode = options.AutopilotMode;
            LaunchOptions.Quality = options.Quality;
            GameScenes.Register(engine);
            // The desktop settings (volumes, window, frame cap) are in effect before the window opens.
            DesktopSettings.Apply();
            // F11 is the same choice as the settings page's WINDOW button: kept for the next start.
            engine.Display.FullScreenToggled = on => DesktopSettings.BorderlessFullScreen = on;
            string first = options.Scene ?? engine.Scenes.NameAt(0);
            if (!engine.Scenes.Contains(first))
            {
                var names = new List<string>();
                for (int i = 0; i < engine.Scenes.BuildCount; i++) names.Add(engine.Scenes.NameAt(i));
                Console.Error.WriteLine($"hoverline: unknown scene '{first}'; the build list has: {string.Join(", ", names)}");
                Console.Error.WriteLine();
                Console.Error.WriteLine(CommandLine.Usage);
                return ExitUsage;
            }
            engine.Log.Info($"Starting in '{first}', data folder {dataFolder}");
            if (engine.DeveloperMode) engine.Log.Info("Developer switch on: developer keys and overlays answer");
            // Made now so that a remote settings fetch is on its way while the first scenes load.
            RemoteSettingsService.Ensure(engine);
            engine.Scenes.RequestLoad(first);

            int code = options.Headless
                ? RunHeadless(engine, options)
                : WindowHost.Run(engine, options, screenshot);
            engine.NotifyQuit();
            engine.Log.Info(signals.Received is null ? "Closed." : $"Closed on {signals.Received}, as by the Quit button.");
            return code;
        }
    }

    /// <summary>
    /// Ticks in fixed steps of 1/60 s with no wait in the loop, so 600 frames are 10 s of game time
    /// however long they take to compute. Without a frame count it runs until a quit is requested,
    /// for example by QuitSignals; a count of 0 ticks nothing and still returns 0.
    /// </summary>
    private static int RunHeadless(GameEngine engine, CommandLineOptions options)
    {
        const double frame = 1.0 / 60.0;
        long frames = options.Frames ?? long.MaxValue;
        for (long i = 0; i < frames && !engine.QuitRequested; i++) engine.Tick(frame);
        return 0;
    }

    /// <summary>The version set in Directory.Build.props, without the source revision the build may append.</summary>
    public static string VersionText =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    /// <summary>The log's first line: which game, which build and on what, for whoever reads a player's log.</summary>
    public static string StartLine =>
        $"Hoverline {VersionText} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}" +
        (RuntimeFeature.IsDynamicCodeSupported ? "" : ", native AOT") + ")";
}
