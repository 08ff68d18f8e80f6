using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.StartupBaseline;

/// <summary>A lit, coloured vertex: the one vertex kind the baseline scene needs, since the library ships none with both.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public readonly struct VertexPositionColorNormal(Vector3 position, Color color, Vector3 normal) : IVertexType
{
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(16, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0));

    public readonly Vector3 Position = position;
    public readonly Color Color = color;
    public readonly Vector3 Normal = normal;

    VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
