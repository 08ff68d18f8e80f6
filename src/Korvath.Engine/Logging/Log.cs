namespace Korvath.Engine.Logging;

/// <summary>
/// The engine's log. Lines written with the <c>Dev</c> methods are kept only when
/// <see cref="DevelopmentBuild"/> is set; the others are written in every build.
/// Thread-safe: sinks receive entries on the caller's thread.
/// </summary>
public sealed class Log
{
    private ILogSink[] _sinks;

    public Log(bool developmentBuild, params ILogSink[] sinks)
    {
        DevelopmentBuild = developmentBuild;
        _sinks = sinks;
    }

    /// <summary>Whether development-only lines are written.</summary>
    public bool DevelopmentBuild { get; set; }

    public void AddSink(ILogSink sink) => _sinks = [.. _sinks, sink];

    public void Info(string message) => Write(LogLevel.Info, message, false);
    public void Warning(string message) => Write(LogLevel.Warning, message, false);
    public void Error(string message) => Write(LogLevel.Error, message, false);

    public void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}", false);

    public void DevInfo(string message) => Write(LogLevel.Info, message, true);
    public void DevWarning(string message) => Write(LogLevel.Warning, message, true);
    public void DevError(string message) => Write(LogLevel.Error, message, true);

    public void Write(LogLevel level, string message, bool developmentOnly)
    {
        if (developmentOnly && !DevelopmentBuild) return;
        var entry = new LogEntry(level, message, developmentOnly);
        foreach (var sink in _sinks)
        {
            try { sink.Write(entry); }
            catch (Exception) { /* a failing sink is dropped silently for this line */ }
        }
    }
}
