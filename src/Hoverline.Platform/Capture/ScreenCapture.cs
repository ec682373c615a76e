using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Storage;

namespace Hoverline.Platform.Capture;

/// <summary>
/// Screenshots for game scripts. A capture asked for during a frame is taken once that frame has been
/// drawn, into a file of the data folder (a name that would leave the folder is refused). The host
/// that owns the window hands in what really captures, <c>(absolutePath, scale) =&gt; saved</c>;
/// without one (a headless run) a request is logged and no file is written.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Installs what captures the screen for <paramref name="engine"/> (null removes it).</summary>
    public static void Use(GameEngine engine, Func<string, int, bool>? capture) => ScreenCaptureQueue.Of(engine).capture = capture;

    /// <summary>Captures the screen at <paramref name="superSize"/> times its resolution into <paramref name="fileName"/> in the data folder.</summary>
    public static void CaptureScreenshot(string fileName, int superSize = 1)
    {
        var engine = GameEngine.Current;
        string? path = Resolve(engine, fileName);
        if (path is null) return;
        ScreenCaptureQueue.Of(engine).Add(path, Math.Clamp(superSize, 1, 4));
    }

    /// <summary>A file of that name is in the data folder already, or a capture into it is waiting.</summary>
    public static bool IsTaken(string fileName)
    {
        var engine = GameEngine.Current;
        string? path = engine.DataFolder is null ? null : DataFolder.ResolveInside(engine.DataFolder, fileName);
        return path is not null && (File.Exists(path) || ScreenCaptureQueue.Of(engine).IsPending(path));
    }

    private static string? Resolve(GameEngine engine, string fileName)
    {
        if (engine.DataFolder is null)
        {
            Debug.LogWarning($"Screenshot {fileName} not taken: the game runs without a data folder.");
            return null;
        }
        string? path = DataFolder.ResolveInside(engine.DataFolder, fileName);
        if (path is null) Debug.LogError($"Screenshot not taken: '{fileName}' is not a file name inside the data folder.");
        return path;
    }
}
