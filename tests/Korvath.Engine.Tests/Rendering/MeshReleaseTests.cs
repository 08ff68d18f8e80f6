/*
 * Checks the life of a mesh whose arrays can be dropped and made again by a callback. ReleaseData
 * drops them at once, LetGoOnceUploaded waits for the next Uploaded call, and MadeToDraw builds a
 * mesh that starts without them. Reading an array of such a mesh runs the callback and puts the
 * arrays back, while version, bounds and counts stay readable without it. An edit ends the
 * arrangement, because the callback would bring back the unedited shape. The tests count callback
 * runs and compare the result with a fresh quad.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MeshReleaseTests
{
    /// <summary>
    /// Builds new arrays on each call, so a second quad serves both as what the callback returns
    /// and as the expected value; two sub-meshes let the tests notice a lost or swapped index list.
    /// </summary>
    private static Mesh Quad(float size = 1f)
    {
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(0f, 0f, 0f), new(0f, size, 0f), new(size, size, 0f), new(size, 0f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Colors = [Color.White, Color.White, Color.Black, Color.Black],
        };
        mesh.SetIndices(0, [0, 1, 2]);
        mesh.SetIndices(1, [0, 2, 3]);
        return mesh;
    }

    public static TheoryData<string> Reads => new() { "vertices", "normals", "uv", "colors", "indices", "bounds again" };

    /// <summary>
    /// Touches one part of the mesh by name, so that each kind of access gets a turn at being the
    /// first after a release; the unnamed case recalculates the bounds, which needs the vertices.
    /// </summary>
    private static object Read(Mesh mesh, string what) => what switch
    {
        "vertices" => mesh.Vertices,
        "normals" => mesh.Normals,
        "uv" => mesh.Uv,
        "colors" => mesh.Colors!,
        "indices" => mesh.GetIndices(1),
        _ => Recalculated(mesh),
    };

    private static Bounds Recalculated(Mesh mesh)
    {
        mesh.RecalculateBounds();
        return mesh.Bounds;
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void AReleasedMesh_IsMadeAgainOnceOnItsFirstRead_WithTheSameArrays(string first)
    {
        var mesh = Quad();
        var (version, bounds) = (mesh.Version, mesh.Bounds);
        var calls = 0;
        mesh.ReleaseData(() => { calls++; return Quad(); });

        Assert.False(mesh.HasData);
        // These must be answered without the arrays: the callback count is still 0 after them.
        Assert.Equal((version, bounds, 2), (mesh.Version, mesh.Bounds, mesh.SubMeshCount));
        Assert.Equal(0, calls);

        Read(mesh, first);
        // The second read finds the arrays already back, so the count stays at 1.
        Read(mesh, "vertices");
        Assert.Equal(1, calls);
        Assert.True(mesh.HasData);
        var fresh = Quad();
        Assert.Equal(fresh.Vertices, mesh.Vertices);
        Assert.Equal(fresh.Normals, mesh.Normals);
        Assert.Equal(fresh.Uv, mesh.Uv);
        Assert.Equal(fresh.Colors, mesh.Colors);
        Assert.Equal(fresh.GetIndices(0), mesh.GetIndices(0));
        Assert.Equal(fresh.GetIndices(1), mesh.GetIndices(1));
        // Making the arrays again is not a change of the mesh, so the version must not move.
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void AWriteToAReleasedMesh_LandsOnTheMadeAgainArrays_NotOnEmptyOnes()
    {
        var mesh = Quad();
        mesh.ReleaseData(() => Quad());
        // Setting one attribute must bring back the others first, or the mesh would be left with
        // new texture coordinates and no vertices or indices.
        mesh.Uv = [new(1f, 1f), new(1f, 1f), new(1f, 1f), new(1f, 1f)];
        Assert.Equal(4, mesh.Vertices.Length);
        Assert.Equal([0, 2, 3], mesh.GetIndices(1));
        Assert.Equal(new Vector2(1f, 1f), mesh.Uv[0]);
    }

    [Theory]
    [InlineData("indices set")]
    [InlineData("sub-meshes cleared")]
    public void AnIndexEditOfAReleasedMesh_IsKept_NotUndoneByTheRemake(string edit)
    {
        var mesh = Quad();
        var version = mesh.Version;
        mesh.ReleaseData(() => Quad());
        if (edit == "indices set") mesh.SetIndices(1, [3, 2, 0]);
        else mesh.ClearSubMeshes();

        Assert.True(mesh.HasData);
        // The edit counts as one change, and the remake it sets off adds none of its own.
        Assert.Equal(version + 1, mesh.Version);
        if (edit == "indices set")
        {
            Assert.Equal([3, 2, 0], mesh.GetIndices(1));
            Assert.Equal([0, 1, 2], mesh.GetIndices(0));
        }
        else Assert.Equal(0, mesh.SubMeshCount);
        Assert.Equal(4, mesh.Vertices.Length);
    }

    [Theory]
    [InlineData("another shape")]
    [InlineData("rebuild throws")]
    public void AMeshThatCannotBeMadeAgain_IsRefused_AndTheMeshStaysReleased(string fault)
    {
        var mesh = Quad();
        // The first fault returns three vertices and no sub-meshes where the released quad had
        // four and two; the second throws from inside the callback.
        mesh.ReleaseData(() => fault == "another shape"
            ? new Mesh("Other") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] }
            : throw new InvalidOperationException("Quad could not be made again"));
        var error = Assert.Throws<InvalidOperationException>(() => mesh.Vertices);
        // The message has to name the mesh being read, not the one called Other that the callback
        // returned.
        Assert.Contains("Quad", error.Message);
        Assert.False(mesh.HasData);
        // A failed remake leaves nothing half filled, so a later read fails in the same way.
        Assert.Throws<InvalidOperationException>(() => mesh.GetIndices(0));
    }

    [Fact]
    public void AMeshLetGoOnceUploaded_KeepsItsArraysUntilTheUpload_ThenIsMadeAgainOnceOnTheNextRead()
    {
        var mesh = Quad();
        var (version, bounds) = (mesh.Version, mesh.Bounds);
        var remakes = 0;
        mesh.LetGoOnceUploaded(() => { remakes++; return Quad(); });
        Assert.True(mesh.HasData);

        mesh.Uploaded();

        Assert.False(mesh.HasData);
        Assert.Equal((version, bounds, 4, 2), (mesh.Version, mesh.Bounds, mesh.VertexCount, mesh.SubMeshCount));
        // This read brings the arrays back and the next one reuses them, which makes one remake;
        // the quads built for comparison do not pass through the counter.
        Assert.Equal(Quad().Vertices, mesh.Vertices);
        Assert.Equal([0, 2, 3], mesh.GetIndices(1));
        Assert.Equal(1, remakes);
        // Each upload lets the arrays go again; an upload of a let-go mesh changes nothing.
        mesh.Uploaded();
        mesh.Uploaded();
        Assert.False(mesh.HasData);
        Assert.Equal(Quad().Colors, mesh.Colors);
        Assert.Equal(2, remakes);
    }

    [Fact]
    public void AMeshMadeToDraw_HoldsNoArraysUntilRead_AndLetsThemGoAgainAtEachUpload()
    {
        var makes = 0;
        var mesh = Mesh.MadeToDraw(() => { makes++; return Quad(); });
        // The callback has already run once, which is how the vertex count is known, yet the
        // arrays were not kept. The read below makes the count 2, and the read after the upload
        // makes it 3.
        Assert.Equal((1, false, 4), (makes, mesh.HasData, mesh.VertexCount));

        Assert.Equal(Quad().Vertices, mesh.Vertices);
        mesh.Uploaded();

        Assert.Equal((2, false), (makes, mesh.HasData));
        Assert.Equal(Quad().GetIndices(1), mesh.GetIndices(1));
        Assert.Equal(3, makes);
    }

    [Fact]
    public void AReleasedMesh_WhoseMakerHandsBackAReleasedMesh_TakesThatMeshsArraysMadeAgain()
    {
        var mesh = Quad();
        // The inner mesh holds no arrays either, so taking them over has to set off its own remake
        // as well.
        mesh.ReleaseData(() => Mesh.MadeToDraw(() => Quad()));

        Assert.Equal(Quad().Vertices, mesh.Vertices);
        Assert.Equal(Quad().GetIndices(1), mesh.GetIndices(1));
        Assert.True(mesh.HasData);
    }

    [Fact]
    public void AnUpload_LeavesAnyOtherMeshAlone()
    {
        var mesh = Quad();

        // No callback was registered, so dropping the arrays here would lose them for good.
        mesh.Uploaded();

        Assert.True(mesh.HasData);
    }

    public static TheoryData<string> Edits => new() { "vertices set", "indices set", "edited in place", "sub-meshes cleared", "normals recalculated" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditedMesh_KeepsItsArrays_ForItsMakerWouldNoLongerMakeIt(string edit)
    {
        var mesh = Quad();
        mesh.LetGoOnceUploaded(() => Quad());
        mesh.Uploaded();

        switch (edit)
        {
            case "vertices set": mesh.Vertices = [Vector3.One, Vector3.One, Vector3.One, Vector3.One]; break;
            case "indices set": mesh.SetIndices(0, [2, 1, 0]); break;
            // Writing an element goes through no setter of the mesh, so MarkChanged has to report
            // the edit.
            case "edited in place": mesh.Vertices[0] = Vector3.One; mesh.MarkChanged(); break;
            case "sub-meshes cleared": mesh.ClearSubMeshes(); break;
            default: mesh.RecalculateNormals(); break;
        }
        // With the sub-meshes cleared there is no index list 0 to read, so an empty one stands for
        // it.
        var kept = (mesh.Vertices, mesh.Normals, mesh.SubMeshCount > 0 ? mesh.GetIndices(0) : []);
        mesh.Uploaded();

        // Checked before the arrays are read again, since a read could bring them back and hide
        // that they had been dropped.
        Assert.True(mesh.HasData);
        Assert.Equal(kept, (mesh.Vertices, mesh.Normals, mesh.SubMeshCount > 0 ? mesh.GetIndices(0) : []));
    }

    [Fact]
    public void WithArrays_OfALetGoMesh_GivesAMeshOfTheSameArrays_AndLeavesItLetGo()
    {
        var mesh = Quad();
        // A mesh that still holds its arrays is returned as it is, without a copy.
        Assert.Same(mesh, mesh.WithArrays());
        mesh.LetGoOnceUploaded(() => Quad());
        mesh.Uploaded();

        var copy = mesh.WithArrays();

        Assert.NotSame(mesh, copy);
        Assert.False(mesh.HasData);
        Assert.Equal(Quad().Vertices, copy.Vertices);
        Assert.Equal(Quad().GetIndices(1), copy.GetIndices(1));
        Assert.Equal(Quad().Colors, copy.Colors);
    }

    [Fact]
    public void WithArrays_RefusesAMeshMadeAgainInAnotherShape()
    {
        var mesh = Quad();
        mesh.ReleaseData(() => new Mesh("Other") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] });

        var error = Assert.Throws<InvalidOperationException>(() => mesh.WithArrays());

        Assert.Contains("Quad", error.Message);
        Assert.False(mesh.HasData);
    }
}
