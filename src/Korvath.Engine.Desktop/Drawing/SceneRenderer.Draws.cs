using Korvath.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>The ranges a camera draws, and the orders they are drawn in.</summary>
public sealed partial class SceneRenderer
{
    /// <summary>A range of triangles to draw; <see cref="Order"/> (the order met) settles equal distances, so sorting never swaps them from frame to frame.</summary>
    /// <remarks>
    /// <see cref="VertexLight"/>: the mesh is dense enough on screen (or the view small enough) for light per vertex to
    /// look as light per pixel. <see cref="Reflects"/>: it is large enough on screen for its paint's reflection to show.
    /// <see cref="InOnePass"/>: it was drawn whole in one pass (see <see cref="OnePassPaint"/>), so it has no layers.
    /// </remarks>
    private readonly record struct SceneDraw(MeshBuffers Buffers, int Start, int Triangles, Material Material, Xna.Matrix World, float Distance, int Order, bool VertexLight, bool Reflects)
    {
        public bool InOnePass { get; init; }
    }

    private sealed class FarthestFirst : IComparer<SceneDraw>
    {
        public static readonly FarthestFirst Instance = new();
        public int Compare(SceneDraw a, SceneDraw b) => a.Distance == b.Distance ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance);
    }

    private sealed class NearestFirst : IComparer<SceneDraw>
    {
        public static readonly NearestFirst Instance = new();
        public int Compare(SceneDraw a, SceneDraw b) => a.Distance == b.Distance ? a.Order.CompareTo(b.Order) : a.Distance.CompareTo(b.Distance);
    }
}
