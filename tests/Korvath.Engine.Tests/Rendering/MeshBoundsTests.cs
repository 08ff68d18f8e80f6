using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MeshBoundsTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(640, 4)]
    [InlineData(641, 5)]
    public void Bounds_HoldEveryVertex_TheFirstAndLastIncluded_ToTheLastBit(int count, int seed)
    {
        var random = new Random(seed);
        float Next() => (float)(random.NextDouble() * 200.0 - 100.0);
        var vertices = Enumerable.Range(0, count).Select(_ => new Vector3(Next(), Next(), Next())).ToArray();
        // The extremes on the first and the last vertex, where reading four floats at a time would run off the ends.
        vertices[0] = new Vector3(-500f, vertices[0].Y, 700f);
        vertices[^1] = new Vector3(vertices[^1].X, -600f, vertices[^1].Z);
        var mesh = new Mesh { Vertices = vertices };

        mesh.MarkChanged();

        var min = vertices.Aggregate(Vector3.Min);
        var max = vertices.Aggregate(Vector3.Max);
        Assert.Equal(Bounds.FromMinMax(min, max), mesh.Bounds);
    }
}
