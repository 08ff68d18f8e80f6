using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Logging;
using Korvath.Engine.Objects;
using Korvath.Engine.Scenes;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

public sealed class LiveCarSaveTests
{
    /// <summary>Saves the game while its scene is being torn down, as a quit or pause notice in the middle of an unload would.</summary>
    private sealed class SaveWhenDestroyed : Component
    {
        public Storage? Storage;
        public GameSave? Save;
        public bool? Result;

        protected override void OnDestroy()
        {
            base.OnDestroy();
            Result = Storage!.Save(Save!);
        }
    }

    [Fact]
    public void SavesDuringAndAfterTheLevelUnload_NeverReadTheUnloadedCar()
    {
        using var fixture = GarageOf(A, B);
        fixture.Log.Clear(); // a fresh install reports its missing files
        var scenes = fixture.Host.Runtime.Scenes;
        scenes.Register("Garage", SceneBuilder.FromAction(_ => { }));
        var level = scenes.Load("Garage");
        scenes.SetActiveScene(level);
        // Made before the car, so it is torn down, and saves, while the car still stands in the unloading level.
        var saver = level.CreateObject("Saver").AddComponent<SaveWhenDestroyed>();
        saver.Storage = fixture.Storage;
        saver.Save = fixture.GameSave;
        var car = Spawn(fixture, 1);
        // A change the level's car loader did not write back before the level went away.
        car.Performance!.SetSteeringAngle(43f);

        scenes.UnloadAsync(level);
        fixture.Host.Frame(1.0 / 60);

        Assert.True(car.IsDestroyed);
        Assert.True(saver.Result);
        Assert.True(fixture.Save());
        Assert.DoesNotContain(fixture.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.NotEqual(43f, fixture.OwnedCars.GetCarDataAt(1)!.Performance.SteeringAngle);
        using var restarted = fixture.Restart();
        Assert.Equal(["celica#0", "civic#1"], Tags(restarted));
    }
}
