namespace Korvath.Engine.Logging;

/// <summary>Receives log entries. Sinks may be called from any thread and must not throw.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
