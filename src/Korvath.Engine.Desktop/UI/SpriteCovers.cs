using System.Runtime.CompilerServices;
using Korvath.Engine.UI;
using Microsoft.Xna.Framework;
using EngineTexture = Korvath.Engine.Rendering.Texture;
using RectangleF = System.Drawing.RectangleF;

namespace Korvath.Engine.Desktop.UI;

/// <summary>
/// Each image's parts worth drawing (<see cref="SpriteCover"/>), worked out once per version of the image and kept
/// with the image itself, so they go when it does.
/// </summary>
internal sealed class SpriteCovers
{
    /// <summary>The version kept for an image drawn whole from then on: no image's own.</summary>
    private const int DrawnWhole = -1;

    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();

    /// <summary>
    /// The parts to draw a whole sprite in, or null to draw it as one quad: no sprite, a region or nine-slice of its
    /// image, an image too large to look through, one whose texels were let go before it was first looked at, one
    /// painted again since it was looked at (a live image would be looked through every frame), or one with nothing
    /// to leave out.
    /// </summary>
    public Rectangle[]? For(Sprite? sprite)
    {
        if (sprite is not { Texture: var texture } || sprite.Border != System.Numerics.Vector4.Zero) return null;
        if (sprite.Region != new RectangleF(0, 0, texture.Width, texture.Height)) return null;
        if (_entries.TryGetValue(texture, out var kept))
        {
            if (kept.Version == texture.Version || kept.Version == DrawnWhole) return kept.Parts;
            _entries.AddOrUpdate(texture, new Entry(DrawnWhole, null));
            return null;
        }
        if ((long)texture.Width * texture.Height > SpriteCover.LargestTexels || !texture.HasPixels) return null;
        var parts = SpriteCover.Parts(texture.Pixels, texture.Width, texture.Height);
        var whole = parts is [var only] && only == new Rectangle(0, 0, texture.Width, texture.Height) ? null : parts;
        _entries.AddOrUpdate(texture, new Entry(texture.Version, whole));
        return whole;
    }

    /// <summary>Where <paramref name="part"/> of an image drawn over <paramref name="local"/> from <paramref name="source"/> lies: the same texels on the same spot.</summary>
    public static RectangleF Place(RectangleF local, RectangleF source, Rectangle part)
    {
        var x = local.Width / source.Width;
        var y = local.Height / source.Height;
        return new RectangleF(local.X + (part.X - source.X) * x, local.Y + (part.Y - source.Y) * y, part.Width * x, part.Height * y);
    }

    /// <summary>The parts of one version of an image, or <see cref="DrawnWhole"/> with none.</summary>
    private sealed record Entry(int Version, Rectangle[]? Parts);
}
