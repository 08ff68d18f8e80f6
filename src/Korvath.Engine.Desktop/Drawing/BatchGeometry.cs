using System.Runtime.Intrinsics;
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
    /// the wheel's vertices, and a spinning wheel's copies are moved and uploaded again every frame. With
    /// <paramref name="indicesKept"/> the indices are left as they are: the same number of copies of the same mesh
    /// have the same merged indices wherever the copies stand.
    /// </summary>
    /// <returns>How many vertices and indices the merge holds.</returns>
    public static (int Vertices, int Indices) Merge(
        VertexPositionNormalColorTexture[] vertices, ReadOnlySpan<int> indices, IReadOnlyList<Xna.Matrix> worlds,
        ref VertexPositionNormalColorTexture[] merged, ref int[] mergedIndices, bool indicesKept = false)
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
        if (!indicesKept && mergedIndices.Length < indexCount * copies) mergedIndices = new int[NextSize(indexCount * copies)];
        for (var c = 0; c < copies; c++)
        {
            var world = worlds[c];
            var baseVertex = c * vertexCount;
            MoveCopy(vertices.AsSpan(first, vertexCount), world, Xna.Matrix.Transpose(Xna.Matrix.Invert(world)), merged.AsSpan(baseVertex, vertexCount));
            if (indicesKept) continue;
            var baseIndex = c * indexCount;
            var shift = baseVertex - first;
            for (var i = 0; i < indexCount; i++) mergedIndices[baseIndex + i] = indices[i] + shift;
        }
        return (vertexCount * copies, indexCount * copies);
    }

    /// <summary>
    /// One copy's vertices through <paramref name="world"/>, normals through <paramref name="normalMatrix"/> and made of
    /// unit length again. The sums are the framework's own (a row at a time, in its order, neither fused nor reordered),
    /// four lanes at once: a car's merged wheels are moved again every frame it drives, some 15,000 vertices, and the
    /// framework's transforms one float at a time were most of that work. The result is the same to the bit.
    /// </summary>
    private static void MoveCopy(ReadOnlySpan<VertexPositionNormalColorTexture> source, in Xna.Matrix world, in Xna.Matrix normalMatrix, Span<VertexPositionNormalColorTexture> target)
    {
        var (w1, w2, w3, w4) = Rows(world);
        var (n1, n2, n3, _) = Rows(normalMatrix);
        for (var v = 0; v < source.Length; v++)
        {
            ref readonly var from = ref source[v];
            ref var to = ref target[v];
            to = from;
            var position = ((Vector128.Create(from.Position.X) * w1 + Vector128.Create(from.Position.Y) * w2) + Vector128.Create(from.Position.Z) * w3) + w4;
            to.Position = new Xna.Vector3(position.GetElement(0), position.GetElement(1), position.GetElement(2));
            var normal = (Vector128.Create(from.Normal.X) * n1 + Vector128.Create(from.Normal.Y) * n2) + Vector128.Create(from.Normal.Z) * n3;
            var squares = normal * normal;
            var length = MathF.Sqrt(squares.GetElement(0) + squares.GetElement(1) + squares.GetElement(2));
            if (!(length > 1e-12f)) continue;
            // As the framework divides a vector by a number: through the reciprocal.
            var scaled = normal * Vector128.Create(1f / length);
            to.Normal = new Xna.Vector3(scaled.GetElement(0), scaled.GetElement(1), scaled.GetElement(2));
        }
    }

    private static (Vector128<float>, Vector128<float>, Vector128<float>, Vector128<float>) Rows(in Xna.Matrix m) => (
        Vector128.Create(m.M11, m.M12, m.M13, 0f),
        Vector128.Create(m.M21, m.M22, m.M23, 0f),
        Vector128.Create(m.M31, m.M32, m.M33, 0f),
        Vector128.Create(m.M41, m.M42, m.M43, 0f));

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
