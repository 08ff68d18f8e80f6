/*
 * Exercises MeshBufferCache without a graphics device: the tests stop at packing, coarse copies
 * and CPU copies, so a null device is enough. Packed returns indices when buffers must be made
 * anew and null when rewriting the vertices will do, while CoarseCopy picks the lighter mesh for a
 * level. Work meant for another thread is caught in a list through RunOffThread, and each test
 * runs it when it chooses. Counters inside the mesh makers show how often dropped data had to be
 * made again.
 */
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Rendering;
using Korvath.Tests.Shared;
using Num = System.Numerics;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MeshBufferCacheTests
{
    /// <summary>
    /// The flag says whether the triangles still match the upload. Setting equal indices again
    /// counts as a match, so the contents decide and not the fact that SetIndices was called.
    /// </summary>
    public static TheoryData<string, bool> Edits => new()
    {
        { "vertices moved", true },
        { "nothing", true },
        { "the same triangles set again", true },
        { "a triangle turned", false },
        { "an index edited in place", false },
        { "a triangle dropped", false },
        { "a sub-mesh added", false },
        { "the triangles moved to another sub-mesh", false },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void OnlyAMeshWhoseTrianglesAreAsUploaded_HasJustItsVerticesWrittenAgain(string edit, bool verticesOnly)
    {
        var mesh = new Mesh("quads")
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(2, 0, 0), new(2, 1, 0)],
            Normals = new Num.Vector3[6],
            Uv = new Num.Vector2[6],
        };
        mesh.SetIndices(0, [0, 1, 2, 0, 2, 3]);
        mesh.SetIndices(1, [3, 2, 5, 3, 5, 4]);
        VertexPositionNormalColorTexture[] vertices = [];
        var packed = MeshPacking.Pack(mesh, ref vertices);
        // Only the sub-mesh layout is filled in here; the packed indices are passed to
        // SameTriangles separately, as the record of what was uploaded.
        var uploaded = new MeshBuffers { SubMeshStarts = packed.SubMeshStarts, SubMeshTriangles = packed.SubMeshTriangles };

        switch (edit)
        {
            case "vertices moved":
                mesh.Vertices[4] += Num.Vector3.UnitY;
                mesh.MarkChanged();
                break;
            case "the same triangles set again": mesh.SetIndices(1, [3, 2, 5, 3, 5, 4]); break;
            // The same three corners as before in the opposite winding, so comparing corners
            // without their order would miss it.
            case "a triangle turned": mesh.SetIndices(1, [3, 5, 2, 3, 5, 4]); break;
            case "an index edited in place":
                // GetIndices hands out the mesh's own array, so this changes the mesh without
                // SetIndices. The packed indices are a separate array and still hold the 1.
                mesh.GetIndices(0)[1] = 3;
                mesh.MarkChanged();
                break;
            case "a triangle dropped": mesh.SetIndices(1, [3, 2, 5]); break;
            case "a sub-mesh added": mesh.SetIndices(2, [0, 1, 2]); break;
            case "the triangles moved to another sub-mesh":
                // Read end to end, the two lists are the same twelve indices as before; only the
                // boundary moves from 6 to 9. Comparing indices alone would pass this, so the
                // sub-mesh starts and counts must be compared too.
                mesh.SetIndices(0, [0, 1, 2, 0, 2, 3, 3, 2, 5]);
                mesh.SetIndices(1, [3, 5, 4]);
                break;
        }

        Assert.Equal(verticesOnly, MeshBufferCache.SameTriangles(mesh, uploaded, packed.Indices, mesh.Vertices.Length));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACoarseCopy_LetGoOfOnceUploaded_IsMadeAgainAsItWas_EvenFromAReleasedSource(bool sourceReleased)
    {
        var source = Primitives.Sphere(1f, 96, 64);
        var coarse = MeshSimplifier.Simplify(source, MeshDetail.CellsAcross[1])!;
        // The arrays are taken while the copy still holds its data, so the later comparison is
        // between these and what the remaking gives.
        var (vertices, normals, uv, colors) = (coarse.Vertices, coarse.Normals, coarse.Uv, coarse.Colors);
        var indices = Enumerable.Range(0, coarse.SubMeshCount).Select(coarse.GetIndices).ToArray();
        // A merged car is made again from its parts on its next read, the coarse copy's included.
        if (sourceReleased) source.ReleaseData(() => Primitives.Sphere(1f, 96, 64));

        MeshBufferCache.LetGoOfUploaded(coarse, source, MeshDetail.CellsAcross[1]);
        // Letting go only arranges the release: the data stays readable until Uploaded says the
        // buffers have it.
        Assert.True(coarse.HasData);
        coarse.Uploaded();

        Assert.False(coarse.HasData);
        // The count comes before the first read of Vertices, as it must be known without the data
        // being made again.
        Assert.Equal(vertices.Length, coarse.VertexCount);
        Assert.Equal(vertices, coarse.Vertices);
        Assert.Equal(normals, coarse.Normals);
        Assert.Equal(uv, coarse.Uv);
        Assert.Equal(colors, coarse.Colors);
        Assert.Equal(indices, Enumerable.Range(0, coarse.SubMeshCount).Select(coarse.GetIndices).ToArray());
        // The source is read for the moment the copy takes: one let go stays so.
        Assert.Equal(!sourceReleased, source.HasData);
    }

    [Theory]
    [InlineData("small first")]
    [InlineData("full-size first")]
    public void ACarDrawnFullSizeAndSmallInOneSweep_IsMadeAgainOnce_AndStaysLetGo(string order)
    {
        var makes = 0;
        var car = Mesh.MadeToDraw(() => { makes++; return Primitives.Sphere(1f, 96, 64); });
        // Whatever MadeToDraw ran while setting the mesh up is not counted, only the makings that
        // drawing causes.
        makes = 0;
        // Packing and simplifying need no device: only the buffers' own making does.
        using var cache = new MeshBufferCache(null!, new CacheSweep());
        var entry = new MeshBuffers();

        if (order == "small first") Assert.NotNull(cache.CoarseCopy(car, 2));
        // Full-size first, this read makes the mesh and Uploaded then drops its data, yet the
        // coarse copy after it must not cause a second making. Small first, packing must reuse
        // what the simplifying read. Either way the cache has to share one readable copy between
        // the two.
        Assert.NotNull(cache.Packed(car, entry, default));
        car.Uploaded();
        if (order != "small first") Assert.NotNull(cache.CoarseCopy(car, 2));

        Assert.Equal(1, makes);
        Assert.False(car.HasData);
        Assert.Equal(car.VertexCount, entry.VertexCount);
    }

    public static TheoryData<string, bool, bool> Uploads => new()
    {
        // what happened to the mesh, whether its copies may be merged, whether the CPU copy is kept
        { "a small mesh uploaded once", true, false },
        { "a small mesh edited and uploaded again", true, true },
        { "a small mesh uploaded again with a texture shift", true, true },
        { "a small mesh merged with a copy of itself", true, true },
        { "a small mesh merged, then edited and uploaded again", true, true },
        { "a large mesh edited and uploaded again", false, true },
        { "a large mesh merged", false, false },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void AMeshWrittenAgainOrASmallOneMerged_KeepsItsVerticesOnTheCpu(string history, bool batchable, bool kept)
    {
        var mesh = history.StartsWith("a small", StringComparison.Ordinal) ? Primitives.Box(Num.Vector3.One) : Primitives.Sphere(1f, 48, 32);
        using var cache = new MeshBufferCache(null!, new CacheSweep());
        var entry = new MeshBuffers();
        Assert.NotNull(cache.Packed(mesh, entry, default));
        entry.Version = mesh.Version;

        if (history.Contains("merged", StringComparison.Ordinal)) Assert.Equal(batchable, cache.KeepCpuCopy(entry));
        if (history.Contains("edited", StringComparison.Ordinal))
        {
            // Reversing the list changes the triangles, so Packed has to return indices again
            // instead of treating this as a change of vertices only.
            mesh.SetIndices(0, [.. mesh.GetIndices(0).Reverse()]);
            Assert.NotNull(cache.Packed(mesh, entry, default));
        }
        if (history.Contains("texture shift", StringComparison.Ordinal)) Assert.NotNull(cache.Packed(mesh, entry, new Num.Vector2(0.5f, 0f)));

        Assert.Equal(batchable, entry.Batchable);
        Assert.Equal(kept, entry.CpuVertices is not null);
        Assert.Equal(kept, entry.CpuIndices is not null);
        if (!kept) return;
        VertexPositionNormalColorTexture[] expected = [];
        var packed = MeshPacking.Pack(mesh, ref expected, entry.UvOffset);
        // The expected packing uses the offset recorded in the entry, so a texture shift must be
        // in the kept vertices as well. Only the mesh's own vertex count is compared, not whatever
        // else the packing array may hold.
        Assert.Equal(expected[..mesh.Vertices.Length], entry.CpuVertices);
        Assert.Equal(packed.Indices, entry.CpuIndices);
    }

    /// <summary>
    /// The last number is how many of the 25 frames make the buffers anew. An unmarked mesh does so
    /// twice: its first upload keeps no CPU copy, the second does, and from the third frame only
    /// vertices are written. A marked one needs just the first.
    /// </summary>
    [Theory]
    [InlineData(40, false, 2)]
    [InlineData(700, false, 2)]
    // One marked as rewritten every frame keeps its copy from its first upload.
    [InlineData(700, true, 1)]
    public void AMeshRewrittenFrameAfterFrame_KeepsItsBuffers_AndAllocatesNothing_WhateverItsSize(int quads, bool marked, int packs)
    {
        var mesh = Quads(quads);
        mesh.RewrittenEveryFrame = marked;
        using var cache = new MeshBufferCache(null!, new CacheSweep());
        var entry = new MeshBuffers();
        var madeAnew = 0;

        void Frame(int frame)
        {
            var vertices = mesh.Vertices;
            // Each frame gives each vertex a different height, so a frame that was not written
            // shows in the last vertex's Y. The indices are left alone, which is what allows the
            // buffers to be kept.
            for (var i = 0; i < vertices.Length; i++) vertices[i].Y = frame * 0.01f + i;
            mesh.MarkChanged();
            // Packed indices mean the buffers are made anew; none, that only the vertices go into the ones it has.
            if (cache.Packed(mesh, entry, default) is not null) madeAnew++;
        }

        var done = 0;
        // Five frames first, so that the makings and the arrays they need fall outside the
        // measurement; the twenty measured after them must allocate nothing.
        for (; done < 5; done++) Frame(done);
        var allocated = ThreadAllocations.During(() =>
        {
            for (var end = done + 20; done < end; done++) Frame(done);
        });

        Assert.Equal(packs, madeAnew);
        Assert.Equal(0, allocated);
        Assert.Equal(mesh.Version, entry.Version);
        Assert.Equal(mesh.Vertices[^1].Y, entry.CpuVertices![mesh.Vertices.Length - 1].Position.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMeshMarkedAsRewrittenEveryFrame_HasNoCoarseCopy(bool marked)
    {
        // Made again every frame it moves, a coarse copy of a spray drew its merged corners as large flat triangles.
        var spray = Quads(300);
        spray.RewrittenEveryFrame = marked;
        var vertices = spray.Vertices;
        // Both cases get the same 1,200 scattered points, so the mark alone decides. The unmarked
        // case must yield a copy, which shows that the shape could be simplified.
        for (var i = 0; i < vertices.Length; i++) vertices[i] = new Num.Vector3(i % 7, i % 5 * 0.3f, i / 40f);
        spray.MarkChanged();
        using var cache = new MeshBufferCache(null!, new CacheSweep());

        Assert.Equal(marked, cache.CoarseCopy(spray, 3) is null);
    }

    private static readonly int[] QuadCorners = [0, 1, 2, 0, 2, 3];

    private static Mesh Quads(int count)
    {
        var mesh = new Mesh("quads")
        {
            Vertices = new Num.Vector3[count * 4],
            Normals = new Num.Vector3[count * 4],
            Uv = new Num.Vector2[count * 4],
        };
        var indices = new int[count * 6];
        for (var q = 0; q < count; q++)
        {
            // No quad shares vertices with another: quad 2 owns vertices 8 to 11 and its triangles
            // are 8, 9, 10 and 8, 10, 11.
            for (var k = 0; k < 6; k++) indices[q * 6 + k] = q * 4 + QuadCorners[k];
        }
        mesh.SetIndices(0, indices);
        return mesh;
    }

    /// <summary>
    /// No frame comes before int.MinValue, so the sweep here drops no entry for its age, only the
    /// readable copy held since the upload. The merge then has to make the mesh again to get its
    /// CPU copy.
    /// </summary>
    [Fact]
    public void ASmallMeshLetGoOnceUploaded_IsMadeAgainForItsFirstMerge_AndStaysLetGo()
    {
        var makes = 0;
        var post = Mesh.MadeToDraw(() => { makes++; return Primitives.Cylinder(0.1f, 3f, 12); });
        using var cache = new MeshBufferCache(null!, new CacheSweep());
        var entry = new MeshBuffers();
        Assert.NotNull(cache.Packed(post, entry, default));
        post.Uploaded();
        // A sweep later, when a second post first shows: the copy read for the upload is gone by then.
        cache.ReleaseDrawnBefore(int.MinValue);
        makes = 0;

        Assert.True(cache.KeepCpuCopy(entry));
        // The second request finds the CPU copy already in the entry, so the count below stays at
        // one.
        Assert.True(cache.KeepCpuCopy(entry));

        Assert.Equal(1, makes);
        Assert.False(post.HasData);
        VertexPositionNormalColorTexture[] expected = [];
        MeshPacking.Pack(Primitives.Cylinder(0.1f, 3f, 12), ref expected);
        Assert.Equal(expected[..entry.VertexCount], entry.CpuVertices);
    }

    [Fact]
    public void ADenseMesh_IsDrawnFromItsGridCopy_UntilItsCollapsedCopiesAreMadeOffThread_ThenFromTheLighter()
    {
        // At 32 cells across, where a grid copy of the sphere saves enough to be made.
        const int Level = 3;
        var car = Primitives.Sphere(1f, 96, 64);
        Assert.True(car.VertexCount >= CollapsedCopies.FromVertices);
        using var cache = new MeshBufferCache(null!, new CacheSweep());
        var queued = new List<Action>();
        // Caught rather than run, the job stays pending until the test calls it, which makes the
        // time before and after the collapse separately visible.
        cache.RunOffThread = queued.Add;

        var grid = cache.CoarseCopy(car, Level);
        Assert.NotNull(grid);
        Assert.Same(grid, cache.CoarseCopy(car, Level));
        // Asked for again before the worker ran: still one making queued.
        Assert.Single(queued);

        // Runs on the test's own thread. The next CoarseCopy call then picks up the finished
        // copies.
        queued[0]();
        var collapsed = cache.CoarseCopy(car, Level);

        Assert.NotNull(collapsed);
        Assert.True(collapsed.TriangleCount < grid.TriangleCount, $"{collapsed.TriangleCount} triangles, the grid {grid.TriangleCount}");
        // Past the collapsed levels the grid's copy is drawn.
        Assert.Equal(MeshSimplifier.Simplify(car, MeshDetail.CellsAcross[^1])!.TriangleCount, cache.CoarseCopy(car, MeshDetail.CellsAcross.Length)!.TriangleCount);

        // An edited mesh is drawn from a new grid copy until its own collapsed copies are made.
        car.MarkChanged();
        var again = cache.CoarseCopy(car, Level);
        Assert.NotSame(collapsed, again);
        Assert.Equal(grid.TriangleCount, again!.TriangleCount);
        // The edit queued a making of its own; the first job's result belongs to the mesh as it
        // was.
        Assert.Equal(2, queued.Count);
    }

    [Theory]
    [InlineData("the mesh edited")]
    [InlineData("the mesh swept")]
    [InlineData("the cache disposed")]
    public void ACollapsingQueuedForCopiesDroppedSinceIsNotDone_AndHoldsNoCopyOfTheMesh(string dropped)
    {
        var car = Primitives.Sphere(1f, 96, 64);
        var sweep = new CacheSweep();
        // Not a using declaration, because one case disposes the cache midway. The Dispose at the
        // end is then a second one, so disposing twice has to work.
        var cache = new MeshBufferCache(null!, sweep);
        var queued = new List<Action>();
        cache.RunOffThread = queued.Add;
        Assert.NotNull(cache.CoarseCopy(car, 3));
        Assert.Single(queued);

        switch (dropped)
        {
            case "the mesh edited":
                car.MarkChanged();
                // This queues a second job for the edited mesh; the one measured below is the
                // first, now out of date.
                cache.CoarseCopy(car, 3);
                break;
            // One past the current frame, so that copies drawn in this very frame count as drawn
            // before it and are dropped.
            case "the mesh swept": cache.ReleaseDrawnBefore(sweep.Frame + 1); break;
            case "the cache disposed": cache.Dispose(); break;
        }

        // Collapsing a car takes the worker up to a second and some megabytes: a dropped one is skipped at once.
        Assert.Equal(0, ThreadAllocations.During(queued[0]));
        cache.Dispose();
    }

    [Fact]
    public void CollapsedCopiesThatArriveWhileACarIsSeenSmallerStill_AreDrawnOnceItComesNearer()
    {
        const int Level = 3;
        var car = Primitives.Sphere(1f, 96, 64);
        using var cache = new MeshBufferCache(null!, new CacheSweep());
        var queued = new List<Action>();
        cache.RunOffThread = queued.Add;
        // Levels count from 1, so level 3 reads entry 2 of CellsAcross. This grid copy is made
        // outside the cache, as a yardstick for the triangle count.
        var grid = MeshSimplifier.Simplify(car, MeshDetail.CellsAcross[Level - 1])!;

        // First seen past the collapsed levels: the making starts, and is done before the car comes nearer.
        Assert.NotNull(cache.CoarseCopy(car, MeshDetail.CellsAcross.Length));
        Assert.Single(queued);
        queued[0]();
        // Asked for again at the far level after the job is done: the finished copies must survive
        // this call though it does not draw them.
        Assert.NotNull(cache.CoarseCopy(car, MeshDetail.CellsAcross.Length));

        var nearer = cache.CoarseCopy(car, Level);
        // Fewer triangles than the grid copy means the collapsed one was returned at the first
        // nearer request, with no grid copy in between.
        Assert.True(nearer!.TriangleCount < grid.TriangleCount, $"{nearer!.TriangleCount} triangles, the grid {grid.TriangleCount}");
    }
}
