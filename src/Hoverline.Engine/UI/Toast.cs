using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.UI;

/// <summary>
/// A short message at the bottom centre of the window, on a dark rounded panel, over every canvas.
/// One shows at a time: a new one replaces the old at once. It fades in and out and counts real
/// (unscaled) time, so it also shows while the game is paused.
/// </summary>
public static class Toast
{
    /// <summary>How long a toast shows unless told otherwise, in seconds.</summary>
    public const float DefaultSeconds = 2f;

    /// <summary>Shows <paramref name="message"/> for <paramref name="seconds"/> of real time.</summary>
    public static void Show(string message, float seconds = DefaultSeconds)
    {
        var engine = GameEngine.CurrentOrNull;
        if (engine is null)
        {
            GameEngine.FallbackLog.Warning($"Toast \"{message}\" asked for with no engine running; not shown.");
            return;
        }
        if (string.IsNullOrWhiteSpace(message))
        {
            engine.Log.Warning("A toast with no message was asked for; not shown.");
            return;
        }
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            engine.Log.Warning($"Toast \"{message}\": {seconds} s is not a positive duration; showing it for {DefaultSeconds} s.");
            seconds = DefaultSeconds;
        }
        UISystem.Ensure(engine).ShowToast(message, seconds);
    }

    /// <summary>The message showing now, or null.</summary>
    public static string? Current => GameEngine.CurrentOrNull?.GetSystem<UISystem>()?.CurrentToast;
}
