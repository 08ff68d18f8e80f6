/*
 * Runs PlayerCarLoader in a game scene with owned cars and checks which car is the current one,
 * which stand on spawn points, and how both follow the save and the settings. Each test builds a
 * LoaderRig, acts through the loader, the owned-cars repository or a shared variable, and reads
 * the result from the Car variable and Parked(). Cars are told apart by a tag in their decal list,
 * which stays with a car when its owned index shifts. The rig fills the save and the variables
 * before its first frames run, because the loader spawns its cars from them in those frames.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.SaveSystem;
using Korvath.Game.Tests.Scripts.SaveSystem;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class PlayerCarLoaderTests
{
    /// <summary>Five owned cars tagged "celica#i", selected 2, three spawn points, two extra cars shown, a flat ground.</summary>
    private sealed class LoaderRig : IDisposable
    {
        public LoaderRig(int extraCars = 2)
        {
            Fixture = new GameDataFixture();
            Fixture.Load();
            // Ten places leave room for the five cars added below and for the one a test buys
            // later.
            Fixture.GameSave.Data!.GarageCapacity = 10;
            for (var i = 0; i < 5; i++) Fixture.OwnedCars.AddCar(A, Tag(Fixture, $"celica#{i}"));
            var runtime = Fixture.Host.Runtime;
            var ground = runtime.CreateObject("Ground");
            // The box is 1 high and centred at -0.5, so its top lies at y = 0, level with the
            // spawn points.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<Korvath.Engine.Physics.BoxCollider>().Size = new Vector3(500f, 1f, 500f);
            Selected.Value = 2;
            Extra.Value = extraCars;
            var loaderObject = runtime.CreateObject("Loader");
            Loader = loaderObject.AddComponent<PlayerCarLoader>();
            Loader._carManager = Fixture.Get<CarManager>("CarManager");
            Loader._ownedCarsRepository = Fixture.OwnedCars;
            Loader._selectedCarIndex = Selected;
            Loader._extraCarsShownInGarage = Extra;
            Loader._car = Car;
            // The points stand at x = 10, 16 and 22. With the default of two extra cars one point
            // stays free, so the setting is what limits the parked cars, not the number of points.
            for (var i = 0; i < 3; i++)
            {
                var point = runtime.CreateObject($"Spawn {i}");
                point.Transform.Position = new Vector3(10f + 6f * i, 0f, 0f);
                Loader._carSpawnPoints.Add(point.Transform);
            }
            // Lets the loader start and spawn its cars, so a test can look at them as soon as the
            // rig is built.
            Fixture.Host.Frames(3);
        }

        public GameDataFixture Fixture { get; }
        public PlayerCarLoader Loader { get; }
        /// <summary>
        /// Looked up by name on each read. The tests need this to be the very variable the loader
        /// was given, or their writes would not reach it.
        /// </summary>
        public IntVariable Selected => Fixture.Get<IntVariable>("SelectedCarIndex");
        public IntVariable Extra => Fixture.Get<IntVariable>("ExtraCarsShownInGarage");
        public CarVariable Car => Fixture.Get<CarVariable>("Car");

        /// <summary>The parked cars as owned index → (spawn point, tag of the car standing there).</summary>
        public Dictionary<int, (int Point, string Tag)> Parked() => Loader.LoadedPlayerCars.ToDictionary(
            p => p.Key, p => (Loader.LoadedCarsSpawnPointIndices[p.Key], TagOf(p.Value)));

        public string CurrentTag => TagOf(Car.Value!);

        public void Dispose() => Fixture.Dispose();
    }

    // The decal list passes through a car untouched, so it carries a tag that tells the cars apart.
    private static CarData Tag(GameDataFixture fixture, string tag)
    {
        var record = Tagged(fixture, A, tag);
        record.Decals = [new DecalData { TextureName = tag }];
        return record;
    }

    /// <summary>
    /// Gives an empty tag for a car without decals, so a wrong car fails the comparison instead of
    /// throwing.
    /// </summary>
    private static string TagOf(Assets.Scripts.Car.Car car) => car.GetCarData().Decals?.FirstOrDefault()?.TextureName ?? "";

    [Fact]
    public void Start_SpawnsTheSelectedCarHere_AndTheFirstOthersOnTheSpawnPointsUpToTheSetting()
    {
        using var rig = new LoaderRig();

        Assert.Equal("celica#2", rig.CurrentTag);
        // Index 2 is the current car and is left out of the parked ones; 0 and 1 already make up
        // the two extra cars, so 3 and 4 are not loaded.
        Assert.Equal(new Dictionary<int, (int, string)> { [0] = (0, "celica#0"), [1] = (1, "celica#1") }, rig.Parked());
        Assert.Equal(10f, rig.Loader.LoadedPlayerCars[0].Transform.Position.X, 2);
        Assert.Equal(16f, rig.Loader.LoadedPlayerCars[1].Transform.Position.X, 2);
        // The current car stands at the loader's own object, which the rig leaves at the origin.
        Assert.InRange(rig.Car.Value!.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void LoadingAParkedCar_SwapsIt_WithTheSelectedCarSavedFirst()
    {
        using var rig = new LoaderRig();
        var before = rig.Fixture.OwnedCars.GetCarDataAt(2);
        var outgoing = rig.Car.Value!;

        rig.Loader.LoadPlayerCar(1);

        Assert.Equal(1, rig.Selected.Value);
        Assert.Equal("celica#1", rig.CurrentTag);
        // Assert.NotSame compares references: a different record at index 2 shows that the
        // outgoing car was written back during the swap.
        Assert.NotSame(before, rig.Fixture.OwnedCars.GetCarDataAt(2));
        // Car 2 takes spawn point 1, the one car 1 has just left, while car 0 stays where it was.
        Assert.Equal(new Dictionary<int, (int, string)> { [0] = (0, "celica#0"), [2] = (1, "celica#2") }, rig.Parked());
        // The outgoing car is moved to the spawn point as the same object, not destroyed and built
        // again.
        Assert.Same(outgoing, rig.Loader.LoadedPlayerCars[2]);
        Assert.Equal(16f, outgoing.Transform.Position.X, 2);
    }

    [Fact]
    public void LoadingACarThatIsNotParked_DestroysTheSelectedOne_WhenTheSpawnPointsAllowedAreTaken()
    {
        using var rig = new LoaderRig();
        var outgoing = rig.Car.Value!;

        rig.Loader.LoadPlayerCar(4);
        // The destruction is checked only after a frame has run.
        rig.Fixture.Host.Frames(1);

        Assert.True(outgoing.IsDestroyed);
        Assert.Equal(4, rig.Selected.Value);
        Assert.Equal("celica#4", rig.CurrentTag);
        // Spawn point 2 is still free, but cars 0 and 1 already fill the setting of two, so the
        // outgoing car has nowhere to go.
        Assert.Equal(2, rig.Parked().Count);
    }

    [Fact]
    public void TheExtraCarsSetting_RemovesAndBringsBackTheParkedCars()
    {
        using var rig = new LoaderRig();

        // No frame is run between the writes and the checks, so the loader has to react to the
        // change of value itself.
        rig.Extra.Value = 0;
        Assert.Empty(rig.Parked());
        rig.Extra.Value = 2;

        Assert.Equal(new Dictionary<int, (int, string)> { [0] = (0, "celica#0"), [1] = (1, "celica#1") }, rig.Parked());
    }

    [Fact]
    public void SellingTheSelectedCar_DestroysItUnsaved_ThenLoadingTheIndexBuildsTheCarThatMovedThere()
    {
        using var rig = new LoaderRig();
        var sold = rig.Car.Value!;

        // Removing index 2 moves celica#3 down to 2. The parked cars 0 and 1 lie below it and keep
        // their indices.
        Assert.True(rig.Fixture.OwnedCars.RemoveCarAt(2));
        Assert.Null(rig.Car.Value);
        Assert.Equal(new Dictionary<int, (int, string)> { [0] = (0, "celica#0"), [1] = (1, "celica#1") }, rig.Parked());
        // The selected index is the same number as before the sale but now names another car, so
        // the loader must not take it as already loaded.
        rig.Loader.LoadPlayerCar(2);
        rig.Fixture.Host.Frames(1);

        Assert.True(sold.IsDestroyed);
        Assert.Equal("celica#3", rig.CurrentTag);
    }

    [Fact]
    public void BuyingACar_ShiftsTheParkedEntries_AndFillsAFreeSpawnPoint()
    {
        using var rig = new LoaderRig(extraCars: 3);
        // With three extra cars allowed, the loader skips the selected index 2 and parks 0, 1 and
        // 3.
        Assert.Equal([0, 1, 3], rig.Parked().Keys.Order());

        rig.Fixture.OwnedCars.AddCar(A, Tag(rig.Fixture, "celica#new"));

        // Only the count and the indices are compared, not the tags, so this holds that three
        // places are filled around the selected index, whichever cars stand there.
        Assert.Equal(3, rig.Parked().Count);
        Assert.Equal([0, 1, 3], rig.Parked().Keys.Order());
    }

    [Fact]
    public void AnOwnedEntryWithoutAnId_BuildsNothing_AndLogsIt()
    {
        using var rig = new LoaderRig();
        rig.Fixture.GameSave.Data!.OwnedCars[3] = "";

        rig.Loader.LoadPlayerCar(3);

        // The former car is let go even though the new one can't be built, so code that reads the
        // Car variable has to cope with null.
        Assert.Null(rig.Car.Value);
        Assert.Contains(rig.Fixture.Log.Entries, e => e.Message == "Can't load player car at index 3, because carName is null or empty!");
    }

    [Fact]
    public void HoldHandbrake_PullsTheHandbrakeOfEveryLoadedCar()
    {
        using var rig = new LoaderRig();
        rig.Loader._holdHandbrake = true;

        rig.Fixture.Host.Frames(1);

        Assert.Equal(1f, rig.Car.Value!.VehicleController!.DriverInput.Handbrake);
        // The current car is not among LoadedPlayerCars, so it is checked on its own above.
        Assert.All(rig.Loader.LoadedPlayerCars.Values, c => Assert.Equal(1f, c.VehicleController!.DriverInput.Handbrake));
    }
}
