using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.LevelTools;

/// <summary>A flat listed ground, an unlisted crate standing on it and an editing camera looking down at the origin.</summary>
internal sealed class LevelToolRig
{
    public HeadlessHost Host { get; } = new();
    public Transform Ground { get; }
    public Transform Crate { get; }
    public Camera Camera { get; }

    public LevelToolRig()
    {
        var runtime = Host.Runtime;
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        Ground = ground.Transform;
        var crate = runtime.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        Crate = crate.Transform;
        var cameraObject = runtime.CreateObject("Editing Camera");
        cameraObject.Transform.Position = new Vector3(0f, 40f, -40f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        Camera = cameraObject.AddComponent<Camera>();
    }

    public T Add<T>() where T : Component, new() => Camera.Owner.AddComponent<T>();

    /// <summary>The screen pixel a world point shows at.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A template piece: a post with a "next" marker <paramref name="length"/> metres ahead.</summary>
    public SceneObject Piece(string name, float length)
    {
        var template = Host.Runtime.CreateTemplate(name);
        var next = Host.Runtime.CreateObject("next", template);
        next.Transform.LocalPosition = new Vector3(0f, 0f, length);
        return template;
    }
}
