using System.Numerics;
using Assets.Scripts.City;
using Assets.Scripts.Levels;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.City;

public sealed partial class CityLevelTests
{
    private static List<T> All<T>(GameDataFixture fixture) where T : class =>
        fixture.Host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<T>(true)).ToList();

    /// <summary>A data fixture with the city loaded and stepped once.</summary>
    internal static GameDataFixture LoadCity()
    {
        var fixture = new GameDataFixture();
        var runtime = fixture.Host.Runtime;
        runtime.Scenes.Register("City", new CitySceneBuilder(runtime));
        runtime.Scenes.Load("City");
        fixture.Host.Run(1);
        return fixture;
    }

    [Fact]
    public void City_DrawsInAFewHundredCallsAtMost_EachMaterialOncePerCellAndLayer()
    {
        using var fixture = LoadCity();
        // Breakable props are their own small objects and are counted apart.
        var props = All<MeshRenderer>(fixture).Where(r => r.Owner.GetComponent<FixedJoint>() is not null).ToList();
        var city = All<MeshRenderer>(fixture).Where(r => r.Owner.Name.StartsWith("Cell ", StringComparison.Ordinal) || r.Owner.Parent?.Name == "City").Except(props).ToList();
        var calls = city.Sum(r => r.Materials.Length);
        Assert.InRange(calls, 50, 700);
        foreach (var renderer in city) Assert.Equal(renderer.Materials.Length, renderer.Materials.Distinct().Count());
        // The whole city is drawn; a camera sees only part of it, so a frame issues far fewer.
        Assert.Contains(city, r => r.Owner.Layer == CityLayers.Highrises);
        Assert.Contains(city, r => r.Owner.Layer == CityLayers.Trees);
        Assert.Contains(city, r => r.Owner.Layer == CityLayers.MediumObjects);
        // The props are culled at the small objects' distance, so only the few near the camera draw.
        Assert.NotEmpty(props);
        Assert.All(props, p => Assert.Equal(CityLayers.SmallObjects, p.Owner.Layer));
    }

    [Fact]
    public void RoadPaint_LiesCellByCell_SoACameraSetsUpOnlyTheStreetsNearIt()
    {
        using var fixture = LoadCity();
        var painted = All<MeshRenderer>(fixture).Where(r => r.Materials.Any(m => m?.Name == "Road Lines")).ToList();

        Assert.True(painted.Count > 4, $"road paint in {painted.Count} meshes");
        // A line is laid in pieces, each in the square its middle is in, so a piece sticks out of its square by half its length at most.
        Assert.All(painted, r =>
        {
            var size = r.Mesh!.Bounds.Size;
            Assert.InRange(MathF.Max(size.X, size.Z), 1f, CityLevelBuilder.RoadCellSize + 50f);
            Assert.Equal(CityLayers.Road, r.Owner.Layer);
            // White lanes and yellow centre lines: one material, so one draw a square.
            Assert.Single(r.Materials);
            Assert.All(r.Mesh.Uv, uv => Assert.True(uv == CityMaterials.WhiteLine || uv == CityMaterials.YellowLine, $"{uv}"));
        });
        Assert.Contains(painted, r => r.Mesh!.Uv.Contains(CityMaterials.YellowLine));
    }

    [Fact]
    public void AWallRunsRoundTheEdgeOfTheGround_SoNoCarDrivesOffTheWorld()
    {
        using var fixture = LoadCity();
        var map = fixture.Get<CityLayout>(CityMapFile.AssetName).Map;
        var (ex, ez) = (map.Extent[0], map.Extent[1]);
        var physics = fixture.Host.Runtime.Physics;
        // From the grass 20 m inside each edge (at a side's middle and near a corner), straight out at bonnet height.
        foreach (var (from, towards) in new[]
        {
            (new Vector3(0f, 0.8f, ez - 20f), Vector3.UnitZ),
            (new Vector3(0f, 0.8f, -ez + 20f), -Vector3.UnitZ),
            (new Vector3(ex - 20f, 0.8f, ez - 30f), Vector3.UnitX),
            (new Vector3(-ex + 20f, 0.8f, 0f), -Vector3.UnitX),
        })
        {
            Assert.True(physics.Raycast(from, towards, out var hit, 40f), $"nothing stops a car driving out from {from}");
            Assert.Equal("Edge Wall", hit.Transform.Owner.Name);
            Assert.InRange(hit.Distance, 18f, 20.01f);
        }
    }

    /// <summary>
    /// The grass ended at the wall, so from the ring road a few hundred metres off, and from a high view, the world's
    /// edge stood in sight against the sky. From the wall's corners (the farthest a car can go) and from every
    /// preview view the grass must run on until the haze hides it wholly, while the solid ground stays inside the wall.
    /// </summary>
    [Fact]
    public void TheGrass_RunsOnUntilTheHazeHidesIt_FromTheWallsCornersAndEveryPreviewView()
    {
        using var fixture = LoadCity();
        var map = fixture.Get<CityLayout>(CityMapFile.AssetName).Map;
        var (ex, ez) = (map.Extent[0], map.Extent[1]);
        var hazeEnd = map.Haze[4];
        var ground = All<MeshRenderer>(fixture).Single(r => r.Owner.Name == "Ground");
        var bounds = ground.Mesh!.Bounds;
        var places = new List<(string Name, Vector3 At)>
        {
            ("wall's NE corner", new Vector3(ex, 1f, ez)), ("wall's SW corner", new Vector3(-ex, 1f, -ez)),
            ("wall's NW corner", new Vector3(-ex, 1f, ez)), ("wall's SE corner", new Vector3(ex, 1f, -ez)),
        };
        places.AddRange(fixture.Get<CityViews>("CityViews").Views.Select(v => (v.Name, new Vector3(v.Position[0], v.Position[1], v.Position[2]))));
        foreach (var (name, at) in places)
        {
            var reach = MathF.Min(MathF.Min(bounds.Max.X - at.X, at.X - bounds.Min.X), MathF.Min(bounds.Max.Z - at.Z, at.Z - bounds.Min.Z));
            Assert.True(reach >= hazeEnd, $"from {name} the grass ends {reach:0} m away, inside the haze's {hazeEnd:0} m");
        }
        var solid = ground.Owner.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(ex * 2f, 2f, ez * 2f), solid.Size);
    }

    /// <summary>
    /// The high ring view looked at the ring from so far outside the city that every building round it lay past its
    /// layer's reach and deep in the haze: bare lots and grass. Every high view must have buildings in its picture
    /// within half the haze's reach, where they still read clearly through it.
    /// </summary>
    [Fact]
    public void EveryHighPreviewView_HasBuildingsInItsPictureWellInsideTheHaze()
    {
        using var fixture = LoadCity();
        var runtime = fixture.Host.Runtime;
        var map = fixture.Get<CityLayout>(CityMapFile.AssetName).Map;
        var near = map.Haze[4] / 2f;
        var buildings = All<MeshRenderer>(fixture).Where(r => r.Owner.Layer is CityLayers.Apartments or CityLayers.Highrises).ToList();
        var views = fixture.Get<CityViews>("CityViews").Views.Where(v => v.Name.EndsWith("-high", StringComparison.Ordinal)).ToList();
        Assert.Contains(views, v => v.Name == "ring-high");
        foreach (var view in views)
        {
            var eye = runtime.CreateObject("Preview Eye " + view.Name);
            eye.Transform.Position = new Vector3(view.Position[0], view.Position[1], view.Position[2]);
            eye.Transform.LookAt(new Vector3(view.Target[0], view.Target[1], view.Target[2]));
            var camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 62f;
            camera.FarClip = 1800f;
            var culling = eye.AddComponent<LayersCulling>();
            CityCulling.Configure(culling);
            culling.Apply();
            var seen = buildings.Count(b => b.TryGetWorldSphere(out var centre, out var radius)
                && Vector3.Distance(centre, eye.Transform.Position) <= near && camera.CanSee(centre, radius, b.Owner.Layer));
            Assert.True(seen >= 3, $"{view.Name} has {seen} cells of buildings in its picture within {near:0} m");
        }
    }

    [Fact]
    public void LampsAndLights_StandAgainWhenBroken_BenchesAndConesAreClearedAway()
    {
        using var fixture = LoadCity();
        var map = fixture.Get<CityLayout>(CityMapFile.AssetName).Map;
        var joints = All<FixedJoint>(fixture);
        Assert.Equal(map.Props.Count(p => p.Kind != CityPropKind.Tree), joints.Count);
        // No car is in the city yet, so every prop sleeps as a static post with its weld switched off.
        Assert.All(joints, j => Assert.False(j.IsHolding || j.GetComponent<Rigidbody>()!.IsActiveAndEnabled));
        Assert.Equal(0, All<CityPropActivator>(fixture).Single().AwakeCount);
        var kinds = joints.GroupBy(j => j.Owner.Name).ToDictionary(g => g.Key, g => g.ToList());
        Assert.All(kinds["Lamp"].Concat(kinds["TrafficLight"]), j => Assert.Same(fixture.Get<Assets.BaseGameLogic.Variables.CarVariable>("Car"), j.GetComponent<CityObject>()!._car));
        Assert.All(kinds["Bench"].Concat(kinds["Cone"]), j => Assert.NotNull(j.GetComponent<RemoveBrokenObject>()));
    }

    [Fact]
    public void TheRingsBends_HaveScrollingChevronBoards_AndTheTallestTowersBlinkingBeacons()
    {
        using var fixture = LoadCity();
        var turn = All<TurnAnimation>(fixture).Single();
        Assert.Equal(20, turn.renderers.Length);
        Assert.All(turn.renderers, r => Assert.Same(turn.mat, r.Material));
        var before = turn.mat!.MainTextureOffset.X;
        fixture.Host.Run(0.5);
        Assert.NotEqual(before, turn.mat.MainTextureOffset.X);

        var beacons = All<ToggleObjectState>(fixture);
        Assert.Equal(CityLevelBuilder.BeaconTowers, beacons.Count);
        Assert.All(beacons, b => Assert.NotNull(b.obj!.GetComponent<Flares>()));
        var lit = beacons.Count(b => b.obj!.ActiveSelf);
        fixture.Host.Run(1.05);
        Assert.Equal(beacons.Count - lit, beacons.Count(b => b.obj!.ActiveSelf));
    }

    [Fact]
    public void TheMapButton_OpensTheFullMapAboveTheRaceScreens_AndAClickOnTheMapClosesIt()
    {
        using var fixture = LoadCity();
        var buttons = All<Korvath.Engine.UI.Widgets.Button>(fixture);
        var open = buttons.Single(b => b.Owner.Name == "Map Button");
        var panel = buttons.Single(b => b.Owner.Name == "Map Panel");
        Assert.False(panel.Owner.ActiveSelf);
        Assert.True(panel.Owner.GetComponentInParent<Korvath.Engine.UI.Canvas>()!.SortingOrder > 20);

        open.OnClick.Invoke();
        Assert.True(panel.Owner.ActiveSelf);
        panel.OnClick.Invoke();
        Assert.False(panel.Owner.ActiveSelf);
    }

    [Fact]
    public void WayPoints_FormOneClosedLoopPerChain()
    {
        using var fixture = LoadCity();
        var map = fixture.Get<CityLayout>(CityMapFile.AssetName).Map;
        var points = All<WayPoint>(fixture);
        Assert.Equal(map.Chains.Sum(c => c.Points.Length / 2), points.Count);
        var starts = points.Where(p => p.Owner.Name == "WayPoint 0").ToList();
        Assert.Equal(map.Chains.Length, starts.Count);
        foreach (var start in starts)
        {
            var point = start;
            var steps = 0;
            do
            {
                point = point.nextWayPoint!.Owner.GetComponent<WayPoint>()!;
                steps++;
            }
            while (!ReferenceEquals(point, start) && steps < 10000);
            Assert.Same(start, point);
            Assert.Equal(start.Owner.Parent!.Children.Count, steps);
        }
    }

    [Theory]
    [InlineData(2.75f, 10f, 0f)]
    [InlineData(544f, -300f, 0f)]
    [InlineData(-103.5f, 50f, 0f)]
    public void Roads_AreSolidAtRoadHeight(float x, float z, float expectedY)
    {
        using var fixture = LoadCity();
        var physics = fixture.Host.Runtime.Physics;
        Assert.True(physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, out var hit, 50f));
        Assert.InRange(hit.Point.Y, expectedY - 0.05f, expectedY + 0.05f);
    }

    [Fact]
    public void Buildings_StopARayAtTheirWalls()
    {
        using var fixture = LoadCity();
        var map = fixture.Get<CityLayout>(CityMapFile.AssetName).Map;
        var tower = map.Buildings.First(b => b.Style == CityBuildingStyle.Tower);
        var physics = fixture.Host.Runtime.Physics;
        var from = new Vector3(tower.X - tower.Width / 2f - 5f, 3f, tower.Z);
        Assert.True(physics.Raycast(from, Vector3.UnitX, out var hit, 20f));
        Assert.InRange(hit.Point.X, tower.X - tower.Width / 2f - 0.05f, tower.X - tower.Width / 2f + 0.05f);
    }
}
