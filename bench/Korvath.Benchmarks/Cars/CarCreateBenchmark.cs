using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using BenchmarkDotNet.Attributes;
using Korvath.Engine.Hosting;

namespace Korvath.Benchmarks.Cars;

/// <summary>
/// Making a car from its template and a record, then destroying it, once the template's meshes exist: the
/// dealer, the rivals and traffic do this while the game runs. The baseline is the engine's plain copy and
/// destruction of the same template object tree, with no record applied.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CarCreateBenchmark
{
    private HeadlessHost _host = null!;
    private CarManager _manager = null!;
    private CarData _record = null!;

    [Params("civic", "skyline_34")]
    public string Car { get; set; } = "civic";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(developmentBuild: false);
        var runtime = _host.Runtime;
        runtime.Assets.RegisterTypes(typeof(PartRepository).Assembly);
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Parts"));
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Cars"));
        _manager = runtime.Assets.Get<CarManager>("CarManager");
        _record = _manager.GetCarBlueprint(Car)!.StockCarData!;
        _record.BodyParts.Spoiler = 2;
        _record.BodyParts.RearBumper = 1;
        _record.FrontAxle.RimModelId = 4;
        _record.RearAxle.RimModelId = 4;
        _host.Frames(1);
    }

    [Benchmark(Baseline = true)]
    public void CopyTemplateTree()
    {
        var copy = _host.Runtime.Instantiate(_manager.GetCarBlueprint(Car)!.Owner, Vector3.Zero, Quaternion.Identity);
        _host.Runtime.DestroyImmediate(copy);
    }

    /// <summary>What the first car of a model costs on top: generating its meshes (once per model and run).</summary>
    [Benchmark]
    public object GenerateModelMeshes() => Assets.Scripts.Car.Models.CarModelGenerator.Generate(_host.Runtime.Assets.Get<Assets.Scripts.Car.Models.CarTemplate>("Car_" + Car));

    [Benchmark]
    public void CreateFromRecordAndDestroy()
    {
        var car = _manager.CreateCar(Car, Vector3.Zero, Quaternion.Identity)!;
        car.SetFromData(_record);
        _host.Runtime.DestroyImmediate(car.Owner);
    }
}
