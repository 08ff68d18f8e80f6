using System.Numerics;
using Assets.Scripts.City;
using Assets.Scripts.Levels;
using Korvath.Engine.Rendering;
using Korvath.Engine.Vehicles;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.City;

/// <summary>A wheel finds under it the surface that is drawn there: gravel only on the lots, turf only on grass.</summary>
public sealed class CityGroundSurfacesTests
{
    /// <summary>The surface each ground material is drawn for; anything else (water, ramps) is left out.</summary>
    private static readonly Dictionary<string, string> SurfaceOf = new()
    {
        ["Asphalt"] = "Tarmac",
        ["Ring Asphalt"] = "Tarmac",
        ["Road Lines"] = "Tarmac",
        ["Pavement"] = "Kerb",
        ["Kerb"] = "Kerb",
        ["Lot"] = "Gravel",
        ["Park Lawn"] = "Grass",
        ["Verge"] = "Verge",
    };

    [Fact]
    public void EveryWheelContactAcrossTheCity_FindsTheSurfaceDrawnThere()
    {
        using var fixture = CityLevelTests.LoadCity();
        var runtime = fixture.Host.Runtime;
        var ground = new DrawnGround(runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(true)));
        var map = fixture.Get<CityLayout>(CityMapFile.AssetName).Map;
        var (ex, ez) = (map.Extent[0] - 2f, map.Extent[1] - 2f);

