using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.SaveSystem;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Korvath.Engine.Hosting;

namespace Korvath.Benchmarks.SaveSystem;

/// <summary>
/// One full save as the autosave makes it (ten car files, then the game file, gzip and AES on) and
/// one full load of the same files, through the game's own save assets.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class SaveBenchmarks
{
    private const int Cars = 10;
    private string _folder = "";
    private LocalStorage _storage = null!;
    private GameSave _gameSave = null!;
    private CarSave[] _carSaves = [];
    private HeadlessHost _host = null!;
    private (string Name, byte[] Blob)[] _blobs = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "korvath-bench", Guid.NewGuid().ToString("N"));
        var host = _host = new HeadlessHost(developmentBuild: false);
        var assets = host.Runtime.Assets;
        _storage = assets.Create<LocalStorage>("Storage", s =>
        {
            s.DataFolder = _folder;
            s.UseCompression = true;
            s.UseEncryption = true;
            s.EncryptionKey = "benchmark password of ordinary length";
        });
        _gameSave = assets.Create<GameSave>("GameSave", g => g.Configure("game", SampleRecords.Game(Cars), null));
        _storage.Load(_gameSave);
        _carSaves = Enumerable.Range(0, Cars).Select(i =>
        {
            var save = new CarSave { Initial = SampleRecords.Car(i), CarName = $"car{i}", GarageId = 1, Data = SampleRecords.Car(i) };
            save.SetCanSave(true);
            return save;
        }).ToArray();
        SaveGameAndTenCars();
        _blobs = Directory.GetFiles(_folder).Select(f => (Path.GetFileName(f), File.ReadAllBytes(f))).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool SaveGameAndTenCars()
    {
        var ok = true;
        foreach (var save in _carSaves) ok &= _storage.Save(save);
        return ok & _storage.Save(_gameSave);
    }

    /// <summary>The disk's share of a save: the same eleven finished blobs written with no JSON, gzip or AES.</summary>
    [Benchmark]
    public bool WriteElevenFinishedFiles()
    {
        var ok = true;
        foreach (var (name, blob) in _blobs) ok &= FileManager.Write(_host.Runtime.Log, _folder, name, blob);
        return ok;
    }

    [Benchmark]
    public bool LoadGameAndTenCars()
    {
        var ok = _storage.Load(_gameSave);
        foreach (var save in _carSaves) ok &= _storage.Load(save);
        return ok;
    }
}
