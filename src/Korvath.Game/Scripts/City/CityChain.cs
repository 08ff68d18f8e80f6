namespace Assets.Scripts.City;

public sealed class CityChain
{
    public string Name { get; set; } = "";
    /// <summary>Highway chains (the ring road and the boulevard) let traffic run fast.</summary>
    public bool Highway { get; set; }
    public float[] Points { get; set; } = [];
}
