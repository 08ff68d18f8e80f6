/*
 * Loads the parts catalogue from the data folder and checks the rules that other code leans on:
 * ids, prices, stage counts, engine behaviour and null parts that leave a usable car. Most tests
 * call Load for a host and repository of their own; the name check reads the JSON files directly
 * instead. Where a part's effect matters, it is applied to the car of a CarFixture and the vehicle
 * is read back. The last theory runs the same checks over four kinds of wheel model, which
 * WheelKind puts into one common shape.
 */
using Assets.Scripts.Car.Models;
using Assets.Scripts.Car.Parts;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;

namespace Korvath.Game.Tests.Scripts.Car.Parts;

using Engine = Assets.Scripts.Car.Parts.Engine;

/// <summary>Checks the shipped catalogue file: it loads cleanly and holds what saves and imports rely on.</summary>
public sealed class PartsCatalogueDataTests
{
    /// <summary>
    /// Each call starts a new host, so its log holds only what this load wrote. The part types are
    /// registered before the folder is read, because the assets name their types.
    /// </summary>
    private static (HeadlessHost Host, PartRepository Repository) Load()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.RegisterTypes(typeof(PartRepository).Assembly);
        host.Runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Parts"));
        return (host, host.Runtime.Assets.Get<PartRepository>("PartRepository"));
    }

    [Fact]
    public void Catalogue_LoadsWithoutAnyWarning_AndHasANullPartOfEveryKind()
    {
        var (host, r) = Load();
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level >= LogLevel.Warning);
        Assert.All(new object?[] { r.NullEngine, r.NullSupercharger, r.NullGearbox, r.NullSuspensionPreset, r.NullTires, r.NullNitro, r.NullBrakes, r.NullWeightReduction }, Assert.NotNull);
        // Taking a part out of a car stores id 0, so id 0 must be the empty slot for the three warehouse kinds.
        Assert.Same(r.NullEngine, r.GetEngine(0));
        Assert.Same(r.NullSupercharger, r.GetSupercharger(0));
        Assert.Same(r.NullGearbox, r.GetGearbox(0));
    }

    [Fact]
    public void CatalogueAssetNames_AreUniqueAcrossTheWholeDataFolder()
    {
        // The game loads every data file into one name space; a clash would drop a whole asset at start-up.
        var names = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Data"), "*.json", SearchOption.AllDirectories)
            .SelectMany(file => System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("assets").EnumerateArray())
            .Select(asset => asset.GetProperty("name").GetString())
            .ToList();
        // A scan that found no assets would pass the uniqueness check, so one known name must be
        // present.
        Assert.Contains("PartRepository", names);
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Catalogue_HoldsTheIdsOldSavesImportTo()
    {
        var (_, r) = Load();
        // The ids are compared in order, so adding, removing or reordering an entry fails here as
        // well as renumbering one.
        Assert.Equal([0, 1, 2, 3], r.SuspensionPresets.Select(p => p.Id));
        Assert.Equal([0, 1, 2, 3, 4, 5], r.Brakes.Select(p => p.Id));
        Assert.Equal([0, 1], r.Nitros.Select(p => p.Id));
        Assert.Equal([0, 1, 2, 3, 4], r.Tires.Select(p => p.Id));
        Assert.Equal(5, r.WeightReductions.Count);
        Assert.Equal(r.WeightReductions.Count, r.WeightReductions.Select(p => p.Id).Distinct().Count());
        // Zipping the list with itself shifted by one pairs neighbours: five entries give four
        // pairs, and each step must remove strictly more weight than the one before.
        Assert.True(r.WeightReductions.Zip(r.WeightReductions.Skip(1)).All(pair => pair.First.WeightToRemove < pair.Second.WeightToRemove));
    }

    [Fact]
    public void UpgradableParts_HaveUniqueIds_StagePricesForEveryStage_AndRangesThatImprove()
    {
        var (_, r) = Load();
        // The null part takes part in the id check, because a real part with its id would be
        // confused with the empty slot, but it is left out of the price checks.
        void Check<T>(IReadOnlyCollection<T> forSale, IReadOnlyCollection<T> notForSale, T nullPart, int stages) where T : UpgradableCarPart
        {
            var all = forSale.Concat(notForSale).Append(nullPart).ToList();
            Assert.Equal(all.Count, all.Select(p => p.Id).Distinct().Count());
            foreach (var part in all.Except([nullPart]))
            {
                Assert.All(Enumerable.Range(0, stages), i => Assert.True(part.GetUpgradePrice(i) > 0, $"{part.Name} stage {i}"));
                // The index just past the last stage must cost nothing, which catches a price
                // table with a priced entry too many.
                Assert.Equal(0, part.GetUpgradePrice(stages));
                Assert.True(part.Price > 0 && part.RequiredLevel >= 1, part.Name);
            }
        }
        Check(r.EnginesForSale, r.EnginesNotForSale, r.NullEngine, 5);
        Check(r.SuperchargersForSale, r.SuperchargersNotForSale, r.NullSupercharger, 5);
        Check(r.GearboxesForSale, r.GearboxesNotForSale, r.NullGearbox, 7);
        foreach (var engine in r.EnginesForSale.Concat(r.EnginesNotForSale))
        {
            // Null stages give the stock mass. A full set of upgrades may leave the mass unchanged
            // but must not raise it.
            var stock = engine.GetMass(null);
            var full = engine.GetMass(CarFixture.Stages(5, 0, 1, 2, 3, 4));
            Assert.True(full <= stock && stock > 0f, engine.Name);
        }
    }

    [Fact]
    public void EveryCatalogueEngine_PeaksInTorqueMidRange_AndInPowerNearTheTop()
    {
        var (_, r) = Load();
        var fixture = new CarFixture();
        foreach (var engine in r.EnginesForSale.Concat(r.EnginesNotForSale))
        {
            // Both ends of the upgrade range are tried on one shared car; each ApplyToCar
            // overwrites the engine values of the round before.
            foreach (var stages in new[] { CarFixture.Stages(5), CarFixture.Stages(5, 0, 1, 2, 3, 4) })
            {
                engine.ApplyToCar(fixture.Car, stages);
                var e = fixture.Vehicle.Powertrain.Engine;
                var limiter = e.RevLimiterRPM;
                // With a limiter at 8000 rpm, torque must peak between 2400 and 6000 and power
                // between 5600 and 8000.
                Assert.InRange(e.EstimatedPeakTorqueRPM, 0.3f * limiter, 0.75f * limiter);
                Assert.InRange(e.EstimatedPeakPowerRPM, 0.7f * limiter, limiter);
                // The third argument is a tolerance, not a number of decimals: at a MaxPower of
                // 180 the estimate may be off by 3.6.
                Assert.Equal(e.MaxPower, e.EstimatedPeakPower, e.MaxPower * 0.02f);
            }
        }
    }

    [Fact]
    public void NullParts_LeaveACarThatStandsOnItsWheelsAndBrakes()
    {
        var (_, r) = Load();
        var fixture = new CarFixture();
        fixture.Car.PartRepository = r;
        r.NullSuspensionPreset.ApplyToCar(fixture.Car);
        r.NullBrakes.ApplyToCar(fixture.Car);
        r.NullTires.ApplyToCar(fixture.Car, Assets.Scripts.Car.CarAxles.Axle.All);
        // For an 1800 kg car each wheel carries 1800 · 9.81 / 4 = 4414.5 N; the factor of 1.5
        // raises the required spring force to about 6622 N.
        Assert.All(fixture.Vehicle.Wheels, w =>
        {
            // The springs must carry a quarter of a heavy car without bottoming out.
            Assert.True(w.Spring.MaxForce > 1800f * 9.81f / 4f * 1.5f);
            Assert.True(w.Spring.MaxLength > 0.1f && w.Damper.BumpRate > 0f && w.Damper.ReboundRate > 0f);
            Assert.True(w.ForwardFriction.Grip > 0.5f && w.SideFriction.Grip > 0.5f);
        });
        Assert.True(fixture.Vehicle.Brakes.MaxTorque > 0f && fixture.Vehicle.Brakes.MaxHandbrakeTorque > 0f);
        r.NullNitro.ApplyToCar(fixture.Car);
        // The module stays on the car when the null part is fitted; only its capacity drops to 0.
        Assert.Equal(0f, fixture.Vehicle.Nitrous!.Capacity);
    }

    public static TheoryData<string> WheelModelKinds => new() { "rim", "tyre", "brake disk", "brake caliper" };

    /// <summary>
    /// The model lists and null models are wrapped in functions so that choosing a kind does not
    /// already ask for them; the test decides which request comes first. The last arm takes any
    /// string not named above it, which among WheelModelKinds is only the brake caliper.
    /// </summary>
    private static (IReadOnlyList<WheelPartDesign> Designs, WheelPartDesign? NullDesign, Func<List<GenericPart>> Models, Func<GenericPart> NullModel, Func<int, GenericPart> Get)
        WheelKind(PartRepository r, string kind) => kind switch
    {
        "rim" => (r.RimDesigns, r.NullRimDesign, () => r.RimModels, () => r.NullRimModel, r.GetRimModel),
        "tyre" => (r.TireDesigns, r.NullTireDesign, () => r.TireModels, () => r.NullTireModel, r.GetTireModel),
        "brake disk" => (r.BrakeDiskDesigns, r.NullBrakeDiskDesign, () => r.BrakeDiskModels, () => r.NullBrakeDiskModel, r.GetBrakeDiskModel),
        _ => (r.BrakeCaliperDesigns, r.NullBrakeCaliperDesign, () => r.BrakeCaliperModels, () => r.NullBrakeCaliperModel, r.GetBrakeCaliperModel),
    };

    [Theory]
    [MemberData(nameof(WheelModelKinds))]
    public void WheelModels_MadeOnFirstAsk_AreOnePerDesignInCatalogueOrder_AndTheSameObjectsEveryTime(string kind)
    {
        var (_, r) = Load();
        var (designs, nullDesign, models, nullModel, get) = WheelKind(r, kind);

        // The null model is asked for first: whichever is asked first must make every model of every kind.
        Assert.NotNull(nullDesign);
        Assert.Equal(nullDesign.Id, nullModel().Id);
        Assert.NotEmpty(designs);
        // The sequences are compared with their order and length, so a missing, extra or misplaced
        // model fails.
        Assert.Equal(designs.Select(d => (d.Id, d.DisplayName)), models().Select(m => (m.Id, m.Name)));
        Assert.All(models(), m => Assert.NotNull(m.GetComponent<Korvath.Engine.Rendering.MeshRenderer>()?.Mesh));
        // The list object itself must be the same on both calls, not merely a list with equal
        // contents.
        Assert.Same(models(), models());
        for (var i = 0; i < designs.Count; i++) Assert.Same(models()[i], get(designs[i].Id));
        // An id that no design has falls back to the null model.
        Assert.Same(nullModel(), get(-12345));
    }
}
