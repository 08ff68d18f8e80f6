using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.SaveSystem;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Korvath.Engine.Hosting;

namespace Korvath.Benchmarks.SaveSystem;

/// <summary>One full save (a game record and ten car records, gzip and AES on) and one full load of it.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class SaveBenchmarks
{
    private const int Cars = 10;
    private string _folder = "";
    private LocalStorage _storage = null!;
    private ISaveable[] _saveables = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "korvath-bench", Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(developmentBuild: false);
        _storage = host.Runtime.Assets.Create<LocalStorage>("Storage", s =>
        {
            s.DataFolder = _folder;
            s.UseCompression = true;
            s.UseEncryption = true;
            s.EncryptionKey = "benchmark password of ordinary length";
        });
        _saveables =
        [
            .. Enumerable.Range(0, Cars).Select(i => (ISaveable)new RecordSaveable<CarData>($"car{i}_1", SampleRecords.Car(i))),
            new RecordSaveable<GameData>("game", SampleRecords.Game(Cars)),
        ];
        foreach (var save in _saveables) _storage.Save(save);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool SaveGameAndTenCars()
    {
        var ok = true;
        foreach (var save in _saveables) ok &= _storage.Save(save);
        return ok;
    }

    [Benchmark]
    public bool LoadGameAndTenCars()
    {
        var ok = true;
        foreach (var save in _saveables) ok &= _storage.Load(save);
        return ok;
    }
}
