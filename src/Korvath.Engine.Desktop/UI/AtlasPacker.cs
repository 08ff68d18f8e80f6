using Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.UI;

/// <summary>
/// Finds room for images in a fixed area: each goes where it sits highest on the outline of what is packed so far
/// (a skyline, filled from the top), leftmost among equals, which packs a map, dials and icons of mixed sizes closely. A released slot is handed to the next image it holds, so a
/// level's icons can take the places of the last level's; <see cref="Clear"/> opens the whole area again. Written here since it is some sixty lines and the packers
/// on offer are tools that lay out an atlas once, not one kept while images come and go.
/// </summary>
public sealed class AtlasPacker
{
    // Steps of the packed outline from left to right: where each starts, how far down it is filled, how wide it is.
    private readonly List<(int X, int Y, int Width)> _skyline = new();
    private readonly List<Rectangle> _released = new();
    private int _placed;
    private int _placedPixels;

    public AtlasPacker(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Clear();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels of the area no placed slot holds; packed again from scratch, images of this much could fit.</summary>
    public int FreePixels => Width * Height - _placedPixels;

    /// <summary>
    /// A slot of at least <paramref name="width"/> by <paramref name="height"/> pixels (top left origin), or false when
    /// none is left. A slot reused from a released one may be larger than asked; give that same slot back to
    /// <see cref="Release"/>.
    /// </summary>
    public bool TryPlace(int width, int height, out Rectangle slot)
    {
        slot = Rectangle.Empty;
        if (width <= 0 || height <= 0 || width > Width || height > Height) return false;
        // A released slot of about the image's size first; a much larger one only when the outline has no room, so a
        // small icon does not take the hole a map left while open rows remain.
        if (!TryReleased(width, height, FitsClosely, out slot) && !TryOutline(width, height, out slot)
            && !TryReleased(width, height, static (_, _, _) => true, out slot)) return false;
        _placed++;
        _placedPixels += slot.Width * slot.Height;
        return true;
    }

    /// <summary>Gives a slot back for a later image.</summary>
    /// <exception cref="InvalidOperationException">No slot is out.</exception>
    public void Release(Rectangle slot)
    {
        if (_placed == 0) throw new InvalidOperationException("No slot of the atlas is out.");
        _released.Add(slot);
        _placedPixels -= slot.Width * slot.Height;
        _placed--;
    }

    /// <summary>Slots placed and not given back.</summary>
    public int Placed => _placed;

    /// <summary>Forgets every slot: the whole area is open.</summary>
    public void Clear()
    {
        _skyline.Clear();
        _skyline.Add((0, 0, Width));
        _released.Clear();
        _placed = 0;
        _placedPixels = 0;
    }

    private static bool FitsClosely(Rectangle free, int width, int height) => (long)free.Width * free.Height <= 4L * width * height;

    /// <summary>The smallest released slot that holds the image and that <paramref name="accept"/> takes.</summary>
    private bool TryReleased(int width, int height, Func<Rectangle, int, int, bool> accept, out Rectangle slot)
    {
        var best = -1;
        for (var i = 0; i < _released.Count; i++)
        {
            var free = _released[i];
            if (free.Width < width || free.Height < height || !accept(free, width, height)) continue;
            if (best < 0 || free.Width * free.Height < _released[best].Width * _released[best].Height) best = i;
        }
        if (best < 0)
        {
            slot = Rectangle.Empty;
            return false;
        }
        slot = _released[best];
        _released.RemoveAt(best);
        return true;
    }

    private bool TryOutline(int width, int height, out Rectangle slot)
    {
        // Bottom-left on the skyline: the place whose top lies highest (lowest y), leftmost among equals.
        var best = -1;
        var bestY = int.MaxValue;
        for (var i = 0; i < _skyline.Count; i++)
        {
            var y = Fit(i, width, height);
            if (y >= 0 && y < bestY)
            {
                best = i;
                bestY = y;
            }
        }
        if (best < 0)
        {
            slot = Rectangle.Empty;
            return false;
        }
        slot = new Rectangle(_skyline[best].X, bestY, width, height);
        Raise(best, slot);
        return true;
    }

    /// <summary>The y an image would sit at with its left edge on skyline step <paramref name="index"/>, or -1.</summary>
    private int Fit(int index, int width, int height)
    {
        var x = _skyline[index].X;
        if (x + width > Width) return -1;
        var y = 0;
        for (var i = index; i < _skyline.Count && _skyline[i].X < x + width; i++)
        {
            y = Math.Max(y, _skyline[i].Y);
            if (y + height > Height) return -1;
        }
        return y;
    }

    /// <summary>Lifts the skyline over the placed slot: one new step, the ones it covers cut or gone, equal neighbours merged.</summary>
    private void Raise(int index, Rectangle slot)
    {
        _skyline.Insert(index, (slot.X, slot.Bottom, slot.Width));
        var right = slot.Right;
        for (var i = index + 1; i < _skyline.Count;)
        {
            var step = _skyline[i];
            if (step.X >= right) break;
            var end = step.X + step.Width;
            if (end <= right)
            {
                _skyline.RemoveAt(i);
                continue;
            }
            _skyline[i] = (right, step.Y, end - right);
            break;
        }
        for (var i = 0; i + 1 < _skyline.Count;)
        {
            if (_skyline[i].Y == _skyline[i + 1].Y)
            {
                _skyline[i] = _skyline[i] with { Width = _skyline[i].Width + _skyline[i + 1].Width };
                _skyline.RemoveAt(i + 1);
            }
            else i++;
        }
    }
}
