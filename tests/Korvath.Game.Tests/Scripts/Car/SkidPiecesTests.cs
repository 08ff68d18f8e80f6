using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.City;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>What the shipped loose grounds throw up under a sliding car, read from the drawn pieces themselves.</summary>
public sealed class SkidPiecesTests
{
    private sealed class Rig
    {
        public Rig(string surface)
        {
            Host.Runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Vehicles"));
            Surface = Host.Runtime.Assets.Get<GroundSurfacePreset>(surface);
            var ground = TestCarRig.CreateGround(Host.Runtime, 2000f);
            ground.AddComponent<GroundSurface>().Preset = Surface;
            Vehicle = TestCarRig.Create(Host.Runtime, new Vector3(0f, 0.4f, 0f));
            Effects = Vehicle.Owner.AddComponent<WheelSkidEffects>();
            Effects._vehicle = Vehicle;
            Host.Run(1.0);
            Vehicle.Rigidbody!.Velocity = Vehicle.Transform.Right * 12f;
            Host.Run(0.5);
        }

        public HeadlessHost Host { get; } = new();
        public GroundSurfacePreset Surface { get; }
        public VehicleController Vehicle { get; }
        public WheelSkidEffects Effects { get; }

        /// <summary>Each drawn piece's vertices, as the batch laid them this frame.</summary>
        public IEnumerable<ArraySegment<int>> Pieces()
        {
            var count = Effects.ChunkCount;
            for (var p = 0; p < count; p++) yield return new ArraySegment<int>(Enumerable.Range(p * ThrownChunkParticles.VerticesPerPiece, ThrownChunkParticles.VerticesPerPiece).ToArray());
        }

        public Mesh Mesh => Effects.LaidIn!.Chunks!.Mesh;
    }

    private static float Across(Mesh mesh, ArraySegment<int> piece)
    {
        var across = 0f;
        foreach (var a in piece)
        {
            foreach (var b in piece) across = MathF.Max(across, Vector3.Distance(mesh.Vertices[a], mesh.Vertices[b]));
        }
        return across;
    }

    /// <summary>Loose ground throws stones and clods of real sizes: mostly grains of a centimetre or a few, now and then a larger one, and plenty of them.</summary>
    [Theory]
    [InlineData("Gravel", 0.005f, 0.045f, 0.09f)]
    [InlineData("Grass", 0.008f, 0.06f, 0.12f)]
    public void ThrownPieces_HaveRealSizes_MostlySmall_AFewLarger(string surface, float small, float usual, float largest)
    {
        var rig = new Rig(surface);
        var sizes = rig.Pieces().Select(p => Across(rig.Mesh, p)).OrderBy(s => s).ToList();

        Assert.True(sizes.Count > 200, $"{sizes.Count} pieces in half a second of sliding");
        Assert.All(sizes, s => Assert.InRange(s, 0.001f, largest));
        var usualShare = sizes.Count(s => s >= small && s <= usual) / (float)sizes.Count;
        Assert.True(usualShare > 0.8f, $"{usualShare:P0} of the pieces between {small} and {usual} m");
        Assert.Contains(sizes, s => s > usual);
        Assert.True(sizes[sizes.Count / 2] < usual * 0.75f, $"median {sizes[sizes.Count / 2]}: the small ones are commonest");
    }

    /// <summary>
    /// Most pieces take the colour of the ground as it is drawn there, lighter or darker (the lot's grey for gravel,
    /// the lawn's and the verge's green for grass, among darker soil), never a colour of their own.
    /// </summary>
    [Theory]
    [InlineData("Gravel", "Lot", 0.95f)]
    [InlineData("Grass", "Park Lawn", 0.55f)]
    [InlineData("Verge", "Verge", 0.55f)]
    public void ThrownPieces_TakeTheColourOfTheGroundAsDrawn(string surface, string groundMaterial, float share)
    {
        var rig = new Rig(surface);
        var drawn = DrawnColour(groundMaterial);
        var colours = rig.Pieces().Select(p => rig.Mesh.Colors![p.First()]).ToList();

        var matching = colours.Count(c => OfTheSameColour(c, drawn)) / (float)colours.Count;
        Assert.True(matching >= share, $"{matching:P0} of the pieces in the colour of {groundMaterial} {drawn}");
    }

    /// <summary>The pieces' faces are lit from the sky side, so a stone seen a few pixels across never reads as a black hole.</summary>
    [Fact]
    public void ThrownPieces_AreLitFromAbove_WhicheverWayTheyTurn()
    {
        var rig = new Rig("Gravel");
        var normals = rig.Pieces().SelectMany(p => p).Select(v => rig.Mesh.Normals[v]).ToList();

        Assert.NotEmpty(normals);
        Assert.All(normals, n => Assert.True(n.Y > 0.7f, $"normal {n}"));
    }

    /// <summary>The mean texel of a city ground material's texture, tinted by its colour.</summary>
    private static Color DrawnColour(string name)
    {
        var materials = new CityMaterials();
        var material = new[] { materials.Lot, materials.Grass, materials.Ground, materials.Pavement }.Single(m => m.Name == name);
        var texture = material.MainTex!;
        var sum = Vector3.Zero;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var c = texture.GetPixel(x, y);
                sum += new Vector3(c.R, c.G, c.B);
            }
        }
        var mean = sum / (texture.Width * texture.Height);
        return new Color(mean.X * material.Color.R, mean.Y * material.Color.G, mean.Z * material.Color.B, 1f);
    }

    /// <summary>Whether <paramref name="c"/> is <paramref name="ground"/> made lighter or darker by at most a third.</summary>
    private static bool OfTheSameColour(Color c, Color ground)
    {
        var g = new Vector3(ground.R, ground.G, ground.B);
        var v = new Vector3(c.R, c.G, c.B);
        var k = Vector3.Dot(v, g) / Vector3.Dot(g, g);
        var off = Vector3.Abs(v - g * k);
        return k is >= 0.67f and <= 1.33f && MathF.Max(off.X, MathF.Max(off.Y, off.Z)) <= 0.06f;
    }
}
