namespace Assets.Scripts.SaveSystem;

/// <summary>One saved part or upgrade stage: its id and whether it was bought and installed.</summary>
[Serializable]
public class PartData
{
    public int Id;
    public bool IsBought;
    public bool IsInstalled;

    public PartData()
    {
    }

    public PartData(PartData data)
    {
        Id = data.Id;
        IsBought = data.IsBought;
        IsInstalled = data.IsInstalled;
    }

    /// <summary>A row of fresh stages: id 0, neither bought nor installed.</summary>
    public static PartData[] CreateParts(int count)
    {
        var parts = new PartData[count];
        for (var i = 0; i < count; i++) parts[i] = new PartData();
        return parts;
    }

    /// <summary>Field-by-field copies; an absent array stays absent.</summary>
    public static PartData[]? GetPartsCopy(PartData[]? parts)
    {
        if (parts is null) return null;
        var copy = new PartData[parts.Length];
        for (var i = 0; i < parts.Length; i++) copy[i] = parts[i] is null ? null! : new PartData(parts[i]);
        return copy;
    }
}
