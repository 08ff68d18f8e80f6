using System.Numerics;
using Assets.BaseGameLogic.Initialization;
using Assets.Scripts.Initialization;
using Assets.Scripts.Analytics;
using Assets.Scripts.Platform;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Korvath.Game.Tests.Scripts.Initialization;

/// <summary>The shipped start-up, scenes and data, driven headless from the logo to the garage, the city and back.</summary>
[Collection(Korvath.Game.Tests.Scripts.Store.AnalyticsCollection.Name)]
public sealed class GameStartupTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvath-tests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    private sealed class ReadyServices : IOnlineServicesClient
    {
        public Task InitializeAsync() => Task.CompletedTask;
    }

    public GameStartupTests()
    {
        Directory.CreateDirectory(_folder);
        _host.Runtime.PersistentDataPath = _folder;
        GameStartup.Begin(_host.Runtime, new GameStartupOptions(_ => new ReadyServices(), PrepareOnWorkers: false) {
            WallClock = new Korvath.Game.Tests.BaseGameLogic.Ads.FixedWallClock(2026),
            // No round trip: answers at once, so the frames counted stay as they were.
            ConsentService = _ => new StandInConsentService(),
        });
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private string[] Loaded => _host.Runtime.Scenes.LoadedScenes.Select(s => s.Name).ToArray();

    /// <summary>Runs frames until the active scene is <paramref name="scene"/> and its list is loaded; returns the seconds taken.</summary>
    private double RunUntilLevel(string scene, params string[] expected)
    {
        var start = _host.Runtime.Time.UnscaledTimeAsDouble;
        while (!(Loaded.SequenceEqual(expected) && _host.Runtime.Scenes.ActiveScene?.Name == scene && IdleLoader()))
        {
            Assert.True(_host.Runtime.Time.UnscaledTimeAsDouble - start < 15, $"stuck with {string.Join(", ", Loaded)}");
            _host.Frame(Frame);
        }
        return _host.Runtime.Time.UnscaledTimeAsDouble - start;
    }

    private bool IdleLoader() => _host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
        .Select(o => o.GetComponent<Assets.BaseGameLogic.SceneLoading.SceneLoader>()).All(l => l is null || !l.IsLoading);

    private void Click(string buttonName)
    {
        var button = _host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<Button>()).Single(b => b.Name == buttonName);
        var at = button.Owner.GetComponent<RectTransform>()!.ScreenPosition;
        _host.Input.Press(at);
        _host.Frame(Frame);
        _host.Input.Release();
        _host.Frame(Frame);
    }

    /// <summary>Runs until the age question is up, as a first run asks it once the logo is done; returns the seconds taken.</summary>
    private (ConsentDialog Dialog, double Seconds) RunUntilAsked()
    {
        var start = _host.Runtime.Time.UnscaledTimeAsDouble;
        ConsentDialog? dialog;
        while ((dialog = ConsentQuestion()) is not { IsEnabled: true, IsSwitching: false })
        {
            Assert.True(_host.Runtime.Time.UnscaledTimeAsDouble - start < 5, "the age question never came");
            _host.Frame(Frame);
        }
        return (dialog, _host.Runtime.Time.UnscaledTimeAsDouble - start);
    }

    private ConsentDialog? ConsentQuestion() => _host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
        .Select(o => o.GetComponent<ConsentDialog>()).FirstOrDefault(d => d is not null);

    [Fact]
    public void Run_AsksTheAgeAfterTheLogo_ThenGoesThroughTheLoadingScreenToTheGarage_ThenToTheCityAndBack()
    {
        Assert.Equal(["Logo"], Loaded);
        // The first frame shows the logo alone: the start-up scene, which reads the save, comes once it is up.
        _host.Frame(Frame);
        Assert.Equal(["Logo"], Loaded);
        _host.Frame(Frame);
        Assert.Equal(["Logo", BaseInitialization.InitializationSceneName], Loaded);

        var (dialog, asked) = RunUntilAsked();
        // Not before the logo's two seconds are over.
        Assert.True(asked >= 2.0, $"the age question came {asked:0.00} s in, before the logo ended");
        dialog.AgeList.FocusedItemIndex = 40;
        // Nothing is recorded before the player allowed it.
        AnalyticsManager.LevelUp(2);
        Click("Accept Button");
        var toGarage = RunUntilLevel(GameScenes.Garage, "Initialization", "Garage", "GarageInterface");
        // The hide animation, then at least the loading screen's second.
        Assert.InRange(toGarage, 1.0, 1.4);
        Assert.Equal(2026 - 39, _host.Runtime.Assets.Get<Assets.BaseGameLogic.Variables.IntVariable>("PlayerBirthYear").Value);
        AnalyticsManager.LevelUp(3);
        var analytics = File.ReadAllLines(Path.Combine(_folder, FileAnalyticsService.FileName));
        Assert.Equal("{\"time\":\"2026-06-15T12:00:00+00:00\",\"event\":\"level_up\",\"parameters\":{\"level\":3}}", Assert.Single(analytics));

        // A new player owns no car and stands at the dealer: the first car bought goes straight to the city.
        _host.Run(1);
        Click("Buy Button");
        _host.Run(0.6);
        Click("Cash Button");
        var toCity = RunUntilLevel(GameScenes.City, "Initialization", "City", "CityDriving", "CityInterface", "CityRaces");
        Assert.InRange(toCity, 1.0, 1.3);
        Assert.True(File.Exists(Path.Combine(_folder, "game")), "the switch did not save");

        Click("Garage Button");
        RunUntilLevel(GameScenes.Garage, "Initialization", "Garage", "GarageInterface");

        var unexpected = _host.LogSink.Entries.Where(e => e.Level >= LogLevel.Error)
            .Where(e => !e.Message.StartsWith("Reading file", StringComparison.Ordinal) && e.Message != "Read returned false!");
        Assert.Empty(unexpected);
    }

    [Fact]
    public void LeavingTheGarage_LeavesNoneOfItsObjectsComponentsMeshesOrTexturesReachable_AndARoundTripDoesNotGrow()
    {
        var (dialog, _) = RunUntilAsked();
        dialog.AgeList.FocusedItemIndex = 40;
        Click("Accept Button");
        RunUntilLevel(GameScenes.Garage, "Initialization", "Garage", "GarageInterface");
        _host.Run(1);
        Click("Buy Button");
        _host.Run(0.6);
        Click("Cash Button");
        RunUntilLevel(GameScenes.City, "Initialization", "City", "CityDriving", "CityInterface", "CityRaces");
        _host.Run(1);
        var firstCity = CountObjects();

        // The garage of an owner: the showroom, the turning table with the car, the menus.
        Click("Garage Button");
        RunUntilLevel(GameScenes.Garage, "Initialization", "Garage", "GarageInterface");
        _host.Run(1);
        var garage = TrackGarage();
        Assert.True(garage.Count > 100, $"only {garage.Count} garage things tracked");

        Click("Play Button");
        RunUntilLevel(GameScenes.City, "Initialization", "City", "CityDriving", "CityInterface", "CityRaces");
        _host.Run(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Art the city draws with too (a car's shadow and smoke, a button of the same size) is shared, not left behind.
        var inCity = _host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
            .SelectMany(root => root.GetComponentsInChildren<Korvath.Engine.Rendering.MeshRenderer>(includeInactive: true))
            .SelectMany(r => r.Materials.SelectMany(m => new object?[] { m, m.MainTex }).Append(r.Mesh))
            .Concat(_host.Runtime.Scenes.LoadedScenes.Append(_host.Runtime.Scenes.Persistent).SelectMany(s => s.RootObjects)
                .SelectMany(root => root.GetComponentsInChildren<Image>(includeInactive: true)).Select(i => i.Sprite?.Texture))
            .OfType<object>().ToHashSet(ReferenceEqualityComparer.Instance);
        var alive = garage.Where(t => t.Reference.Target is { } thing && !inCity.Contains(thing)).Select(t => t.What).ToList();
        Assert.True(alive.Count == 0, $"{alive.Count} of {garage.Count} garage things outlived it, e.g. {string.Join("; ", alive.Take(8))}");
        Assert.Equal(firstCity, CountObjects());
    }

    /// <summary>Every object of the garage's scenes with its components, the showroom's meshes, materials and textures and the menus' images, held weakly.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private List<(WeakReference Reference, string What)> TrackGarage()
    {
        var tracked = new List<(WeakReference, string)>();
        void Track(object? thing, string what)
        {
            if (thing is not null) tracked.Add((new WeakReference(thing), what));
        }
        foreach (var scene in _host.Runtime.Scenes.LoadedScenes.Where(s => s.Name.StartsWith("Garage", StringComparison.Ordinal)))
        {
            foreach (var root in scene.RootObjects)
            {
                // A car's meshes, materials and effect art belong to its model or to the game, made once a run and shared by every car.
                var car = root.GetComponentInChildren<Assets.Scripts.Car.Car>(includeInactive: true) is not null;
                foreach (var component in root.GetComponentsInChildren<Korvath.Engine.Objects.Component>(includeInactive: true))
                {
                    var name = $"{component.GetType().Name} on {component.Owner.Name}";
                    Track(component, name);
                    Track(component.Owner, component.Owner.Name);
                    if (component is Image { Sprite: { } sprite }) Track(sprite.Texture, $"image of {name}");
                    if (car || component is not Korvath.Engine.Rendering.MeshRenderer renderer) continue;
                    Track(renderer.Mesh, $"mesh of {name}");
                    foreach (var material in renderer.Materials)
                    {
                        Track(material, $"material of {name}");
                        Track(material.MainTex, $"texture of {name}");
                    }
                }
            }
        }
        return tracked;
    }

    private int CountObjects() => _host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
        .Sum(root => root.GetComponentsInChildren<Korvath.Engine.Objects.Transform>(includeInactive: true).Count);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DecliningTheAgeQuestion_QuitsWithoutTheGarage(bool close)
    {
        var (dialog, _) = RunUntilAsked();
        dialog.AgeList.FocusedItemIndex = 40;
        if (close)
        {
            _host.Run(2);
            Click("Decline Button");
        }
        else
        {
            dialog.Reject();
        }
        _host.Run(3);
        Assert.True(_host.Runtime.QuitRequested);
        Assert.DoesNotContain("Garage", Loaded);
        Assert.False(_host.Runtime.Assets.Get<Assets.BaseGameLogic.Variables.BoolVariable>("IsGameInitialized").Value);
    }
}
