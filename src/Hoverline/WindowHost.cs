using Hoverline.Backend.Raylib;
using Hoverline.Engine.Audio;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Game.Content;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Capture;

namespace Hoverline;

/// <summary>Runs the game in a desktop window through the Raylib backend.</summary>
public static class WindowHost
{
    /// <summary>Whether a window can be opened at all; raylib would crash the process without a display.</summary>
    public static bool DisplayAvailable(out string reason) => DisplayCheck.IsAvailable(out reason);

    public static int Run(GameEngine engine, CommandLineOptions options, string? screenshot)
    {
        var windowOptions = new WindowOptions
        {
            // The command line wins for this run; otherwise the player's display settings.
            Width = options.Width ?? engine.Display.WindowedSize.Width,
            Height = options.Height ?? engine.Display.WindowedSize.Height,
            FullScreen = options.FullScreen ?? engine.Display.FullScreen,
            VSync = engine.Display.VSync,
            Icon = GameIcon.Paint(GameIcon.WindowSize),
            IconSize = GameIcon.WindowSize,
        };
        using var window = new RaylibWindow(engine, windowOptions);
        engine.GetSystem<InputSystem>()!.Source = new RaylibInputSource();
        ScreenCapture.Use(engine, window.SaveScreenshot);
        // In the window a test ad waits for the player's close button instead of closing itself.
        SandboxAdSystem.Ensure(engine).Interactive = true;
        long frames = options.Frames ?? long.MaxValue;
        for (long i = 0; i < frames && !window.CloseRequested && !engine.QuitRequested; i++)
        {
            engine.Tick(window.BeginFrame());
            // The sound device opens once the first frame is on screen: its libraries (a few megabytes
            // of them, card or not) and its start wait for the picture. Music the first frame began
            // goes on there. The engine closes the device when it shuts down.
            if (i == 0) OpenSound(engine);
        }
        if (screenshot is not null && !window.SaveScreenshot(screenshot))
        {
            engine.Log.Error($"The screenshot could not be written to {screenshot}");
            return 1;
        }
        return 0;
    }

    /// <summary>Puts the sound card in place of the silent device the engine starts with.</summary>
    private static void OpenSound(GameEngine engine) => AudioSystem.Of(engine).SetDevice(RaylibAudioDevice.Create(engine.Log));
}
