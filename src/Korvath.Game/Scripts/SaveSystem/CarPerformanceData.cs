namespace Assets.Scripts.SaveSystem;

/// <summary>A car's mechanical parts and their upgrade stages; ids are parts-catalogue ids.</summary>
public sealed class CarPerformanceData
{
    public UpgradablePartData Engine = null!;
    public UpgradablePartData Supercharger = null!;
    public GearboxData Gearbox = null!;
    public int WheelDriveType;
    public int SuspensionPresetId;
    public int BrakesId;
    public PartData[] WeightReductionUpgrades = null!;
    public int NitroId;
    public float SteeringAngle;
}
