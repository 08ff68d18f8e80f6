namespace Assets.Scripts.SaveSystem;

/// <summary>A saved part with its upgrade stages, one record per stage.</summary>
[Serializable]
public class UpgradablePartData : PartData
{
    public PartData[]? Upgrades;

    public UpgradablePartData()
    {
    }

    public UpgradablePartData(UpgradablePartData data) : base(data)
    {
        Upgrades = GetPartsCopy(data.Upgrades);
    }
}
