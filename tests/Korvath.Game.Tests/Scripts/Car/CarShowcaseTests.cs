/*
 * Builds the showcase row of all car models and checks its variety, then runs one second of
 * physics to see that the cars stand still on their wheels.
 */
using System.Numerics;
using Assets.Scripts.Car;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarShowcaseTests
{
    [Fact]
    public void BuildRow_ParksEveryModel_InTheScene_WithMixedKitsAndRims_OnTheGround()
    {
        var fixture = new CarCatalogueFixture();
        var scene = fixture.Host.Runtime.Scenes.ActiveScene ?? fixture.Host.Runtime.Scenes.Persistent;
        var cars = CarShowcase.BuildRow(fixture.Manager, scene, new Vector3(-60f, 0f, 0f), new Vector3(5f, 0f, 0f), 90f);
        Assert.Equal(CarParams.Count, cars.Count);
        Assert.All(cars, c => Assert.Same(scene, c.Owner.Scene));
        // Variety is checked loosely, with at least five rim models and both plain and fitted-out
        // cars, so the exact mix can change.
        Assert.True(cars.Select(c => c.Axles!.FrontAxle.RimModelId).Distinct().Count() >= 5);
        Assert.Contains(cars, c => c.BodyParts!.Spoiler > 0 && c.BodyParts.Hood > 0);
        Assert.Contains(cars, c => c.BodyParts!.Spoiler == 0 && c.BodyParts.Hood == 0);
        fixture.Host.Run(1.0, 0.02);
        foreach (var car in cars)
        {
            // A car placed too high would still be falling or bouncing, so wheel contact and low
            // speed are checked together.
            Assert.All(car.VehicleController!.Wheels, w => Assert.True(w.IsGrounded, $"{car.Name} floats"));
            Assert.True(car.Rigidbody!.Velocity.Length() < 0.3f, $"{car.Name} still moves after landing");
        }
    }
}
