using System.Numerics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Which copy of a mesh to draw for the size it takes on screen: the mesh itself, or one of its coarse copies
/// (<see cref="MeshSimplifier"/>) once the copy's grid cells would be at most <see cref="PixelsPerCell"/> pixels across.
/// </summary>
internal static class MeshDetail
{
    /// <summary>Grid cells along the longest side of each coarse level, the finest first; level n uses entry n - 1.</summary>
    /// <remarks>
    /// The first is for a car across the street (up to about a hundred pixels long), drawn in full it cost as many
    /// triangles as the player's own car; the last, a handful of cells, is for cars a few pixels long: a car park seen
    /// from across the city. Each level has about 0.7 times the cells of the one before, so a mesh is drawn from a
    /// copy whose cells are 1.4 to 2 pixels across wherever it stands. With levels twice and more apart a car just
    /// over a level's reach was drawn with cells under a pixel: a car 30 pixels across set up some 4,000 triangles,
    /// about one for each pixel it covered, and the cars of a car park seen from above were half a frame's triangles.
    /// </remarks>
    public static readonly int[] CellsAcross = [64, 45, 32, 22, 16, 12, 8, 5];

    /// <summary>
    /// At this many pixels across or less a mesh is drawn without its reflection: a player could not make it out. It is
    /// where the copy of 12 cells stops (12 cells of two pixels).
    /// </summary>
    public const float SmallestReflectingPixels = 24f;

    /// <summary>
    /// How large a cell of a coarse copy may look. At two pixels, with the picture's anti-aliasing, a car's coarse copy
    /// differs from the one finer only in a few pixels of its rims, and the traffic's frame sets up a fifth fewer
    /// triangles than at a pixel and a half; past that its corners would start to show.
    /// </summary>
    public const float PixelsPerCell = 2f;

    /// <summary>Meshes with fewer vertices than this are cheap enough as they are.</summary>
    public const int MinimumVertices = 400;

    /// <summary>
    /// Below this many pixels between neighbouring vertices on screen, light worked out per vertex and blended across
    /// each triangle gives the same picture as light worked out per pixel, highlights included.
    /// </summary>
    public const float VertexLightSpacing = 2f;

    /// <summary>
    /// Whether a mesh of <paramref name="vertexCount"/> vertices, <paramref name="diameterPixels"/> across on screen, may
    /// be lit per vertex: its vertices lie under <see cref="VertexLightSpacing"/> apart on average (a coarse copy's are
    /// at most a cell, under that, by its making). Per-pixel light costs the software rasteriser most of its fill time.
    /// </summary>
    public static bool DenseOnScreen(float diameterPixels, int vertexCount, int detailLevel) =>
        detailLevel > 0 || (vertexCount > 0 && diameterPixels < VertexLightSpacing * MathF.Sqrt(vertexCount));

    /// <summary>
    /// Whether a mesh <paramref name="diameterPixels"/> across on screen is drawn with its reflection: a whole car beyond
    /// the reach of the copy of 12 cells never is, nor a small part (a caliper, a rim, a mirror) of a car nearer by.
    /// </summary>
    public static bool ShowsReflection(float diameterPixels) => diameterPixels > SmallestReflectingPixels;

    /// <summary>
    /// Of the grid's coarse copy (null where the grid would not thin the mesh enough) and the stand-in made for the size
    /// (null where none reaches it), the one to draw: the lighter, the stand-in on a tie, the grid's copy when there is no
    /// stand-in; null when there is neither and the mesh is drawn as made. A tyre is thinned far more by fewer steps round
    /// than by any grid, a car body the other way round.
    /// </summary>
    public static MeshBuffers? Lighter(MeshBuffers? gridCopy, MeshBuffers? standIn)
    {
        if (standIn is null) return gridCopy;
        if (gridCopy is null) return standIn;
        return Triangles(gridCopy) < Triangles(standIn) ? gridCopy : standIn;
    }

    private static int Triangles(MeshBuffers buffers)
    {
        var total = 0;
        foreach (var count in buffers.SubMeshTriangles) total += count;
        return total;
    }

    /// <summary>
    /// The copy to draw for a mesh whose bounding sphere is <paramref name="diameterPixels"/> across on screen and whose
    /// bounds are <paramref name="size"/> under <paramref name="scale"/>: the grid's cells are laid along the mesh's
    /// longest side, which is shorter than the sphere's diameter (the bounds' diagonal), so the level goes by that side.
    /// </summary>
    /// <remarks>
    /// Going by the diameter, a car's cells came out at most 1.8 pixels and a wheel's 1.4, finer than they need be and
    /// more triangles for the drawing thread to set up; by the longest side each copy keeps to the same two pixels a cell.
    /// </remarks>
    public static int LevelFor(float diameterPixels, Vector3 size, Vector3 scale) => LevelFor(diameterPixels * LongestSideShare(size, scale));

    /// <summary>
    /// The share of the bounding sphere's diameter (the bounds' diagonal under the largest scale, as the renderer sizes
    /// the sphere) that the longest side of the scaled bounds spans; 1 when the bounds have no size.
    /// </summary>
    public static float LongestSideShare(Vector3 size, Vector3 scale)
    {
        var sides = Vector3.Abs(size * scale);
        var diameter = size.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var longest = MathF.Max(sides.X, MathF.Max(sides.Y, sides.Z));
        return diameter > 0f && float.IsFinite(diameter) ? Math.Clamp(longest / diameter, 0f, 1f) : 1f;
    }

    /// <summary>0 for the mesh itself, 1 and up for ever coarser copies, for a mesh whose longest side is <paramref name="diameterPixels"/> across on screen.</summary>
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
