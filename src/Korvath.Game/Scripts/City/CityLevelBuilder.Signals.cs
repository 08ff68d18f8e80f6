using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.City;

public sealed partial class CityLevelBuilder
{
    /// <summary>How many of the tallest towers carry a blinking red light on their mast.</summary>
    public const int BeaconTowers = 12;

    /// <summary>Chevron boards stand this far outside the ring's edge on each bend.</summary>
    private const float BendBoardSetBack = 2.5f;

    /// <summary>
    /// Chevron boards round the outside of the ring road's four bends, their chevrons running round the bend the
    /// way the outer lanes drive, all scrolled together.
    /// </summary>
    private void AddBendBoards()
    {
        var shape = new CityMeshBuilder();
        shape.Block(materials.Chevrons, materials.Metal, Vector3.Zero, new Vector3(4f, 1.1f, 0.12f), 0.9f, 2f, 1.1f);
        shape.Pole(materials.Metal, new Vector3(-1.6f, 0f, 0.1f), 0.05f, 0.9f, 4);
        shape.Pole(materials.Metal, new Vector3(1.6f, 0f, 0.1f), 0.05f, 0.9f, 4);
        var (mesh, boardMaterials) = shape.Build("Bend Board");
        var holder = Root!.Runtime.CreateObject("Bend Boards", Root);
        holder.Layer = CityLayers.MediumObjects;
        var boards = new List<MeshRenderer>();
        var cx = CityGenerator.RingX - CityGenerator.RingCornerRadius;
        var cz = CityGenerator.RingZ - CityGenerator.RingCornerRadius;
        (float X, float Z, float Start)[] bends = [(cx, -cz, -90f), (cx, cz, 0f), (-cx, cz, 90f), (-cx, -cz, 180f)];
        var radius = CityGenerator.RingCornerRadius + CityGenerator.RingHalfWidth + BendBoardSetBack;
        foreach (var (x, z, start) in bends)
        {
            for (var s = 1; s <= 5; s++)
            {
                var angle = (start + s * 15f) * GameMath.Deg2Rad;
                var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                var board = Root.Runtime.CreateObject("Bend Board", holder);
                board.Layer = CityLayers.MediumObjects;
                board.Transform.Position = new Vector3(x, 0f, z) + outward * radius;
                // The board's face looks back across the road at the bend's centre.
                board.Transform.Rotation = Rotation.LookRotation(outward);
                var renderer = board.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Materials = boardMaterials.ToArray();
                renderer.CastShadows = false;
                boards.Add(renderer);
            }
        }
        var turn = holder.AddComponent<TurnAnimation>();
        turn.renderers = boards.ToArray();
        turn.speed = BendChevronSpeed;
    }

    /// <summary>Texture units a second the bend chevrons run; positive runs them toward −u, the way they point.</summary>
    public const float BendChevronSpeed = 1.2f;

    /// <summary>
    /// A red light on the mast of each of the tallest towers, blinking once a second with a glow that dims with
    /// the camera's distance, so the skyline reads from the far side of the city.
    /// </summary>
    private void AddTowerBeacons()
    {
        var lamp = Primitives.Box(new Vector3(1.2f, 1.2f, 1.2f), "Beacon");
        var glow = Primitives.Sphere(1f, 12, 8, "Beacon Glow");
        var towers = map.Buildings.Where(static b => b.Style == CityBuildingStyle.Tower).OrderByDescending(static b => b.Height).Take(BeaconTowers);
        foreach (var tower in towers)
        {
            // On top of the crown and the mast block the tower is drawn with.
            var top = KerbHeight + tower.Height * 1.12f + 4.4f;
            var beacon = Root!.Runtime.CreateObject("Beacon", Root);
            beacon.Layer = CityLayers.Highrises;
            beacon.Transform.Position = new Vector3(tower.X, top, tower.Z);
            var light = Root.Runtime.CreateObject("Beacon Light", beacon);
            light.Layer = CityLayers.Highrises;
            var renderer = light.AddComponent<MeshRenderer>();
            renderer.Mesh = lamp;
            renderer.Material = materials.Beacon;
            renderer.CastShadows = false;
            var halo = Root.Runtime.CreateObject("Beacon Glow", light);
            halo.Layer = CityLayers.Highrises;
            var haloRenderer = halo.AddComponent<MeshRenderer>();
            haloRenderer.Mesh = glow;
            haloRenderer.Material = materials.BeaconFlare;
            haloRenderer.CastShadows = false;
            var flare = light.AddComponent<LensFlare>();
            flare.glow = haloRenderer;
            var flares = light.AddComponent<Flares>();
            // Shines all round: no facing, only the distance dims it.
            flares.angleOn = false;
            flares.size = BeaconFlareSize;
            var blink = beacon.AddComponent<ToggleObjectState>();
            blink.obj = light;
            blink.interval = 1f;
        }
    }

    /// <summary>The beacon glow's radius in metres times the camera's distance: its largest, 4 m, out to 375 m.</summary>
    public const float BeaconFlareSize = 1500f;
}
