using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Placeholder;

/// <summary>A box car on four ray-cast wheels, the test drive of the placeholder scene.</summary>
public static class PlaceholderCarBuilder
{
    private static readonly Vector3[] WheelPositions =
    [
        new(-0.8f, 0.35f, 1.3f), new(0.8f, 0.35f, 1.3f), new(-0.8f, 0.35f, -1.3f), new(0.8f, 0.35f, -1.3f),
    ];

    public static VehicleController Build(Scene scene, Vector3 position)
    {
        var car = scene.CreateObject("Test Car");
        car.SetActive(false);
        car.Transform.Position = position;
        var box = car.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(1.8f, 0.6f, 4.2f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        body.CenterOfMass = new Vector3(0f, 0.45f, 0f);
        body.InertiaTensor = new Vector3(1800f, 2100f, 550f);
        body.MaxAngularVelocity = 20f;

        var shell = car.Runtime.CreateObject("Body", car);
        shell.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var shellRenderer = shell.AddComponent<MeshRenderer>();
        shellRenderer.Mesh = Primitives.Box(new Vector3(1.8f, 0.6f, 4.2f));
        shellRenderer.Material = new Material("Paint", MaterialKind.Reflective) { Color = new Color(0.1f, 0.35f, 0.85f) };
        var cabin = car.Runtime.CreateObject("Cabin", car);
        cabin.Transform.LocalPosition = new Vector3(0f, 1.25f, -0.3f);
        var cabinRenderer = cabin.AddComponent<MeshRenderer>();
        cabinRenderer.Mesh = Primitives.Box(new Vector3(1.5f, 0.45f, 2f));
        cabinRenderer.Material = new Material("Glass", MaterialKind.Reflective) { Color = new Color(0.12f, 0.14f, 0.18f) };

        var vehicle = car.AddComponent<VehicleController>();
        var tyreMesh = Primitives.Cylinder(0.33f, 0.22f, 16);
        var tyre = new Material("Tyre") { Color = new Color(0.08f, 0.08f, 0.08f) };
        for (var i = 0; i < WheelPositions.Length; i++)
        {
            var wheelObject = car.Runtime.CreateObject("Wheel" + i, car);
            wheelObject.Transform.LocalPosition = WheelPositions[i];
            var wheel = wheelObject.AddComponent<WheelController>();
            wheel.WheelGroup = i / 2;
            wheel.IsLeft = i % 2 == 0;
            var visual = car.Runtime.CreateObject("Tyre", wheelObject);
            var spin = car.Runtime.CreateObject("Spin", visual);
            // The cylinder stands along y; lay it on its side so it rolls about x.
            spin.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
            var renderer = spin.AddComponent<MeshRenderer>();
            renderer.Mesh = tyreMesh;
            renderer.Material = tyre;
            wheel.RotatingVisual = visual;
            vehicle.Wheels.Add(wheel);
        }
        var engine = vehicle.Powertrain.Engine;
        engine.MaxPower = 150f;
        engine.IdleRPM = 900f;
        engine.RevLimiterRPM = 7500f;
        vehicle.Powertrain.Transmission.UpshiftRPM = 7000f;
        vehicle.Powertrain.Transmission.DownshiftRPM = 3500f;
        vehicle.Steering.MaxSteerAngle = 35f;
        car.AddComponent<PlaceholderDriver>().Vehicle = vehicle;
        car.SetActive(true);
        return vehicle;
    }
}
