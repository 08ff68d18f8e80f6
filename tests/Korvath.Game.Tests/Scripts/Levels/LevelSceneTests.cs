using Assets.Scripts.Car;
using PlayerCar = Assets.Scripts.Car.Car;
using Assets.Scripts.Initialization;
using Assets.Scripts.Levels;
using Assets.Scripts.Placeholder;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.Levels;

public sealed class LevelSceneTests
{
    private static VehicleController OnlyCar(HeadlessHost host) =>
        Assert.Single(host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<VehicleController>(true)));

    [Fact]
    public void Garage_ShowsTheCataloguesFirstCar_HeldStillOnTheTurningTable_ForAPlayerWithoutCars()
    {
        var host = new HeadlessHost();
        Assert.True(GameStartup.LoadData(host.Runtime));
        host.Runtime.Scenes.Register("Garage", new GarageSceneBuilder(host.Runtime));
        host.Runtime.Scenes.Load("Garage");
        host.Run(1);

        var vehicle = OnlyCar(host);
        var car = vehicle.GetComponent<PlayerCar>()!;
        Assert.Equal(host.Runtime.Assets.Get<CarManager>("CarManager").GetCarBlueprint(0).Name, car.Name);
        Assert.True(vehicle.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(vehicle.Owner.Parent?.GetComponent<Turntable>());
        Assert.Equal(car.DisplayedName, LevelCar.SelectedCarDisplayedName(host.Runtime));
    }

    [Fact]
    public void City_WithoutACarCatalogue_StillGivesTheTestCar_DrivenByTheArrowKeys()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("City", new CitySceneBuilder(host.Runtime));
        host.Runtime.Scenes.Load("City");
        host.Input.HoldKey(Korvath.Engine.Input.Key.Up);
        host.Run(2);

        var vehicle = OnlyCar(host);
        Assert.NotNull(vehicle.GetComponent<PlaceholderDriver>());
        Assert.True(vehicle.GetComponent<Rigidbody>()!.Velocity.Length() > 1f, "the car did not drive off");
    }
}
