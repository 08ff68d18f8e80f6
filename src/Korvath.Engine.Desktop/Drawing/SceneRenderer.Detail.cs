using Korvath.Engine.Rendering;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Dense meshes seen small (traffic down the road, parked cars across a square, every car in a reflection face) are
/// drawn from coarse copies of themselves, or from the coarser meshes made to stand in for them (<see cref="Mesh.StandIn"/>):
/// the software driver sets up every triangle on the drawing thread, and far cars drawn in full were most of the
/// triangles of a frame while covering a few hundred pixels.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>The buffers to draw <paramref name="mesh"/> (under <paramref name="scale"/>) from when its sphere spans <paramref name="diameterPixels"/> on screen.</summary>
    private MeshBuffers? BuffersFor(Mesh mesh, Material[] materials, float diameterPixels, System.Numerics.Vector3 scale)
    {
        var offset = materials.Length > 0 ? materials[0]?.MainTextureOffset ?? default : default;
        var level = MeshDetail.LevelFor(diameterPixels, mesh.Bounds.Size, scale);
        // Texture coordinates do not survive the merging of vertices: textured meshes always draw in full.
        var painted = Painted(materials);
        var coarse = level > 0 && !Textured(materials) ? _meshes.GetCoarse(mesh, level, offset, painted) : null;
        var standIn = mesh.ForPixels(diameterPixels) is var made && made != mesh ? _meshes.Get(made, offset, painted) : null;
        return MeshDetail.Lighter(coarse, standIn) ?? _meshes.Get(mesh, offset, painted);
    }

    private static bool Textured(Material[] materials)
    {
        foreach (var material in materials)
        {
            if (material is null) continue;
            if (material.MainTex is not null || material.GetTexture(PaintProperties.DecalTexture) is not null) return true;
        }
        return false;
    }
}
