using System.Numerics;
using Assets.Scripts.Car;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarBodyPartsTests
{
    private static CarBodyParts Kit(string id = "skyline_32") => new CarCatalogueFixture(withGround: false).CreateStock(id, Vector3.Zero).BodyParts!;

    [Fact]
    public void SetHood99_ShowsTheLastHoodOnly()
    {
        var kit = Kit();
        kit.SetHood(99);
        Assert.Equal(kit.HoodCount - 1, kit.Hood);
        var shown = kit._hoods.Select(h => h.ActiveSelf).ToArray();
        Assert.Single(shown, true);
        Assert.True(shown[^1]);
    }

    [Fact]
    public void EveryVariantList_HasAStockLookAndAtLeastThreeVariants()
    {
        var kit = Kit();
        Assert.All(new[] { kit.HoodCount, kit.SpoilerCount, kit.SkirtCount, kit.RollcageCount, kit.FrontBumperCount, kit.RearBumperCount }, n => Assert.True(n >= 3));
        Assert.All(kit._rearBumpers, b =>
        {
            Assert.Equal(RearBumperModel.ExhaustsName, b._exhaustsRoot!.Owner.Name);
            Assert.NotEmpty(b._exhaustTipAnchors);
            Assert.Equal("ExhaustTipAnchor0", b._exhaustTipAnchors[0].Owner.Name);
        });
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(-1f, 1f)]
    public void TipSize_IsStoredAsGiven_AndScalesTipsUpToDouble(float size, float scale)
    {
        var kit = Kit();
        kit.SetExhaustTip(1);
        kit.SetExhaustTipSize(size);
        Assert.Equal(size, kit.ExhaustTipSize);
        var bumper = kit._rearBumpers[kit.RearBumper];
        Assert.All(bumper.ExhaustModels.SelectMany(m => m._tips), t => Assert.Equal(new Vector3(scale, scale, 1f), t.LocalScale));
    }

    [Fact]
    public void AfterATipChange_TheExhaustFlashListsExactlyTheNewFlames()
    {
        var kit = Kit();
        var flash = kit._car!.VehicleController!.Effects.ExhaustFlash;
        kit.SetExhaustTip(1);
        var old = flash.Renderers.ToList();
        kit.SetRearBumper(1);
        kit.SetExhaustTip(0);
        var bumper = kit._rearBumpers[1];
        Assert.Equal(bumper.FlamePivots.Count, flash.Renderers.Count);
        Assert.All(flash.Renderers, r => Assert.Contains(bumper.FlamePivots, p => r.Owner.Parent!.Parent == p.Owner));
        Assert.All(old, r => Assert.DoesNotContain(r, flash.Renderers));
        Assert.All(bumper.ExhaustModels, m => Assert.Equal("Exhaust", m.Owner.Name));
    }

    [Fact]
    public void ATipIndexBeyondTheModels_IsClampedToTheLast()
    {
        var kit = Kit();
        kit.SetExhaustTip(50);
        Assert.Equal(kit.ExhaustBlueprintCount - 1, kit.ExhaustTip);
    }
}
