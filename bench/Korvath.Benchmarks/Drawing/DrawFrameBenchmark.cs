using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Initialization;
using Assets.Scripts.Placeholder;
using BenchmarkDotNet.Attributes;
using Korvath.Engine;
using Korvath.Engine.Desktop;
using Korvath.Engine.Desktop.UI;
using Korvath.Engine.Mathematics;
using Korvath.Engine.UI;

namespace Korvath.Benchmarks.Drawing;

/// <summary>
/// One whole desktop frame (update and drawing) of the lit placeholder scene with its car, under a HUD of text
/// and images. Its Allocated column is the drawing side's garbage per frame, which should be none. Without a
/// display the device draws off screen, so the time is not a frame rate: the memory column is what counts here.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DrawFrameBenchmark
{
    private DesktopGame _game = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("korvath-draw-bench").FullName;
        _game = DesktopGame.Create(new DesktopGameSettings { DataFolder = _folder, DevelopmentBuild = false }, Build);
        _game.AddDrawPass(new WidgetDrawPass());
        // Unlocked, so a tick never waits for the next sixtieth of a second.
        _game.IsFixedTimeStep = false;
        _game.RunOneFrame();
        for (var i = 0; i < 300; i++) _game.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void OneDrawnFrame() => _game.Tick();

    private static void Build(EngineRuntime runtime)
    {
        // The placeholder scene builds its car from the shipped car catalogue.
        GameAssetTypes.Register(runtime.Assets);
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data"));
        var cars = runtime.Assets.Get<CarManager>("CarManager");
        runtime.Scenes.Register(PlaceholderSceneBuilder.SceneName, new PlaceholderSceneBuilder(cars));
        runtime.Scenes.SetActiveScene(runtime.Scenes.Load(PlaceholderSceneBuilder.SceneName));
        var canvas = WidgetFactory.CreateCanvas(runtime, "Hud");
        WidgetFactory.CreateText(canvas.Owner, "Speed", "128 km/h", 32f, new Vector2(240f, 48f), new Vector2(-480f, -300f));
        WidgetFactory.CreateText(canvas.Owner, "Gear", "3", 48f, new Vector2(80f, 64f), new Vector2(480f, -300f));
        WidgetFactory.CreateImage(canvas.Owner, "Bar", new Color(0.9f, 0.4f, 0.1f), new Vector2(300f, 16f), new Vector2(0f, -320f));
        WidgetFactory.CreateButton(canvas.Owner, "Pause", "Pause", new Vector2(160f, 56f), new Vector2(520f, 300f));
    }
}
