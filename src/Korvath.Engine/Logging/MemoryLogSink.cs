/*
 * Collects log entries in a list guarded by one lock, since writers may be on different threads,
 * and answers queries from copies of it.
 */
namespace Korvath.Engine.Logging;

/// <summary>Keeps every entry in memory; used by tests to check what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly Lock _lock = new();

    public IReadOnlyList<LogEntry> Entries
    {
        // The copy lets a caller enumerate entries while other threads keep writing.
        get { lock (_lock) return _entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (_lock) _entries.Add(entry);
    }

    public bool Contains(string fragment, LogLevel? level = null) =>
        Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));

    public void Clear()
    {
        lock (_lock) _entries.Clear();
    }
}
