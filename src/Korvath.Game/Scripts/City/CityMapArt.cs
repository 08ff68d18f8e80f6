using Assets.Scripts.Art;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.City;

/// <summary>
/// Paints the city map from the city's own data: ground, blocks by district, the park and its pond, roads
/// (the ring and the boulevard wider and brighter), the garage and the wall round the edge. Pixel (0, 0) shows the world corner
/// (−extent x, −extent z); x runs east and rows run north.
/// </summary>
public static class CityMapArt
{
    public static readonly Color Ground = new(0.16f, 0.2f, 0.17f);
    public static readonly Color Street = new(0.56f, 0.58f, 0.62f);
    public static readonly Color Main = new(0.95f, 0.78f, 0.36f);
    public static readonly Color Wall = new(0.62f, 0.62f, 0.6f);

    public static Texture Paint(CityMap map, float metresPerPixel)
    {
        ArgumentNullException.ThrowIfNull(map);
        var (ex, ez) = (map.Extent[0], map.Extent[1]);
        var width = (int)MathF.Ceiling(ex * 2f / metresPerPixel);
        var height = (int)MathF.Ceiling(ez * 2f / metresPerPixel);
        var painter = new TexturePainter(width, height);
        painter.FillRect(0f, 0f, width, height, Ground);
        float X(float x) => (x + ex) / metresPerPixel;
        float Y(float z) => (z + ez) / metresPerPixel;
        foreach (var block in map.Blocks)
        {
            painter.FillRect(X(block.X0), Y(block.Z0), X(block.X1), Y(block.Z1), BlockColor(block.District));
        }
        foreach (var pond in map.Water)
        {
            painter.FillRect(X(pond.X0), Y(pond.Z0), X(pond.X1), Y(pond.Z1), new Color(0.25f, 0.5f, 0.75f));
        }
        foreach (var building in map.Buildings)
        {
            var shade = building.Style == CityBuildingStyle.Garage ? new Color(1f, 0.5f, 0.1f) : new Color(0f, 0f, 0f, 0.22f);
            painter.FillRect(X(building.X - building.Width / 2f), Y(building.Z - building.Depth / 2f), X(building.X + building.Width / 2f), Y(building.Z + building.Depth / 2f), shade);
        }
        foreach (var road in map.Roads)
        {
            var main = road.Kind != CityRoadKind.Street;
            var half = MathF.Max(1.2f, road.Width / 2f / metresPerPixel * (main ? 1.3f : 1f));
            painter.Stroke(new System.Numerics.Vector2(X(road.From[0]), Y(road.From[1])), new System.Numerics.Vector2(X(road.To[0]), Y(road.To[1])), half * 2f, main ? Main : Street);
        }
        // The concrete wall round the edge of the ground, as a pale line along the image's border: past it is nothing.
        var wall = MathF.Max(1f, 1.5f / metresPerPixel);
        painter.FillRect(0f, 0f, width, wall, Wall);
        painter.FillRect(0f, height - wall, width, height, Wall);
        painter.FillRect(0f, 0f, wall, height, Wall);
        painter.FillRect(width - wall, 0f, width, height, Wall);
        return painter.ToTexture("City Map");
    }

    private static Color BlockColor(CityDistrict district) => district switch
    {
        CityDistrict.Downtown => new Color(0.36f, 0.38f, 0.46f),
        CityDistrict.Apartments => new Color(0.4f, 0.38f, 0.36f),
        CityDistrict.Housing => new Color(0.36f, 0.42f, 0.32f),
        CityDistrict.Industrial => new Color(0.42f, 0.4f, 0.34f),
        _ => new Color(0.26f, 0.52f, 0.26f),
    };
}
