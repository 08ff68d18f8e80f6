/*
 * Checks how MadeAgainSources hands out readable copies of meshes that dropped their data after
 * upload. A copy is made by the mesh's own maker, shared by later reads until Clear or a change to
 * the mesh, and never put back into the mesh itself.
 */
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MadeAgainSourcesTests
{
    /// <summary>
    /// The first making goes through make alone, so the made callback counts only the makings asked
    /// for later. Uploaded is what drops the data; registering the maker comes before it.
    /// </summary>
    private static Mesh LetGo(Func<Mesh> make, Action? made = null)
    {
        var mesh = make();
        mesh.LetGoOnceUploaded(() => { made?.Invoke(); return make(); });
        mesh.Uploaded();
        return mesh;
    }

    [Fact]
    public void ALetGoMesh_IsMadeAgainOnceUntilCleared_AndStaysLetGo()
    {
        var sources = new MadeAgainSources();
        var makes = 0;
        var mesh = LetGo(() => Primitives.Sphere(1f, 24, 16), () => makes++);

        var first = sources.Readable(mesh);
        var second = sources.Readable(mesh);

        Assert.Same(first, second);
        Assert.Equal(1, makes);
        Assert.False(mesh.HasData);
        Assert.Equal(Primitives.Sphere(1f, 24, 16).Vertices, first.Vertices);
        sources.Clear();
        Assert.NotSame(first, sources.Readable(mesh));
        Assert.Equal(2, makes);
    }

    [Fact]
    public void AMeshInMemory_IsReadAsItIs_AndAMeshChangedSince_IsNotReadFromItsOldCopy()
    {
        var sources = new MadeAgainSources();
        var held = Primitives.Sphere(1f, 24, 16);
        Assert.Same(held, sources.Readable(held));
        Assert.Equal(0, sources.Count);

        // Edited and let go again with another shape, the mesh is read as it is now.
        var size = 1f;
        // The maker captures the variable, not its value, so setting size to 2 also changes what
        // the maker registered first would give.
        var mesh = LetGo(() => Primitives.Sphere(size, 24, 16));
        var before = sources.Readable(mesh);
        size = 2f;
        mesh.Vertices = Primitives.Sphere(size, 24, 16).Vertices;
        mesh.MarkChanged();
        mesh.LetGoOnceUploaded(() => Primitives.Sphere(size, 24, 16));
        mesh.Uploaded();

        var after = sources.Readable(mesh);

        Assert.NotSame(before, after);
        Assert.Equal(Primitives.Sphere(2f, 24, 16).Vertices, after.Vertices);
    }
}
