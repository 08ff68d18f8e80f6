/*
 * Exercises the single-car test bench on real fixture data: placing the car, saving and reloading
 * its record, and refusing an unknown id. Every test goes through Bench, which fills the
 * component's fields by hand and then runs frames, so Car is read only afterwards. Saves land in
 * the fixture's storage, where the save test looks for the file by name.
 */
using Assets.Scripts.Car;
using Assets.Scripts.SaveSystem;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarTestScriptTests
{
    private static CarTestScript Bench(GameDataFixture fixture, string id = "civic")
    {
        var runtime = fixture.Host.Runtime;
        var ground = Korvath.Engine.Vehicles.TestCarRig.CreateGround(runtime, 200f);
        ground.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
        var bench = runtime.CreateObject("Car Test").AddComponent<CarTestScript>();
        // The fields must be set before the frames below run, because the car is built from them
        // during those frames.
        bench._carManager = fixture.Get<CarManager>("CarManager");
        bench._carName = id;
        bench._carSave = fixture.Get<CarSave>("CarSave");
        bench._storage = fixture.Storage;
        fixture.Host.Frames(2);
        return bench;
    }

    [Fact]
    public void TheBenchCar_StandsGroundedAtTheOrigin()
    {
        using var fixture = new GameDataFixture();
        var car = Bench(fixture).Car!;

        Assert.Equal("civic", car.Name);
        Assert.InRange(car.Transform.Position.Y, 0f, 1f);
        Assert.InRange(MathF.Abs(car.Transform.Position.X) + MathF.Abs(car.Transform.Position.Z), 0f, 0.01f);
    }

    [Fact]
    public void SavingThenLoading_KeepsTheCarsRecordInCopyZero_AndResetGoesBackToStock()
    {
        using var fixture = new GameDataFixture();
        var bench = Bench(fixture);
        var stockMass = bench.Car!.GetCarData().Details!.Mass;
        var record = bench.Car.GetCarData();
        // The check after ResetCar proves that stock steering is not 41, so reading 41 after
        // LoadCar shows that the saved value came back.
        record.Performance!.SteeringAngle = 41f;
        bench.Car.SetFromData(record);

        Assert.True(bench.SaveCar());
        Assert.True(fixture.FileExists(CarSave.GetSaveName("civic", CarTestScript.TestCopyNumber)));
        bench.ResetCar();
        Assert.NotEqual(41f, bench.Car.GetCarData().Performance!.SteeringAngle);

        Assert.True(bench.LoadCar());
        Assert.Equal(41f, bench.Car.GetCarData().Performance!.SteeringAngle);
        Assert.Equal(stockMass, bench.Car.GetCarData().Details!.Mass);
    }

    [Fact]
    public void AnUnknownId_BuildsNoCar_AndSaysSo()
    {
        using var fixture = new GameDataFixture();
        var bench = Bench(fixture, "no_such_car");

        // An unknown id throws nothing: Car stays null, SaveCar returns false and the log names
        // the id.
        Assert.Null(bench.Car);
        Assert.False(bench.SaveCar());
        Assert.Contains(fixture.Log.Entries, e => e.Message.Contains("no_such_car"));
    }
}
