using Assets.Scripts.Store;

namespace Assets.Scripts.Analytics;

/// <summary>
/// The game's three analytics events under the service's standard names and parameter keys. Until start-up
/// has consent and hands over a service, events go nowhere: nothing is recorded before the player allowed it.
/// Called on the main thread only.
/// </summary>
public static class AnalyticsManager
{
    /// <summary>Always true; kept for the callers that ask.</summary>
    public static bool IsPlatformSupported => true;

    /// <summary>The service events go to, or none before consent; set by start-up.</summary>
    public static IAnalyticsService? Service { get; set; }

    public static void EarnVirtualCurrency(Currency currency, int value, string itemName) =>
        Service?.LogEvent("earn_virtual_currency",
        [
            new("virtual_currency_name", currency.ToString()),
            new("value", value),
            new("item_name", itemName),
        ]);

    public static void SpendVirtualCurrency(string itemName, Currency currency, int value) =>
        Service?.LogEvent("spend_virtual_currency",
        [
            new("item_name", itemName),
            new("value", value),
            new("virtual_currency_name", currency.ToString()),
        ]);

    public static void LevelUp(int newLevel) => Service?.LogEvent("level_up", [new("level", newLevel)]);
}
