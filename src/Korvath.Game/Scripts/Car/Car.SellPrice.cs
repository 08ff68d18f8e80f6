using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.Car;

public partial class Car
{
    /// <summary>
    /// What the car sells for: 55 % of the base price plus the bought stages of its stock engine, supercharger and
    /// gearbox, less a share for each of those taken out; a non-stock part adds its own sell price instead.
    /// Other parts, the body kit, paint and decals do not change it.
    /// </summary>
    public int SellPrice
    {
        get
        {
            var stock = _stockCarData?.Performance;
            var repository = PartRepository;
            var performance = Performance;
            float price = Price;
            var factor = 1f;
            var added = 0;

            var engine = performance?.Engine;
            if (engine is null || ReferenceEquals(engine, repository?.NullEngine)) factor = 1f - EngineDepreciation;
            else AddPart(engine, stock?.Engine?.Id, performance!.EngineUpgradesRecord);

            var supercharger = performance?.Supercharger;
            if (supercharger is null || ReferenceEquals(supercharger, repository?.NullSupercharger))
            {
                var nullId = repository?.NullSupercharger?.Id ?? 0;
                if ((stock?.Supercharger?.Id ?? nullId) != nullId) factor -= SuperchargerDepreciation;
            }
            else
            {
                AddPart(supercharger, stock?.Supercharger?.Id, performance!.SuperchargerUpgradesRecord);
            }

            var gearbox = performance?.Gearbox;
            if (gearbox is null || ReferenceEquals(gearbox, repository?.NullGearbox)) factor -= GearboxDepreciation;
            else AddPart(gearbox, stock?.Gearbox?.Id, performance!.GearboxUpgradesRecord);

            return added + GameMath.RoundToInt(factor * (price * CarDepreciation));

            void AddPart(UpgradableCarPart part, int? stockId, PartData[]? records)
            {
                if (part.Id == stockId) price += BoughtStagesPrice(part, records);
                else added += part.GetSellPrice(PartData.GetPartsCopy(records));
            }
        }
    }

    private static int BoughtStagesPrice(UpgradableCarPart part, PartData[]? records)
    {
        var count = part.UpgradesCount;
        if (records is null || records.Length < count || count <= 0) return 0;
        var sum = 0;
        for (var i = 0; i < count; i++)
        {
            if (records[i] is { IsBought: true }) sum += part.GetUpgradePrice(i);
        }
        return sum;
    }
}
