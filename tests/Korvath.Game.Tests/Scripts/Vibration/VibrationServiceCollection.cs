namespace Korvath.Game.Tests.Scripts.Vibration;

/// <summary>Tests of the process-wide vibration service: run with no other test beside them, so no start-up elsewhere initialises it mid-test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class VibrationServiceCollection
{
    public const string Name = "Vibration service, run alone";
}
