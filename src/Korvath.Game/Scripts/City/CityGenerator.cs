namespace Assets.Scripts.City;

/// <summary>
/// Lays out the city from a seed: a street grid split by a long boulevard, a ring road round it all, districts
/// by where a block lies (towers in the middle, warehouses east, houses west, a park north of the centre),
/// buildings, props, ramps and the lane chains that traffic and races follow. The same seed gives the same city.
/// </summary>
public sealed partial class CityGenerator(int seed)
{
    /// <summary>The seed of the city the game ships with.</summary>
    public const int DefaultSeed = 1017;

    public const float Pitch = 100f;
    public const int HalfColumns = 4;
    public const int HalfRows = 6;
    public const float StreetHalfWidth = 7f;
    public const float BoulevardHalfWidth = 9f;
    public const float RingX = 540f;
    public const float RingZ = 740f;
    public const float RingHalfWidth = 10f;
    public const float RingCornerRadius = 90f;
    public const float SidewalkWidth = 4f;

    private readonly Random _random = new(seed);
    private readonly List<CityRoad> _roads = new();
    private readonly List<CityBlock> _blocks = new();
    private readonly List<CityBuilding> _buildings = new();
    private readonly List<CityProp> _props = new();
    private readonly List<CityRamp> _ramps = new();
    private readonly List<CityChain> _chains = new();
    private readonly List<CityArea> _water = new();

    public static CityMap Generate(int seed) => new CityGenerator(seed).Build();

    private CityMap Build()
    {
        LayStreets();
        LayRing();
        LayBlocks();
        LayChains();
        return new CityMap
        {
            Seed = seed,
            Extent = [RingX + 260f, RingZ + 260f],
            Roads = _roads.ToArray(),
            Blocks = _blocks.ToArray(),
            Buildings = _buildings.ToArray(),
            Props = _props.ToArray(),
            Ramps = _ramps.ToArray(),
            Chains = _chains.ToArray(),
            Water = _water.ToArray(),
            // On the boulevard's inner northbound lane, facing north.
            Spawn = [2.75f, 10f, 0f],
            Haze = [0.64f, 0.75f, 0.87f, 160f, 950f],
            GarageEntrance = [-BoulevardHalfWidth - SidewalkWidth - 1f, -40f, 90f],
        };
    }

    /// <summary>Where the first car of the show row in the car park east of downtown stands; the row runs north.</summary>
    public static System.Numerics.Vector3 CarParkRowStart => new(ColumnX(2) + StreetHalfWidth + 16f, 0.2f, RowZ(0) + StreetHalfWidth + 8f);

    /// <summary>The x of a grid column's street centre; column 0 is the boulevard.</summary>
    public static float ColumnX(int column) => column * Pitch;

    public static float RowZ(int row) => row * Pitch;

    public static float ColumnHalfWidth(int column) => column == 0 ? BoulevardHalfWidth : StreetHalfWidth;

    private void LayStreets()
    {
        // Column streets run north-south from ring to ring; the boulevard is column 0.
        for (var c = -HalfColumns; c <= HalfColumns; c++)
        {
            var kind = c == 0 ? CityRoadKind.Boulevard : CityRoadKind.Street;
            _roads.Add(new CityRoad { From = [ColumnX(c), -RingZ], To = [ColumnX(c), RingZ], Width = ColumnHalfWidth(c) * 2f, Kind = kind, Lanes = c == 0 ? 2 : 1 });
        }
        for (var r = -HalfRows; r <= HalfRows; r++)
        {
            _roads.Add(new CityRoad { From = [-RingX, RowZ(r)], To = [RingX, RowZ(r)], Width = StreetHalfWidth * 2f, Kind = CityRoadKind.Street });
        }
    }

    private void LayRing()
    {
        var corners = RingOutline(0f);
        for (var i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            _roads.Add(new CityRoad { From = [a.X, a.Y], To = [b.X, b.Y], Width = RingHalfWidth * 2f + 0.6f, Kind = CityRoadKind.Ring, Lanes = 2 });
        }
    }

    /// <summary>The ring's centre line moved <paramref name="offset"/> outwards, anticlockwise seen from above, corners rounded.</summary>
    public static List<System.Numerics.Vector2> RingOutline(float offset)
    {
        var points = new List<System.Numerics.Vector2>();
        var radius = RingCornerRadius + offset;
        var cx = RingX - RingCornerRadius;
        var cz = RingZ - RingCornerRadius;
        (float X, float Z, float Start)[] centres = [(cx, -cz, -90f), (cx, cz, 0f), (-cx, cz, 90f), (-cx, -cz, 180f)];
        foreach (var (x, z, start) in centres)
        {
            for (var s = 0; s <= 6; s++)
            {
                var angle = (start + s * 15f) * MathF.PI / 180f;
                points.Add(new System.Numerics.Vector2(x + MathF.Cos(angle) * radius, z + MathF.Sin(angle) * radius));
            }
        }
        return points;
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private static float Round(float value) => MathF.Round(value * 10f) / 10f;
}
