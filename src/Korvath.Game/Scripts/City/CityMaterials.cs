using Assets.Scripts.Levels;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.City;

/// <summary>Every material the city is drawn with, made once per level load; merged meshes group by these.</summary>
public sealed class CityMaterials
{
    /// <summary>Metres one facade tile covers across and up (four bays, four floors).</summary>
    public const float FacadeTileWidth = 16f;
    public const float FacadeTileHeight = 14f;

    public CityMaterials()
    {
        Asphalt = Textured("Asphalt", () => CityFacades.Speckle("Asphalt Grain", 1, new Color(0.27f, 0.28f, 0.3f), 0.25f));
        RingAsphalt = Textured("Ring Asphalt", () => CityFacades.Speckle("Ring Asphalt Grain", 2, new Color(0.22f, 0.23f, 0.25f), 0.2f));
        Ground = Textured("Verge", () => CityFacades.Speckle("Verge Grain", 3, new Color(0.36f, 0.46f, 0.27f), 0.35f));
        Grass = Textured("Park Lawn", () => CityFacades.Speckle("Lawn Grain", 4, new Color(0.3f, 0.52f, 0.25f), 0.4f));
        Pavement = Textured("Pavement", () => CityFacades.Paving("Paving Slabs", new Color(0.66f, 0.65f, 0.62f)));
        Lot = Textured("Lot", () => CityFacades.Speckle("Lot Grain", 5, new Color(0.5f, 0.5f, 0.49f), 0.2f));
        Kerb = new Material("Kerb") { Color = new Color(0.78f, 0.77f, 0.74f) };
        // The white lane lines and the yellow centre lines share one material, each colour a texel of its texture, so a
        // cell's paint is one draw.
        var lines = new Texture(2, 1, "Road Line Colours");
        lines.SetPixel(0, 0, new Color(0.86f, 0.84f, 0.76f));
        lines.SetPixel(1, 0, new Color(0.9f, 0.72f, 0.2f));
        RoadLines = new Material("Road Lines", MaterialKind.Unlit) { Color = Color.White, MainTex = lines };
        Water = new Material("Water", MaterialKind.Reflective) { Color = new Color(0.22f, 0.38f, 0.5f) };
        Roof = new Material("Roof") { Color = new Color(0.42f, 0.42f, 0.44f) };
        TileRoof = new Material("Tile Roof") { Color = new Color(0.56f, 0.3f, 0.24f) };
        Towers =
        [
            Textured("Tower Glass", () => CityFacades.Windows("Tower Glass", 11, new Color(0.55f, 0.6f, 0.66f), new Color(0.2f, 0.32f, 0.45f), 0.9f, 0.82f, 0.12f)),
            Textured("Tower Bronze", () => CityFacades.Windows("Tower Bronze", 12, new Color(0.48f, 0.42f, 0.36f), new Color(0.26f, 0.24f, 0.22f), 0.86f, 0.78f, 0.1f)),
        ];
        Offices =
        [
            Textured("Office Stone", () => CityFacades.Windows("Office Stone", 13, new Color(0.78f, 0.74f, 0.66f), new Color(0.22f, 0.28f, 0.34f), 0.6f, 0.55f, 0.2f)),
            Textured("Office Brick", () => CityFacades.Windows("Office Brick", 14, new Color(0.58f, 0.36f, 0.28f), new Color(0.2f, 0.25f, 0.3f), 0.55f, 0.55f, 0.15f)),
        ];
        Apartments =
        [
            Textured("Flats Cream", () => CityFacades.Windows("Flats Cream", 15, new Color(0.86f, 0.8f, 0.68f), new Color(0.25f, 0.3f, 0.36f), 0.45f, 0.5f, 0.25f)),
            Textured("Flats Blue", () => CityFacades.Windows("Flats Blue", 16, new Color(0.6f, 0.68f, 0.74f), new Color(0.22f, 0.27f, 0.33f), 0.5f, 0.5f, 0.25f)),
        ];
        Houses =
        [
            Textured("House White", () => CityFacades.Windows("House White", 17, new Color(0.9f, 0.88f, 0.82f), new Color(0.3f, 0.34f, 0.38f), 0.35f, 0.4f, 0.2f)),
            Textured("House Ochre", () => CityFacades.Windows("House Ochre", 18, new Color(0.8f, 0.66f, 0.44f), new Color(0.3f, 0.33f, 0.36f), 0.35f, 0.4f, 0.2f)),
        ];
        Warehouse = Textured("Warehouse", () => CityFacades.Cladding("Cladding", new Color(0.62f, 0.64f, 0.62f)));
        Garage = Textured("Garage Front", () => CityFacades.Cladding("Garage Cladding", new Color(0.3f, 0.32f, 0.38f)));
        GarageSign = LevelPieces.Glow("Garage Sign", new Color(1f, 0.55f, 0.1f));
        Trunk = new Material("Trunk") { Color = new Color(0.36f, 0.26f, 0.18f) };
        Leaves = new Material("Leaves") { Color = new Color(0.22f, 0.42f, 0.18f) };
        // Painted steel with a satin sheen, lit in one pass: as a mirror every lamp post and signal was drawn twice, and
        // a pole a few pixels wide shows no reflection, only the lighter grey it gave, which the colour now carries.
        Metal = new Material("Lamp Metal") { Color = new Color(0.4f, 0.42f, 0.45f) };
        Metal.SetFloat(Car.Models.CarMaterials.Glossiness, 0.6f);
        LampGlow = LevelPieces.Glow("Lamp Glow", new Color(1f, 0.93f, 0.75f));
        Red = LevelPieces.Glow("Signal Red", new Color(0.95f, 0.15f, 0.1f));
        Green = LevelPieces.Glow("Signal Green", new Color(0.2f, 0.95f, 0.4f));
        Ramp = new Material("Ramp", MaterialKind.Reflective) { Color = new Color(0.95f, 0.45f, 0.12f) };
        Wood = new Material("Bench Wood") { Color = new Color(0.55f, 0.38f, 0.22f) };
        Cone = new Material("Cone") { Color = new Color(1f, 0.42f, 0.08f) };
        Chevrons = Textured("Bend Chevrons", () => CityFacades.Chevrons("Bend Chevrons"));
        Beacon = LevelPieces.Glow("Beacon Red", new Color(1f, 0.12f, 0.08f));
        BeaconFlare = new Material("Beacon Flare", MaterialKind.Additive) { Color = new Color(1f, 0.25f, 0.15f, 0.55f) };
    }

