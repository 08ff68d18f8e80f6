namespace Assets.Scripts.City;

/// <summary>A straight piece of road from one point to another, <see cref="Width"/> wide.</summary>
public sealed class CityRoad
{
    public float[] From { get; set; } = [0f, 0f];
    public float[] To { get; set; } = [0f, 0f];
    public float Width { get; set; }
    public CityRoadKind Kind { get; set; }
    /// <summary>Lanes each way; the boulevard and the ring road have two.</summary>
    public int Lanes { get; set; } = 1;
}
