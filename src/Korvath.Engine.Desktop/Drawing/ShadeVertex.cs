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
    /// of <paramref name="vertices"/>, just uploaded into them: filled when <paramref name="wanted"/> and the colours are
    /// opaque greys, else let go. Only the drawing thread uploads, so one scratch array serves every mesh.
    /// </summary>
    public static void Upload(GraphicsDevice device, MeshBuffers buffers, bool wanted, VertexPositionNormalColorTexture[] vertices, int count)
    {
        if (!wanted || !buffers.HasVertexColors || count == 0 || !Fill(vertices, count, ref s_scratch))
        {
            buffers.Shade?.Dispose();
            buffers.Shade = null;
            return;
        }
        if (buffers.Shade is not { } shade || shade.VertexCount < count)
        {
            buffers.Shade?.Dispose();
            buffers.Shade = shade = new VertexBuffer(device, Declaration, count, BufferUsage.WriteOnly);
        }
        shade.SetData(s_scratch, 0, count);
    }

    /// <summary>
    /// Fills <paramref name="shades"/> (grown when too small) from the first <paramref name="count"/> vertices' colours;
    /// false when any is not an opaque grey, which the ramp cannot give.
    /// </summary>
    public static bool Fill(VertexPositionNormalColorTexture[] vertices, int count, ref ShadeVertex[] shades)
    {
        if (shades.Length < count) shades = new ShadeVertex[count];
        for (var i = 0; i < count; i++)
        {
            var c = vertices[i].Color;
            if (c.R != c.G || c.G != c.B || c.A != 255) return false;
            shades[i].TextureCoordinate = new NormalizedShort2(RampCoordinate(c.R / 255f), 0.5f);
        }
        return true;
    }
}
