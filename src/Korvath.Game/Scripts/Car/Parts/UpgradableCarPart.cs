using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.Car.Parts;

/// <summary>
/// A part with upgrade stages. Each kind has a table of stage weights; the share of weight installed moves
/// every tuned value from its no-stage end to its all-stages end.
/// </summary>
public abstract partial class UpgradableCarPart : CarPart, IUpgradableCarPart
{
    /// <summary>Share of the paid price a part sells back for.</summary>
    public const float PartDepreciation = 0.55f;

    protected int[]? _upgradePrices;

    /// <summary>Weight of the part, kg: x with no stage installed, y with all.</summary>
    protected System.Numerics.Vector2 _mass = new(0f, 0f);

    /// <summary>Number of upgrade stages: one per entry of the stage weight table.</summary>
    public virtual int UpgradesCount => UpgradeFractions.Length;

    /// <summary>The kind's stage weight table (stage 0 first).</summary>
    public abstract int[] UpgradeFractions { get; }

    public virtual int GetUpgradePrice(int index)
    {
        if (index < 0 || _upgradePrices is null || index >= _upgradePrices.Length) return 0;
        return _upgradePrices[index];
    }

    public virtual int GetSellPrice(PartData[]? upgrades)
    {
        var sum = Price;
        var n = UpgradesCount;
        if (upgrades is not null && upgrades.Length >= n && n > 0)
        {
            for (var i = 0; i < n; i++)
            {
                if (upgrades[i] is { IsBought: true }) sum += GetUpgradePrice(i);
            }
        }
        return GameMath.RoundToInt((float)sum * PartDepreciation);
    }

    /// <summary>Installed share of the stage weights, 0..1; 0 for a missing or short stage array.</summary>
    public float GetUpgradeCoefficient(PartData[]? upgrades)
    {
        var n = UpgradesCount;
        if (upgrades is null || upgrades.Length < n) return 0f;
        var weights = UpgradeFractions;
        float installed = 0f, total = 0f;
        for (var i = 0; i < n; i++)
        {
            total += weights[i];
            if (upgrades[i] is { IsInstalled: true }) installed += weights[i];
        }
        return total <= 0f ? 0f : installed / total;
    }

    /// <summary>Weight of the part with the given stages installed, kg.</summary>
    public float GetMass(PartData[]? upgrades) => GetTunedValue(_mass, GetUpgradeCoefficient(upgrades));

    /// <summary>A range's value at an upgrade coefficient: x with no stage, y with all.</summary>
    protected static float GetTunedValue(System.Numerics.Vector2 valueRange, float upgradeCoefficient) =>
        valueRange.X + (valueRange.Y - valueRange.X) * GameMath.Clamp01(upgradeCoefficient);
}