        var checkedBy = new Dictionary<string, int>();
        var wrong = new List<string>();
        // Steps that are not whole metres, so no point falls on the edge between two surfaces.
        for (var x = -ex; x < ex; x += 4.37f)
        {
            for (var z = -ez; z < ez; z += 4.61f)
            {
                if (ground.TopAt(x, z) is not { } drawn || !SurfaceOf.TryGetValue(drawn, out var expected)) continue;
                if (!runtime.Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit, 10f) || hit.Point.Y > 0.6f) continue;
                // The sloped ramps of the yard and the park are drawn in their own paint.
                if (hit.Normal.Y < 0.99f) continue;
                var found = hit.Collider.Owner.GetComponent<GroundSurface>()?.PresetAt(hit.Point)?.Name;
                checkedBy[expected] = checkedBy.GetValueOrDefault(expected) + 1;
                if (found != expected && wrong.Count < 20) wrong.Add($"({x:0.0}, {z:0.0}) drawn {drawn}, wheel finds {found ?? "nothing"}");
            }
        }

        Assert.Empty(wrong);
        Assert.All(SurfaceOf.Values.Distinct(), s => Assert.True(checkedBy.GetValueOrDefault(s) > 200, $"{s}: {checkedBy.GetValueOrDefault(s)} points"));
    }

    /// <summary>A car slid sideways across a piece of the city: stones fly from the lot and turf from the verge, never from the paving or the road.</summary>
    [Theory]
    [InlineData("the paving along a block", 240f, 9f, true, false)]
    [InlineData("the car park's lot", 262f, 40f, true, true)]
    [InlineData("the grass verge", 465f, 50f, false, true)]
    [InlineData("the boulevard", -2f, 50f, true, false)]
    public void ASlidingCar_ThrowsStonesOrTurf_OnlyWhereLooseGroundIsDrawn(string where, float x, float z, bool smoke, bool pieces)
    {
        using var fixture = CityLevelTests.LoadCity();
        var runtime = fixture.Host.Runtime;
        var car = TestCarRig.Create(runtime, new Vector3(x, 0.6f, z));
        var effects = car.Owner.AddComponent<Assets.Scripts.Car.WheelSkidEffects>();
        effects._vehicle = car;
        fixture.Host.Run(1.0);
        car.Rigidbody!.Velocity = car.Transform.Right * 12f;
        fixture.Host.Run(0.3);

        Assert.True(smoke == effects.SmokeCount > 0, $"{where}: {effects.SmokeCount} puffs");
        Assert.True(pieces == effects.ChunkCount > 0, $"{where}: {effects.ChunkCount} pieces");
    }

    /// <summary>
    /// Where a street or the boulevard meets the ring, the ring is drawn in its own asphalt from its centre line to its
    /// inner edge, and its edge line breaks for the street's mouth and runs on either side of it. The streets used to
    /// run on to the ring's centre line, their darker asphalt laid over half its width and over its edge line.
    /// </summary>
    [Fact]
    public void WhereAStreetMeetsTheRing_TheRingIsDrawnWhole_AndItsEdgeLineBreaksForTheMouth()
    {
        using var fixture = CityLevelTests.LoadCity();
        var runtime = fixture.Host.Runtime;
        var ground = new DrawnGround(runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(true)));
        var map = fixture.Get<CityLayout>(CityMapFile.AssetName).Map;
        var joints = RoadJoints.Of(map.Roads);
        var mouths = 0;
        foreach (var ring in map.Roads.Where(static r => r.Kind == CityRoadKind.Ring))
        {
            var d = Vector2.Normalize(new Vector2(ring.To[0] - ring.From[0], ring.To[1] - ring.From[1]));
            var right = new Vector2(d.Y, -d.X);
            var half = ring.Width * 0.5f;
            foreach (var mouth in joints.MouthsOf(ring))
            {
                mouths++;
                var inward = right * mouth.Side;
                var edgeLine = half - 0.6f;
                foreach (var depth in new[] { 1.3f, 4.1f, 7.7f, half - 0.3f })
                {
                    var p = mouth.Centre + inward * depth + d * 0.37f;
                    Assert.NotEqual("Asphalt", ground.TopAt(p.X, p.Y));
                }
                foreach (var along in new[] { -0.8f, -0.3f, 0.2f, 0.7f })
                {
                    var p = mouth.Centre + inward * edgeLine + d * (along * mouth.HalfWidth);
                    Assert.Equal("Ring Asphalt", ground.TopAt(p.X, p.Y));
                }
                foreach (var past in new[] { -1f, 1f })
                {
                    var p = mouth.Centre + inward * edgeLine + d * (past * (mouth.HalfWidth + 1.5f));
                    Assert.Equal("Road Lines", ground.TopAt(p.X, p.Y));
                }
            }
        }
        // Every column street and the boulevard at both ends, every row street at both ends.
        Assert.Equal(2 * (2 * CityGenerator.HalfColumns + 1) + 2 * (2 * CityGenerator.HalfRows + 1), mouths);
    }

    /// <summary>The flat ground triangles of the city, found by a grid of their xz bounds.</summary>
    private sealed class DrawnGround
    {
        private const float Cell = 20f;
        private readonly Dictionary<(int, int), List<(Vector3 A, Vector3 B, Vector3 C, string Material)>> _cells = new();

        public DrawnGround(IEnumerable<MeshRenderer> renderers)
        {
            foreach (var renderer in renderers)
            {
                if (renderer.Mesh is not { } mesh) continue;
                for (var s = 0; s < mesh.SubMeshCount && s < renderer.Materials.Length; s++)
                {
                    if (renderer.Materials[s]?.Name is not { } name) continue;
                    var indices = mesh.GetIndices(s);
                    for (var i = 0; i + 2 < indices.Length; i += 3)
                    {
                        var a = renderer.Transform.TransformPoint(mesh.Vertices[indices[i]]);
                        var b = renderer.Transform.TransformPoint(mesh.Vertices[indices[i + 1]]);
                        var c = renderer.Transform.TransformPoint(mesh.Vertices[indices[i + 2]]);
                        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                        if (MathF.Abs(normal.Y) < 0.99f || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) > 0.6f) continue;
                        var min = Vector3.Min(a, Vector3.Min(b, c));
                        var max = Vector3.Max(a, Vector3.Max(b, c));
                        for (var cx = (int)MathF.Floor(min.X / Cell); cx <= (int)MathF.Floor(max.X / Cell); cx++)
                        {
                            for (var cz = (int)MathF.Floor(min.Z / Cell); cz <= (int)MathF.Floor(max.Z / Cell); cz++)
                            {
                                if (!_cells.TryGetValue((cx, cz), out var list)) _cells[(cx, cz)] = list = new();
                                list.Add((a, b, c, name));
                            }
                        }
                    }
                }
            }
        }

        /// <summary>The material of the highest flat ground triangle over (x, z), or null.</summary>
        public string? TopAt(float x, float z)
        {
            if (!_cells.TryGetValue(((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell)), out var list)) return null;
            string? top = null;
            var topY = float.MinValue;
            foreach (var (a, b, c, material) in list)
            {
                if (!Inside(x, z, a, b, c) || a.Y <= topY) continue;
                topY = a.Y;
                top = material;
            }
            return top;
        }

        private static bool Inside(float x, float z, Vector3 a, Vector3 b, Vector3 c)
        {
            static float Side(float x, float z, Vector3 p, Vector3 q) => (q.X - p.X) * (z - p.Z) - (q.Z - p.Z) * (x - p.X);
            var d1 = Side(x, z, a, b);
            var d2 = Side(x, z, b, c);
            var d3 = Side(x, z, c, a);
            return (d1 >= 0f && d2 >= 0f && d3 >= 0f) || (d1 <= 0f && d2 <= 0f && d3 <= 0f);
        }
    }
}
