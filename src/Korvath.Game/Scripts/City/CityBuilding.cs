namespace Assets.Scripts.City;

/// <summary>An axis-aligned building standing on a block, by its footprint centre and size.</summary>
public sealed class CityBuilding
{
    public float X { get; set; }
    public float Z { get; set; }
    public float Width { get; set; }
    public float Depth { get; set; }
    public float Height { get; set; }
    public CityBuildingStyle Style { get; set; }
    /// <summary>Picks the facade colour within its style.</summary>
    public int Tint { get; set; }
}
