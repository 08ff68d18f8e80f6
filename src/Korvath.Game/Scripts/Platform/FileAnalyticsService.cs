using System.Text;
using System.Text.Json;
using Assets.Scripts.Analytics;
using Korvath.Engine.Logging;

namespace Assets.Scripts.Platform;

/// <summary>
/// The desktop's stand-in for the analytics service: each event is appended to one file in the data folder
/// as one line of JSON, with the time it was recorded, its name and its parameters in order. A write that
/// fails is logged and the event dropped; the game goes on.
/// </summary>
public sealed class FileAnalyticsService(string path, TimeProvider? wallClock, Log log) : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public string Path { get; } = path;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        try
        {
            File.AppendAllText(Path, Line(name, parameters) + "\n", Encoding.UTF8);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Exception(exception, $"The analytics event {name} could not be written");
        }
    }

    private string Line(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            if (wallClock is not null) json.WriteString("time", wallClock.GetUtcNow());
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int number: json.WriteNumber(key, number); break;
                    case long number: json.WriteNumber(key, number); break;
                    default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
