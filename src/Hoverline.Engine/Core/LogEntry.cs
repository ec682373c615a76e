namespace Hoverline.Engine.Core;

/// <summary>One line of the log, as kept in memory for tests and the developer overlay.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);
