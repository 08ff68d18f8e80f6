/*
 * Sets up a headless host with the parts and car data that lie beside the test binaries, so tests
 * can create real catalogue cars. The constructor loads everything and stops on a logged error;
 * CreateStock then makes cars through the manager.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Parts;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>A headless host with the shipped parts catalogue and car templates, and optionally flat ground.</summary>
internal sealed class CarCatalogueFixture
{
    public CarCatalogueFixture(bool withGround = true)
    {
        var runtime = Host.Runtime;
        // The game's types are registered first, so the loader knows them when it reads the data
        // files.
        runtime.Assets.RegisterTypes(typeof(PartRepository).Assembly);
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Parts"));
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Cars"));
        Manager = runtime.Assets.Get<CarManager>("CarManager");
        // Catches loading errors that were only logged, before they turn up as odd failures in a
        // test.
        Assert.DoesNotContain(Host.LogSink.Entries, e => e.Level == Korvath.Engine.Logging.LogLevel.Error);
        if (!withGround) return;
        var ground = runtime.CreateObject("Ground");
        // The box is 1 thick and centred at -0.5, which puts its top at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(5000f, 1f, 5000f);
    }

    public HeadlessHost Host { get; } = new();
    public CarManager Manager { get; }

    /// <summary>A car of the id with its stock record applied.</summary>
    public Assets.Scripts.Car.Car CreateStock(string id, Vector3 position, float yaw = 0f)
    {
        var car = Manager.CreateCar(id, position, Korvath.Engine.Mathematics.Rotation.Euler(0f, yaw, 0f))!;
        car.SetFromData(car.StockCarData!);
        return car;
    }
}
