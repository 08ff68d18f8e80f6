/*
 * Loads the whole city scene and checks the wheels of the cars waiting in the traffic pool. Each
 * car must show one rim and one tyre per wheel, placed on and sized to its physics wheel. Its
 * physics wheels must still match those of a plain car of the same model, so that the shown parts
 * do not change how traffic drives.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.City;
using Assets.Scripts.Levels;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Vehicles;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.City;

public sealed class CityTrafficWheelsTests
{
    [Fact]
    public void EveryPooledTrafficCar_ShowsFourStockWheelsSizedToItsPhysicsWheels_WhileDrivingOnTheModelsOwnWheels()
    {
        using var fixture = new GameDataFixture();
        var runtime = fixture.Host.Runtime;
        runtime.Scenes.Register("City", new CitySceneBuilder(runtime));
        runtime.Scenes.Load("City");
        // Time for the scene to start up, so that the generator has filled its pool before it is
        // read.
        fixture.Host.Run(1);
        var catalogue = fixture.Get<CarManager>("CarManager");
        // Inactive objects are searched too, and Single fails the test if the city has no
        // generator or more than one.
        var generator = runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<TrafficGenerator>(true)).Single();

        Assert.NotEmpty(generator.trafficCars);
        foreach (var owner in generator.trafficCars)
        {
            var car = owner.GetComponent<Assets.Scripts.Car.Car>()!;
            var wheels = car.Axles!.PhysicsWheels;
            // A car of the model with nothing applied: how the traffic has always driven.
            var bare = catalogue.CreateCar(car.Name, Vector3.Zero, Quaternion.Identity)!.Axles!.PhysicsWheels;
            for (var i = 0; i < 4; i++)
            {
                var wheel = wheels[i];
                var rim = ShownPart<RimParameters>(wheel, owner);
                var tire = ShownPart<TireParameters>(wheel, owner);
                // The rim found under the turning visual must be the one the axles list at the
                // same index, not a second copy.
                Assert.Same(car.Axles.Rims[i], rim);
                Assert.Equal(2f * wheel.Radius, tire.TireDiameter, 3);
                Assert.True(Vector3.Distance(wheel.Transform.Position, tire.Transform.Position) < 1e-3f, $"{car.Name} tyre {i} off its wheel");
                Assert.True(Vector3.Distance(wheel.Transform.Position, rim.Transform.Position) < 1e-3f, $"{car.Name} rim {i} off its wheel");

                // Compared without tolerance, since both cars come from the same catalogue model
                // and nothing should have altered these values.
                Assert.Equal(bare[i].Radius, wheel.Radius);
                Assert.Equal(bare[i].Width, wheel.Width);
                Assert.Equal(bare[i].Camber, wheel.Camber);
                Assert.Equal(bare[i].Transform.LocalPosition, wheel.Transform.LocalPosition);
                Assert.Equal((bare[i].ForwardFriction.Stiffness, bare[i].ForwardFriction.Grip), (wheel.ForwardFriction.Stiffness, wheel.ForwardFriction.Grip));
                Assert.Equal((bare[i].SideFriction.Stiffness, bare[i].SideFriction.Grip), (wheel.SideFriction.Stiffness, wheel.SideFriction.Grip));
            }
        }
    }

    /// <summary>The one model of a kind turning with the wheel, drawn as soon as its car is let out of the pool.</summary>
    private static T ShownPart<T>(WheelController wheel, SceneObject car) where T : Component
    {
        // Fails when the part is missing and also when there are two, as with a model's own rim
        // left showing inside the stock one.
        var part = Assert.Single(wheel.RotatingVisual!.GetComponentsInChildren<T>(true));
        // Climbs from the part up to the car but leaves the car itself out, since a pooled car may
        // be switched off while everything below it must be ready to show.
        for (var o = part.Owner; o != car; o = o.Parent!) Assert.True(o.ActiveSelf, $"{o.Name} is switched off");
        var renderers = part.Owner.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.Enabled && r.Mesh is { Vertices.Length: > 0 }, $"{part.Owner.Name} draws nothing"));
        return part;
    }
}
