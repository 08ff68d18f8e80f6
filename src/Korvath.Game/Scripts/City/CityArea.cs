/*
 * Holds a rectangle on the X/Z plane as two corners.
 */
namespace Assets.Scripts.City;

public sealed class CityArea
{
    public float X0 { get; set; }
    public float Z0 { get; set; }
    public float X1 { get; set; }
    public float Z1 { get; set; }
}
