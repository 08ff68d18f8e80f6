/*
 * Builds a fresh headless runtime for a test and fills its physics world with simple objects. A
 * test places objects with the helpers, advances time with Steps or Seconds, then reads the bodies
 * or queries World. Nothing moves until one of those two is called. Objects from Ground and
 * StaticBox have a collider and no Rigidbody, which makes them static.
 */
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Tests.Physics;

/// <summary>A headless runtime with helpers to place bodies and colliders.</summary>
internal sealed class PhysicsFixture
{
    public HeadlessHost Host { get; } = new();
    public EngineRuntime Runtime => Host.Runtime;
    public PhysicsWorld World => Host.Runtime.Physics;

    /// <summary>A static box 40 x 1 x 40 whose top face is at y = 0.</summary>
    public BoxCollider Ground(string name = "Ground")
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        return box;
    }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = Runtime.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public Rigidbody DynamicBox(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        // The size is nullable because a Vector3 other than its default can't be a default
        // argument; null gives a unit box.
        obj.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public Rigidbody DynamicSphere(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>Runs whole frames of one physics step each.</summary>
    public void Steps(int count) => Host.Frames(count);

    /// <summary>
    /// Rounds because the division may land just under a whole number, and a plain cast would then
    /// lose a frame. With a step of 0.02, 3 seconds give 150 frames.
    /// </summary>
    public void Seconds(double seconds) => Host.Frames((int)Math.Round(seconds / Runtime.Time.FixedDeltaTime));
}
