/*
 * Checks that ProbeSubject finds the car whose body surrounds a reflection probe, and tells that
 * car's parts from everything else. Street builds a headless scene and returns its active
 * renderers with the two cars, and Spheres measures one world sphere per renderer, in the same
 * order, since the search takes both lists side by side.
 */
using System.Numerics;
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Korvath.Engine.Tests.Rendering;

public sealed class ProbeSubjectTests
{
    [Fact]
    public void TheCarAroundTheProbePoint_IsFound_WithAllItsParts_AndNothingElse()
    {
        var (renderers, near, far) = Street();

        // The probe stands just behind the near car's middle, as the chase camera puts it.
        var car = ProbeSubject.BodyEnclosing(renderers, Spheres(renderers), new Vector3(0f, 0.8f, -0.6f));

        Assert.Same(near, car);
        var parts = renderers.Where(r => ProbeSubject.IsPartOf(r.Owner, car!)).Select(r => r.Owner.Name).ToList();
        // The names are sorted, so the order of collection does not matter. The wheel is absent
        // because it has no renderer of its own; its tyre, two levels below the car, must still
        // count.
        Assert.Equal(["Body", "Tyre"], parts.Order());
        // The far car's part is also called Body, so a match by name would fail here.
        Assert.False(ProbeSubject.IsPartOf(far.Transform.Find("Body")!.Owner, car!));
    }

    [Theory]
    [InlineData(0f, 12f, 0f)] // above the car, in the open
    [InlineData(10f, 0.8f, 30f)] // inside the block of buildings, which is no car
    public void NoCarIsLeftOut_WhereThePointIsInNoCar(float x, float y, float z)
    {
        var (renderers, _, _) = Street();

        Assert.Null(ProbeSubject.BodyEnclosing(renderers, Spheres(renderers), new Vector3(x, y, z)));
    }

    /// <summary>A block of buildings (one merged mesh, no body) first in the list, then two cars with a body each.</summary>
    private static (List<MeshRenderer> Renderers, SceneObject Near, SceneObject Far) Street()
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        SceneObject near = null!, far = null!;
        runtime.Scenes.Register("street", SceneBuilder.FromAction(scene =>
        {
            var block = scene.CreateObject("Cell 0,0");
            block.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(60f, 30f, 60f));
            // The box reaches from -20 to 40 in x and z, so it also surrounds the near car's probe
            // point. A search that took the first enclosing renderer would return the block.
            block.Transform.Position = new Vector3(10f, 0f, 10f);
            near = Car(runtime, scene, Vector3.Zero);
            far = Car(runtime, scene, new Vector3(0f, 0f, 25f));
        }));
        runtime.Scenes.Load("street");
        // The builder's action has to have run before this method goes on: near and far are null
        // until it assigns them.
        host.Frames(1);
        var renderers = new List<MeshRenderer>();
        runtime.CollectActive(renderers);
        // Guards the setup: with the block anywhere but first, the tests would no longer show that
        // it is passed over.
        Assert.Equal("Cell 0,0", renderers[0].Owner.Name);
        return (renderers, near, far);
    }

    private static WorldSphere[] Spheres(List<MeshRenderer> renderers) => renderers.Select(WorldSphere.Of).ToArray();

    private static SceneObject Car(EngineRuntime runtime, Scene scene, Vector3 at)
    {
        var car = scene.CreateObject("Car");
        car.Transform.Position = at;
        // The rigidbody sits on the car's root, while the renderers hang below it; the block has
        // none.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var body = runtime.CreateObject("Body", car);
        body.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(1.8f, 1.3f, 4.4f));
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var wheel = runtime.CreateObject("Wheel", car);
        wheel.Transform.LocalPosition = new Vector3(0.8f, 0.33f, 1.3f);
        runtime.CreateObject("Tyre", wheel).AddComponent<MeshRenderer>().Mesh = Primitives.Cylinder(0.33f, 0.22f);
        return car;
    }
}
