using System.Numerics;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.City;

public sealed partial class CityLevelBuilder
{
    /// <summary>Sidewalks stand this high above the road.</summary>
    public const float KerbHeight = 0.15f;

    private const float PaintY = 0.03f;

    /// <summary>Long lines are laid in pieces this long at most, each in the paint cell it lies in.</summary>
    private const float PaintPieceLength = 50f;

    /// <summary>
    /// Side of the squares the Road layer is merged by, the road paint and the ground of the blocks (kerbs, paving,
    /// lots, lawns, ponds) alike: twice a building cell. Each is a few thousand flat triangles for the whole city, drawn
    /// to the haze, and one draw a square and material, so the draws weigh far more than the triangles a larger square
    /// sets up out of view, and a handful of squares in view is the cheapest mix.
    /// </summary>
    public const float RoadCellSize = 2f * CellSize;

    private readonly Dictionary<(int X, int Z), CityMeshBuilder> _paintCells = new();

    private void BuildGround(Scene scene)
    {
        var ground = Root!.Runtime.CreateObject("Ground", Root);
        _ground = ground;
        ground.Layer = CityLayers.VeryFar;
        var builder = new CityMeshBuilder();
        var (ex, ez) = (map.Extent[0], map.Extent[1]);
        LayGrass(builder, ex + GroundBeyondWall, ez + GroundBeyondWall);
        var (mesh, groundMaterials) = builder.Build("Ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = groundMaterials;
        renderer.CastShadows = false;
        var collider = ground.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, -1f, 0f);
        collider.Size = new Vector3(ex * 2f, 2f, ez * 2f);
        BuildEdgeWall(ex, ez);
    }

    /// <summary>
    /// How far the grass runs on past the edge wall: as far as the haze takes to hide it wholly, so from the wall,
    /// the ring road or a high view over the city the ground never ends in sight.
    /// </summary>
    private float GroundBeyondWall => (map.Haze.Length > 4 ? map.Haze[4] : 1000f) + 50f;

    /// <summary>Side of the squares the grass is laid in, so the haze, worked out at their corners, stays even across them.</summary>
    private const float GrassSquare = 250f;

    /// <summary>The grass lies slightly below the road so the two never fight for the same depth.</summary>
    private const float GrassY = -0.04f;

    /// <summary>
    /// How deep the bands under the edges of what the grass is left out under reach: well below the grass, so the
    /// grass's edge meets the middle of a band, never its foot.
    /// </summary>
    private const float SkirtFoot = -0.1f;

    /// <summary>
    /// The grass from (-x, -z) to (x, z), its texture laid by world position so the pieces meet without a seam, left
    /// out under the roads and the blocks: there it was a whole hidden layer the rasteriser filled. Seen
    /// low over the grass, the gap between a road's edge and the lower grass showed grass farther on; a band down each
    /// road's sides, lit as the grass and in its colour, shows it now (the blocks' kerbs reach down for the same).
    /// </summary>
    private void LayGrass(CityMeshBuilder builder, float x, float z)
    {
        const float tile = 6f;
        var holes = new List<CityArea>();
        var slants = new List<Vector2[]>();
        var joints = Joints;
        foreach (var road in map.Roads)
        {
            var (c0, c1, c2, c3) = CityMeshBuilder.StripCorners(new Vector2(road.From[0], road.From[1]), new Vector2(road.To[0], road.To[1]), road.Width * 0.5f);
            if ((c0.X == c1.X && c2.X == c3.X && c0.Y == c3.Y && c1.Y == c2.Y) || (c0.Y == c1.Y && c2.Y == c3.Y && c0.X == c3.X && c1.X == c2.X))
            {
                holes.Add(new CityArea { X0 = MathF.Min(c0.X, c2.X), Z0 = MathF.Min(c0.Y, c2.Y), X1 = MathF.Max(c0.X, c2.X), Z1 = MathF.Max(c0.Y, c2.Y) });
            }
            else
            {
                // A road at a slant (the ring's bends): its cut sides lie on its edges only to a rounding, so the grass
                // runs on a centimetre under the road, and the band down its side meets the grass, never its edge.
                var d = Vector2.Normalize(c1 - c0) * SlantOverlap;
                var (s0, s1, s2, s3) = CityMeshBuilder.StripCorners(new Vector2(road.From[0], road.From[1]) + d, new Vector2(road.To[0], road.To[1]) - d, road.Width * 0.5f - SlantOverlap);
                slants.Add([s0, s1, s2, s3]);
            }
            // The bands hang from the road's sides as drawn: where the ring turns, they are cut along the joint.
            var (e0, e1, e2, e3) = DrawnCorners(joints.EndsOf(road), road.Width * 0.5f);
            var middle = (e0 + e2) * 0.5f;
            var top = RoadHeight(road);
            foreach (var (a, b) in new[] { (e0, e1), (e1, e2), (e2, e3), (e3, e0) }) builder.Skirt(materials.Ground, a, b, top, SkirtFoot, (a + b) * 0.5f - middle, tile);
        }
        foreach (var block in map.Blocks) holes.Add(new CityArea { X0 = block.X0, Z0 = block.Z0, X1 = block.X1, Z1 = block.Z1 });
        foreach (var piece in GrassPieces.Lay(x, z, GrassSquare, holes, slants)) builder.FlatOutline(materials.Ground, piece, GrassY, tile);
    }

