/*
 * Checks how the part repository answers lookups by id: a part for sale wins over one not for sale
 * with the same id, and an unknown id gives that kind's null part instead of null.
 */
using Assets.Scripts.Car.Parts;

namespace Korvath.Game.Tests.Scripts.Car.Parts;

using Engine = Assets.Scripts.Car.Parts.Engine;

public sealed class PartRepositoryTests
{
    [Fact]
    public void DuplicateId_KeepsTheForSalePart_AndWarnsNamingTheOther()
    {
        var fixture = new CarFixture();
        Assert.Same(fixture.Get<Engine>("BigEngine"), fixture.Repository.GetEngine(2));
        // The warning names the part that lost, and the next check makes sure no part for sale was
        // reported as a duplicate.
        Assert.True(fixture.Host.LogSink.Contains("Adding duplicate part from partsNotForSale 'Duplicate big'"));
        Assert.False(fixture.Host.LogSink.Contains("partsForSale '"));
    }

    [Fact]
    public void UnknownIds_GiveTheNullPartOfEachKind()
    {
        var fixture = new CarFixture();
        var r = fixture.Repository;
        Assert.Same(r.NullEngine, r.GetEngine(77));
        Assert.Same(r.NullSupercharger, r.GetSupercharger(77));
        Assert.Same(r.NullGearbox, r.GetGearbox(77));
        Assert.Same(r.NullSuspensionPreset, r.GetSuspensionPreset(77));
        Assert.Same(r.NullTires, r.GetTires(77));
        Assert.Same(r.NullNitro, r.GetNitro(77));
        Assert.Same(r.NullBrakes, r.GetBrakes(77));
        Assert.Same(r.NullWeightReduction, r.GetWeightReduction(77));
        // Known ids are looked up as well, since a repository that returned null parts for
        // everything would pass the checks above.
        Assert.Same(fixture.Get<Engine>("StockEngine"), r.GetEngine(1));
        Assert.Same(fixture.Get<Tires>("Slicks"), r.GetTires(4));
        Assert.Same(fixture.Get<WeightReduction>("Wr2"), r.GetWeightReduction(1));
    }
}
