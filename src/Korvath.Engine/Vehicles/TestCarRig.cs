using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// The one four-wheel box car that everything without a real car model drives: the placeholder scene,
/// the engine and game tests, the benchmarks and the reproducibility check. A 1200 kg body on four
/// ray-cast wheels with a 150 kW engine; front wheels steer up to 35°, rear-wheel drive unless set otherwise.
/// </summary>
public static class TestCarRig
{
    /// <summary>Body mass, kg.</summary>
    public const float Mass = 1200f;

    /// <summary>Centre and size of the body's box collider in the car's own frame, m.</summary>
    public static readonly Vector3 BodyCenter = new(0f, 0.75f, 0f);
    public static readonly Vector3 BodySize = new(1.8f, 0.6f, 4.2f);

    /// <summary>The rigid body's centre of mass in the car's own frame, m, and its inertia about its own axes, kg·m².</summary>
    public static readonly Vector3 CenterOfMass = new(0f, 0.45f, 0f);
    public static readonly Vector3 InertiaTensor = new(1800f, 2100f, 550f);

    /// <summary>Where the wheels hang, in wheel order: front-left, front-right, rear-left, rear-right.</summary>
    public static IReadOnlyList<Vector3> WheelAnchors { get; } =
    [
        new(-0.8f, 0.35f, 1.3f), new(0.8f, 0.35f, 1.3f), new(-0.8f, 0.35f, -1.3f), new(0.8f, 0.35f, -1.3f),
    ];

    /// <summary>
    /// Fits the body collider, rigid body, vehicle and four wheels (children "Wheel0".."Wheel3") to
    /// <paramref name="car"/>, which the caller has created and placed. Visuals are the caller's.
    /// </summary>
    public static VehicleController Fit(SceneObject car)
    {
        var box = car.AddComponent<BoxCollider>();
        box.Center = BodyCenter;
        box.Size = BodySize;
        var body = car.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.CenterOfMass = CenterOfMass;
        body.InertiaTensor = InertiaTensor;
        body.MaxAngularVelocity = 20f;

        var vehicle = car.AddComponent<VehicleController>();
        for (var i = 0; i < WheelAnchors.Count; i++)
        {
            var wheelObject = car.Runtime.CreateObject("Wheel" + i, car);
            wheelObject.Transform.LocalPosition = WheelAnchors[i];
            var wheel = wheelObject.AddComponent<WheelController>();
            wheel.WheelGroup = i / 2;
            wheel.IsLeft = i % 2 == 0;
            vehicle.Wheels.Add(wheel);
        }
        var engine = vehicle.Powertrain.Engine;
        engine.MaxPower = 150f;
        engine.IdleRPM = 900f;
        engine.RevLimiterRPM = 7500f;
        var transmission = vehicle.Powertrain.Transmission;
        transmission.UpshiftRPM = 7000f;
        transmission.DownshiftRPM = 3500f;
        vehicle.Steering.MaxSteerAngle = 35f;
        return vehicle;
    }

    /// <summary>Creates a named car object at <paramref name="position"/> (at the active scene's root) and fits it.</summary>
    public static VehicleController Create(EngineRuntime runtime, Vector3 position, string name = "Test Car")
    {
        var car = runtime.CreateObject(name);
        car.Transform.Position = position;
        return Fit(car);
    }

    /// <summary>A flat static ground, <paramref name="size"/> metres square, whose top face is at height 0.</summary>
    public static SceneObject CreateGround(EngineRuntime runtime, float size)
    {
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }
}
