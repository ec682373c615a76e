/*
 * Holds capture requests until the end of the frame, then hands each one in order to the host's
 * delegate and logs those that yield no file.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;

namespace Hoverline.Platform.Capture;

/// <summary>The captures asked for during a frame, taken after the frame was drawn.</summary>
internal sealed class ScreenCaptureQueue : EngineSystem
{
    private readonly List<(string Path, int Scale)> _pending = new();

    public Func<string, int, bool>? capture;

    /// <summary>
    /// The queue is added on first use, so installing a delegate and requesting a capture reach the
    /// same one in either order.
    /// </summary>
    public static ScreenCaptureQueue Of(GameEngine engine) => engine.GetSystem<ScreenCaptureQueue>() ?? engine.AddSystem(new ScreenCaptureQueue());

    public void Add(string path, int scale) => _pending.Add((path, scale));

    public bool IsPending(string path) => _pending.Exists(p => p.Path == path);

    protected override void OnEndOfFrame()
    {
        if (_pending.Count == 0) return;
        foreach (var (path, scale) in _pending)
        {
            if (capture is null)
            {
                Debug.LogWarning($"Screenshot {Path.GetFileName(path)} not taken: there is no window to capture.");
                continue;
            }
            if (!capture(path, scale)) Debug.LogError($"Screenshot {Path.GetFileName(path)} could not be written.");
        }
        // Refused and windowless requests are dropped too, so none is retried next frame.
        _pending.Clear();
    }
}
