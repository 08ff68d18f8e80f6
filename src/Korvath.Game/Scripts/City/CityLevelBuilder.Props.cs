using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.City;

public sealed partial class CityLevelBuilder
{
    private readonly Dictionary<CityPropKind, (Mesh Mesh, Material[] Materials)> _propMeshes = new();

    /// <summary>The player's car, which knocked-over lamps and lights wait to be far from before they stand again.</summary>
    public CarVariable? PlayerCar { get; set; }

    /// <summary>Every breakable prop, in the map's order.</summary>
    public List<Rigidbody> Breakables { get; } = new();

    /// <summary>Gives the breakable props their bodies only near the player's car.</summary>
    public CityPropActivator? PropActivator { get; private set; }

    /// <summary>
    /// A prop a car can knock over is its own small object (one mesh per kind, shared) on a body welded to the
    /// world: lamps and traffic lights stand again once the player is far away, benches and cones are cleared away.
    /// </summary>
    private void AddBreakable(CityProp prop)
    {
        var shape = PropShape(prop.Kind);
        var (size, mass, breakForce) = PropBody(prop.Kind);
        var holder = Root!.Runtime.CreateObject(prop.Kind.ToString(), Root);
        // Built switched off, so the body and weld that go straight to sleep are never made in the world first.
        holder.SetActive(false);
        holder.Layer = CityLayers.SmallObjects;
        holder.Transform.LocalPosition = new Vector3(prop.X, KerbHeight, prop.Z);
        holder.Transform.LocalEulerAngles = new Vector3(0f, prop.Heading, 0f);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = shape.Mesh;
        renderer.Materials = shape.Materials;
        renderer.CastShadows = false;
        var collider = holder.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        collider.Size = size;
        var body = holder.AddComponent<Rigidbody>();
        body.Mass = mass;
        var joint = holder.AddComponent<FixedJoint>();
        joint.BreakForce = breakForce;
        if (prop.Kind is CityPropKind.Lamp or CityPropKind.TrafficLight) holder.AddComponent<CityObject>()._car = PlayerCar;
        else holder.AddComponent<RemoveBrokenObject>();
        Breakables.Add(body);
        body.Enabled = false;
        joint.Enabled = false;
        holder.SetActive(true);
        PropActivator ??= Root.AddComponent<CityPropActivator>();
        PropActivator.car = PlayerCar;
        PropActivator.Add(body);
    }

    /// <summary>The collider's size, the mass in kilograms and the force in newtons that tears the prop loose.</summary>
    private static (Vector3 Size, float Mass, float BreakForce) PropBody(CityPropKind kind) => kind switch
    {
        CityPropKind.Lamp => (new Vector3(0.3f, 7f, 0.3f), 120f, 60000f),
        CityPropKind.TrafficLight => (new Vector3(0.5f, 4.7f, 0.5f), 90f, 45000f),
        CityPropKind.Bench => (new Vector3(1.8f, 0.45f, 0.5f), 40f, 12000f),
        _ => (new Vector3(0.5f, 0.7f, 0.5f), 3f, 300f),
    };

    /// <summary>The kind's mesh, built once, standing at the origin and facing +z.</summary>
    private (Mesh Mesh, Material[] Materials) PropShape(CityPropKind kind)
    {
        if (_propMeshes.TryGetValue(kind, out var built)) return built;
        var shape = new CityMeshBuilder();
        var at = Vector3.Zero;
        var facing = Vector3.UnitZ;
        switch (kind)
        {
            case CityPropKind.Lamp:
            {
                shape.Pole(materials.Metal, at, 0.09f, 7f, 5);
                // The arm reaches over the road, which lies in front of the lamp.
                var head = at + new Vector3(0f, 7f, 0f) + facing * -1.2f;
                shape.Block(materials.Metal, materials.Metal, head, new Vector3(0.35f, 0.18f, 2.35f), head.Y);
                shape.Block(materials.LampGlow, materials.LampGlow, head + facing * -0.9f, new Vector3(0.5f, 0.08f, 0.5f), head.Y - 0.08f);
                break;
            }
            case CityPropKind.TrafficLight:
            {
                shape.Pole(materials.Metal, at, 0.1f, 3.4f, 5);
                var box = at + new Vector3(0f, 3.4f, 0f);
                shape.Block(materials.Metal, materials.Metal, box, new Vector3(0.45f, 1.3f, 0.45f), box.Y);
                shape.Block(materials.Red, materials.Red, box - facing * 0.24f, new Vector3(0.26f, 0.26f, 0.26f), box.Y + 0.9f);
                shape.Block(materials.Green, materials.Green, box - facing * 0.24f, new Vector3(0.26f, 0.26f, 0.26f), box.Y + 0.15f);
                break;
            }
            case CityPropKind.Bench:
                shape.Block(materials.Wood, materials.Wood, at, new Vector3(1.8f, 0.45f, 0.5f), 0f);
                break;
            default:
                shape.Crown(materials.Cone, at + new Vector3(0f, 0.02f, 0f), 0.25f, 1.4f);
                break;
        }
        return _propMeshes[kind] = shape.Build(kind.ToString());
    }
}
