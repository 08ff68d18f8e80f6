/*
 * Checks that wheel visuals may be posed just before drawing instead of after every physics step.
 * Stepping a car puts it in the runtime's VisualPoses queue, once however many steps follow, and
 * Apply poses the waiting cars and empties the queue. The tests call Apply where a frame would be
 * drawn and read the outcome through AnchorPoses.
 */
using System.Numerics;
using Korvath.Engine.Logging;
using Korvath.Engine.Objects;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

public sealed class WheelVisualPoseTests
{
    /// <summary>
    /// Constant inputs, so two cars made here follow the same course step for step and can be
    /// compared exactly.
    /// </summary>
    private static TestDrive Driving()
    {
        var drive = new TestDrive();
        drive.Input.Throttle = 0.6f;
        drive.Input.Steering = 0.4f;
        return drive;
    }

    /// <summary>
    /// Value tuples in a list compare element by element, which lets callers check whole cars for
    /// exact equality.
    /// </summary>
    private static List<(Vector3, Quaternion, Quaternion)> AnchorPoses(VehicleController vehicle) =>
        vehicle.Wheels.Select(w => (w.NonRotatingVisual!.Transform.LocalPosition, w.NonRotatingVisual.Transform.LocalRotation,
            w.RotatingVisual!.Transform.LocalRotation)).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(150)]
    public void PosesPlacedOnlyBeforeDrawing_AreThePosesPlacedAfterEveryStep_ToTheBit(int stepsBetweenDrawings)
    {
        var everyStep = Driving();
        var deferred = Driving();
        var start = AnchorPoses(deferred.Vehicle);

        for (var step = 1; step <= 150; step++)
        {
            everyStep.Steps(1);
            everyStep.Host.Runtime.VisualPoses.Apply();
            deferred.Steps(1);
            // The last step always applies, so both cars are compared at the same moment. With 7
            // steps between drawings the last regular one is step 147, and this covers the
            // remaining three.
            if (step % stepsBetweenDrawings == 0 || step == 150) deferred.Host.Runtime.VisualPoses.Apply();
            // With a single drawing at step 150, the anchors must still be untouched at 149:
            // stepping alone does not move them.
            if (stepsBetweenDrawings == 150 && step == 149) Assert.Equal(start, AnchorPoses(deferred.Vehicle));
        }

        var drawn = AnchorPoses(deferred.Vehicle);
        Assert.Equal(AnchorPoses(everyStep.Vehicle), drawn);
        // The car rolled, steered and sat on its springs: every anchor moved from where it started.
        Assert.All(drawn.Zip(start), pair => Assert.NotEqual(pair.Second, pair.First));
    }

    [Fact]
    public void ACarSteppedManyTimesBetweenDrawings_WaitsOnce_AndADestroyedCarIsForgotten()
    {
        var drive = Driving();
        var other = TestCarRig.Create(drive.Host.Runtime, new Vector3(10f, 0.4f, 0f), "Other");
        var poses = drive.Host.Runtime.VisualPoses;

        drive.Steps(5);
        // Two cars over five steps leave two entries, not ten.
        Assert.Equal(2, poses.PendingCount);
        poses.Apply();
        Assert.Equal(0, poses.PendingCount);

        drive.Steps(3);
        // Destroyed while it waits in the queue, so its entry has to go without being applied, and
        // without a warning in the log.
        drive.Host.Runtime.Destroy(other.Owner);
        drive.Steps(1);
        Assert.Equal(1, poses.PendingCount);
        poses.Apply();
        Assert.Equal(0, poses.PendingCount);
        Assert.DoesNotContain(drive.Host.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ACopyOfACarWaitingToBeDrawn_PlacesItsOwnWheelsOnceItHasStepped()
    {
        var drive = Driving();
        drive.Steps(20);
        // Copied while the source is still waiting, as nothing has been applied in 20 steps. The
        // copy must take its own place in the queue rather than inherit the source's.
        var copy = drive.Host.Runtime.Instantiate(drive.Vehicle.Owner, new Vector3(12f, 0.4f, 0f), Quaternion.Identity)
            .GetComponent<VehicleController>()!;
        drive.Steps(1);
        var before = AnchorPoses(copy);

        drive.Steps(30);
        drive.Host.Runtime.VisualPoses.Apply();

        Assert.NotEqual(before, AnchorPoses(copy));
        Assert.Equal(0, drive.Host.Runtime.VisualPoses.PendingCount);
    }
}
