/*
 * Exercises BatchGeometry.Merge, which writes one copy of a mesh per world matrix into shared
 * vertex and index arrays, and BatchGeometry.BufferSize, which picks a capacity for a count. Merge
 * takes both arrays by ref, so it can replace one that is too small, and returns how many vertices
 * and indices are in use, which can be fewer than the arrays hold. Expected positions and normals
 * are worked out with the framework's own matrix calls and compared copy by copy. The tests also
 * cover array reuse, parts that use only some of a mesh's vertices, and a second merge that keeps
 * the indices.
 */
using Korvath.Engine.Desktop.Drawing;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Tests.Rendering;

public sealed class BatchGeometryTests
{
    // A sloped triangle: its normal leans, so a squashing scale must bend it the way the effect would.
    private static readonly VertexPositionNormalColorTexture[] Triangle =
    [
        new(new Xna.Vector3(0, 0, 0), Xna.Vector3.Normalize(new Xna.Vector3(1, 1, 0)), Xna.Color.Red, new Xna.Vector2(0, 0)),
        new(new Xna.Vector3(1, 0, 0), Xna.Vector3.Normalize(new Xna.Vector3(1, 1, 0)), Xna.Color.Green, new Xna.Vector2(1, 0)),
        new(new Xna.Vector3(0, 1, 1), Xna.Vector3.Normalize(new Xna.Vector3(1, 1, 0)), Xna.Color.Blue, new Xna.Vector2(0, 1)),
    ];

    [Fact]
    public void Merge_PutsEachCopyInWorldSpace_WithItsOwnIndices()
    {
        // The first world only moves the mesh. The second stretches Y before turning and moving
        // it, so its normals come out wrong if they are transformed by the world matrix like
        // positions.
        var worlds = new List<Xna.Matrix>
        {
            Xna.Matrix.CreateTranslation(10, 0, 0),
            Xna.Matrix.CreateScale(1, 2, 1) * Xna.Matrix.CreateRotationY(MathF.PI / 2) * Xna.Matrix.CreateTranslation(0, 0, -5),
        };
        // Starting from empty arrays makes Merge allocate both itself.
        VertexPositionNormalColorTexture[] merged = [];
        int[] indices = [];

        var (vertexCount, indexCount) = BatchGeometry.Merge(Triangle, [0, 2, 1], worlds, ref merged, ref indices);

        Assert.Equal((6, 6), (vertexCount, indexCount));
        // Each copy's indices are shifted by the vertices before it: 0, 2, 1 becomes 3, 5, 4 for
        // the second copy. The slice keeps spare room past the six used entries out of the
        // comparison.
        Assert.Equal([0, 2, 1, 3, 5, 4], indices[..6]);
        for (var copy = 0; copy < 2; copy++)
        {
            var world = worlds[copy];
            // The inverse transpose keeps a normal at right angles to its surface under an uneven
            // scale, where the world matrix itself would tilt it the wrong way.
            var normalMatrix = Xna.Matrix.Transpose(Xna.Matrix.Invert(world));
            for (var v = 0; v < 3; v++)
            {
                var vertex = merged[copy * 3 + v];
                AssertClose(Xna.Vector3.Transform(Triangle[v].Position, world), vertex.Position);
                // What the effect computes from the untouched vertex and the world matrix, the merged vertex carries itself.
                AssertClose(Xna.Vector3.Normalize(Xna.Vector3.TransformNormal(Triangle[v].Normal, normalMatrix)), vertex.Normal);
                Assert.Equal(Triangle[v].Color, vertex.Color);
                Assert.Equal(Triangle[v].TextureCoordinate, vertex.TextureCoordinate);
            }
        }
        // The stretched copy's normal tips away from the stretched axis: unit length, and no longer at 45 degrees.
        Assert.Equal(1f, merged[3].Normal.Length(), 4);
        // The normal starts as (0.707, 0.707, 0). Dividing Y by the stretch of 2 gives (0.707,
        // 0.354, 0), which is 0.447 in Y at unit length, and the turn about Y leaves that alone.
        // Multiplying by the stretch instead would give 0.894.
        Assert.True(merged[3].Normal.Y < 0.6f);
    }

    [Fact]
    public void Merge_GrowsTooSmallArraysAndKeepsLargeOnes()
    {
        // Forty copies of three vertices need 120 entries in each array: too many for the 8
        // vertices given, well within the 4096 indices.
        var worlds = Enumerable.Repeat(Xna.Matrix.Identity, 40).ToList();
        var merged = new VertexPositionNormalColorTexture[8];
        var indices = new int[4096];
        var keptIndices = indices;

        BatchGeometry.Merge(Triangle, [0, 1, 2], worlds, ref merged, ref indices);

        // The vertex array is replaced by one with some spare room, 128 for the 120 needed, while
        // the index array must come back as the same instance.
        Assert.Equal(128, merged.Length);
        Assert.Same(keptIndices, indices);
        // The last corner of the last copy is entry 119: 39 copies before it, three vertices each,
        // plus its own index 2.
        Assert.Equal(39 * 3 + 2, indices[119]);
    }

