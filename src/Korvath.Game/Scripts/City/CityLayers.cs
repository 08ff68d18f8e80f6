namespace Assets.Scripts.City;

/// <summary>The layer numbers city objects sit on, each with its own culling distance on the main camera.</summary>
public static class CityLayers
{
    public const int Trees = 17;
    public const int Highrises = 18;
    public const int Apartments = 19;
    public const int Road = 21;
    public const int VeryFar = 22;
    public const int PlayerCar = 23;
    public const int Opponent = 24;
    public const int Traffic = 25;
    public const int Race = 26;
    public const int SmallObjects = 28;
    public const int MediumObjects = 29;
    public const int DrivableObjects = 30;
}
