/*
 * Checks how the list of owned cars, the file kept for each car and the car being driven stay in
 * step. Tests start from GarageOf, which returns a game already loaded and saved, then change the
 * garage, a file or the live car. Results are read from the folder, from the names in
 * Storage.Written, or from Restart, which loads a second fixture from the same folder. The first
 * fixture owns that folder and deletes it on disposal, so it must outlive the restarted one. Tags
 * such as "celica#3" keep the index a car was added at and so show which record ended up where.
 */
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Logging;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

public sealed class OwnedCarsRepositoryTests
{
    [Fact]
    public void RepeatedIds_GetCopyNumbers_AndOneFileEach()
    {
        using var fixture = GarageOf(A, B, A, A);

        // Copy numbers count per id from 1 in garage order, so A, B, A, A gives 1, 1, 2, 3, and a
        // car's file is its id, an underscore and that number.
        Assert.Equal([1, 1, 2, 3], Enumerable.Range(0, 4).Select(fixture.OwnedCars.GetGarageIdAt));
        foreach (var file in new[] { "celica_1", "civic_1", "celica_2", "celica_3" }) Assert.True(fixture.FileExists(file), file);
        using var restarted = fixture.Restart();
        Assert.Equal(["celica#0", "civic#1", "celica#2", "celica#3"], Tags(restarted));
    }

    [Fact]
    public void RemoveCarAt_DeletesItsFile_RenamesLaterCopiesAtOnce_AndTheNextGameFileListsTheRest()
    {
        using var fixture = GarageOf(A, B, A, A);
        int? removed = null;
        fixture.OwnedCars.CarRemoved += i => removed = i;

        // Index 2 is the second celica, stored in celica_2. Once it is gone, the record tagged
        // celica#3 moves to index 2 and becomes copy 2, so its file celica_3 takes the name
        // celica_2 before any save.
        Assert.True(fixture.OwnedCars.RemoveCarAt(2));

        Assert.Equal(2, removed);
        Assert.False(fixture.FileExists("celica_3"));
        Assert.True(fixture.FileExists("celica_2"));
        Assert.Equal(["celica#0", "civic#1", "celica#3"], Tags(fixture));
        Assert.True(fixture.Save());
        // These two names belong to a removal in progress and must be gone once the game file
        // listing the remaining cars is written.
        Assert.False(fixture.FileExists("celica_2.sold"));
        Assert.False(fixture.FileExists("owned_cars_removal"));
        using var restarted = fixture.Restart();
        Assert.Equal([A, B, A], restarted.GameSave.Data!.OwnedCars);
        Assert.Equal(["celica#0", "civic#1", "celica#3"], Tags(restarted));
    }

