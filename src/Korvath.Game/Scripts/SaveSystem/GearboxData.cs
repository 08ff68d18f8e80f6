namespace Assets.Scripts.SaveSystem;

/// <summary>A saved gearbox: stages plus the player's own final drive and gear ratios (index 0 reverse, 1 neutral).</summary>
[Serializable]
public class GearboxData : UpgradablePartData
{
    public float FinalDriveRatio;
    public float[]? GearRatios;

    public GearboxData()
    {
    }

    public GearboxData(GearboxData data) : base(data)
    {
        FinalDriveRatio = data.FinalDriveRatio;
        GearRatios = data.GearRatios is null ? null : (float[])data.GearRatios.Clone();
    }
}