    [Fact]
    public void Merge_OfOnePart_CopiesOnlyTheVerticesItsIndicesReach()
    {
        // Two parts in one mesh: the first uses vertices 0-2, the second (a hub in a rim, say) 3-5.
        var mesh = Triangle.Concat(Triangle.Select(static v => v with { Position = v.Position + new Xna.Vector3(0, 0, 7) })).ToArray();
        var worlds = new List<Xna.Matrix> { Xna.Matrix.CreateTranslation(1, 0, 0), Xna.Matrix.CreateTranslation(2, 0, 0) };
        VertexPositionNormalColorTexture[] merged = [];
        int[] indices = [];

        // The part's indices reach only vertices 3 to 5 of the six in the mesh, so two copies make
        // 6 vertices rather than 12.
        var (vertexCount, indexCount) = BatchGeometry.Merge(mesh, [5, 3, 4], worlds, ref merged, ref indices);

        Assert.Equal((6, 6), (vertexCount, indexCount));
        // Indices are rebased to the lowest vertex the part uses: 5, 3, 4 less 3 gives 2, 0, 1,
        // and the second copy adds its three vertices to get 5, 3, 4.
        Assert.Equal([2, 0, 1, 5, 3, 4], indices[..6]);
        for (var copy = 0; copy < 2; copy++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Each merged corner stands where the original corner drawn through that copy's world would.
                var source = mesh[new[] { 5, 3, 4 }[i]].Position;
                // Looking the vertex up through the merged index checks the rebasing and the
                // copied vertices together; either one off by a vertex lands on another corner.
                AssertClose(Xna.Vector3.Transform(source, worlds[copy]), merged[indices[copy * 3 + i]].Position);
            }
        }
    }

    [Fact]
    public void Merge_MovesEveryVertexAsTheFrameworksTransformsWould_ToTheBit()
    {
        // A spun, steered, squashed wheel far from the origin, and leaning unit normals of every direction.
        var random = new Random(16);
        // Stretches a random value from 0 up to 1 over the range from -range to range.
        float Next(float range) => (random.NextSingle() * 2f - 1f) * range;
        var wheel = Enumerable.Range(0, 500).Select(_ => new VertexPositionNormalColorTexture(
            new Xna.Vector3(Next(0.4f), Next(0.4f), Next(0.15f)), Xna.Vector3.Normalize(new Xna.Vector3(Next(1f), Next(1f), Next(1f))),
            Xna.Color.Gray, new Xna.Vector2(random.NextSingle(), random.NextSingle()))).ToArray();
        // The X and Z scales stay between 0.7 and 1.3, so no world is flattened and each one can
        // be inverted for the normals below.
        var worlds = Enumerable.Range(0, 4).Select(_ => Xna.Matrix.CreateScale(1f + Next(0.3f), 1f, 1f + Next(0.3f))
            * Xna.Matrix.CreateFromYawPitchRoll(Next(3f), Next(3f), Next(3f)) * Xna.Matrix.CreateTranslation(Next(900f), Next(20f), Next(900f))).ToList();
        VertexPositionNormalColorTexture[] merged = [];
        int[] indices = [];

        BatchGeometry.Merge(wheel, Enumerable.Range(0, wheel.Length).ToArray(), worlds, ref merged, ref indices);

        for (var copy = 0; copy < worlds.Count; copy++)
        {
            var world = worlds[copy];
            var normalMatrix = Xna.Matrix.Transpose(Xna.Matrix.Invert(world));
            for (var v = 0; v < wheel.Length; v++)
            {
                var normal = Xna.Vector3.TransformNormal(wheel[v].Normal, normalMatrix);
                var expected = wheel[v] with { Position = Xna.Vector3.Transform(wheel[v].Position, world), Normal = normal / normal.Length() };
                // No tolerance is given, so a different order of arithmetic in Merge that rounds
                // differently can fail here. Colour and texture coordinate are compared too, since
                // the expected vertex keeps them from the source.
                Assert.Equal(expected, merged[copy * wheel.Length + v]);
            }
        }
    }

    [Fact]
    public void Merge_OfCopiesThatOnlyMoved_MovesTheVerticesAndLeavesTheIndicesAsTheyAre()
    {
        VertexPositionNormalColorTexture[] merged = [];
        int[] indices = [];
        // This first merge writes the indices that the second call relies on.
        BatchGeometry.Merge(Triangle, [0, 2, 1], [Xna.Matrix.Identity, Xna.Matrix.CreateTranslation(5, 0, 0)], ref merged, ref indices);
        var kept = indices;
        // A range on an array makes a copy, so this snapshot would show up a later write into the
        // same index array.
        var before = indices[..6];
        var moved = new List<Xna.Matrix> { Xna.Matrix.CreateRotationY(1f), Xna.Matrix.CreateTranslation(0, 3, 0) };

        // Keeping the indices is valid here because the part and the number of copies are the same
        // as in the first merge; only the worlds differ.
        var counts = BatchGeometry.Merge(Triangle, [0, 2, 1], moved, ref merged, ref indices, indicesKept: true);

        Assert.Equal((6, 6), counts);
        Assert.Same(kept, indices);
        Assert.Equal(before, indices[..6]);
        // Entry 5 is vertex 2 of the second copy, raised by 3 from (0, 1, 1) to (0, 4, 1).
        AssertClose(Xna.Vector3.Transform(Triangle[2].Position, moved[1]), merged[5].Position);
    }

    [Theory]
    [InlineData(0, 256)]
    [InlineData(200, 256)]
    [InlineData(256, 512)]
    [InlineData(9_000, 10_240)]
    [InlineData(70_000, 78_848)]
    public void BufferSize_LeavesRoomForAFewMoreCopies_ButNotAPowerOfTwo(int count, int expected)
    {
        var size = BatchGeometry.BufferSize(count);

        Assert.Equal(expected, size);
        // At least an eighth must be spare: 9,000 needs 10,125 and gets 10,240, the next multiple
        // of 256. A count of 256 needs 288, so it moves up to 512.
        Assert.True(size >= count + count / 8);
    }

    /// <summary>
    /// Compares to four decimal places, for results whose rounding may differ between two ways of
    /// computing them.
    /// </summary>
    private static void AssertClose(Xna.Vector3 expected, Xna.Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
