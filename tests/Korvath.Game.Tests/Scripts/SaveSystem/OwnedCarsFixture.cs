using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>Helpers for owned-car tests: records told apart by a tag, a garage filled and saved, a live car.</summary>
internal static class OwnedCarsFixture
{
    public const string A = "celica";
    public const string B = "civic";

    /// <summary>A loaded game whose garage holds the ids in order, each record tagged "id#n" (n its owned index), saved to disk.</summary>
    public static GameDataFixture GarageOf(params string[] ids)
    {
        var fixture = new GameDataFixture();
        fixture.Load();
        fixture.GameSave.Data!.GarageCapacity = 10;
        for (var i = 0; i < ids.Length; i++) fixture.OwnedCars.AddCar(ids[i], Tagged(fixture, ids[i], $"{ids[i]}#{i}"));
        Assert.True(fixture.Save());
        return fixture;
    }

    public static CarData Tagged(GameDataFixture fixture, string id, string tag)
    {
        var record = fixture.Get<CarManager>("CarManager").GetCarBlueprint(id)!.StockCarData!;
        record.Details.Owner = tag;
        return record;
    }

    public static string[] Tags(GameDataFixture fixture) =>
        Enumerable.Range(0, fixture.OwnedCars.OwnedCarsCount).Select(i => fixture.OwnedCars.GetCarDataAt(i)?.Details.Owner ?? "").ToArray();

    /// <summary>Spawns the owned car at an index from its record and makes it the selected, current car.</summary>
    public static Assets.Scripts.Car.Car Spawn(GameDataFixture fixture, int index)
    {
        var car = fixture.Get<CarManager>("CarManager").CreateCar(fixture.OwnedCars.GetCarNameAt(index)!, Vector3.Zero, Quaternion.Identity)!;
        car.SetFromData(fixture.OwnedCars.GetCarDataAt(index)!);
        fixture.Get<IntVariable>("SelectedCarIndex").Value = index;
        fixture.Get<CarVariable>("Car").Value = car;
        return car;
    }
}
