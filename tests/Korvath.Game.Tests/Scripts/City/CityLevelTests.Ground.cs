using System.Numerics;
using Assets.Scripts.City;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.City;

/// <summary>The city's ground: grass only where no road or block lies, meeting itself and the roads without a crack.</summary>
public sealed partial class CityLevelTests
{
    private static List<Vector2[]> Footprints(CityMap map) =>
        map.Roads.Select(r => CityMeshBuilder.StripCorners(new Vector2(r.From[0], r.From[1]), new Vector2(r.To[0], r.To[1]), r.Width * 0.5f))
            .Select(c => new[] { c.Item1, c.Item2, c.Item3, c.Item4 })
            .Concat(map.Blocks.Select(b => new[] { new Vector2(b.X0, b.Z0), new Vector2(b.X0, b.Z1), new Vector2(b.X1, b.Z1), new Vector2(b.X1, b.Z0) }))
            .ToList();

    /// <summary>How far inside a convex outline (either way round) a point lies: negative outside.</summary>
    private static float Depth(Vector2[] outline, Vector2 p)
    {
        var depth = float.MaxValue;
        var turn = 0f;
        // Measured from the first point: far from the origin the products would swamp a thin triangle's area.
        var o = outline[0];
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i] - o;
            var b = outline[(i + 1) % outline.Length] - o;
            turn += a.X * b.Y - b.X * a.Y;
        }
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var side = b - a;
            if (side.LengthSquared() < 1e-12f) continue;
            depth = MathF.Min(depth, MathF.Sign(turn) * (side.X * (p.Y - a.Y) - side.Y * (p.X - a.X)) / side.Length());
        }
        return depth;
    }

    /// <summary>The ground's flat triangles (the grass; the bands down the roads' sides stand upright), seen from above.</summary>
    private static List<Vector2[]> GrassTriangles(Mesh mesh)
    {
        var v = mesh.Vertices;
        return Enumerable.Range(0, mesh.SubMeshCount).SelectMany(mesh.GetIndices).Chunk(3)
            .Where(t => v[t[0]].Y == v[t[1]].Y && v[t[1]].Y == v[t[2]].Y)
            .Select(t => new[] { new Vector2(v[t[0]].X, v[t[0]].Z), new Vector2(v[t[1]].X, v[t[1]].Z), new Vector2(v[t[2]].X, v[t[2]].Z) })
            .Where(t => MathF.Abs((t[1] - t[0]).X * (t[2] - t[0]).Y - (t[1] - t[0]).Y * (t[2] - t[0]).X) > 1e-6f)
            .ToList();
    }

    /// <summary>
    /// With nothing under the grass, a triangle corner lying in the middle of a neighbour's side leaves a hairline
    /// between them that the sky shows through: the grass's triangles must meet corner to corner.
    /// </summary>
    [Fact]
    public void TheGrassTriangles_MeetCornerToCorner()
    {
        using var fixture = LoadCity();
        var triangles = GrassTriangles(All<MeshRenderer>(fixture).Single(r => r.Owner.Name == "Ground").Mesh!);
        // A side two triangles share is closed; only a side of one triangle alone can have a corner lying inside it.
        var uses = new Dictionary<(Vector2, Vector2), int>();
        foreach (var t in triangles)
        {
            for (var i = 0; i < 3; i++) uses[Key(t[i], t[(i + 1) % 3])] = uses.GetValueOrDefault(Key(t[i], t[(i + 1) % 3])) + 1;
        }
        var corners = triangles.SelectMany(static t => t).Distinct().ToList();
        var buckets = corners.GroupBy(static c => ((int)MathF.Floor(c.X / 20f), (int)MathF.Floor(c.Y / 20f))).ToDictionary(static g => g.Key, static g => g.ToList());
        foreach (var ((a, b), count) in uses)
        {
            if (count > 1) continue;
            var side = b - a;
            var (min, max) = (Vector2.Min(a, b), Vector2.Max(a, b));
            for (var bx = (int)MathF.Floor(min.X / 20f); bx <= (int)MathF.Floor(max.X / 20f); bx++)
            {
                for (var bz = (int)MathF.Floor(min.Y / 20f); bz <= (int)MathF.Floor(max.Y / 20f); bz++)
                {
                    foreach (var c in buckets.GetValueOrDefault((bx, bz)) ?? [])
                    {
                        if (c == a || c == b) continue;
                        var along = Vector2.Dot(c - a, side) / side.LengthSquared();
                        var off = MathF.Abs(side.X * (c.Y - a.Y) - side.Y * (c.X - a.X)) / side.Length();
                        Assert.False(along > 0f && along < 1f && off < 1e-3f, $"({c.X}, {c.Y}) lies inside the side ({a.X}, {a.Y})-({b.X}, {b.Y})");
                    }
                }
            }
        }
    }

    private static (Vector2, Vector2) Key(Vector2 a, Vector2 b) => a.X < b.X || (a.X == b.X && a.Y < b.Y) ? (a, b) : (b, a);

    /// <summary>
    /// The grass is left out under the roads and blocks, where it was a hidden second layer the rasteriser filled:
    /// nowhere under them may grass remain, and every other point of the ground must still have it, exactly once.
    /// </summary>
    [Fact]
    public void TheGrass_LiesUnderNoRoadOrBlock_AndOnceOnEveryOtherPointOfTheGround()
    {
        using var fixture = LoadCity();
        var map = fixture.Get<CityLayout>(CityMapFile.AssetName).Map;
        var flat = GrassTriangles(All<MeshRenderer>(fixture).Single(r => r.Owner.Name == "Ground").Mesh!);
        var buckets = new Dictionary<(int, int), List<Vector2[]>>();
        foreach (var t in flat)
        {
            var min = Vector2.Min(t[0], Vector2.Min(t[1], t[2]));
            var max = Vector2.Max(t[0], Vector2.Max(t[1], t[2]));
            for (var bx = (int)MathF.Floor(min.X / 25f); bx <= (int)MathF.Floor(max.X / 25f); bx++)
            {
                for (var bz = (int)MathF.Floor(min.Y / 25f); bz <= (int)MathF.Floor(max.Y / 25f); bz++)
                {
                    if (!buckets.TryGetValue((bx, bz), out var list)) buckets[(bx, bz)] = list = new List<Vector2[]>();
                    list.Add(t);
                }
            }
        }
        var covers = Footprints(map);
        var (ex, ez) = (map.Extent[0], map.Extent[1]);
        var (under, bare) = (0, 0);
        for (var x = -ex + 0.31f; x < ex; x += 3.7f)
        {
            for (var z = -ez + 0.53f; z < ez; z += 3.3f)
            {
                var p = new Vector2(x, z);
                var deepest = covers.Max(c => Depth(c, p));
                if (MathF.Abs(deepest) < 0.05f) continue;
                var near = buckets.TryGetValue(((int)MathF.Floor(x / 25f), (int)MathF.Floor(z / 25f)), out var list) ? list : [];
                var touching = near.Count(t => Depth(t, p) > -1e-4f);
                var within = near.Count(t => Depth(t, p) > 1e-3f);
                if (deepest > 0f)
                {
                    Assert.True(touching == 0, $"grass under a road or block at ({x:0.0}, {z:0.0})");
                    under++;
                }
                else
                {
                    Assert.True(touching >= 1 && within <= 1, $"({x:0.0}, {z:0.0}) has {touching} grass triangles over it");
                    bare++;
                }
            }
        }
        Assert.True(under > 10000 && bare > 10000, $"{under} points under roads and blocks, {bare} on the grass");
    }

    /// <summary>
    /// Seen low over the grass, between a road's edge and the grass a little below it the grass beyond showed; with no
    /// grass under the road, a band of grass down each side from the road's own corners must show it, reaching below
    /// the grass; and the kerbs reach down as far, so no hairline at a kerb's foot opens onto the sky.
    /// </summary>
    [Fact]
    public void EveryRoadSide_HasAGrassBandDownFromItsOwnCorners_AndTheKerbsReachAsDeep()
    {
        using var fixture = LoadCity();
        var map = fixture.Get<CityLayout>(CityMapFile.AssetName).Map;
        var renderers = All<MeshRenderer>(fixture);
        var ground = renderers.Single(r => r.Owner.Name == "Ground").Mesh!;
        var grassY = ground.Vertices.GroupBy(static p => p.Y).MaxBy(static g => g.Count())!.Key;
        var bands = new HashSet<Vector3>(ground.Vertices);
        var roads = renderers.Single(r => r.Owner.Name == "Roads").Mesh!.Vertices;
        var joints = RoadJoints.Of(map.Roads);
        foreach (var road in map.Roads)
        {
            var (c0, c1, c2, c3) = CityLevelBuilder.DrawnCorners(joints.EndsOf(road), road.Width * 0.5f);
            foreach (var c in new[] { c0, c1, c2, c3 })
            {
                var surface = roads.First(p => p.X == c.X && p.Z == c.Y);
                Assert.Contains(surface, bands);
                Assert.Contains(bands, p => p.X == c.X && p.Z == c.Y && p.Y < grassY - 0.03f);
            }
        }
        var kerb = renderers.Where(r => r.Owner.Layer == CityLayers.Road).SelectMany(r => r.Materials.Select((m, i) => (m, i)).Where(x => x.m.Name == "Kerb").SelectMany(x => r.Mesh!.GetIndices(x.i).Select(k => r.Mesh.Vertices[k]))).ToHashSet();
        foreach (var block in map.Blocks)
        {
            foreach (var (x, z) in new[] { (block.X0, block.Z0), (block.X0, block.Z1), (block.X1, block.Z1), (block.X1, block.Z0) })
            {
                Assert.Contains(kerb, p => p.X == x && p.Z == z && p.Y < grassY - 0.03f);
            }
        }
    }
}
