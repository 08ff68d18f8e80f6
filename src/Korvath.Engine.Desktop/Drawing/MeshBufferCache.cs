using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// GPU copies of engine meshes, made again only when a mesh's version changes. Buffers of meshes
/// not drawn for a while are released, so meshes made and dropped at run time do not pile up.
/// </summary>
public sealed class MeshBufferCache(GraphicsDevice device) : IDisposable
{
    private const int FramesBeforeRelease = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private VertexPositionNormalColorTexture[] _vertexScratch = [];
    private int _frame;

    /// <summary>The uploaded form of <paramref name="mesh"/>, or null when it has nothing to draw.</summary>
    public Entry? Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
        }
        entry.LastUsedFrame = _frame;
        if (entry.Version != mesh.Version || entry.Vertices is null && mesh.Vertices.Length > 0) Upload(mesh, entry);
        return entry.Vertices is null || entry.Indices is null ? null : entry;
    }

    /// <summary>Releases buffers of meshes no longer drawn; call once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsedFrame > FramesBeforeRelease) _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            _entries[mesh].Dispose();
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Dispose();
        _entries.Clear();
    }

    private void Upload(Mesh mesh, Entry entry)
    {
        entry.Dispose();
        entry.Version = mesh.Version;
        var count = mesh.Vertices.Length;
        if (count == 0 || mesh.SubMeshCount == 0) return;

        if (_vertexScratch.Length < count) _vertexScratch = new VertexPositionNormalColorTexture[count];
        var normals = mesh.Normals.Length == count ? mesh.Normals : null;
        var uvs = mesh.Uv.Length == count ? mesh.Uv : null;
        var colors = mesh.Colors is { } c && c.Length == count ? c : null;
        for (var i = 0; i < count; i++)
        {
            var p = mesh.Vertices[i];
            var n = normals?[i] ?? System.Numerics.Vector3.UnitY;
            var uv = uvs?[i] ?? System.Numerics.Vector2.Zero;
            // Engine texture rows run from the bottom and are flipped on upload, so v flips too.
            _vertexScratch[i] = new VertexPositionNormalColorTexture(
                new Xna.Vector3(p.X, p.Y, p.Z),
                new Xna.Vector3(n.X, n.Y, n.Z),
                colors is null ? Xna.Color.White : CoordinateConversion.ToXna(colors[i]),
                new Xna.Vector2(uv.X, 1f - uv.Y));
        }
        entry.HasVertexColors = colors is not null;

        var total = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetIndices(s).Length / 3 * 3;
        entry.SubMeshStarts = new int[mesh.SubMeshCount];
        entry.SubMeshTriangles = new int[mesh.SubMeshCount];
        var indices = new int[Math.Max(total, 3)];
        var write = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var source = mesh.GetIndices(s);
            var usable = source.Length / 3 * 3;
            entry.SubMeshStarts[s] = write;
            for (var i = 0; i < usable; i++)
            {
                var index = source[i];
                // An index outside the vertex array would read garbage on the GPU; point it at vertex 0.
                indices[write++] = (uint)index < (uint)count ? index : 0;
            }
            entry.SubMeshTriangles[s] = usable / 3;
        }
        if (total == 0) return;

        entry.Vertices = new VertexBuffer(device, VertexPositionNormalColorTexture.Declaration, count, BufferUsage.WriteOnly);
        entry.Vertices.SetData(_vertexScratch, 0, count);
        if (count <= ushort.MaxValue)
        {
            var shorts = new ushort[total];
            for (var i = 0; i < total; i++) shorts[i] = (ushort)indices[i];
            entry.Indices = new IndexBuffer(device, IndexElementSize.SixteenBits, total, BufferUsage.WriteOnly);
            entry.Indices.SetData(shorts);
        }
        else
        {
            entry.Indices = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, total, BufferUsage.WriteOnly);
            entry.Indices.SetData(indices, 0, total);
        }
        entry.VertexCount = count;
    }

    /// <summary>One mesh on the GPU: a vertex buffer and one index range per sub-mesh.</summary>
    public sealed class Entry : IDisposable
    {
        public int Version { get; internal set; } = -1;
        public VertexBuffer? Vertices { get; internal set; }
        public IndexBuffer? Indices { get; internal set; }
        public int VertexCount { get; internal set; }
        public int[] SubMeshStarts { get; internal set; } = [];
        public int[] SubMeshTriangles { get; internal set; } = [];
        public bool HasVertexColors { get; internal set; }
        internal int LastUsedFrame { get; set; }

        public void Dispose()
        {
            Vertices?.Dispose();
            Indices?.Dispose();
            Vertices = null;
            Indices = null;
        }
    }
}
