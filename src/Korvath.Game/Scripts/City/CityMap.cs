using System.Text.Json.Serialization;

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

[JsonConverter(typeof(JsonStringEnumConverter<CityRoadKind>))]
public enum CityRoadKind { Street, Boulevard, Ring }

[JsonConverter(typeof(JsonStringEnumConverter<CityDistrict>))]
public enum CityDistrict { Downtown, Housing, Industrial, Park, Apartments }

/// <summary>A raised block between streets; its edge is sidewalk with a kerb.</summary>
public sealed class CityBlock
{
    public float X0 { get; set; }
    public float Z0 { get; set; }
    public float X1 { get; set; }
    public float Z1 { get; set; }
    public CityDistrict District { get; set; }
}

public sealed class CityArea
{
    public float X0 { get; set; }
    public float Z0 { get; set; }
    public float X1 { get; set; }
    public float Z1 { get; set; }
}

[JsonConverter(typeof(JsonStringEnumConverter<CityBuildingStyle>))]
public enum CityBuildingStyle { Tower, Office, Apartment, House, Warehouse, Garage }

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

[JsonConverter(typeof(JsonStringEnumConverter<CityPropKind>))]
public enum CityPropKind { Tree, Lamp, TrafficLight, Bench, Cone }

public sealed class CityProp
{
    public CityPropKind Kind { get; set; }
    public float X { get; set; }
    public float Z { get; set; }
    public float Heading { get; set; }
}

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

public sealed class CityChain
{
    public string Name { get; set; } = "";
    /// <summary>Highway chains (the ring road and the boulevard) let traffic run fast.</summary>
    public bool Highway { get; set; }
    public float[] Points { get; set; } = [];
}
