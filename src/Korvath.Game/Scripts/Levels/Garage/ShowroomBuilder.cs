using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels.Garage;

/// <summary>
/// The garage hall around the display spot: a polished tiled floor that catches the light panels, panelled walls
/// between columns with tall light strips, a ceiling of light panels with a ring over the car, marked parking bays and
/// a low dais with a lit rim where the turntable stands. Everything that never moves is merged into one mesh per
/// material, so the whole hall costs a handful of draws.
/// </summary>
public sealed class ShowroomBuilder
{
    public const float HalfWidth = 14f;
    public const float HalfDepth = 13f;
    public const float Height = 6.5f;

    private static readonly Color Accent = new(1f, 0.55f, 0.18f);

    private readonly Scene _scene;
    private readonly SceneObject _root;
    private readonly Material _wallMaterial;
    private readonly Material _sideWallMaterial;
    private readonly Material _column = new("Column") { Color = new Color(0.2f, 0.21f, 0.23f) };
    private readonly Material _ceiling = new("Ceiling") { Color = new Color(0.1f, 0.105f, 0.115f) };
    private readonly Material _panel = LevelPieces.Glow("Light Panel", new Color(0.93f, 0.95f, 1f));
    private readonly Material _accent = LevelPieces.Glow("Accent Strip", Accent);
    private readonly Material _marking = LevelPieces.Glow("Bay Marking", new Color(0.55f, 0.56f, 0.6f));
    private readonly Material _dais = new("Dais") { Color = new Color(0.13f, 0.135f, 0.15f) };

    private ShowroomBuilder(Scene scene)
    {
        _scene = scene;
        _root = scene.CreateObject("Showroom");
        _wallMaterial = new Material("Wall") { MainTex = ShowroomTextures.WallPanels(7, Height, Accent) };
        _sideWallMaterial = new Material("Side Wall") { MainTex = ShowroomTextures.WallPanels(6, Height, Accent) };
    }

    /// <summary>Builds the hall; <paramref name="parking"/> are the spots where the other owned cars stand.</summary>
    public static SceneObject Build(Scene scene, IEnumerable<(Vector3 Position, Quaternion Rotation)> parking)
    {
        var builder = new ShowroomBuilder(scene);
        builder.Floor();
        builder.Walls();
        builder.Ceiling();
        builder.Dais();
        foreach (var (position, rotation) in parking) builder.Bay(position, rotation);
        builder._root.AddComponent<MeshCombiner>().Combine();
        return builder._root;
    }

    private void Floor()
    {
        // Polished stone: a clear coat over the tiles reflects the light panels, strongest at grazing angles.
        var floor = new Material("Floor", MaterialKind.Reflective) { Color = new Color(0.13f, 0.135f, 0.15f), MainTex = ShowroomTextures.FloorTiles(20) };
        floor.SetFloat(PaintProperties.Smoothness, 0.7f);
        floor.SetFloat(PaintProperties.CoatMask, 0.6f);
        floor.SetFloat(PaintProperties.CoatSmoothness, 0.85f);
        var ground = LevelPieces.Ground(_scene, 2f * HalfDepth + 4f, floor);
        ground.SetParent(_root);

        // The pool of the spot over the display, laid just over the floor.
        var pool = new Material("Spot Pool", MaterialKind.Additive) { Color = new Color(1f, 1f, 1f, 0.32f), MainTex = ShowroomTextures.LightPool() };
        pool.SetColor(PaintProperties.EmissionColor, new Color(1f, 0.93f, 0.82f));
        Piece("Spot Pool", Primitives.Plane(12f), pool, new Vector3(0f, 0.012f, 0f));
    }

