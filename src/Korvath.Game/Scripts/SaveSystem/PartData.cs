namespace Assets.Scripts.SaveSystem;

/// <summary>A part by catalogue id with its bought and installed flags; alone it is one upgrade or weight-reduction stage.</summary>
public class PartData
{
    public int Id;
    public bool IsBought;
    public bool IsInstalled;

    public PartData() { }

    public PartData(PartData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Id = data.Id;
        IsBought = data.IsBought;
        IsInstalled = data.IsInstalled;
    }

    /// <summary><paramref name="count"/> new stages: id 0, not bought, not installed.</summary>
    public static PartData[] CreateParts(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var parts = new PartData[count];
        for (var i = 0; i < count; i++) parts[i] = new PartData();
        return parts;
    }

    /// <summary>Field-by-field copies of every entry; an absent array stays absent.</summary>
    public static PartData[]? GetPartsCopy(PartData[]? parts) =>
        parts?.Select(p => p is null ? new PartData() : new PartData(p)).ToArray();
}
