using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Art;

/// <summary>
/// Paints flat art into a texture on the CPU: gradients, rectangles, discs, strokes and polygons with
/// soft edges, blended over what is there. Coordinates are pixels with y up, like the texture's rows.
/// Written here because the art is a handful of shapes made once at start-up; an imaging library would
/// bring far more than is drawn.
/// </summary>
public sealed class TexturePainter
{
    private readonly float[] _rgba;

    public TexturePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Fills the rows between <paramref name="y0"/> and <paramref name="y1"/> with a vertical blend (rows outside take the end colours).</summary>
    public void VerticalGradient(Color bottom, Color top, float y0 = 0f, float y1 = float.NaN)
    {
        if (float.IsNaN(y1)) y1 = Height;
        for (var y = 0; y < Height; y++)
        {
            var t = Math.Clamp((y + 0.5f - y0) / Math.Max(1e-3f, y1 - y0), 0f, 1f);
            var c = Color.Lerp(bottom, top, t);
            for (var x = 0; x < Width; x++) Blend(x, y, c, 1f);
        }
    }

    public void FillRect(float x0, float y0, float x1, float y1, Color color)
    {
        var (ix0, iy0, ix1, iy1) = Clip(x0, y0, x1, y1);
        for (var y = iy0; y < iy1; y++)
        {
            var cy = Coverage(y, y0, y1);
            for (var x = ix0; x < ix1; x++) Blend(x, y, color, cy * Coverage(x, x0, x1));
        }
    }

    /// <summary>A disc with a soft rim of <paramref name="softness"/> pixels (a glow when large).</summary>
    public void FillCircle(float cx, float cy, float radius, Color color, float softness = 1f)
    {
        var reach = radius + softness;
        var (ix0, iy0, ix1, iy1) = Clip(cx - reach, cy - reach, cx + reach, cy + reach);
        for (var y = iy0; y < iy1; y++)
        {
            for (var x = ix0; x < ix1; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                Blend(x, y, color, Math.Clamp((reach - d) / Math.Max(softness, 1e-3f), 0f, 1f));
            }
        }
    }

    /// <summary>
    /// Makes every pixel whose centre lies within <paramref name="radius"/> wholly see-through again: for the middle of
    /// an image that an opaque one drawn over it always hides, so the drawing leaves those pixels out.
    /// </summary>
    public void ClearCircle(float cx, float cy, float radius)
    {
        var (ix0, iy0, ix1, iy1) = Clip(cx - radius, cy - radius, cx + radius, cy + radius);
        for (var y = iy0; y < iy1; y++)
        {
            for (var x = ix0; x < ix1; x++)
            {
                if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) < radius) _rgba.AsSpan((y * Width + x) * 4, 4).Clear();
            }
        }
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void Stroke(Vector2 a, Vector2 b, float width, Color color)
    {
        var half = width * 0.5f;
        var (ix0, iy0, ix1, iy1) = Clip(MathF.Min(a.X, b.X) - half - 1, MathF.Min(a.Y, b.Y) - half - 1, MathF.Max(a.X, b.X) + half + 1, MathF.Max(a.Y, b.Y) + half + 1);
        var ab = b - a;
        var lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (var y = iy0; y < iy1; y++)
        {
            for (var x = ix0; x < ix1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
                var d = Vector2.Distance(p, a + ab * t);
                Blend(x, y, color, Math.Clamp(half + 0.5f - d, 0f, 1f));
            }
        }
    }

    // Points come as spans and the crossings are sorted in place: the runtime's generic lists and sorts over these
    // value types are compiled at run time on first use, which made painting the logo a good part of start-up.
    public void Polyline(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        for (var i = 1; i < points.Length; i++) Stroke(points[i - 1], points[i], width, color);
    }

    /// <summary>A filled polygon (even-odd rule), its edges smoothed by four samples per row.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        var (minY, maxY) = (points[0].Y, points[0].Y);
        foreach (var point in points) (minY, maxY) = (MathF.Min(minY, point.Y), MathF.Max(maxY, point.Y));
        var (_, iy0, _, iy1) = Clip(0, minY, Width, maxY + 1);
        var crossings = new float[points.Length];
        var coverage = new float[Width];
        for (var y = iy0; y < iy1; y++)
        {
            Array.Clear(coverage);
            for (var sample = 0; sample < 4; sample++)
            {
                var sy = y + (sample + 0.5f) / 4f;
                var count = 0;
                for (var i = 0; i < points.Length; i++)
                {
                    var p = points[i];
                    var q = points[(i + 1) % points.Length];
                    if ((p.Y <= sy) == (q.Y <= sy)) continue;
                    InsertSorted(crossings, count++, p.X + (sy - p.Y) / (q.Y - p.Y) * (q.X - p.X));
                }
                for (var i = 0; i + 1 < count; i += 2)
                {
                    var left = Math.Clamp(crossings[i], 0f, Width);
                    var right = Math.Clamp(crossings[i + 1], 0f, Width);
                    for (var x = (int)left; x < Math.Min(Width, (int)MathF.Ceiling(right)); x++)
                    {
                        coverage[x] += 0.25f * Math.Clamp(MathF.Min(x + 1, right) - MathF.Max(x, left), 0f, 1f);
                    }
                }
            }
            for (var x = 0; x < Width; x++)
            {
                if (coverage[x] > 0f) Blend(x, y, color, coverage[x]);
            }
        }
    }

    /// <summary>Puts <paramref name="value"/> into the first <paramref name="count"/> sorted values, keeping them sorted (a row crosses a few edges).</summary>
    private static void InsertSorted(float[] values, int count, float value)
    {
        var i = count;
        for (; i > 0 && values[i - 1] > value; i--) values[i] = values[i - 1];
        values[i] = value;
    }

    /// <summary>Writes the painting into a new texture.</summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(Width, Height, name);
        var pixels = texture.Pixels;
        // Painting blends premultiplied; textures hold straight alpha, which the drawing edge premultiplies itself.
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            var a = _rgba[i + 3];
            var unmultiply = a > 1e-5f ? 1f / a : 0f;
            for (var c = 0; c < 3; c++) pixels[i + c] = ToByte(_rgba[i + c] * unmultiply);
            pixels[i + 3] = ToByte(a);
        }
        texture.Apply();
        return texture;
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        var a = color.A * coverage;
        if (a <= 0f) return;
        var i = (y * Width + x) * 4;
        var keep = 1f - a;
        _rgba[i] = color.R * a + _rgba[i] * keep;
        _rgba[i + 1] = color.G * a + _rgba[i + 1] * keep;
        _rgba[i + 2] = color.B * a + _rgba[i + 2] * keep;
        _rgba[i + 3] = a + _rgba[i + 3] * keep;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(value * 255f + 0.5f, 0f, 255f);

    private static float Coverage(int pixel, float from, float to) => Math.Clamp(MathF.Min(pixel + 1, to) - MathF.Max(pixel, from), 0f, 1f);

    private (int X0, int Y0, int X1, int Y1) Clip(float x0, float y0, float x1, float y1) =>
        (Math.Clamp((int)MathF.Floor(x0), 0, Width), Math.Clamp((int)MathF.Floor(y0), 0, Height),
         Math.Clamp((int)MathF.Ceiling(x1), 0, Width), Math.Clamp((int)MathF.Ceiling(y1), 0, Height));
}
