namespace Korvath.Engine.Logging;

/// <summary>One line written to the log.</summary>
/// <param name="Level">Severity.</param>
/// <param name="Message">The text.</param>
/// <param name="DevelopmentOnly">True when the line is a trace or misuse warning that only development builds write.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, bool DevelopmentOnly);
