/*
 * Checks the rules a generated city map must keep: repeatable output, a closed ring, buildings
 * within blocks and lanes on roads. The tests read one map made from the default seed, and
 * generate others only to compare seeds. Positions are plan coordinates, x then z, and OnRoad
 * decides whether such a point lies on any road.
 */
using System.Numerics;
using Assets.Scripts.City;

namespace Korvath.Game.Tests.Scripts.City;

public sealed class CityGeneratorTests
{
    /// <summary>
    /// Static because xUnit creates the class anew for each test; this way the city is generated
    /// once. Tests must only read it, as they share it.
    /// </summary>
    private static readonly CityMap Map = CityGenerator.Generate(CityGenerator.DefaultSeed);

    [Fact]
    public void ShippedCityFile_IsWhatTheGeneratorMakesFromTheShippedSeed()
    {
        // The comparison is of text, so a change in how the file is written fails here just as a
        // changed city does.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", CityMapFile.RelativePath));
        // Run `dotnet run --project tools/CityGenerator` after changing the generator.
        Assert.Equal(CityMapFile.Write(Map), shipped);
    }

    [Fact]
    public void Generate_SameSeedSameCity_OtherSeedOtherBuildings()
    {
        // The shared map came from an earlier call, so state carried over between calls to
        // Generate would show up here too.
        Assert.Equal(CityMapFile.Write(Map), CityMapFile.Write(CityGenerator.Generate(CityGenerator.DefaultSeed)));
        Assert.NotEqual(CityMapFile.Write(Map), CityMapFile.Write(CityGenerator.Generate(CityGenerator.DefaultSeed + 1)));
    }

    [Fact]
    public void Boulevard_RunsStraightForMoreThanAKilometre_AndTheRingClosesRoundTheGrid()
    {
        var boulevard = Assert.Single(Map.Roads, r => r.Kind == CityRoadKind.Boulevard);
        Assert.Equal(boulevard.From[0], boulevard.To[0]);
        Assert.True(MathF.Abs(boulevard.To[1] - boulevard.From[1]) >= 1000f);
        var ring = Map.Roads.Where(r => r.Kind == CityRoadKind.Ring).ToList();
        Assert.True(ring.Count >= 4);
        for (var i = 0; i < ring.Count; i++)
        {
            // The remainder joins the last road to the first. Ring roads must therefore be listed
            // in order round the loop, each ending exactly where the next begins.
            var next = ring[(i + 1) % ring.Count];
            Assert.Equal(ring[i].To, next.From);
        }
    }

    [Fact]
    public void Districts_AllAppear_WithTheirOwnKindsOfBuilding()
    {
        // Goes through the enum itself, so a newly added district fails until some block uses it.
        foreach (var district in Enum.GetValues<CityDistrict>()) Assert.Contains(Map.Blocks, b => b.District == district);
        Assert.Contains(Map.Buildings, b => b.Style == CityBuildingStyle.Tower && b.Height > 80f);
        Assert.Contains(Map.Buildings, b => b.Style == CityBuildingStyle.Warehouse);
        Assert.Contains(Map.Buildings, b => b.Style == CityBuildingStyle.House);
        Assert.Single(Map.Buildings, b => b.Style == CityBuildingStyle.Garage);
        Assert.NotEmpty(Map.Water);
        Assert.True(Map.Ramps.Length >= 3);
    }

    [Fact]
    public void EveryBuilding_StandsInsideItsBlock_OffTheRoads()
    {
        foreach (var building in Map.Buildings)
        {
            // X and Z are the building's centre: at X 100 and Width 20 it spans 90 to 110. One
            // single block must hold the whole footprint; touching its border is allowed.
            Assert.Contains(Map.Blocks, b =>
                building.X - building.Width / 2f >= b.X0 && building.X + building.Width / 2f <= b.X1 &&
                building.Z - building.Depth / 2f >= b.Z0 && building.Z + building.Depth / 2f <= b.Z1);
        }
    }

    [Fact]
    public void EveryLanePoint_LiesOnARoad_AndTheSpawnOnTheBoulevardsNorthboundLane()
    {
        foreach (var chain in Map.Chains)
        {
            // Points is a flat list of x, z pairs, so 8 numbers are four points.
            Assert.True(chain.Points.Length >= 8, chain.Name);
            for (var i = 0; i < chain.Points.Length; i += 2)
            {
                var p = new Vector2(chain.Points[i], chain.Points[i + 1]);
                Assert.True(OnRoad(p), $"{chain.Name} point {i / 2} at {p} is off the road");
            }
        }
        var spawn = new Vector2(Map.Spawn[0], Map.Spawn[1]);
        Assert.True(OnRoad(spawn));
        Assert.InRange(Map.Spawn[0], 1f, CityGenerator.BoulevardHalfWidth);
    }

    [Fact]
    public void LanePoints_AreNeverFartherApartThanTheSpacing()
    {
        foreach (var chain in Map.Chains)
        {
            var count = chain.Points.Length / 2;
            for (var i = 0; i < count; i++)
            {
                var a = new Vector2(chain.Points[2 * i], chain.Points[2 * i + 1]);
                // Wraps round, so the gap from the last point back to the first is held to the
                // same limits.
                var j = (i + 1) % count;
                var b = new Vector2(chain.Points[2 * j], chain.Points[2 * j + 1]);
                // The lower bound of 1 also rejects repeated points.
                Assert.InRange(Vector2.Distance(a, b), 1f, CityGenerator.ChainSpacing + 0.5f);
            }
        }
    }

    private static bool OnRoad(Vector2 p) => Map.Roads.Any(road =>
    {
        var a = new Vector2(road.From[0], road.From[1]);
        var b = new Vector2(road.To[0], road.To[1]);
        var ab = b - a;
        // Finds the nearest point of the road's centre line, clamped to its ends, so a road also
        // covers a half circle beyond each end. For a road from (0, 0) to (0, 100) of width 10,
        // the point (4, 103) gives t = 1 and a distance of 5, which still counts.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) <= road.Width / 2f + 0.01f;
    });
}
