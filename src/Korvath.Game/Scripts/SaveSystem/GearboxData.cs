namespace Assets.Scripts.SaveSystem;

/// <summary>A gearbox: its upgrade stages, final drive and ratios (index 0 reverse, 1 neutral, then the forward gears).</summary>
public sealed class GearboxData : UpgradablePartData
{
    public float FinalDriveRatio;
    public float[] GearRatios = null!;

    public GearboxData() { }

    public GearboxData(GearboxData data) : base(data)
    {
        FinalDriveRatio = data.FinalDriveRatio;
        GearRatios = (float[])data.GearRatios?.Clone()!;
    }
}
