using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// GPU copies of engine meshes, made again only when a mesh's version changes. Buffers of meshes
/// not drawn for a while are released, so meshes made and dropped at run time do not pile up, and those of an
/// unloaded level go a few frames after it (see <see cref="CacheSweep"/>, the owner's, which ends the frames).
/// </summary>
public sealed class MeshBufferCache : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly CacheSweep sweep;
    private Task _offThread = Task.CompletedTask;

    public MeshBufferCache(GraphicsDevice device, CacheSweep sweep)
    {
        this.device = device;
        this.sweep = sweep;
        // Each making waits for the one before, whether that one finished or threw.
        RunOffThread = work => _offThread = _offThread.ContinueWith(
            _ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private readonly Dictionary<Mesh, MeshBuffers> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private readonly Dictionary<Mesh, CoarseCopies> _coarse = new(ReferenceEqualityComparer.Instance);
    private readonly MadeAgainSources _madeAgain = new();
    private VertexPositionNormalColorTexture[] _vertexScratch = [];

    /// <summary>Where failures of the work done off the drawing thread are written; the renderer sets it when it makes the cache.</summary>
    public Korvath.Engine.Logging.Log? Log { get; set; }

    /// <summary>
    /// Runs the making of a mesh's collapsed copies (<see cref="CollapsedCopies"/>) off the drawing thread, one mesh
    /// after another: a city's first cars asked for some twenty at once, and made side by side they took a core each
    /// and some twenty megabytes of work each. Tests run them at once instead.
    /// </summary>
    internal Action<Action> RunOffThread { get; set; }

    /// <summary>
    /// The uploaded form of <paramref name="mesh"/>, or null when it has nothing to draw. A texture shift
    /// (<see cref="Material.MainTextureOffset"/>) is added to the texture coordinates, so a scrolling material costs
    /// one upload of its (small) mesh per change; stock effects have no texture transform to do it on the GPU.
    /// </summary>
    /// <remarks>
    /// <paramref name="shaded"/>: the mesh is drawn with paint, so its buffers carry <see cref="MeshBuffers.Shade"/>
    /// too (a mesh first uploaded without is uploaded again once).
    /// </remarks>
    public MeshBuffers? Get(Mesh mesh, System.Numerics.Vector2 uvOffset = default, bool shaded = false)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new MeshBuffers();
            _entries.Add(mesh, entry);
        }
        entry.LastUsedFrame = sweep.Frame;
        if (entry.Version != mesh.Version || entry.UvOffset != uvOffset || (shaded && !entry.Shaded))
        {
            entry.Shaded |= shaded;
            Upload(mesh, entry, uvOffset);
            mesh.Uploaded();
        }
        return entry.Vertices is null || entry.Indices is null ? null : entry;
    }

    /// <summary>
    /// The uploaded coarse copy of <paramref name="mesh"/> for detail <paramref name="level"/> (1 and up, see
    /// <see cref="MeshDetail"/>), made on first use and again when the mesh changes; null when the mesh is too small
    /// to need one, is rewritten every frame, or the copy would not save enough, and the mesh itself should be drawn.
    /// </summary>
    public MeshBuffers? GetCoarse(Mesh mesh, int level, System.Numerics.Vector2 uvOffset = default, bool shaded = false)
    {
        if (level < 1 || mesh.VertexCount < MeshDetail.MinimumVertices) return null;
        if (CoarseCopy(mesh, level) is not { } coarse || Get(coarse, uvOffset, shaded) is not { } buffers) return null;
        buffers.DetailLevel = Math.Min(level, MeshDetail.CellsAcross.Length);
        return buffers;
    }

    /// <summary>
    /// The coarse copy of <paramref name="mesh"/> for detail <paramref name="level"/> (1 and up), made on its first ask
    /// and again once the mesh changed; not uploaded. A dense mesh (<see cref="CollapsedCopies.FromVertices"/>) has its
    /// finer levels made by collapsing too, off the drawing thread; until they are done, and wherever the grid's copy is
    /// lighter, the grid's is given.
    /// </summary>
    internal Mesh? CoarseCopy(Mesh mesh, int level)
    {
        if (mesh.RewrittenEveryFrame) return null;
        if (!_coarse.TryGetValue(mesh, out var copies))
        {
            copies = new CoarseCopies(MeshDetail.CellsAcross.Length);
            _coarse.Add(mesh, copies);
        }
        copies.LastUsedFrame = sweep.Frame;
        if (copies.Version != mesh.Version)
        {
            Array.Clear(copies.Meshes);
            Array.Clear(copies.Made);
            // Copies still being made of the mesh as it was are let go unused, or not made at all if not yet started.
            copies.Collapsed?.Cancel();
            copies.Collapsed = null;
            copies.HandedOver = false;
            Array.Clear(copies.Asked);
            copies.Version = mesh.Version;
        }
        var index = Math.Min(level, copies.Meshes.Length) - 1;
        if (!copies.Made[index])
        {
            copies.Made[index] = true;
            var cellsAcross = MeshDetail.CellsAcross[index];
            // A source let go once uploaded (a merged car) is read from a copy of it, and stays let go.
            if ((copies.Meshes[index] = MeshSimplifier.Simplify(_madeAgain.Readable(mesh), cellsAcross)) is { } made)
            {
                copies.GridTriangles[index] = made.TriangleCount;
                LetGoOfUploaded(made, mesh, cellsAcross);
            }
        }
        // Once handed over, each level's copy is settled until the mesh changes.
        if (copies.HandedOver) return copies.Meshes[index];
        var grid = copies.Meshes[index];
        if (mesh.VertexCount < CollapsedCopies.FromVertices) return grid;
        // The collapsed copies are started with the first grid copy and drawn, where lighter, once they are done.
        copies.Collapsed ??= CollapsedCopies.Start(_madeAgain.Readable(mesh), RunOffThread, Log);
        if (index < copies.Asked.Length) copies.Asked[index] = true;
        // Handed over only at a collapsed level, so that the levels a car comes near to while seen smaller count.
        if (copies.Collapsed.Made is not { } collapsedLevels || index >= collapsedLevels.Length) return grid;
        HandOver(copies, collapsedLevels);
        return copies.Meshes[index];
    }

    /// <summary>
    /// Puts the collapsed copies in the place of the grid's where they are lighter, once, for the levels this mesh was
    /// drawn at so far (a car's far look is never drawn at the sizes of its near body): the others would be held for
    /// nothing, and asked for later they are the grid's.
    /// </summary>
    private void HandOver(CoarseCopies copies, Mesh?[] collapsedLevels)
    {
        copies.HandedOver = true;
        copies.Collapsed = null;
        for (var l = 0; l < Math.Min(collapsedLevels.Length, copies.Asked.Length); l++)
        {
            var grid = copies.Meshes[l];
            // A collapsed copy keeps at most the share a grid copy may keep, so it is lighter where the grid gave none.
            if (!copies.Asked[l] || collapsedLevels[l] is not { } collapsed || (grid is not null && collapsed.TriangleCount >= copies.GridTriangles[l])) continue;
            copies.Meshes[l] = collapsed;
            // The grid's copy it replaces goes at once: its buffers would stay undrawn until the sweep let them go.
            if (grid is not null && _entries.Remove(grid, out var replaced)) replaced.Dispose();
        }
    }

    /// <summary>
    /// Has a coarse copy let go of its arrays once it is in the driver: nothing reads them again unless the buffers are
    /// made anew, and then the copy is made again the same way from <paramref name="source"/>, which has not changed
    /// since (a changed source makes new copies). Kept, the city's coarse copies held some 3 MB that nothing read.
    /// </summary>
    internal static void LetGoOfUploaded(Mesh coarse, Mesh source, int cellsAcross) =>
        coarse.LetGoOnceUploaded(() => MeshSimplifier.Simplify(source.WithArrays(), cellsAcross)
            ?? throw new InvalidOperationException($"The coarse copy of \"{source.Name}\" could not be made again."));

    /// <summary>Releases the buffers of meshes last drawn before <paramref name="releaseBefore"/> (a sweep is due); true when any went.</summary>
    public bool ReleaseDrawnBefore(int releaseBefore)
    {
        var released = CacheSweep.Release(_entries, _stale, releaseBefore, static entry => entry.Dispose());
        // A coarse copy's buffers go with the rest above; the copy itself is dropped once its mesh is not drawn small.
        CacheSweep.Release(_coarse, _stale, releaseBefore, static copies => copies.Collapsed?.Cancel());
        _madeAgain.Clear();
        return released;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Dispose();
        _entries.Clear();
        foreach (var copies in _coarse.Values) copies.Collapsed?.Cancel();
        _coarse.Clear();
        _madeAgain.Clear();
    }

    private sealed class CoarseCopies(int levels) : ISweptEntry
    {
        public int Version { get; set; } = -1;
        public int LastUsedFrame { get; set; }
        public Mesh?[] Meshes { get; } = new Mesh?[levels];
        public bool[] Made { get; } = new bool[levels];
        public CollapsedCopies? Collapsed { get; set; }
        public int[] GridTriangles { get; } = new int[levels];
        public bool[] Asked { get; } = new bool[CollapsedCopies.CollapsedLevels];
        public bool HandedOver { get; set; }
    }

    private void Upload(Mesh mesh, MeshBuffers entry, System.Numerics.Vector2 uvOffset)
    {
        if (Packed(mesh, entry, uvOffset) is not { } packed)
        {
            // Written again into the buffer it had: the occlusion goes with it.
            if (entry.Vertices is { } buffer && entry.VertexCount > 0 && entry.CpuVertices is { } kept)
            {
                buffer.SetData(kept, 0, entry.VertexCount);
                UploadShade(entry, kept, entry.CpuIndices);
            }
            return;
        }
        var count = entry.VertexCount;
        var total = packed.Indices.Length;

        entry.Vertices = new VertexBuffer(device, VertexPositionNormalColorTexture.Declaration, count, BufferUsage.WriteOnly);
        entry.Vertices.SetData(_vertexScratch, 0, count);
        UploadShade(entry, _vertexScratch, packed.Indices);
        if (count <= ushort.MaxValue + 1)
        {
            var shorts = new ushort[total];
            for (var i = 0; i < total; i++) shorts[i] = (ushort)packed.Indices[i];
            entry.Indices = new IndexBuffer(device, IndexElementSize.SixteenBits, total, BufferUsage.WriteOnly);
            entry.Indices.SetData(shorts);
        }
        else
        {
            entry.Indices = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, total, BufferUsage.WriteOnly);
            entry.Indices.SetData(packed.Indices);
        }
    }

    /// <summary>The occlusion stream of a mesh drawn with paint (see <see cref="MeshBuffers.Shade"/>), for the ranges whose colours are greys.</summary>
    private void UploadShade(MeshBuffers entry, VertexPositionNormalColorTexture[] vertices, int[]? indices)
    {
        var grey = entry.Shaded && entry.HasVertexColors && indices is not null
            ? ShadeVertex.GreySubMeshes(vertices, indices, entry.SubMeshStarts, entry.SubMeshTriangles, entry.GreySubMeshes)
            : [];
        ShadeVertex.Upload(device, entry, vertices, entry.VertexCount, grey);
    }

    /// <summary>
    /// Packs <paramref name="mesh"/> for its buffers, which <paramref name="entry"/> then describes; null when there is
    /// nothing to make buffers of (nothing to draw, or only vertices written again into the buffer it has). A mesh let
    /// go once uploaded is packed from the cache's copy of it, the one its coarse copies read: a car drawn full-size and
    /// small in one sweep is then merged again once, not once for each use.
    /// </summary>
    internal MeshPacking.PackedIndices? Packed(Mesh mesh, MeshBuffers entry, System.Numerics.Vector2 uvOffset)
    {
        var source = _madeAgain.Readable(mesh);
        if (RewriteVertices(source, mesh.Version, entry, uvOffset)) return null;
        // A mesh packed again after an edit or a texture shift is likely rewritten again: its copy is kept from then on.
        if (mesh.RewrittenEveryFrame || (entry.Version >= 0 && (entry.Version != mesh.Version || entry.UvOffset != uvOffset))) entry.KeepsCpuCopy = true;
        entry.Dispose();
        entry.Version = mesh.Version;
        entry.UvOffset = uvOffset;
        entry.VertexCount = 0;
        var count = source.Vertices.Length;
        if (count == 0 || source.SubMeshCount == 0) return null;

        var packed = MeshPacking.Pack(source, ref _vertexScratch, uvOffset);
        entry.SubMeshStarts = packed.SubMeshStarts;
        entry.SubMeshTriangles = packed.SubMeshTriangles;
        entry.HasVertexColors = packed.HasVertexColors;
        entry.Mesh = mesh;
        entry.Batchable = count <= SceneRenderer.BatchableVertices;
        // Kept whatever the size: a large mesh rewritten every frame (the sprays of thrown pieces) would otherwise be
        // packed anew and have new buffers made each frame.
        entry.CpuVertices = entry.KeepsCpuCopy ? _vertexScratch[..count] : null;
        entry.CpuIndices = entry.CpuVertices is null ? null : packed.Indices;
        if (packed.Indices.Length == 0) return null;
        entry.VertexCount = count;
        return packed;
    }

    /// <summary>
    /// Makes the CPU copy of a small mesh's packed vertices and indices once a second copy of it shows and the copies
    /// are to be merged, and keeps it at its later uploads. Kept for every small mesh at its first upload, the city held
    /// some 4.5 MB of copies that nothing merged. False when <paramref name="entry"/> is not a small mesh with something
    /// to draw.
    /// </summary>
    internal bool KeepCpuCopy(MeshBuffers entry)
    {
        if (!entry.Batchable) return false;
        if (entry.CpuVertices is not null) return true;
        if (entry.Mesh is not { } mesh || entry.VertexCount == 0) return false;
        entry.KeepsCpuCopy = true;
        var source = _madeAgain.Readable(mesh);
        if (source.Vertices.Length != entry.VertexCount) return false;
        var packed = MeshPacking.Pack(source, ref _vertexScratch, entry.UvOffset);
        entry.CpuVertices = _vertexScratch[..entry.VertexCount];
        entry.CpuIndices = packed.Indices;
        return true;
    }

    /// <summary>
    /// A mesh rewritten in place every frame (the cars' blob shadows, tyre smoke, thrown pieces), whatever its size,
    /// keeps its vertex count and its triangles: only its vertices are packed again, into the CPU copy that then goes up
    /// into the buffer it already has (see <see cref="Upload"/>), so such a frame allocates nothing. False when anything
    /// else changed and the mesh must be uploaded anew.
    /// </summary>
    private static bool RewriteVertices(Mesh mesh, int version, MeshBuffers entry, System.Numerics.Vector2 uvOffset)
    {
        // A vertex count means buffers were made for it: an entry whose buffers went is dropped with them.
        if (entry.VertexCount == 0 || entry.CpuVertices is not { } kept || entry.CpuIndices is not { } indices) return false;
        var count = mesh.Vertices.Length;
        var colored = mesh.Colors is { } c && c.Length == count;
        if (count != entry.VertexCount || kept.Length != count || colored != entry.HasVertexColors || !SameTriangles(mesh, entry, indices, count)) return false;
        MeshPacking.PackVertices(mesh, kept, uvOffset);
        entry.Version = version;
        entry.UvOffset = uvOffset;
        return true;
    }

    /// <summary>Whether the mesh's sub-meshes hold exactly the triangles uploaded last, in the same order.</summary>
    internal static bool SameTriangles(Mesh mesh, MeshBuffers entry, int[] uploaded, int count)
    {
        if (mesh.SubMeshCount != entry.SubMeshStarts.Length) return false;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var source = mesh.GetIndices(s);
            var usable = source.Length / 3 * 3;
            if (usable / 3 != entry.SubMeshTriangles[s]) return false;
            var start = entry.SubMeshStarts[s];
            for (var i = 0; i < usable; i++)
            {
                var index = source[i];
                if (uploaded[start + i] != ((uint)index < (uint)count ? index : 0)) return false;
            }
        }
        return true;
    }
}