    /// <summary>How far the grass runs on under a road laid at a slant.</summary>
    private const float SlantOverlap = 0.01f;

    private static float RoadHeight(CityRoad road) => road.Kind == CityRoadKind.Ring ? -0.01f : 0f;

    /// <summary>
    /// A concrete wall round the edge of the drivable ground, a few hundred metres past the ring road: the grass beyond
    /// it is only seen, and without the wall a car driven out there ran off the solid ground and fell.
    /// </summary>
    private void BuildEdgeWall(float ex, float ez)
    {
        const float height = 2.5f, thickness = 1f;
        var wall = Root!.Runtime.CreateObject("Edge Wall", Root);
        wall.Layer = CityLayers.VeryFar;
        var builder = new CityMeshBuilder();
        var x = ex - thickness * 0.5f;
        var z = ez - thickness * 0.5f;
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0f, 0f, z), new Vector3(ex * 2f, height, thickness)),
            (new Vector3(0f, 0f, -z), new Vector3(ex * 2f, height, thickness)),
            (new Vector3(x, 0f, 0f), new Vector3(thickness, height, ez * 2f - thickness * 2f)),
            (new Vector3(-x, 0f, 0f), new Vector3(thickness, height, ez * 2f - thickness * 2f)),
        })
        {
            builder.Block(materials.Kerb, materials.Kerb, centre, size, 0f, 4f, height, 4f);
            var side = wall.AddComponent<BoxCollider>();
            side.Center = centre + new Vector3(0f, height * 0.5f, 0f);
            side.Size = size;
        }
        var (mesh, wallMaterials) = builder.Build("Edge Wall");
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = wallMaterials;
        renderer.CastShadows = false;
    }

    private void BuildRoads(Scene scene)
    {
        var roads = new CityMeshBuilder();
        var joints = Joints;
        foreach (var road in map.Roads)
        {
            var ends = joints.EndsOf(road);
            var material = road.Kind == CityRoadKind.Ring ? materials.RingAsphalt : materials.Asphalt;
            var y = RoadHeight(road);
            var (c0, c1, c2, c3) = DrawnCorners(ends, road.Width * 0.5f);
            const float tile = 8f;
            roads.Quad(material, new(c0.X, y, c0.Y), new(c1.X, y, c1.Y), new(c2.X, y, c2.Y), new(c3.X, y, c3.Y),
                Vector2.Zero, new Vector2(road.Width / tile, Vector2.Distance(ends.A, ends.B) / tile));
            Markings(road, ends, joints.MouthsOf(road));
        }
        Add(scene, "Roads", roads);
        FlushPaint(scene);
    }

    /// <summary>
    /// A piece of road's corners as it is drawn, in the order a strip lays them (so its texture runs along it as on a
    /// strip): square at its ends, or cut along the joint where the ring turns, so the pieces meet edge to edge. Cut
    /// square, each of the ring's joints left a wedge of grass some 2.6 m wide open across the outside of the bend.
    /// </summary>
    public static (Vector2, Vector2, Vector2, Vector2) DrawnCorners(RoadEnds ends, float halfWidth) =>
        (ends.Start(-halfWidth), ends.End(-halfWidth), ends.End(halfWidth), ends.Start(halfWidth));

    /// <summary>
    /// Dashed lane lines between crossings, a solid double line down the boulevard and the ring. The paint goes into
    /// squares of its own, so only the streets in view are drawn: as one mesh for the whole city every camera and
    /// every reflection face set up all its thousands of dashes, nearly all of them out of sight.
    /// </summary>
    private void Markings(CityRoad road, RoadEnds ends, IReadOnlyList<RoadMouth> mouths)
    {
        var (a, b) = (ends.A, ends.B);
        var length = Vector2.Distance(a, b);
        var d = (b - a) / length;
        var right = new Vector2(d.Y, -d.X);
        if (road.Kind == CityRoadKind.Street)
        {
            for (var s = 0f; s + 3f < length; s += 9f)
            {
                // No paint across the crossings, which lie every grid pitch along a street.
                var along = (a + d * (s + 1.5f)) * (MathF.Abs(d.X) > 0.5f ? Vector2.UnitX : Vector2.UnitY);
                var offset = MathF.Abs(along.X + along.Y) % CityGenerator.Pitch;
                if (offset < 12f || offset > CityGenerator.Pitch - 12f) continue;
                Paint(CityMaterials.WhiteLine, a + d * s, a + d * (s + 3f), 0.1f);
            }
            return;
        }
        // The unbroken lines run on to where the next piece's take over, so they turn with the ring without a break.
        Paint(CityMaterials.YellowLine, ends.Start(0.25f), ends.End(0.25f), 0.1f);
        Paint(CityMaterials.YellowLine, ends.Start(-0.25f), ends.End(-0.25f), 0.1f);
        var half = road.Width * 0.5f - 0.6f;
        EdgeLine(ends, half, 1, mouths);
        EdgeLine(ends, -half, -1, mouths);
        for (var s = 0f; s + 4f < length; s += 12f)
        {
            var lane = road.Width * 0.25f;
            Paint(CityMaterials.WhiteLine, a + d * s + right * lane, a + d * (s + 4f) + right * lane, 0.1f);
            Paint(CityMaterials.WhiteLine, a + d * s - right * lane, a + d * (s + 4f) - right * lane, 0.1f);
        }
    }

    /// <summary>A road's solid edge line on one side, broken where a road joins it from that side.</summary>
    private void EdgeLine(RoadEnds ends, float offset, int side, IReadOnlyList<RoadMouth> mouths)
    {
        var from = ends.Start(offset);
        var d = Vector2.Normalize(ends.B - ends.A);
        var across = new Vector2(d.Y, -d.X) * offset;
        foreach (var mouth in mouths)
        {
            if (mouth.Side != side) continue;
            Paint(CityMaterials.WhiteLine, from, mouth.Centre - d * mouth.HalfWidth + across, 0.12f);
            from = mouth.Centre + d * mouth.HalfWidth + across;
        }
        Paint(CityMaterials.WhiteLine, from, ends.End(offset), 0.12f);
    }

    /// <summary>A painted line on the road, cut where it runs on from one paint cell into the next.</summary>
    private void Paint(Vector2 colour, Vector2 a, Vector2 b, float halfWidth)
    {
        var length = Vector2.Distance(a, b);
        var pieces = Math.Max(1, (int)MathF.Ceiling(length / PaintPieceLength));
        for (var i = 0; i < pieces; i++)
        {
            var from = Vector2.Lerp(a, b, i / (float)pieces);
            var to = Vector2.Lerp(a, b, (i + 1) / (float)pieces);
            var middle = (from + to) * 0.5f;
            var key = ((int)MathF.Floor(middle.X / RoadCellSize), (int)MathF.Floor(middle.Y / RoadCellSize));
            if (!_paintCells.TryGetValue(key, out var cell)) _paintCells[key] = cell = new CityMeshBuilder();
            cell.Line(materials.RoadLines, from, to, halfWidth, PaintY, colour);
        }
    }

    private void FlushPaint(Scene scene)
    {
        foreach (var ((x, z), builder) in _paintCells.OrderBy(static c => c.Key)) Add(scene, $"Road Lines {x},{z}", builder);
        _paintCells.Clear();
    }

    private void Add(Scene scene, string name, CityMeshBuilder builder)
    {
        var holder = Root!.Runtime.CreateObject(name, Root);
        holder.Layer = CityLayers.Road;
        var (mesh, builtMaterials) = builder.Build(name);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = builtMaterials;
        renderer.CastShadows = false;
    }

    /// <summary>A block: a kerb all round, a band of paving, and the lot, lawn or yard inside.</summary>
    private void AddBlock(CityBlock block)
    {
        var cx = (block.X0 + block.X1) * 0.5f;
        var cz = (block.Z0 + block.Z1) * 0.5f;
        var cell = Cell(cx, cz, CityLayers.Road);
        var size = new Vector3(block.X1 - block.X0, KerbHeight, block.Z1 - block.Z0);
        // The kerb's sides, the paving round the edge and the lot inside, all at one height and never overlapping.
        var w = CityGenerator.SidewalkWidth;
        var y = KerbHeight;
        KerbSides(cell, block, materials.Kerb);
        cell.Flat(materials.Pavement, block.X0, block.Z0, block.X1, block.Z0 + w, y, 4f);
        cell.Flat(materials.Pavement, block.X0, block.Z1 - w, block.X1, block.Z1, y, 4f);
        cell.Flat(materials.Pavement, block.X0, block.Z0 + w, block.X0 + w, block.Z1 - w, y, 4f);
        cell.Flat(materials.Pavement, block.X1 - w, block.Z0 + w, block.X1, block.Z1 - w, y, 4f);
        var inner = block.District switch
        {
            CityDistrict.Park => materials.Grass,
            CityDistrict.Housing => materials.Grass,
            _ => materials.Lot,
        };
        cell.Flat(inner, block.X0 + w, block.Z0 + w, block.X1 - w, block.Z1 - w, y, 6f);
        Solid(cx, cz, size, 0f);
    }

    /// <summary>
    /// The kerb's four sides, reaching below the road to the depth of the bands under the roads' sides: no grass lies
    /// under a block, so a hairline between a road's edge and the kerb's foot must meet kerb, not the sky.
    /// </summary>
    private static void KerbSides(CityMeshBuilder cell, CityBlock block, Material kerbMaterial)
    {
        var h = KerbHeight;
        var f = SkirtFoot;
        var (x0, x1, z0, z1) = (block.X0, block.X1, block.Z0, block.Z1);
        var kerb = kerbMaterial;
        cell.Quad(kerb, new(x1, f, z0), new(x1, h, z0), new(x1, h, z1), new(x1, f, z1), Vector2.Zero, Vector2.One);
        cell.Quad(kerb, new(x0, f, z1), new(x0, h, z1), new(x0, h, z0), new(x0, f, z0), Vector2.Zero, Vector2.One);
        cell.Quad(kerb, new(x1, f, z1), new(x1, h, z1), new(x0, h, z1), new(x0, f, z1), Vector2.Zero, Vector2.One);
        cell.Quad(kerb, new(x0, f, z0), new(x0, h, z0), new(x1, h, z0), new(x1, f, z0), Vector2.Zero, Vector2.One);
    }

    private void AddPond(CityArea pond)
    {
        var cell = Cell((pond.X0 + pond.X1) * 0.5f, (pond.Z0 + pond.Z1) * 0.5f, CityLayers.Road);
        // The pond lies on the lawn; a raised stone rim keeps its edge from flickering against the grass.
        cell.Block(materials.Kerb, materials.Kerb, new Vector3((pond.X0 + pond.X1) * 0.5f, 0f, pond.Z0 - 0.5f), new Vector3(pond.X1 - pond.X0 + 2f, 0.25f, 1f), KerbHeight);
        cell.Block(materials.Kerb, materials.Kerb, new Vector3((pond.X0 + pond.X1) * 0.5f, 0f, pond.Z1 + 0.5f), new Vector3(pond.X1 - pond.X0 + 2f, 0.25f, 1f), KerbHeight);
        cell.Block(materials.Kerb, materials.Kerb, new Vector3(pond.X0 - 0.5f, 0f, (pond.Z0 + pond.Z1) * 0.5f), new Vector3(1f, 0.25f, pond.Z1 - pond.Z0), KerbHeight);
        cell.Block(materials.Kerb, materials.Kerb, new Vector3(pond.X1 + 0.5f, 0f, (pond.Z0 + pond.Z1) * 0.5f), new Vector3(1f, 0.25f, pond.Z1 - pond.Z0), KerbHeight);
        cell.Flat(materials.Water, pond.X0, pond.Z0, pond.X1, pond.Z1, KerbHeight + 0.12f);
    }
}
