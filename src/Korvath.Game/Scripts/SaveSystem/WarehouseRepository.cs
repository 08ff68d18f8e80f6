using Korvath.Engine.Assets;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// The warehouse of spare engines, superchargers and gearboxes in the live game record. The three lists
/// share one capacity. Index arguments must be valid: the garage lists only what is there.
/// </summary>
public sealed partial class WarehouseRepository : DataAsset
{
    private GameSave? _save;

    public GameSave? Save { get => _save; set => _save = value; }

    /// <summary>The game record's warehouse (repaired to hold all three lists when the record was loaded).</summary>
    public WarehouseData Warehouse => _save?.Data?.Warehouse ?? throw new InvalidOperationException($"{this}: no game record is loaded.");

    public int EnginesCount => Warehouse.Engines.Count;
    public int SuperchargersCount => Warehouse.Superchargers.Count;
    public int GearboxesCount => Warehouse.Gearboxes.Count;
    public int PartsCount => EnginesCount + SuperchargersCount + GearboxesCount;
    public bool HasFreeSpace => PartsCount < Warehouse.Capacity;

    public UpgradablePartData GetEngine(int index) => Warehouse.Engines[index];
    public UpgradablePartData GetSupercharger(int index) => Warehouse.Superchargers[index];
    public GearboxData GetGearbox(int index) => Warehouse.Gearboxes[index];

    public void RemoveEngine(int index) => Warehouse.Engines.RemoveAt(index);
    public void RemoveSupercharger(int index) => Warehouse.Superchargers.RemoveAt(index);
    public void RemoveGearbox(int index) => Warehouse.Gearboxes.RemoveAt(index);

    public bool TryAddEngine(int partId, PartData[]? upgrades) => TryAdd(Warehouse.Engines, Stored(partId, upgrades));

    public bool TryAddSupercharger(int partId, PartData[]? upgrades) => TryAdd(Warehouse.Superchargers, Stored(partId, upgrades));

    public bool TryAddGearbox(int partId, PartData[]? upgrades, float finalDriveRatio, float[]? gearRatios) =>
        TryAdd(Warehouse.Gearboxes, new GearboxData
        {
            Id = partId,
            Upgrades = PartData.GetPartsCopy(upgrades)!,
            FinalDriveRatio = finalDriveRatio,
            GearRatios = (float[])gearRatios?.Clone()!,
        });

    // A stored part is neither bought nor installed: it belongs to no car until it is fitted again.
    private static UpgradablePartData Stored(int partId, PartData[]? upgrades) =>
        new() { Id = partId, Upgrades = PartData.GetPartsCopy(upgrades)! };

    private bool TryAdd<T>(List<T> parts, T part)
    {
        if (!HasFreeSpace) return false;
        parts.Add(part);
        return true;
    }
}
