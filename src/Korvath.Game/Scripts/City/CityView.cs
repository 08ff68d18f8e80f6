namespace Assets.Scripts.City;

/// <summary>A named place to look at the city from: where the camera stands and what it looks at.</summary>
public sealed class CityView
{
    public string Name { get; set; } = "";
    public float[] Position { get; set; } = [0f, 2f, 0f];
    public float[] Target { get; set; } = [0f, 2f, 10f];
}
