namespace Assets.Scripts.SaveSystem;

/// <summary>Spare engines, superchargers and gearboxes kept outside the cars.</summary>
public sealed class WarehouseData
{
    public int Capacity;
    public List<UpgradablePartData> Engines = null!;
    public List<UpgradablePartData> Superchargers = null!;
    public List<GearboxData> Gearboxes = null!;
}
