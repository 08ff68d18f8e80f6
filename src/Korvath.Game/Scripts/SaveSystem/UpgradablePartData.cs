namespace Assets.Scripts.SaveSystem;

/// <summary>A part with paid upgrade stages; a stage uses only its two flags.</summary>
public class UpgradablePartData : PartData
{
    public PartData[] Upgrades = null!;

    public UpgradablePartData() { }

    public UpgradablePartData(UpgradablePartData data) : base(data)
    {
        Upgrades = GetPartsCopy(data.Upgrades)!;
    }
}
