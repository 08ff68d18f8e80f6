/*
 * Places one prop by kind, X, Z and heading; it stores no height.
 */
namespace Assets.Scripts.City;

public sealed class CityProp
{
    public CityPropKind Kind { get; set; }
    public float X { get; set; }
    public float Z { get; set; }
    public float Heading { get; set; }
}
