using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Rendering;

/// <summary>
/// An RGBA image in memory (row 0 at the bottom). Call <see cref="Apply"/> after writing pixels, or
/// <see cref="ApplyRegion"/> when only a rectangle changed, so the drawing edge can upload just that part.
/// </summary>
public sealed partial class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the bottom; made again first when they were let go (see <see cref="LetGoOnceUploaded"/>).</summary>
    public byte[] Pixels
    {
        get
        {
            if (_release.IsLetGo) Remake();
            return _pixels;
        }
    }

    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        var (i, pixels) = (Index(x, y), Pixels);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var (i, pixels) = (Index(x, y), Pixels);
        var (r, g, b, a) = color.ToBytes();
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var pixels = Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
        }
        Apply();
    }

    public void Apply()
    {
        Edited();
        Version++;
        _regions.Clear();
    }

    /// <summary>Marks a rectangle of pixels (clipped to the image) as changed; an empty one changes nothing.</summary>
    public void ApplyRegion(int x, int y, int width, int height)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + width);
        var y1 = Math.Min(Height, y + height);
        if (x1 <= x0 || y1 <= y0) return;
        Edited();
        Version++;
        if (_regions.Count == MaxRegions) _regions.RemoveAt(0);
        _regions.Add((Version, x0, y0, x1, y1));
    }

    /// <summary>
    /// The rectangle that covers every change made after version <paramref name="sinceVersion"/>, when all of them were
    /// regional and are still remembered; false when the whole image must be taken again.
    /// </summary>
    public bool TryGetChangedRegion(int sinceVersion, out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        if (sinceVersion >= Version) return true;
        var needed = Version - sinceVersion;
        if (needed > _regions.Count || _regions[^needed].Version != sinceVersion + 1) return false;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = 0, y1 = 0;
        for (var i = _regions.Count - needed; i < _regions.Count; i++)
        {
            var r = _regions[i];
            x0 = Math.Min(x0, r.X0); y0 = Math.Min(y0, r.Y0);
            x1 = Math.Max(x1, r.X1); y1 = Math.Max(y1, r.Y1);
        }
        (x, y, width, height) = (x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    private const int MaxRegions = 32;
    private readonly List<(int Version, int X0, int Y0, int X1, int Y1)> _regions = new();

    private int Index(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return (y * Width + x) * 4;
    }
}
