namespace Korvath.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// A coarser mesh made for this one's place when it is drawn at most <see cref="StandInPixels"/> across on screen:
    /// the same sub-meshes in the same order (so the same materials), fewer steps round. Shapes the renderer's own
    /// coarse copies barely thin (a tyre turned on a lathe keeps most of its triangles on any grid) are worth designing
    /// twice. The stand-in may have a stand-in of its own for still smaller sizes.
    /// </summary>
    public Mesh? StandIn { get; private set; }

    /// <summary>The largest on-screen size, in pixels across its bounding sphere, at which <see cref="StandIn"/> is drawn.</summary>
    public float StandInPixels { get; private set; }

    /// <summary>Draws <paramref name="standIn"/> instead of this mesh wherever this mesh would be at most <paramref name="pixels"/> across.</summary>
    public void SetStandIn(Mesh standIn, float pixels)
    {
        ArgumentNullException.ThrowIfNull(standIn);
        if (standIn == this) throw new ArgumentException("A mesh cannot stand in for itself.", nameof(standIn));
        if (standIn.SubMeshCount != SubMeshCount)
        {
            throw new ArgumentException($"A stand-in for \"{Name}\" needs its {SubMeshCount} sub-meshes, not {standIn.SubMeshCount}.", nameof(standIn));
        }
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixels);
        StandIn = standIn;
        StandInPixels = pixels;
    }

    /// <summary>The mesh to draw for this one at <paramref name="diameterPixels"/> across: itself, or the smallest of its stand-ins that reaches that size.</summary>
    public Mesh ForPixels(float diameterPixels)
    {
        var mesh = this;
        // Each stand-in reaches less far than the one it stands in for; NaN (no size known) keeps the mesh.
        while (mesh.StandIn is { } standIn && diameterPixels <= mesh.StandInPixels) mesh = standIn;
        return mesh;
    }
}
