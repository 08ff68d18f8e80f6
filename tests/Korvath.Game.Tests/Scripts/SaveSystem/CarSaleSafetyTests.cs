using Assets.BaseGameLogic.Variables;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>
/// Selling moves car files at once while the game file follows at the next save. Whatever point a crash stops the
/// sale at, a restart must find every car with its own record: either the garage before the sale or the one after.
/// </summary>
public sealed class CarSaleSafetyTests
{
    private static readonly string[] BeforeSale = ["celica#0", "civic#1", "celica#2", "celica#3", "celica#4"];
    private static readonly string[] AfterSale = ["celica#0", "civic#1", "celica#3", "celica#4"];

    // Selling index 2 of [A, B, A, A, A]: the sale writes the game file, clears a stale set-aside file, writes the journal, then per move a move and a journal
    // update (three moves); the next save commits, drops the set-aside file and the journal, and writes again: 13 changes.
    public static TheoryData<int> CrashPoints()
    {
        var points = new TheoryData<int>();
        for (var changes = 0; changes <= 14; changes++) points.Add(changes);
        return points;
    }

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void ACrashAtAnyStepOfASale_LeavesEveryCarWithItsOwnRecord(int changesBeforeCrash)
    {
        using var fixture = GarageOf(A, B, A, A, A);
        var cash = fixture.Get<IntVariable>("Cash");
        var cashBefore = cash.Value;
        fixture.Storage.ChangesBeforeCrash = changesBeforeCrash;

        var sold = fixture.OwnedCars.RemoveCarAt(2);
        if (sold) cash.Value += 5000;
        fixture.Save();

        using var restarted = fixture.Restart();
        var tags = Tags(restarted);
        if (restarted.GameSave.Data!.OwnedCars.Count == 5)
        {
            Assert.Equal(BeforeSale, tags);
            Assert.Equal(cashBefore, restarted.GameSave.Data.Cash);
        }
        else
        {
            Assert.Equal(AfterSale, tags);
            Assert.Equal(cashBefore + 5000, restarted.GameSave.Data.Cash);
        }
        Assert.False(restarted.FileExists("owned_cars_removal"));
        restarted.Save();
        using var again = restarted.Restart();
        Assert.Equal(tags, Tags(again));
    }

    [Fact]
    public void ACrashBeforeTheSaleReachesTheGameFile_GivesTheSoldCarBack()
    {
        using var fixture = GarageOf(A, B, A, A, A);
        Assert.True(fixture.OwnedCars.RemoveCarAt(2));
        fixture.Storage.ChangesBeforeCrash = 0;

        using var restarted = fixture.Restart();

        Assert.Equal(BeforeSale, Tags(restarted));
        Assert.False(restarted.FileExists("celica_2.sold"));
    }

    [Theory]
    [InlineData("celica_3")]
    [InlineData("celica_4")]
    public void AMoveThatFailsHalfWay_UndoesTheEarlierMoves_AndTheSaleIsRefused(string failingFile)
    {
        using var fixture = GarageOf(A, B, A, A, A);
        var removed = false;
        fixture.OwnedCars.CarRemoved += _ => removed = true;
        fixture.Storage.FailWhen = (kind, name) => kind == "move" && name == failingFile;

        Assert.False(fixture.OwnedCars.RemoveCarAt(2));

        Assert.False(removed);
        Assert.Equal(BeforeSale, Tags(fixture));
        Assert.False(fixture.FileExists("owned_cars_removal"));
        fixture.Storage.FailWhen = null;
        using var restarted = fixture.Restart();
        Assert.Equal(BeforeSale, Tags(restarted));
    }

    [Fact]
    public void ASaleIsRefused_WhenTheGameFileCannotBeWrittenFirst()
    {
        using var fixture = GarageOf(A, B);
        fixture.Storage.FailWhen = (kind, name) => name == "game";

        Assert.False(fixture.OwnedCars.RemoveCarAt(1));

        Assert.Equal(["celica#0", "civic#1"], Tags(fixture));
        Assert.True(fixture.FileExists("civic_1"));
    }

    [Fact]
    public void TwoSalesBeforeASave_BothReachTheGameFile()
    {
        using var fixture = GarageOf(A, B, A, A);
        Assert.True(fixture.OwnedCars.RemoveCarAt(0));
        Assert.True(fixture.OwnedCars.RemoveCarAt(1));
        fixture.Save();

        using var restarted = fixture.Restart();
        Assert.Equal([B, A], restarted.GameSave.Data!.OwnedCars);
        Assert.Equal(["civic#1", "celica#3"], Tags(restarted));
    }

    [Fact]
    public void ASaveRightAfterSellingTheSelectedCar_DoesNotCopyTheSoldLiveCarIntoAnotherSlot()
    {
        using var fixture = GarageOf(A, B, A);
        var car = Spawn(fixture, 1);
        car.Performance!.SetSteeringAngle(44f);
        Assert.True(fixture.OwnedCars.RemoveCarAt(1));
        fixture.Save(); // before the seller picks the next car

        using var restarted = fixture.Restart();
        Assert.Equal(["celica#0", "celica#2"], Tags(restarted));
        Assert.NotEqual(44f, restarted.OwnedCars.GetCarDataAt(1)!.Performance.SteeringAngle);
    }
}
