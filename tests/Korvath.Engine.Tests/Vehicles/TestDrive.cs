using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

/// <summary>
/// The engine's test car on a flat ground, driven through its driver input one physics step per frame.
/// </summary>
internal sealed class TestDrive
{
    public const float CarMass = TestCarRig.Mass;

    public TestDrive(int wheelDrive = 1, Vector3? start = null)
    {
        Ground = TestCarRig.CreateGround(Host.Runtime, 20000f);
        Vehicle = TestCarRig.Create(Host.Runtime, start ?? new Vector3(0f, 0.4f, 0f), "Car");
        Vehicle.Powertrain.Transmission.OutputDifferentialIndex = wheelDrive;
        Body = Vehicle.Owner.GetComponent<Rigidbody>()!;
    }

    public HeadlessHost Host { get; } = new();
    public Korvath.Engine.Objects.SceneObject Ground { get; }
    public Rigidbody Body { get; }
    public VehicleController Vehicle { get; }
    public VehicleInput Input => Vehicle.DriverInput;

    public float Kmh => Vehicle.Speed * 3.6f;

    /// <summary>Lets the car drop onto its springs and come to rest.</summary>
    public TestDrive Settle(float seconds = 2f)
    {
        Seconds(seconds);
        return this;
    }

    public void Steps(int count) => Host.Frames(count);

    public void Seconds(float seconds) => Host.Frames((int)MathF.Round(seconds / Host.Runtime.Time.FixedDeltaTime));

    /// <summary>Steps until the condition holds or the time runs out; returns the seconds it took, or null.</summary>
    public float? SecondsUntil(Func<bool> condition, float maxSeconds)
    {
        var time = Host.Runtime.Time;
        var start = time.FixedStepCount;
        float Elapsed() => (time.FixedStepCount - start) * time.FixedDeltaTime;
        while (Elapsed() < maxSeconds)
        {
            if (condition()) return Elapsed();
            Host.Frames(1);
        }
        return condition() ? Elapsed() : null;
    }
}
