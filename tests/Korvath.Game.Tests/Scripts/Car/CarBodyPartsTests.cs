/*
 * Checks the kit that picks which hood, bumper and exhaust tip a car shows. An index past the end
 * falls back to the last variant, a tip or bumper change rebuilds the exhaust models and the
 * flames listed by the exhaust flash, and hidden looks hold no mesh arrays until they are picked.
 * The tests read the kit's inner lists directly and need no frames.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Models;
using Korvath.Engine.Rendering;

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
        // Exactly one entry may be true, and the next line pins it to the last place, so no
        // earlier hood stays on beneath it.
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
        // The rows fit a scale of 1 plus the size held between 0 and 1: 2 gives 2, 0.5 gives 1.5
        // and -1 gives 1, while the stored size is not clamped.
        var kit = Kit();
        kit.SetExhaustTip(1);
        kit.SetExhaustTipSize(size);
        Assert.Equal(size, kit.ExhaustTipSize);
        var bumper = kit._rearBumpers[kit.RearBumper];
        // Only X and Y grow, so a tip gets wider without getting longer.
        Assert.All(bumper.ExhaustModels.SelectMany(m => m._tips), t => Assert.Equal(new Vector3(scale, scale, 1f), t.LocalScale));
    }

    [Fact]
    public void AfterATipChange_TheExhaustFlashListsExactlyTheNewFlames()
    {
        var kit = Kit();
        var flash = kit._car!.VehicleController!.Effects.ExhaustFlash;
        kit.SetExhaustTip(1);
        // ToList keeps the first tip's flames, as the flash's own list is about to change.
        var old = flash.Renderers.ToList();
        kit.SetRearBumper(1);
        kit.SetExhaustTip(0);
        var bumper = kit._rearBumpers[1];
        Assert.Equal(bumper.FlamePivots.Count, flash.Renderers.Count);
        // A flame hangs two levels below its pivot, hence the parent of the parent. Together with
        // the equal counts this ties the list to the new bumper alone.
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
    /// <summary>
    /// Gives null for a look without a renderer or mesh; OfType drops those from the list below.
    /// </summary>
    private static Mesh? MeshOf(Korvath.Engine.Objects.SceneObject look) => look.GetComponent<MeshRenderer>()?.Mesh;

    /// <summary>
    /// Every model is built for traffic, but a car wears one look of each part: the hidden looks hold no arrays,
    /// and the one a record picks is made again on its first read, the same as the generator makes it.
    /// </summary>
    [Theory]
    [InlineData("skyline_32")]
    [InlineData("celica")]
    public void HiddenLooks_HoldNoArrays_AndAPickedLookIsMadeAgainAsGenerated(string id)
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var car = fixture.CreateStock(id, Vector3.Zero);
        var kit = car.BodyParts!;
        // With look 0 picked for both parts, everything after the first entry in their lists is
        // hidden.
        kit.SetHood(0);
        kit.SetFrontBumper(0);
        // Traffic merges each car's shown parts into a far look; that must not read the hidden ones.
        Assert.NotNull(new Assets.Scripts.Car.FarLook.CarFarLookBuilder().Build(car.Owner));
        var hidden = kit._hoods.Skip(1).Concat(kit._frontBumpers.Skip(1)).Select(MeshOf).OfType<Mesh>().ToList();
        // Without this, the check on every hidden mesh would pass on an empty list.
        Assert.NotEmpty(hidden);
        Assert.All(hidden, m => Assert.False(m.HasData, m.Name));
        Assert.True(MeshOf(kit._hoods[0])!.HasData);

        kit.SetHood(1);
        var shown = MeshOf(kit._hoods[1])!;
        // HasData is read before the arrays are, because reading them would itself make them and
        // hide a late build.
        Assert.True(shown.HasData, "a picked look is made when it is picked, not in the first frame it is drawn");
        // Generating afresh from the same template gives a reference that does not depend on the
        // car's own mesh.
        var generated = CarModelGenerator.Generate(fixture.Host.Runtime.Assets.Get<CarTemplate>("Car_" + id)).Hoods[1].Mesh;
        Assert.Equal(generated.Vertices, shown.Vertices);
        Assert.Equal(generated.Colors, shown.Colors);
        Assert.Equal(Enumerable.Range(0, generated.SubMeshCount).Select(generated.GetIndices), Enumerable.Range(0, shown.SubMeshCount).Select(shown.GetIndices));
        Assert.Equal(generated.Bounds, shown.Bounds);
    }
}
