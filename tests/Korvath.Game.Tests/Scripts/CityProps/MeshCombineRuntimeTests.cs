/*
 * Checks that MeshCombineRuntime merges the meshes below its object into one new child, with a
 * submesh for each material name. Sources are hidden afterwards, or destroyed together with the
 * combiner when destroy is set. The merge happens in the frames after the component is added, so
 * the children must exist first.
 */
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.CityProps;

public sealed class MeshCombineRuntimeTests
{
    [Fact]
    public void ChildMeshesWithMaterialsNamedAlike_EndUpInOneSubMesh_AndTheSourcesAreHidden()
    {
        var host = new HeadlessHost();
        var group = host.Runtime.CreateObject("Block");
        group.Layer = 28;
        var brick = new Material("Brick");
        var glass = new Material("Glass");
        MeshRenderer Child(string name, Vector3 at, params Material[] materials)
        {
            var child = host.Runtime.CreateObject(name, group);
            child.Transform.LocalPosition = at;
            var renderer = child.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Box(Vector3.One);
            renderer.Materials = materials;
            return renderer;
        }
        var a = Child("A", new Vector3(5f, 0f, 0f), brick);
        // A separate Material object with the same name as the first, so merging must go by name
        // and not by reference.
        var b = Child("B", new Vector3(-5f, 0f, 0f), new Material("Brick"));
        var c = Child("C", Vector3.Zero, glass);
        var combiner = group.AddComponent<MeshCombineRuntime>();
        host.Frames(1);

        var merged = combiner.combined!;
        Assert.Equal("combined_mesh_Block", merged.Name);
        Assert.Equal(group, merged.Parent);
        Assert.Equal(28, merged.Layer);
        var renderer = merged.GetComponent<MeshRenderer>()!;
        Assert.Equal(["Brick", "Glass"], renderer.Materials.Select(m => m.Name));
        var cube = Primitives.Box(Vector3.One);
        // Submesh 0 holds the indices of both brick boxes. The glass box is in the other one.
        Assert.Equal(cube.GetIndices(0).Length * 2, renderer.Mesh!.GetIndices(0).Length);
        Assert.Equal(3 * cube.Vertices.Length, renderer.Mesh.Vertices.Length);
        // Box A is centred at x = 5 and reaches half a unit further, so 5.5 shows that the
        // children's positions are baked into the vertices.
        Assert.Equal(5.5f, renderer.Mesh.Vertices.Max(v => v.X), 3);
        Assert.All([a, b, c], r => Assert.False(r.Enabled));
        Assert.Equal(3, combiner.combinedWorldObjects.Count);
    }

    [Fact]
    public void WithDestroy_TheSourcesAndTheCombinerGo()
    {
        var host = new HeadlessHost();
        var group = host.Runtime.CreateObject("Block");
        var child = host.Runtime.CreateObject("A", group);
        var source = child.AddComponent<MeshRenderer>();
        source.Mesh = Primitives.Box(Vector3.One);
        source.Materials = [new Material("Brick")];
        var combiner = group.AddComponent<MeshCombineRuntime>();
        combiner.destroy = true;
        // The second frame leaves time for the removal of the sources and the combiner, which
        // follows the merge.
        host.Frames(2);
        Assert.True(child.IsDestroyed);
        Assert.True(combiner.IsDestroyed);
        // The result must outlive the component that made it, and the combiner's reference to it
        // stays readable.
        Assert.False(combiner.combined!.IsDestroyed);
    }
}
