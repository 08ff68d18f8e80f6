namespace Assets.Scripts.City;

/// <summary>A ramp's centre, size (x across, z along) and heading; its far edge is raised by <see cref="Rise"/> degrees.</summary>
public sealed class CityRamp
{
    public float X { get; set; }
    public float Z { get; set; }
    public float Width { get; set; }
    public float Length { get; set; }
    public float Heading { get; set; }
    public float Rise { get; set; }
}
