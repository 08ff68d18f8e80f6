using System.Numerics;
using Assets.Scripts.Car.FarLook;
using Assets.Scripts.City;
using Assets.Scripts.Levels;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Rendering;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;

namespace Korvath.Game.Tests.Scripts.Car.FarLook;

public sealed class CityFarLooksTests
{
    [Fact]
    public void City_GivesEveryTrafficAndParkedCarAFarLook_ShownOnlyWhereTheCarIsFarFromTheCamera()
    {
        using var fixture = GarageOf(A);
        var runtime = fixture.Host.Runtime;
        runtime.Scenes.Register("City", new CitySceneBuilder(runtime));
        runtime.Scenes.Register("CityDriving", new CityDrivingSceneBuilder(runtime, new UiStyle(new UiSprites())));
        runtime.Scenes.Load("City");
        runtime.Scenes.Load("CityDriving");
        fixture.Host.Run(3);

        var settings = fixture.Get<TrafficSettings>("TrafficSettings");
        var switchers = runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<CarFarLooks>()).ToDictionary(s => s.Owner.Name);
        var traffic = switchers["Traffic"];
        Assert.Equal(settings.poolSize, traffic.Looks.Count + traffic.Waiting.Count);
        // Pooled cars get theirs once they are first out; the parked ones stand out from the start.
        Assert.NotEmpty(traffic.Looks);
        Assert.All(traffic.Waiting, car => Assert.False(car.ActiveInHierarchy));
        Assert.Equal(settings.parkedBays.Length, switchers["Parked Cars"].Looks.Count);
        // Cars of one model made alike share one merged mesh, kept once.
        foreach (var switcher in switchers.Values)
        {
            Assert.Equal(switcher.Looks.Select(l => l.Car.Name).Distinct().Count(), switcher.Looks.Select(l => l.Merged.Mesh).Distinct().Count());
        }

        var camera = Camera.FindMain(runtime)!.Transform.Position;
        var shown = switchers.Values.SelectMany(s => s.Looks).Where(l => l.Car.ActiveInHierarchy).ToList();
        Assert.Contains(shown, l => l.ShowingMerged);
        foreach (var look in shown)
        {
            var distance = Vector3.Distance(look.Car.Transform.Position, camera);
            // A car's far look is for a car a few dozen pixels long: never for one a street's width away.
            if (distance < 30f) Assert.False(look.ShowingMerged, $"{look.Car.Name} at {distance:0} m shows its far look");
            if (distance > 400f) Assert.True(look.ShowingMerged, $"{look.Car.Name} at {distance:0} m shows its parts");
        }
    }
}