    public Material Asphalt { get; }
    public Material RingAsphalt { get; }
    public Material Ground { get; }
    public Material Grass { get; }
    public Material Pavement { get; }
    public Material Lot { get; }
    public Material Kerb { get; }
    /// <summary>The road's painted lines: <see cref="WhiteLine"/> and <see cref="YellowLine"/> pick their colour.</summary>
    public Material RoadLines { get; }

    /// <summary>Where in <see cref="RoadLines"/>' texture the white lane lines take their colour (the first texel's middle).</summary>
    public static readonly System.Numerics.Vector2 WhiteLine = new(0.25f, 0.5f);

    /// <summary>Where the yellow centre lines take theirs (the second texel's middle).</summary>
    public static readonly System.Numerics.Vector2 YellowLine = new(0.75f, 0.5f);
    public Material Water { get; }
    public Material Roof { get; }
    public Material TileRoof { get; }
    public Material[] Towers { get; }
    public Material[] Offices { get; }
    public Material[] Apartments { get; }
    public Material[] Houses { get; }
    public Material Warehouse { get; }
    public Material Garage { get; }
    public Material GarageSign { get; }
    public Material Trunk { get; }
    public Material Leaves { get; }
    public Material Metal { get; }
    public Material LampGlow { get; }
    public Material Red { get; }
    public Material Green { get; }
    public Material Ramp { get; }
    public Material Wood { get; }
    public Material Cone { get; }
    /// <summary>The bend boards' chevrons, scrolled round the bend.</summary>
    public Material Chevrons { get; }
    /// <summary>The blinking red lights on the towers' masts and their glow.</summary>
    public Material Beacon { get; }
    public Material BeaconFlare { get; }

    /// <summary>The facade of a building by its style and tint.</summary>
    public Material Facade(CityBuilding building) => building.Style switch
    {
        CityBuildingStyle.Tower => Towers[building.Tint % Towers.Length],
        CityBuildingStyle.Office => Offices[building.Tint % Offices.Length],
        CityBuildingStyle.Apartment => Apartments[building.Tint % Apartments.Length],
        CityBuildingStyle.House => Houses[building.Tint % Houses.Length],
        CityBuildingStyle.Garage => Garage,
        _ => Warehouse,
    };

    // The facades and grains are painted in code and only drawn: their pixels go once the driver holds them, and are
    // painted again the same way if the driver's copy is let go and they are wanted once more.
    private static Material Textured(string name, Func<Texture> paint) => new(name) { Color = Color.White, MainTex = Texture.PaintedOnce(paint) };
}
