using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Graphics.PackedVector;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// A vertex's baked occlusion as a texture coordinate, in a stream of its own drawn beside the mesh's vertices: the
/// coordinate lands on <see cref="Ramp"/> (a black and a white texel, sampled between their centres) where the
/// texture's value is the occlusion itself.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct ShadeVertex : IVertexType
{
    public NormalizedShort2 TextureCoordinate;

    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.NormalizedShort2, VertexElementUsage.TextureCoordinate, 0));

    /// <summary>The ramp's two texels, black then white.</summary>
    public static readonly Color[] Ramp = [Color.Black, Color.White];

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;

    /// <summary>Where on the ramp an occlusion of <paramref name="occlusion"/> (0 to 1) is read.</summary>
    public static float RampCoordinate(float occlusion) => 0.25f + 0.5f * Math.Clamp(occlusion, 0f, 1f);

    private static ShadeVertex[] s_scratch = [];

    /// <summary>
    /// Brings <paramref name="buffers"/>' <see cref="MeshBuffers.Shade"/> in line with the first <paramref name="count"/>
    /// of <paramref name="vertices"/>, just uploaded into them: filled when some sub-mesh's vertices are all opaque greys
    /// (<paramref name="greySubMeshes"/>, one flag a sub-mesh), else let go. Only the drawing thread uploads, so one
    /// scratch array serves every mesh.
    /// </summary>
    public static void Upload(GraphicsDevice device, MeshBuffers buffers, VertexPositionNormalColorTexture[] vertices, int count, bool[] greySubMeshes)
    {
        if (!buffers.HasVertexColors || count == 0 || Array.IndexOf(greySubMeshes, true) < 0)
        {
            buffers.Shade?.Dispose();
            buffers.Shade = null;
            buffers.GreySubMeshes = [];
            return;
        }
        Fill(vertices, count, ref s_scratch);
        if (buffers.Shade is not { } shade || shade.VertexCount < count)
        {
            buffers.Shade?.Dispose();
            buffers.Shade = shade = new VertexBuffer(device, Declaration, count, BufferUsage.WriteOnly);
        }
        shade.SetData(s_scratch, 0, count);
        buffers.GreySubMeshes = greySubMeshes;
    }

    /// <summary>
    /// Fills <paramref name="shades"/> (grown when too small) from the first <paramref name="count"/> vertices' colours;
    /// false when any is not an opaque grey, which the ramp cannot give (such a vertex is given its red, and must not
    /// be drawn through the ramp).
    /// </summary>
    public static bool Fill(VertexPositionNormalColorTexture[] vertices, int count, ref ShadeVertex[] shades)
    {
        if (shades.Length < count) shades = new ShadeVertex[count];
        var allGrey = true;
        for (var i = 0; i < count; i++)
        {
            var c = vertices[i].Color;
            allGrey &= IsGrey(c);
            shades[i].TextureCoordinate = new NormalizedShort2(RampCoordinate(c.R / 255f), 0.5f);
        }
        return allGrey;
    }

    /// <summary>
    /// For each sub-mesh (its first index in <paramref name="starts"/>, its triangles in <paramref name="triangles"/>),
    /// whether every vertex its triangles use is an opaque grey: such a range may be drawn through the ramp whatever
    /// colours the mesh's other ranges carry (a car's far look keeps its trim and lamps' colours beside its paint's
    /// occlusion).
    /// </summary>
    /// <remarks>The flags go into <paramref name="into"/> when it has one a sub-mesh, so a mesh written again in place allocates nothing.</remarks>
    public static bool[] GreySubMeshes(VertexPositionNormalColorTexture[] vertices, int[] indices, int[] starts, int[] triangles, bool[]? into = null)
    {
        var grey = into is not null && into.Length == starts.Length ? into : new bool[starts.Length];
        for (var s = 0; s < starts.Length; s++)
        {
            grey[s] = true;
            var end = starts[s] + triangles[s] * 3;
            for (var i = starts[s]; i < end && grey[s]; i++) grey[s] = IsGrey(vertices[indices[i]].Color);
        }
        return grey;
    }

    private static bool IsGrey(Color c) => c.R == c.G && c.G == c.B && c.A == 255;
}
