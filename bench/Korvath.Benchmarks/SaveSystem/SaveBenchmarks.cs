using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.Car;
using Assets.Scripts.SaveSystem;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Korvath.Engine.Hosting;

namespace Korvath.Benchmarks.SaveSystem;

/// <summary>
/// One full save as the autosave makes it (ten car files, then the game file, gzip and AES on) and
/// one full load of the same files as the game makes it (the game file, then the owned cars' files read ahead
/// together), through the shipped assets. Each is measured against the
/// disk's share of the same work (the same eleven finished files written with their renames, or read
/// whole), so the Ratio column gives the cost of everything else: JSON, gzip, AES and the checks.
/// </summary>
/// <remarks>
/// A load takes well under a millisecond, and on a shared machine the time of the same work drifts by half again
/// within minutes: one long measurement of each benchmark after the other put the load and its baseline in
/// different minutes, and two runs of one build disagreed by a fifth. So the whole set runs in several short rounds
/// (<see cref="Round"/>), the load measured right after its baseline in each round, and the ratio quoted is the
/// median of the rounds' own ratios (printed after the tables). The code is compiled optimized from its first call
/// (<see cref="SaveBenchmarkConfig"/>), and each case runs <see cref="WarmUpRuns"/> times before it is measured (its
/// files' pages read or written and its code run), the baselines as the rest.
/// </remarks>
[MemoryDiagnoser]
[MedianColumn]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[Config(typeof(SaveBenchmarkConfig))]
public class SaveBenchmarks
{
    private const int Cars = 10;

    /// <summary>
    /// Which round of the set this is; it changes nothing of the work. The runner measures every benchmark of a
    /// category at one round before the next round, so each round's ratios compare measurements of the same minute.
    /// </summary>
    [ParamsSource(nameof(Rounds))]
    public int Round { get; set; }

    /// <summary>The rounds of a run: two runs of one build in the same minutes gave medians 20% apart with seven.</summary>
    public static IEnumerable<int> Rounds => Enumerable.Range(1, 12);
    private string _folder = "";
    private LocalStorage _storage = null!;
    private GameSave _gameSave = null!;
    private CarSave[] _carSaves = [];
    private HeadlessHost _host = null!;
    private (string Name, byte[] Blob)[] _blobs = [];
    private (string Name, byte[] Payload)[] _payloads = [];

    /// <summary>Runs of its own work each case makes before it is measured.</summary>
    public const int WarmUpRuns = 300;

    [GlobalSetup(Target = nameof(SaveGameAndTenCars))]
    public void SetupSave() => SetupAndWarm(() => SaveGameAndTenCars());

    [GlobalSetup(Target = nameof(WriteElevenFinishedFiles))]
    public void SetupWrites() => SetupAndWarm(() => WriteElevenFinishedFiles());

    [GlobalSetup(Target = nameof(ReadElevenFinishedFiles))]
    public void SetupReads() => SetupAndWarm(() => ReadElevenFinishedFiles());

    [GlobalSetup(Target = nameof(LoadGameAndTenCars))]
    public void SetupLoad() => SetupAndWarm(() => LoadGameAndTenCars());

    [GlobalSetup(Target = nameof(ReadAndDecodeElevenFiles))]
    public void SetupDecode() => SetupAndWarm(() => ReadAndDecodeElevenFiles());

    [GlobalSetup(Target = nameof(ReadElevenRecordsFromDecodedJson))]
    public void SetupRecords() => SetupAndWarm(() => ReadElevenRecordsFromDecodedJson());

    /// <summary>Runs <paramref name="work"/> <see cref="WarmUpRuns"/> times, as every case is run before it is measured.</summary>
    public static void WarmUp(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        for (var i = 0; i < WarmUpRuns; i++) work();
    }

    private void SetupAndWarm(Action work)
    {
        Setup();
        WarmUp(work);
    }

