namespace Korvath.Game.Tests.Scripts.Store;

/// <summary>Tests that send analytics events or start the game, which hands the process-wide analytics service over: never side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnalyticsCollection
{
    public const string Name = "Analytics";
}