    [Fact]
    public void RemovingTheOnlyCopy_DeletesItsFile_AndRenamesNothing()
    {
        using var fixture = GarageOf(A, B);
        Assert.True(fixture.OwnedCars.RemoveCarAt(1));
        fixture.Save();
        Assert.False(fixture.FileExists("civic_1"));
        // The list is the folder's whole content, and ordinal sorting keeps the expected order the
        // same under any culture.
        Assert.Equal(["celica_1", "game"], Directory.GetFiles(fixture.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Save_WritesOnlyChangedCarFiles_AndAGarageChangeOnTheLiveCarReachesItsFile()
    {
        using var fixture = GarageOf(A, B, A);
        var car = Spawn(fixture, 1);
        fixture.Storage.Written.Clear();

        fixture.Save();
        // With no car changed, the game file is still written, but no car file is.
        Assert.Equal(["game"], fixture.Storage.Written);

        fixture.OwnedCars.SetCarDataAt(2, Tagged(fixture, A, "repainted"));
        // This change goes to the live car alone, with no SetCarDataAt. Save finds it because
        // Spawn made this car the current one at index 1.
        car.Performance!.SetSteeringAngle(41f);
        fixture.Storage.Written.Clear();
        fixture.Save();

        // The order counts as well: changed cars in garage order, then the game file last.
        Assert.Equal(["civic_1", "celica_2", "game"], fixture.Storage.Written);
        using var restarted = fixture.Restart();
        Assert.Equal(41f, restarted.OwnedCars.GetCarDataAt(1)!.Performance.SteeringAngle);
        Assert.Equal("repainted", restarted.OwnedCars.GetCarDataAt(2)!.Details.Owner);
    }

    [Fact]
    public void AFailedCarWrite_IsTriedAgainAtTheNextSave()
    {
        using var fixture = GarageOf(A);
        fixture.OwnedCars.SetCarDataAt(0, Tagged(fixture, A, "changed"));
        // Only this car's file fails; writes under other names go through.
        fixture.Storage.FailWhen = (kind, name) => name == "celica_1";
        fixture.Save();
        fixture.Storage.FailWhen = null;
        fixture.Storage.Written.Clear();

        fixture.Save();

        // Nothing was changed between the two saves, so celica_1 appears only because a failed
        // write leaves the record marked as unsaved.
        Assert.Equal(["celica_1", "game"], fixture.Storage.Written);
    }

    [Theory]
    [InlineData("corrupt")]
    [InlineData("missing")]
    public void ABrokenCarFile_FallsBackToStock_TheOtherCarsLoad_AndTheFileStaysUntilThePlayerChangesThatCar(string damage)
    {
        using var fixture = GarageOf(A, B, A);
        var path = Path.Combine(fixture.Folder, "civic_1");
        if (damage == "corrupt") File.WriteAllBytes(path, [1, 2, 3, 4, 5]);
        else File.Delete(path);
        var before = damage == "corrupt" ? File.ReadAllBytes(path) : null;

        using var restarted = fixture.Restart();
        // The empty tag at index 1 shows that the saved owner is lost for the broken car alone;
        // its neighbours keep theirs.
        Assert.Equal(["celica#0", "", "celica#2"], Tags(restarted));
        Assert.True(restarted.OwnedCars.IsCarDataLoaded);
        var car = Spawn(restarted, 1);
        // Two saves with the car spawned but untouched must neither overwrite the damaged file nor
        // create the missing one. Only the steering change further down allows a write.
        restarted.Save();
        restarted.Save();
        if (before is null) Assert.False(File.Exists(path));
        else Assert.Equal(before, File.ReadAllBytes(path));

        car.Performance!.SetSteeringAngle(38f);
        restarted.Save();
        using var again = restarted.Restart();
        Assert.Equal(38f, again.OwnedCars.GetCarDataAt(1)!.Performance.SteeringAngle);
    }

    [Fact]
    public void AnOwnedIdWithoutTemplate_IsDroppedWithALogLine_AndTheOthersKeepTheirCopyNumbersAndFiles()
    {
        using var fixture = GarageOf(A, B, A);
        // The id goes straight into the saved list, past AddCar, giving celica, no_such_car,
        // civic, celica. Selected index 3 is the last celica, so once the unknown id is dropped on
        // restart the selection must move to 2 to stay on the same car.
        fixture.GameSave.Data!.OwnedCars.Insert(1, "no_such_car");
        fixture.GameSave.Data.SelectedCarIndex = 3;
        File.WriteAllBytes(Path.Combine(fixture.Folder, "no_such_car_1"), [9, 9]);
        fixture.Save();

        using var restarted = fixture.Restart();

        Assert.Equal([A, B, A], restarted.GameSave.Data!.OwnedCars);
        Assert.Equal(["celica#0", "civic#1", "celica#2"], Tags(restarted));
        Assert.Equal(2, restarted.GameSave.Data.SelectedCarIndex);
        Assert.Equal(2, restarted.Get<Assets.BaseGameLogic.Variables.IntVariable>("SelectedCarIndex").Value);
        Assert.Contains(restarted.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"no_such_car\" has no car template"));
        Assert.True(File.Exists(Path.Combine(fixture.Folder, "no_such_car_1")));
    }

    [Fact]
    public void IndexesOutsideTheList_GiveNothing_AndAddCarIgnoresCapacity()
    {
        using var fixture = GarageOf(A);
        // One car and a capacity of 1 make the garage full, so HasFreeSpace is false, yet AddCar
        // still appends at index 1. Callers that care about room must ask first.
        fixture.GameSave.Data!.GarageCapacity = 1;
        var added = -1;
        fixture.OwnedCars.CarAdded += i => added = i;

        Assert.Null(fixture.OwnedCars.GetCarDataAt(-1));
        Assert.Null(fixture.OwnedCars.GetCarDataAt(1));
        Assert.Null(fixture.OwnedCars.GetCarNameAt(1));
        Assert.False(fixture.OwnedCars.SetCarDataAt(1, Tagged(fixture, A, "x")));
        Assert.False(fixture.OwnedCars.RemoveCarAt(1));
        Assert.False(fixture.OwnedCars.HasFreeSpace);
        fixture.OwnedCars.AddCar(B, Tagged(fixture, B, "extra"));
        Assert.Equal(1, added);
        Assert.Equal(2, fixture.OwnedCars.OwnedCarsCount);
    }

    [Theory]
    [InlineData("whole")]
    [InlineData("keys missing")]
    [InlineData("damaged")]
    [InlineData("missing")]
    public void ChangingALoadedRecordInPlace_LeavesTheStockRecordEveryCopyStartsFrom(string file)
    {
        using var fixture = GarageOf(A);
        var path = Path.Combine(fixture.Folder, "celica_1");
        var json = System.Text.Json.Nodes.JsonNode.Parse(RecordJson.ToJson(Tagged(fixture, A, "saved")))!.AsObject();
        // Paint and the gearbox are left out so that the loader must supply them from the stock
        // record, where a shared reference could slip in. The "whole" case uses none of this and
        // keeps the file GarageOf wrote.
        json.Remove("Paint");
        ((System.Text.Json.Nodes.JsonObject)json["Performance"]!).Remove("Gearbox");
        if (file == "keys missing") fixture.LocalStorage.Write("celica_1", System.Text.Encoding.UTF8.GetBytes(json.ToJsonString()));
        if (file == "damaged") File.WriteAllBytes(path, [1, 2, 3, 4, 5]);
        if (file == "missing") File.Delete(path);
        var manager = fixture.Get<Assets.Scripts.Car.CarManager>("CarManager");
        var stock = RecordJson.ToJson(manager.GetStockCarData(A)!);

        using var restarted = fixture.Restart();
        var loaded = restarted.OwnedCars.GetCarDataAt(0)!;
        // The edits reach a list, elements of nested arrays and finally the whole record through
        // Populate. If the loaded record shared any of these objects with the stock one, the
        // comparison below would differ.
        loaded.Decals.Add(new DecalData { TextureName = "flame" });
        loaded.Performance.Engine.Upgrades[0].IsBought = true;
        loaded.Performance.WeightReductionUpgrades[^1].IsInstalled = true;
        RecordJson.Populate(RecordJson.ToJson(RecordFiller.Fill<CarData>(seed: 7)), loaded);

        Assert.Equal(stock, RecordJson.ToJson(restarted.Get<Assets.Scripts.Car.CarManager>("CarManager").GetStockCarData(A)!));
    }
}
