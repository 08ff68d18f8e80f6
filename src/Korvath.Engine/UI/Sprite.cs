using System.Drawing;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.UI;

/// <summary>A region of a texture drawn by an <see cref="Image"/>.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectangleF? region = null)
    {
        Texture = texture;
        Region = region ?? new RectangleF(0, 0, texture.Width, texture.Height);
    }

    public Texture Texture { get; }

    /// <summary>Pixels of the texture, origin at the bottom left like the texture itself.</summary>
    public RectangleF Region { get; }

    /// <summary>
    /// Widths in texture pixels of the edges kept unstretched, as left, bottom, right and top. With any set, an
    /// unfilled image draws the sprite nine-sliced: the corners at their own size, the edges stretched along their
    /// length and the middle both ways, so one small image of a rounded corner serves a panel of any size.
    /// </summary>
    public System.Numerics.Vector4 Border { get; init; }
}
