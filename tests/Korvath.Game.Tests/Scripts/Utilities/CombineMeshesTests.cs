/*
 * Checks that CombineMeshes.Combine folds the meshes below an object into one mesh on that object,
 * with one sub-mesh per material. Each test builds a small hierarchy of identical triangles set
 * apart by their local offsets, combines it, and finds the moved vertices by index. One case
 * starts with a bare root, the other with a root that already has a renderer.
 */
using System.Numerics;
using Assets.Scripts.Utilities;
using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.Utilities;

public sealed class CombineMeshesTests
{
    /// <summary>
    /// Makes a new mesh per call, so the sources share no vertex data that a merge could alter.
    /// </summary>
    private static Mesh Triangle() 
    {
        var mesh = new Mesh("Tri") { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        mesh.SetIndices(0, [0, 1, 2]);
        return mesh;
    }

    [Fact]
    public void Combine_MergesChildrenByMaterial_InTheParentsSpace_AndSwitchesThemOff()
    {
        var host = new HeadlessHost();
        var root = host.Runtime.CreateObject("Rival");
        // The root is moved off the origin so that a merge in world space would show: the window's
        // x would come out as 13 instead of 3.
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        var paint = new Material("Paint");
        var glass = new Material("Glass");
        var renderers = new List<MeshRenderer>();
        foreach (var (name, material, x) in new[] { ("Body", paint, 1f), ("Door", paint, 2f), ("Window", glass, 3f) })
        {
            var child = host.Runtime.CreateObject(name, root);
            child.Transform.LocalPosition = new Vector3(x, 0, 0);
            var renderer = child.AddComponent<MeshRenderer>();
            renderer.Mesh = Triangle();
            renderer.Material = material;
            renderers.Add(renderer);
        }

        CombineMeshes.Combine(root);

        var combined = root.GetComponent<MeshRenderer>()!;
        Assert.Equal(2, combined.Mesh!.SubMeshCount);
        Assert.Equal([paint, glass], combined.Materials);
        // Body and Door share the paint, so sub-mesh 0 holds two triangles, or six indices.
        Assert.Equal(6, combined.Mesh.GetIndices(0).Length);
        // Body fills vertices 0 to 2 and Door 3 to 5, so 6 is the window's first corner: the
        // origin moved by its offset of 3.
        Assert.Equal(new Vector3(3, 0, 0), combined.Mesh.Vertices[6]);
        // Only the renderers go off; the objects stay active, so whatever else sits on them keeps
        // running.
        Assert.All(renderers, r => Assert.False(r.Enabled));
        Assert.All(renderers, r => Assert.True(r.Owner.ActiveSelf));
    }

    [Fact]
    public void Combine_KeepsTheObjectsOwnMesh_InTheMerge()
    {
        var host = new HeadlessHost();
        var root = host.Runtime.CreateObject("Body");
        var paint = new Material("Paint");
        var own = root.AddComponent<MeshRenderer>();
        own.Mesh = Triangle();
        own.Material = paint;
        var child = host.Runtime.CreateObject("Spoiler", root);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        var spoiler = child.AddComponent<MeshRenderer>();
        spoiler.Mesh = Triangle();
        spoiler.Material = paint;

        CombineMeshes.Combine(root);

        // The existing renderer is reused and stays enabled, although it is itself one of the
        // merge's sources.
        Assert.Same(own, root.GetComponent<MeshRenderer>());
        Assert.True(own.Enabled);
        Assert.False(spoiler.Enabled);
        Assert.Equal([paint], own.Materials);
        Assert.Equal(6, own.Mesh!.GetIndices(0).Length);
        Assert.Equal(Vector3.UnitY, own.Mesh.Vertices[1]);
        // Vertex 4 is the spoiler's second corner, (0, 1, 0), raised by its offset of 2.
        Assert.Equal(new Vector3(0, 3, 0), own.Mesh.Vertices[4]);
    }
}
