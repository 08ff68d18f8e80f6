using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MeshTriangleCountTests
{
    public static TheoryData<int[][], int> SubMeshes => new()
    {
        // index counts of each sub-mesh, whole triangles over all of them
        { [], 0 },
        { [[0, 1, 2]], 1 },
        { [[0, 1, 2, 2, 1, 3], [0, 2, 3]], 3 },
        // Indices short of a whole triangle are never drawn, so they are not counted.
        { [[0, 1, 2, 3, 1], [0, 1]], 1 },
        // An empty sub-mesh between two others.
        { [[0, 1, 2], [], [1, 2, 3]], 2 },
    };

    [Theory]
    [MemberData(nameof(SubMeshes))]
    public void TriangleCount_IsTheWholeTrianglesOfEverySubMesh(int[][] subMeshes, int triangles)
    {
        var mesh = new Mesh("Strip") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)] };
        for (var s = 0; s < subMeshes.Length; s++) mesh.SetIndices(s, subMeshes[s]);

        Assert.Equal(triangles, mesh.TriangleCount);
    }
}
