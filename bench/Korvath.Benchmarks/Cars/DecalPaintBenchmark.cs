using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Decals;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using BenchmarkDotNet.Attributes;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;

namespace Korvath.Benchmarks.Cars;

/// <summary>
/// Stamping decals onto a car's 1024 × 1024 body texture on the CPU: one layer, and a full repaint of ten (the decal
/// editor repaints all layers whenever one is applied). The baseline is filling the same texture with one colour, the
/// least work that touches every pixel of it once.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DecalPaintBenchmark
{
    private HeadlessHost _host = null!;
    private CarDecals _decals = null!;
    private List<DecalData> _one = null!;
    private List<DecalData> _ten = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(developmentBuild: false);
        var runtime = _host.Runtime;
        runtime.Assets.RegisterTypes(typeof(PartRepository).Assembly);
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Parts"));
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Cars"));
        var manager = runtime.Assets.Get<CarManager>("CarManager");
        var car = manager.CreateCar("skyline_34", Vector3.Zero, Quaternion.Identity)!;
        car.SetFromData(car.StockCarData!);
        _decals = car.Decals!;
        _one = [Side("Flames", 0f, mirror: false)];
        _ten = [];
        string[] images = ["Star", "Flames", "Number7", "RacingStripes", "VexaMotors", "Circle", "Bolt", "Checker", "TarnOil", "Heart"];
        for (var i = 0; i < images.Length; i++)
        {
            _ten.Add(i % 3 == 0
                ? new DecalData { TextureName = images[i], Mask = 3, Origin = new Vector3(0f, 4f, -1.2f + i * 0.25f), Direction = -Vector3.UnitY, Scale = new Vector2(0.6f, 0.6f), Color = Color.White }
                : Side(images[i], -1.4f + i * 0.3f, mirror: i % 2 == 0));
        }
        _decals.SetFromData(_one);
    }

    private static DecalData Side(string image, float z, bool mirror) => new()
    {
        TextureName = image,
        Mask = (int)CarDecals.Mask.Body,
        Origin = new Vector3(-3f, 0.62f, z),
        Direction = Vector3.UnitX,
        Scale = new Vector2(0.8f, 0.8f),
        Color = new Color(1f, 0.3f, 0.1f, 1f),
        Mirror = mirror,
    };

    [Benchmark(Baseline = true)]
    public void FillBodyTexture() => _decals.PaintableTextures[0].Texture!.Fill(Color.Clear);

    /// <summary>One layer: the ray cast, the brush, the projection onto the texture and marking the changed rectangle.</summary>
    [Benchmark]
    public void StampOneLayer()
    {
        _decals.Layers.Clear();
        _decals.Layers.AddRange(_one);
        _decals.PaintDecals(0, previewOnly: true);
        _decals.ExecuteCommands();
    }

    [Benchmark]
    public void RepaintTenLayers() => _decals.SetFromData(_ten);
}
