namespace Assets.Scripts.City;

/// <summary>A raised block between streets; its edge is sidewalk with a kerb.</summary>
public sealed class CityBlock
{
    public float X0 { get; set; }
    public float Z0 { get; set; }
    public float X1 { get; set; }
    public float Z1 { get; set; }
    public CityDistrict District { get; set; }
}
