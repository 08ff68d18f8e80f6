using Korvath.Engine.Vehicles;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;
using Korvath.Tests.Shared;

namespace Korvath.Game.Tests.Scripts.CarInput;

/// <summary>
/// The city's whole driving scene (the player's car with its chase camera, gauge, shadow, skid effects, sounds and
/// on-screen controls) must make no garbage a frame once it has run a while: a collection mid-drive is a hitch.
/// </summary>
public sealed class DrivingAllocationTests
{
    [Fact]
    public void TheDrivingScene_WhileTheCarDrivesInCircles_AllocatesNoManagedMemoryAFrame()
    {
        using var fixture = GarageOf(A);
        var host = fixture.Host;
        TestCarRig.CreateGround(host.Runtime, 4000f);
        var controls = CityDrivingScene.Open(fixture);
        host.Input.Press(controls.throttle!.ScreenPosition, 0);
        host.Input.Press(controls.turnRight!.ScreenPosition, 1);

        for (var i = 0; i < 600; i++) host.Frame(1.0 / 60.0);
        // Garbage made every frame shows in every window; a one-off growth of a pool shows in one only. What this
        // guards is an object made every frame: a window must hold less than one of the smallest object (24 bytes)
        // a frame. A few small objects made at odd moments of the drive still slip under it.
        const int frames = 100, smallestObject = 24;
        var windows = new long[3];
        for (var w = 0; w < windows.Length; w++)
        {
            windows[w] = ThreadAllocations.During(() =>
            {
                for (var i = 0; i < frames; i++) host.Frame(1.0 / 60.0);
            });
        }

        Assert.True(windows.Min() < frames * smallestObject, $"Bytes allocated in each window of {frames} frames: {string.Join(", ", windows)}");
    }
}
