using System.Numerics;
using Korvath.Engine.Logging;

namespace Korvath.Engine.Tests.Vehicles;

public sealed class ReproducibilityTests
{
    /// <summary>
    /// The state hash of the scripted drive. Re-pin it only for a change that is meant to move the cars (vehicle or
    /// physics dynamics), after checking the new value is the same single- and multi-threaded and from run to run.
    /// </summary>
    private const string PinnedHash = "D4A0DC82E68CE1B6";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScriptedDrive_OverObstacles_EndsInThePinnedState(bool multiThreaded)
    {
        var drive = new ScriptedDrive(multiThreaded);
        var state = drive.Run();
        var hash = ScriptedDrive.Hash(state);

        Assert.DoesNotContain(drive.Host.LogSink.Entries, e => e.Level == LogLevel.Error);
        // The script must really have driven: every car well away from its start, and crates knocked down the track.
        for (var i = 0; i < drive.Vehicles.Count; i++)
        {
            Assert.True(Vector3.Distance(drive.Vehicles[i].Rigidbody!.Position, ScriptedDrive.StartOf(i)) > 10f, $"Car{i} stayed near its start");
        }
        Assert.Contains(drive.Crates, crate => crate.Position.Z - ScriptedDrive.CrateStart.Z > 3f);
        Assert.True(hash == PinnedHash,
            $"The scripted drive ({(multiThreaded ? "multi" : "single")}-threaded) hashed to {hash}, not the pinned {PinnedHash}.");
    }

    [Fact]
    public void ScriptedDrive_EndsInTheSameFullState_SingleAndMultiThreaded()
    {
        var single = new ScriptedDrive(multiThreaded: false).Run();
        var multi = new ScriptedDrive(multiThreaded: true).Run();
        Assert.Equal(single, multi);
    }
}
