namespace Korvath.Engine.Logging;

/// <summary>Writes entries to standard error with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        try
        {
            Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
        }
        catch (IOException)
        {
            // A closed console must never take the game down with it.
        }
    }
}
