using System.Numerics;
using Assets.BaseGameLogic.SaveSystem;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.SaveSystem;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Korvath.Engine.Hosting;

namespace Korvath.Benchmarks.SaveSystem;

/// <summary>
/// An autosave of a garage of ten owned cars with the selected car spawned and unchanged, through the shipped
/// assets (gzip and AES on): as the game makes it (the live car is compared with its record, only the game file is
/// written), and as it would be if the live car's file were written at every save.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class OwnedCarsSaveBenchmarks
{
    private const int Cars = 10;
    private string _folder = "";
    private LocalStorage _storage = null!;
    private GameSave _gameSave = null!;
    private OwnedCarsRepository _ownedCars = null!;
    private Car _car = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "korvath-bench", Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(developmentBuild: false);
        var assets = host.Runtime.Assets;
        host.Runtime.PersistentDataPath = _folder;
        if (!Assets.Scripts.Initialization.GameStartup.LoadData(host.Runtime)) throw new InvalidOperationException("The game's data files have faults.");
        _storage = assets.Get<LocalStorage>("Storage");
        _gameSave = assets.Get<GameSave>("GameSave");
        _ownedCars = assets.Get<OwnedCarsRepository>("OwnedCarsRepository");
        _storage.Load(_gameSave);
        var manager = assets.Get<CarManager>("CarManager");
        var ids = CarParams.carsNames;
        for (var i = 0; i < Cars; i++) _ownedCars.AddCar(ids[i], manager.GetCarBlueprint(ids[i])!.StockCarData!);
        _car = manager.CreateCar(ids[0], Vector3.Zero, Quaternion.Identity)!;
        _car.SetFromData(_ownedCars.GetCarDataAt(0)!);
        assets.Get<IntVariable>("SelectedCarIndex").Value = 0;
        assets.Get<CarVariable>("Car").Value = _car;
        _storage.Save(_gameSave);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public bool SaveWritingTheLiveCarEveryTime()
    {
        _ownedCars.SetCarDataAt(0, _car.GetCarData());
        return _storage.Save(_gameSave);
    }

    [Benchmark]
    public bool SaveWithTheUnchangedLiveCar() => _storage.Save(_gameSave);
}
