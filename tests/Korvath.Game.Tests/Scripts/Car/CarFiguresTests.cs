using System.Numerics;
using Assets.Scripts.Placeholder;
using Korvath.Engine.Hosting;
using Korvath.Engine.Vehicles;
using Xunit.Abstractions;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>Road-test figures of the placeholder car and three catalogue builds, each against its class of real car.</summary>
public sealed class CarFiguresTests(ITestOutputHelper output)
{
    private static (HeadlessHost, VehicleController) Placeholder()
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        TestCarRig.CreateGround(runtime, 20000f);
        var vehicle = PlaceholderCarBuilder.Build(runtime.Scenes.Persistent, new Vector3(0f, 0.4f, 0f));
        vehicle.Owner.GetComponent<PlaceholderDriver>()!.Enabled = false;
        host.Run(2.0, 0.02);
        return (host, vehicle);
    }

    private static Func<(HeadlessHost, VehicleController)> Catalogue(int engine, int gearbox, int wheelDrive, int tires, int brakes, float mass) => () =>
    {
        var rig = new CatalogueCarRig(CatalogueCarRig.Stock(engine, gearbox, wheelDrive, brakes: brakes), tires, mass);
        return (rig.Host, rig.Vehicle);
    };

    /// <summary>
    /// Each build beside typical road-test figures of its class of real car (0-100 km/h s, 0-400 m s, top speed km/h,
    /// 100-0 km/h m, steady lateral g). The car must land within a quarter of each (an eighth for top speed).
    /// </summary>
    [Theory]
    [InlineData("placeholder", "a 150 kW rear-drive sports coupe of 1,200 kg", 6.5f, 14.8f, 230f, 36f, 0.92f)]
    [InlineData("1.6 I4, 5-speed, FWD, stock tyres and brakes, 1,150 kg", "an 85 kW front-drive small hatchback", 10.8f, 17.8f, 185f, 39f, 0.85f)]
    [InlineData("3.0 I6, 6-speed, RWD, sport tyres and brakes, 1,450 kg", "a 165 kW rear-drive sports saloon", 6.6f, 15.0f, 250f, 36f, 0.9f)]
    [InlineData("6.2 V8, 6-speed, RWD, semi-slicks, race brakes, 1,550 kg", "a 320 kW rear-drive sports coupe", 4.6f, 12.6f, 290f, 35f, 0.98f)]
    public void Figures_LandNearTheirClassOfRealCar(string build, string realClass, float to100, float to400m, float top, float braking, float lateral)
    {
        var figures = CarFigures.Measure(build switch
        {
            "placeholder" => Placeholder,
            _ when build.StartsWith("1.6") => Catalogue(1, 1, 0, 0, 0, 1150f),
            _ when build.StartsWith("3.0") => Catalogue(4, 2, 1, 2, 2, 1450f),
            _ => Catalogue(104, 2, 1, 3, 4, 1550f),
        });
        var real = new CarFigures(to100, to400m, top, braking, lateral);
        output.WriteLine($"{build}: {figures}");
        output.WriteLine($"{realClass}: {real}");
        Assert.InRange(figures.To100 / to100, 0.75f, 1.25f);
        Assert.InRange(figures.To400m / to400m, 0.75f, 1.25f);
        Assert.InRange(figures.TopSpeed / top, 0.875f, 1.125f);
        Assert.InRange(figures.Braking100 / braking, 0.75f, 1.25f);
        Assert.InRange(figures.LateralG / lateral, 0.75f, 1.25f);
    }
}
