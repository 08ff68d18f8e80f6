namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Which copy of a mesh to draw for the size it takes on screen: the mesh itself, or one of its coarse copies
/// (<see cref="MeshSimplifier"/>) once the copy's grid cells would be at most <see cref="PixelsPerCell"/> pixels across.
/// </summary>
internal static class MeshDetail
{
    /// <summary>Grid cells along the longest side of each coarse level, the finest first; level n uses entry n - 1.</summary>
    public static readonly int[] CellsAcross = [32, 12];

    /// <summary>How large a cell of a coarse copy may look: past a pixel and a half its corners would start to show.</summary>
    public const float PixelsPerCell = 1.5f;

    /// <summary>Meshes with fewer vertices than this are cheap enough as they are.</summary>
    public const int MinimumVertices = 400;

    /// <summary>0 for the mesh itself, 1 and up for ever coarser copies, for a mesh <paramref name="diameterPixels"/> across on screen.</summary>
    public static int LevelFor(float diameterPixels)
    {
        if (!(diameterPixels >= 0f)) return 0;
        for (var level = CellsAcross.Length; level >= 1; level--)
        {
            if (diameterPixels <= CellsAcross[level - 1] * PixelsPerCell) return level;
        }
        return 0;
    }
}
