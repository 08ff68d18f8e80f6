namespace Assets.Scripts.City;

/// <summary>
/// The whole generated city as plain data: what the generator writes into the game's data folder and the
/// level builds from at run time. Lengths are metres on the ground plane (x east, z north), headings degrees.
/// </summary>
public sealed class CityMap
{
    public int Seed { get; set; }

    /// <summary>The half-extents of the ground (x, z) around the origin.</summary>
    public float[] Extent { get; set; } = [1000f, 1000f];

    public CityRoad[] Roads { get; set; } = [];
    public CityBlock[] Blocks { get; set; } = [];
    public CityBuilding[] Buildings { get; set; } = [];
    public CityProp[] Props { get; set; } = [];
    public CityRamp[] Ramps { get; set; } = [];

    /// <summary>Lane point chains, each a closed loop of x, z pairs driven in list order.</summary>
    public CityChain[] Chains { get; set; } = [];

    /// <summary>x, z, heading of the player's start.</summary>
    public float[] Spawn { get; set; } = [0f, 0f, 0f];

    /// <summary>x, z, heading of the garage's door.</summary>
    public float[] GarageEntrance { get; set; } = [0f, 0f, 0f];

    /// <summary>The haze's colour (r, g, b) and the distances where it starts and where it hides everything.</summary>
    public float[] Haze { get; set; } = [0.72f, 0.8f, 0.88f, 200f, 900f];

    /// <summary>Ponds: x0, z0, x1, z1 each.</summary>
    public CityArea[] Water { get; set; } = [];
}
