namespace Assets.Scripts.Analytics;

/// <summary>The analytics service as the game's events reach it: a named event with its parameters in order.</summary>
public interface IAnalyticsService
{
    /// <summary>Records one event; values are texts or whole numbers.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
