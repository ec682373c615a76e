/*
 * Forwards script messages to the log that Current finds at each call, writing a null message as
 * "null".
 */
using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>The log for game scripts: information, warning, error and exception lines.</summary>
public static class Debug
{
    public static void Log(object? message) => Current?.Info(message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Current?.Warning(message?.ToString() ?? "null");
    public static void LogError(object? message) => Current?.Error(message?.ToString() ?? "null");
    public static void LogException(Exception exception) => Current?.Exception(exception);

    /// <summary>
    /// The engine's log wins over the fallback; if both are null, the callers' ?. drops the line
    /// without throwing.
    /// </summary>
    private static Hoverline.Engine.Core.Log? Current => GameEngine.CurrentOrNull?.Log ?? GameEngine.FallbackLog;
}
