namespace Assets.Scripts.SaveSystem;

/// <summary>The mechanical parts of a saved car, by catalogue id, with their upgrade stages.</summary>
[Serializable]
public class CarPerformanceData
{
    public UpgradablePartData? Engine;
    public UpgradablePartData? Supercharger;
    public GearboxData? Gearbox;
    public int WheelDriveType;
    public int SuspensionPresetId;
    public int BrakesId;
    public PartData[]? WeightReductionUpgrades;
    public int NitroId;
    public float SteeringAngle;
}
