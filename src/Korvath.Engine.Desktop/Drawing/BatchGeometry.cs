using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>The CPU half of merging copies of a small mesh: every copy's vertices moved into world space, one after another.</summary>
internal static class BatchGeometry
{
    /// <summary>
    /// Writes one copy of the vertices that <paramref name="indices"/> use per world matrix into <paramref name="merged"/>
    /// (grown when too small), positions through the matrix and normals through its inverse transpose as the effect
    /// would, and the copy's <paramref name="indices"/> shifted to its own vertices into <paramref name="mergedIndices"/>.
    /// Only the span of vertices the indices reach is copied: one part of a wheel (its hub, say) uses a small share of
    /// the wheel's vertices, and a spinning wheel's copies are moved and uploaded again every frame.
    /// </summary>
    /// <returns>How many vertices and indices were written.</returns>
    public static (int Vertices, int Indices) Merge(
        VertexPositionNormalColorTexture[] vertices, ReadOnlySpan<int> indices, IReadOnlyList<Xna.Matrix> worlds,
        ref VertexPositionNormalColorTexture[] merged, ref int[] mergedIndices)
    {
        var indexCount = indices.Length;
        if (indexCount == 0) return (0, 0);
        var first = int.MaxValue;
        var last = -1;
        foreach (var index in indices)
        {
            first = Math.Min(first, index);
            last = Math.Max(last, index);
        }
        var vertexCount = last - first + 1;
        var copies = worlds.Count;
        if (merged.Length < vertexCount * copies) merged = new VertexPositionNormalColorTexture[NextSize(vertexCount * copies)];
        if (mergedIndices.Length < indexCount * copies) mergedIndices = new int[NextSize(indexCount * copies)];
        for (var c = 0; c < copies; c++)
        {
            var world = worlds[c];
            var normalMatrix = Xna.Matrix.Transpose(Xna.Matrix.Invert(world));
            var baseVertex = c * vertexCount;
            for (var v = 0; v < vertexCount; v++)
            {
                var vertex = vertices[first + v];
                vertex.Position = Xna.Vector3.Transform(vertex.Position, world);
                var normal = Xna.Vector3.TransformNormal(vertex.Normal, normalMatrix);
                var length = normal.Length();
                vertex.Normal = length > 1e-12f ? normal / length : vertex.Normal;
                merged[baseVertex + v] = vertex;
            }
            var baseIndex = c * indexCount;
            var shift = baseVertex - first;
            for (var i = 0; i < indexCount; i++) mergedIndices[baseIndex + i] = indices[i] + shift;
        }
        return (vertexCount * copies, indexCount * copies);
    }

    /// <summary>The buffer size to grow to for <paramref name="count"/> elements: a power of two, at least 64, so growth is rare.</summary>
    public static int NextSize(int count) => Math.Max(64, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));

    /// <summary>
    /// The size to make a merged buffer in the driver for <paramref name="count"/> elements: an eighth more, in whole
    /// blocks of 256, so copies coming into view make it grow now and then, not every frame. The software driver keeps
    /// every buffer in the process's own memory at the size it was made; rounded up to a power of two, as the working
    /// arrays are, the city's merged buffers held about a third more than they ever drew.
    /// </summary>
    public static int BufferSize(int count) => Math.Max(256, (count + count / 8 + 255) & ~255);
}
