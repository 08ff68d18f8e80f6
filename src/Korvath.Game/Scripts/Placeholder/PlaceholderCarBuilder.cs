using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Placeholder;

/// <summary>The engine's test car with a painted shell, a cabin and tyres, the test drive of the placeholder scene.</summary>
public static class PlaceholderCarBuilder
{
    public static VehicleController Build(Scene scene, Vector3 position)
    {
        var car = scene.CreateObject("Test Car");
        // Built switched off so every part is in place before the first hook runs.
        car.SetActive(false);
        car.Transform.Position = position;
        var vehicle = TestCarRig.Fit(car);

        var shell = car.Runtime.CreateObject("Body", car);
        shell.Transform.LocalPosition = TestCarRig.BodyCenter;
        var shellRenderer = shell.AddComponent<MeshRenderer>();
        shellRenderer.Mesh = Primitives.Box(TestCarRig.BodySize);
        shellRenderer.Material = new Material("Paint", MaterialKind.Reflective) { Color = new Color(0.1f, 0.35f, 0.85f) };
        var cabin = car.Runtime.CreateObject("Cabin", car);
        cabin.Transform.LocalPosition = new Vector3(0f, 1.25f, -0.3f);
        var cabinRenderer = cabin.AddComponent<MeshRenderer>();
        cabinRenderer.Mesh = Primitives.Box(new Vector3(1.5f, 0.45f, 2f));
        cabinRenderer.Material = new Material("Glass", MaterialKind.Reflective) { Color = new Color(0.12f, 0.14f, 0.18f) };

        var tyreMesh = Primitives.Cylinder(0.33f, 0.22f, 16);
        var tyre = new Material("Tyre") { Color = new Color(0.08f, 0.08f, 0.08f) };
        foreach (var wheel in vehicle.Wheels)
        {
            var visual = car.Runtime.CreateObject("Tyre", wheel.Owner);
            var spin = car.Runtime.CreateObject("Spin", visual);
            // The cylinder stands along y; lay it on its side so it rolls about x.
            spin.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
            var renderer = spin.AddComponent<MeshRenderer>();
            renderer.Mesh = tyreMesh;
            renderer.Material = tyre;
            wheel.RotatingVisual = visual;
        }
        car.AddComponent<PlaceholderDriver>().Vehicle = vehicle;
        car.SetActive(true);
        return vehicle;
    }
}
