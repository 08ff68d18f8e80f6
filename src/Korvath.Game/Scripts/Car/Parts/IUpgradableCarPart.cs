using Assets.Scripts.SaveSystem;

namespace Assets.Scripts.Car.Parts;

/// <summary>A part with paid upgrade stages.</summary>
public interface IUpgradableCarPart
{
    int UpgradesCount { get; }
    int GetUpgradePrice(int index);
    int GetSellPrice(PartData[]? upgrades);
}
