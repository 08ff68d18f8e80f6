using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

/// <summary>
/// A flat ground and a 1200 kg box car on four ray-cast wheels with a 150 kW engine, driven through its
/// driver input one physics step per frame.
/// </summary>
internal sealed class TestDrive
{
    public const float CarMass = 1200f;

    public TestDrive(int wheelDrive = 1, Vector3? start = null)
    {
        var runtime = Host.Runtime;
        var ground = runtime.CreateObject("Ground");
        Ground = ground;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20000f, 1f, 20000f);

        var car = runtime.CreateObject("Car");
        car.Transform.Position = start ?? new Vector3(0f, 0.4f, 0f);
        var box = car.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(1.8f, 0.6f, 4.2f);
        Body = car.AddComponent<Rigidbody>();
        Body.Mass = CarMass;
        Body.CenterOfMass = new Vector3(0f, 0.45f, 0f);
        Body.InertiaTensor = new Vector3(1800f, 2100f, 550f);
        Body.MaxAngularVelocity = 20f;

        Vehicle = car.AddComponent<VehicleController>();
        var positions = new[] { new Vector3(-0.8f, 0.35f, 1.3f), new Vector3(0.8f, 0.35f, 1.3f), new Vector3(-0.8f, 0.35f, -1.3f), new Vector3(0.8f, 0.35f, -1.3f) };
        for (var i = 0; i < 4; i++)
        {
            var wheelObject = runtime.CreateObject("Wheel" + i, car);
            wheelObject.Transform.LocalPosition = positions[i];
            var wheel = wheelObject.AddComponent<WheelController>();
            wheel.WheelGroup = i / 2;
            wheel.IsLeft = i % 2 == 0;
            Vehicle.Wheels.Add(wheel);
        }
        var engine = Vehicle.Powertrain.Engine;
        engine.MaxPower = 150f;
        engine.IdleRPM = 900f;
        engine.RevLimiterRPM = 7500f;
        var transmission = Vehicle.Powertrain.Transmission;
        transmission.UpshiftRPM = 7000f;
        transmission.DownshiftRPM = 3500f;
        transmission.OutputDifferentialIndex = wheelDrive;
        Vehicle.Steering.MaxSteerAngle = 35f;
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
        var step = Host.Runtime.Time.FixedDeltaTime;
        for (var t = 0f; t < maxSeconds; t += step)
        {
            if (condition()) return t;
            Host.Frames(1);
        }
        return condition() ? maxSeconds : null;
    }
}
