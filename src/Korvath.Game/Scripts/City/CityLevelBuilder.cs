using System.Numerics;
using Assets.Scripts.Levels;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.City;

/// <summary>
/// Turns a <see cref="CityMap"/> into the level: the ground and roads, then each district cell's blocks,
/// buildings and props merged into one mesh per layer with a sub-mesh per material, static colliders,
/// ramps, the garage door and the lane chains as linked <see cref="WayPoint"/>s.
/// </summary>
public sealed partial class CityLevelBuilder(CityMap map, CityMaterials materials)
{
    /// <summary>Side of the square cells the city's meshes are merged by.</summary>
    public const float CellSize = 200f;

    private readonly Dictionary<(int X, int Z, int Layer), CityMeshBuilder> _cells = new();
    private readonly Dictionary<(int X, int Z), SceneObject> _colliders = new();
    private RoadJoints? _joints;

    /// <summary>How the map's roads meet, worked out once for the ground, the roads and their surfaces.</summary>
    private RoadJoints Joints => _joints ??= RoadJoints.Of(map.Roads);

    /// <summary>The first point of every chain, in the map's order.</summary>
    public List<WayPoint> ChainStarts { get; } = new();

    /// <summary>Every way point, highway chains last.</summary>
    public List<WayPoint> WayPoints { get; } = new();

    /// <summary>How many points of <see cref="WayPoints"/> lie on ordinary streets; the rest are highway.</summary>
    public int StreetPointCount { get; private set; }

    public SceneObject? Root { get; private set; }

    /// <summary>Builds the level in steps, yielding the share done after each.</summary>
    public IEnumerable<float> Build(Scene scene)
    {
        Root = scene.CreateObject("City");
        BuildGround(scene);
        yield return 0.1f;
        BuildRoads(scene);
        yield return 0.2f;
        foreach (var block in map.Blocks) AddBlock(block);
        foreach (var pond in map.Water) AddPond(pond);
        yield return 0.3f;
        foreach (var building in map.Buildings) AddBuilding(building);
        yield return 0.45f;
        foreach (var prop in map.Props) AddProp(prop);
        yield return 0.55f;
        foreach (var ramp in map.Ramps) AddRamp(scene, ramp);
        AddGarageEntrance(scene);
        AddBendBoards();
        AddTowerBeacons();
        FlushCells(scene);
        MarkSurfaces();
        yield return 0.7f;
        BuildChains(scene);
        yield return 0.8f;
    }

    private CityMeshBuilder Cell(float x, float z, int layer)
    {
        var (cellX, cellZ) = CellKey(x, z, layer == CityLayers.Road ? RoadCellSize : CellSize);
        var key = (cellX, cellZ, layer);
        if (!_cells.TryGetValue(key, out var builder)) _cells[key] = builder = new CityMeshBuilder();
        return builder;
    }

    /// <summary>The cell of cells <paramref name="size"/> across that holds the point (x, z).</summary>
    private static (int X, int Z) CellKey(float x, float z, float size = CellSize) => ((int)MathF.Floor(x / size), (int)MathF.Floor(z / size));

    /// <summary>A static box collider standing on <paramref name="baseY"/>, on its cell's collider object.</summary>
    private void Solid(float x, float z, Vector3 size, float baseY)
    {
        var key = CellKey(x, z);
        if (!_colliders.TryGetValue(key, out var holder))
        {
            holder = Root!.Runtime.CreateObject($"Colliders {key.Item1},{key.Item2}", Root);
            _colliders[key] = holder;
        }
        var collider = holder.AddComponent<BoxCollider>();
        collider.Center = new Vector3(x, baseY + size.Y * 0.5f, z);
        collider.Size = size;
    }

    private void FlushCells(Scene scene)
    {
        foreach (var ((x, z, layer), builder) in _cells.OrderBy(static c => c.Key))
        {
            if (builder.IsEmpty) continue;
            var name = $"Cell {x},{z} {layer}";
            var (mesh, cellMaterials) = builder.Build(name);
            var cell = Root!.Runtime.CreateObject(name, Root);
            cell.Layer = layer;
            var renderer = cell.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Materials = cellMaterials;
            renderer.CastShadows = layer != CityLayers.Road;
        }
        _cells.Clear();
    }

    private static void Static(SceneObject box, int layer) => box.Layer = layer;

    private void AddRamp(Scene scene, CityRamp ramp)
    {
        // The ramp is a tilted slab whose low edge meets the ground, so a car drives up it rather than into it.
        var rise = ramp.Rise * MathF.PI / 180f;
        var thickness = 0.4f;
        var centreY = MathF.Sin(rise) * ramp.Length * 0.5f - thickness * 0.5f * MathF.Cos(rise) + 0.05f;
        var box = LevelPieces.Box(scene, "Ramp", new Vector3(ramp.X, centreY, ramp.Z), new Vector3(ramp.Width, thickness, ramp.Length), materials.Ramp, new Vector3(-ramp.Rise, ramp.Heading, 0f), parent: Root);
        Static(box, CityLayers.DrivableObjects);
    }

    private void AddGarageEntrance(Scene scene)
    {
        var entrance = Root!.Runtime.CreateObject("Garage Entrance", Root);
        entrance.Transform.LocalPosition = new Vector3(map.GarageEntrance[0], 0f, map.GarageEntrance[1]);
        entrance.Transform.LocalEulerAngles = new Vector3(0f, map.GarageEntrance[2], 0f);
        var sign = Cell(map.GarageEntrance[0], map.GarageEntrance[1], CityLayers.MediumObjects);
        var x = map.GarageEntrance[0] + 0.6f;
        var z = map.GarageEntrance[1];
        sign.Block(materials.GarageSign, materials.GarageSign, new Vector3(x, 0f, z), new Vector3(0.3f, 1.2f, 12f), 6.8f);
        sign.Block(materials.Lot, materials.Lot, new Vector3(x - 0.2f, 0f, z), new Vector3(0.2f, 5f, 9f), 0.15f);
    }
}
