/*
 * Tags each LogEntry, and the single line a LogGroup writes, with its kind.
 */
namespace Hoverline.Engine.Core;

public enum LogLevel
{
    Information,
    Warning,
    Error,
    Exception,
}