    private void Walls()
    {
        var thickness = 0.3f;
        Piece("Back Wall", Primitives.Box(new Vector3(2f * HalfWidth, Height, thickness)), _wallMaterial, new Vector3(0f, Height / 2f, -HalfDepth));
        Piece("Front Wall", Primitives.Box(new Vector3(2f * HalfWidth, Height, thickness)), _wallMaterial, new Vector3(0f, Height / 2f, HalfDepth));
        Piece("Left Wall", Primitives.Box(new Vector3(thickness, Height, 2f * HalfDepth)), _sideWallMaterial, new Vector3(-HalfWidth, Height / 2f, 0f));
        Piece("Right Wall", Primitives.Box(new Vector3(thickness, Height, 2f * HalfDepth)), _sideWallMaterial, new Vector3(HalfWidth, Height / 2f, 0f));

        // Columns split the walls into bays; a tall light strip stands in the middle of each bay.
        for (var i = 0; i <= 7; i++)
        {
            var x = -HalfWidth + i * (2f * HalfWidth / 7f);
            foreach (var z in new[] { -HalfDepth + 0.3f, HalfDepth - 0.3f })
            {
                Piece("Column", Primitives.Box(new Vector3(0.6f, Height, 0.45f)), _column, new Vector3(x, Height / 2f, z));
                if (i < 7) Piece("Wall Light", Primitives.Box(new Vector3(0.18f, 3.6f, 0.06f)), _panel, new Vector3(x + HalfWidth / 7f, 2.4f, z));
            }
        }
        for (var i = 0; i <= 6; i++)
        {
            var z = -HalfDepth + i * (2f * HalfDepth / 6f);
            foreach (var x in new[] { -HalfWidth + 0.3f, HalfWidth - 0.3f })
            {
                Piece("Column", Primitives.Box(new Vector3(0.45f, Height, 0.6f)), _column, new Vector3(x, Height / 2f, z));
                if (i < 6) Piece("Wall Light", Primitives.Box(new Vector3(0.06f, 3.6f, 0.18f)), _panel, new Vector3(x, 2.4f, z + HalfDepth / 6f));
            }
        }
    }

    private void Ceiling()
    {
        Piece("Ceiling", Primitives.Box(new Vector3(2f * HalfWidth, 0.3f, 2f * HalfDepth)), _ceiling, new Vector3(0f, Height + 0.15f, 0f));
        for (var x = -2; x <= 2; x++)
        {
            for (var z = -2; z <= 2; z++)
            {
                if (Math.Abs(x) <= 1 && Math.Abs(z) <= 1) continue;
                Piece("Ceiling Light", Primitives.Box(new Vector3(2.6f, 0.06f, 0.7f)), _panel, new Vector3(x * 5.2f, Height - 0.03f, z * 4.8f));
            }
        }
        // A ring of light over the display spot, and its warm accent, read in the floor's polish around the car.
        for (var i = 0; i < 16; i++)
        {
            var angle = i * MathF.PI / 8f;
            var at = new Vector3(MathF.Sin(angle) * 3.2f, Height - 0.05f, MathF.Cos(angle) * 3.2f);
            Piece("Ring Light", Primitives.Box(new Vector3(1.3f, 0.08f, 0.22f)), _panel, at, new Vector3(0f, angle * GameMath.Rad2Deg + 90f, 0f));
        }
    }

    private void Dais()
    {
        Piece("Dais", Primitives.Cylinder(3.75f, 0.1f, 64), _dais, new Vector3(0f, 0.05f, 0f));
        Piece("Dais Rim", Primitives.Cylinder(3.55f, 0.06f, 64), _accent, new Vector3(0f, 0.11f, 0f));
    }

    /// <summary>Painted lines around a parking spot: two sides and the back, a car's length deep.</summary>
    private void Bay(Vector3 position, Quaternion rotation)
    {
        var bay = _root.Runtime.CreateObject("Parking Bay", _root);
        bay.Transform.SetPositionAndRotation(position + new Vector3(0f, 0.011f, 0f), rotation);
        var line = Primitives.Box(new Vector3(0.1f, 0.004f, 5.4f));
        Piece("Bay Line", line, _marking, new Vector3(-1.45f, 0f, 0f), parent: bay);
        Piece("Bay Line", line, _marking, new Vector3(1.45f, 0f, 0f), parent: bay);
        Piece("Bay Line", Primitives.Box(new Vector3(3f, 0.004f, 0.1f)), _marking, new Vector3(0f, 0f, -2.7f), parent: bay);
    }

    private void Piece(string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, SceneObject? parent = null)
    {
        var piece = _root.Runtime.CreateObject(name, parent ?? _root);
        piece.Transform.LocalPosition = position;
        if (euler is { } angles) piece.Transform.LocalEulerAngles = angles;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
