/*
 * Lays out a vertex's fields in memory to match the declaration by which the graphics device reads
 * them from a buffer.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>The one vertex layout scene meshes are uploaded with: lit, coloured and textured.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct VertexPositionNormalColorTexture(Vector3 position, Vector3 normal, Color color, Vector2 uv) : IVertexType
{
    public Vector3 Position = position;
    public Vector3 Normal = normal;
    public Color Color = color;
    public Vector2 TextureCoordinate = uv;

    /// <summary>
    /// Each offset is the summed size of the fields before it: 12 bytes of Position, 12 of Normal,
    /// 4 of Color, then 8 of coordinate, 36 in all. Reordering or resizing a field means changing
    /// these too.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
