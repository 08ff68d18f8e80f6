using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Many copies of one small mesh under one material (lamp posts, signals, benches, bollards) are drawn as one: their
/// vertices are moved into world space on the CPU into a shared buffer and drawn with an identity world. Each draw call
/// costs the software driver far more than a few hundred vertices do, so a street of lamp posts goes from hundreds of
/// calls to one. The merged buffer is rebuilt only when the copies seen, their places or the mesh change; the copies
/// are culled one by one as before, so exactly the same triangles are drawn.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>Meshes with at most this many vertices have their copies merged (and are kept on the CPU once they are).</summary>
    /// <remarks>
    /// Large enough for a near car's rims and tyres: the four wheels of a car share their meshes, and drawn one by one
    /// they were most of its draws.
    /// </remarks>
    internal const int BatchableVertices = 1024;

    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _touchedBatches = new();
    private readonly List<BatchKey> _staleBatches = new();
    private VertexPositionNormalColorTexture[] _batchVertices = [];
    private int[] _batchIndices = [];
    private int _drawOrder;

    /// <summary>Adds an opaque draw to the list, or to the batch of its mesh and material when it is small enough to merge.</summary>
    /// <remarks>Sub-meshes <paramref name="subMesh"/> to <paramref name="lastSubMesh"/> are drawn as one range of <paramref name="triangles"/>; only single sub-meshes are merged across copies.</remarks>
    private void AddOpaque(Camera? camera, int pass, MeshBuffers buffers, int subMesh, int lastSubMesh, int triangles, Material material, Xna.Matrix world, float distance, bool vertexLight, bool reflects)
    {
        if (!buffers.Batchable || lastSubMesh != subMesh || material.GetTexture(PaintProperties.DecalTexture) is not null)
        {
            _opaque.Add(new SceneDraw(buffers, buffers.SubMeshStarts[subMesh], triangles, material, world, distance, _drawOrder++, vertexLight, reflects));
            return;
        }
        var key = new BatchKey(buffers, subMesh, camera, pass);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(buffers, subMesh);
            _batches.Add(key, batch);
        }
        batch.LastUsedFrame = _sweep.Frame;
        // Every car has its own instance of each material, so its calipers, rims and trim can be painted apart; those
        // that look alike join one draw, and a copy that looks different goes on to the next batch of the same mesh.
        while (batch.Worlds.Count > 0 && !batch.Material.LooksLike(material)) batch = batch.Next ??= new Batch(buffers, subMesh);
        if (batch.Worlds.Count == 0)
        {
            _touchedBatches.Add(batch);
            batch.Material = material;
            batch.Order = _drawOrder++;
            batch.VertexLight = true;
            batch.Reflects = false;
        }
        // Merged copies share one draw: light per vertex only if every one of them may have it, and a reflection if
        // any one of them is large enough to show it.
        batch.VertexLight &= vertexLight;
        batch.Reflects |= reflects;
        batch.Add(world, distance);
    }

    /// <summary>Turns this view's batches into draws: one copy is drawn as itself, several as their merged buffer.</summary>
    private void CloseBatches()
    {
        foreach (var batch in _touchedBatches)
        {
            if (batch.Worlds.Count == 1)
            {
                _opaque.Add(new SceneDraw(batch.Source, batch.Source.SubMeshStarts[batch.SubMesh], batch.Source.SubMeshTriangles[batch.SubMesh], batch.Material, batch.Worlds[0], batch.Nearest, batch.Order, batch.VertexLight, batch.Reflects));
            }
            else if (_meshes.KeepCpuCopy(batch.Source) && batch.Prepare(_device, ref _batchVertices, ref _batchIndices))
            {
                _opaque.Add(new SceneDraw(batch.Merged, 0, batch.Merged.SubMeshTriangles[0], batch.Material, Xna.Matrix.Identity, batch.Nearest, batch.Order, batch.VertexLight, batch.Reflects));
            }
            batch.Clear();
        }
        _touchedBatches.Clear();
    }

    /// <summary>Frees merged buffers last drawn before <paramref name="releaseBefore"/> (their meshes may be gone).</summary>
    private void ReleaseBatchesDrawnBefore(int releaseBefore) =>
        CacheSweep.Release(_batches, _staleBatches, releaseBefore, static head =>
        {
            for (var batch = head; batch is not null; batch = batch.Next) batch.Merged.Dispose();
        });

    private void DisposeBatches()
    {
        foreach (var head in _batches.Values)
        {
            for (var batch = head; batch is not null; batch = batch.Next) batch.Merged.Dispose();
        }
        _batches.Clear();
    }

    /// <summary>
    /// Batches per mesh buffers, sub-mesh and view: each camera, each of its passes (the whole picture, a subject drawn
    /// over it) and each reflection face (no camera) sees its own set of copies; the key finds the first of a chain of
    /// batches, one for each look of material the copies are drawn in this frame.
    /// </summary>
    private readonly record struct BatchKey(MeshBuffers Buffers, int SubMesh, Camera? Camera, int Pass);

    private sealed class Batch(MeshBuffers source, int subMesh) : ISweptEntry
    {
        private readonly List<Xna.Matrix> _built = new();
        private int _builtVersion = -1;
        private System.Numerics.Vector2 _builtOffset;
        // Whether the source had its occlusion stream when the copies were merged: it gains one, without a new
        // version, once it is first drawn as paint, and the copies must then take theirs too.
        private bool _builtShaded;

        public MeshBuffers Source { get; } = source;
        public int SubMesh { get; } = subMesh;
        public MeshBuffers Merged { get; } = new() { SubMeshStarts = [0], SubMeshTriangles = [0] };
        public List<Xna.Matrix> Worlds { get; } = new();

        /// <summary>The batch for copies of the same mesh under a material that looks different.</summary>
        public Batch? Next { get; set; }
        public Material Material { get; set; } = null!;
        public float Nearest { get; private set; } = float.MaxValue;
        public int Order { get; set; }
        public bool VertexLight { get; set; }
        public bool Reflects { get; set; }
        public int LastUsedFrame { get; set; }

        public void Add(Xna.Matrix world, float distance)
        {
            Worlds.Add(world);
            Nearest = MathF.Min(Nearest, distance);
        }

        public void Clear()
        {
            Worlds.Clear();
            Nearest = float.MaxValue;
        }

        /// <summary>Brings the merged buffer up to date with this frame's copies; false when the source has nothing to draw.</summary>
        public bool Prepare(GraphicsDevice device, ref VertexPositionNormalColorTexture[] vertices, ref int[] indices)
        {
            if (Source.CpuVertices is not { } sourceVertices || Source.CpuIndices is not { } sourceIndices) return false;
            if (Unchanged()) return Merged.Vertices is not null;

            var start = Source.SubMeshStarts[SubMesh];
            var indexCount = Source.SubMeshTriangles[SubMesh] * 3;
            // Copies that only moved (a driving car's wheels) keep the indices the driver already holds.
            var indicesKept = _builtVersion == Source.Version && _built.Count == Worlds.Count && Merged.Indices is not null;
            var (vertexTotal, indexTotal) = BatchGeometry.Merge(sourceVertices, sourceIndices.AsSpan(start, indexCount), Worlds, ref vertices, ref indices, indicesKept);
            Upload(device, vertices, vertexTotal, indicesKept ? null : indices, indexTotal);
            Merged.SubMeshTriangles[0] = indexTotal / 3;
            Merged.HasVertexColors = Source.HasVertexColors;
            // The copies' occlusion for paint drawn in one pass; copies that only moved keep theirs.
            var shaded = Shaded;
            if (!indicesKept || shaded != _builtShaded) ShadeVertex.Upload(device, Merged, vertices, vertexTotal, [shaded]);
            Merged.DetailLevel = Source.DetailLevel;
            _built.Clear();
            _built.AddRange(Worlds);
            _builtVersion = Source.Version;
            _builtOffset = Source.UvOffset;
            _builtShaded = shaded;
            return true;
        }

        /// <summary>
        /// Whether the source's occlusion stream holds this sub-mesh's: the copies carry the source's vertices from the
        /// first its indices use to the last, so theirs holds the copies' occlusion just as well.
        /// </summary>
        private bool Shaded => Source.ShadesRange(Source.SubMeshStarts[SubMesh], Source.SubMeshTriangles[SubMesh]);

        private bool Unchanged()
        {
            if (_builtVersion != Source.Version || _builtOffset != Source.UvOffset || _builtShaded != Shaded || _built.Count != Worlds.Count) return false;
            for (var i = 0; i < Worlds.Count; i++)
            {
                if (_built[i] != Worlds[i]) return false;
            }
            return true;
        }

        /// <remarks>
        /// A buffer large enough is written over in place: the frame that drew it last has been presented, so the
        /// driver has finished with it, and asking it to discard the old contents made it free the buffer and allocate
        /// a new one, its pages cleared by the system, for every moving batch every frame.
        /// </remarks>
        private void Upload(GraphicsDevice device, VertexPositionNormalColorTexture[] vertices, int vertexCount, int[]? indices, int indexCount)
        {
            if (Merged.Vertices is not DynamicVertexBuffer vertexBuffer || vertexBuffer.VertexCount < vertexCount)
            {
                Merged.Vertices?.Dispose();
                vertexBuffer = new DynamicVertexBuffer(device, VertexPositionNormalColorTexture.Declaration, BatchGeometry.BufferSize(vertexCount), BufferUsage.WriteOnly);
                Merged.Vertices = vertexBuffer;
            }
            vertexBuffer.SetData(vertices, 0, vertexCount, SetDataOptions.None);
            if (indices is not null)
            {
                if (Merged.Indices is not DynamicIndexBuffer indexBuffer || indexBuffer.IndexCount < indexCount)
                {
                    Merged.Indices?.Dispose();
                    indexBuffer = new DynamicIndexBuffer(device, IndexElementSize.ThirtyTwoBits, BatchGeometry.BufferSize(indexCount), BufferUsage.WriteOnly);
                    Merged.Indices = indexBuffer;
                }
                indexBuffer.SetData(indices, 0, indexCount, SetDataOptions.None);
            }
            Merged.VertexCount = vertexCount;
        }

    }
}