    /// <summary>The folder of finished files and the storage, as every case starts from; see <see cref="WarmUp"/>.</summary>
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "korvath-bench", Guid.NewGuid().ToString("N"));
        var host = _host = new HeadlessHost(developmentBuild: false);
        var assets = host.Runtime.Assets;
        // The shipped assets, read as the game reads them, so a load runs as the game's does: the game file first,
        // then the owned cars' files through the owned-cars repository the game record's load notice starts.
        host.Runtime.PersistentDataPath = _folder;
        if (!Assets.Scripts.Initialization.GameStartup.LoadData(host.Runtime)) throw new InvalidOperationException("The game's data files have faults.");
        _storage = assets.Get<LocalStorage>("Storage");
        _storage.UseCompression = true;
        _storage.UseEncryption = true;
        _storage.EncryptionKey = "benchmark password of ordinary length";
        _gameSave = assets.Get<GameSave>("GameSave");
        var ids = CarParams.carsNames.Take(Cars).ToArray();
        var game = SampleRecords.Game(Cars);
        game.OwnedCars = [.. ids];
        _storage.Write(_gameSave.Name, RecordJson.ToUtf8(game));
        _carSaves = Enumerable.Range(0, Cars).Select(i =>
        {
            var save = new CarSave { Initial = SampleRecords.Car(i), CarName = ids[i], GarageId = 1, Data = SampleRecords.Car(i) };
            save.SetCanSave(true);
            return save;
        }).ToArray();
        foreach (var save in _carSaves) _storage.Save(save);
        _storage.Load(_gameSave);
        var ownedCars = assets.Get<OwnedCarsRepository>("OwnedCarsRepository");
        if (!ownedCars.IsCarDataLoaded || ownedCars.OwnedCarsCount != Cars) throw new InvalidOperationException("The owned cars did not load.");
        SaveGameAndTenCars();
        _blobs = Directory.GetFiles(_folder).Select(f => (Path.GetFileName(f), File.ReadAllBytes(f))).ToArray();
        if (_blobs.Length != Cars + 1) throw new InvalidOperationException($"The folder holds {_blobs.Length} files, not the game's and {Cars} cars'.");
        _payloads = _blobs.Select(b => { byte[]? bytes = b.Blob; _storage.DecryptAndDecompress(ref bytes); return (b.Name, bytes!); }).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    [BenchmarkCategory("Save")]
    public bool SaveGameAndTenCars()
    {
        // One save, as the autosave's: it writes the changed cars from inside the game file's own save.
        using var save = Encryption.BeginSave();
        var ok = true;
        foreach (var car in _carSaves) ok &= _storage.Save(car);
        return ok & _storage.Save(_gameSave);
    }

    /// <summary>The disk's share of a save: the same eleven finished blobs written (temporary file and rename each) with no JSON, gzip or AES.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Save")]
    public bool WriteElevenFinishedFiles()
    {
        var ok = true;
        foreach (var (name, blob) in _blobs) ok &= FileManager.Write(_host.Runtime.Log, _folder, name, blob);
        return ok;
    }

    /// <summary>The disk's share of a load: the same eleven files read whole.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Load")]
    public int ReadElevenFinishedFiles()
    {
        var total = 0;
        foreach (var (name, _) in _blobs) total += File.ReadAllBytes(Path.Combine(_folder, name)).Length;
        return total;
    }

    /// <summary>The game's load: the game file, then the ten owned cars' files the repository reads on its notice.</summary>
    [Benchmark]
    [BenchmarkCategory("Load")]
    public bool LoadGameAndTenCars() => _storage.Load(_gameSave);

    /// <summary>The file format's own share of a load: the same reads, then AES (its key derivation included) and gzip, but no records.</summary>
    [Benchmark]
    [BenchmarkCategory("Load")]
    public int ReadAndDecodeElevenFiles()
    {
        var total = 0;
        foreach (var (name, _) in _blobs)
        {
            byte[]? bytes = File.ReadAllBytes(Path.Combine(_folder, name));
            if (_storage.DecryptAndDecompress(ref bytes)) total += bytes!.Length;
        }
        return total;
    }

    /// <summary>The records' share of a load: the eleven decoded payloads read onto a fresh game record and blank car records, as a load of files this game wrote reads them.</summary>
    [Benchmark]
    [BenchmarkCategory("Load")]
    public int ReadElevenRecordsFromDecodedJson()
    {
        var total = 0;
        foreach (var (name, payload) in _payloads)
        {
            if (name == _gameSave.Name) RecordJson.Populate(payload, new GameData());
            else RecordJson.PopulateWhole(payload, new CarData());
            total++;
        }
        return total;
    }
}
