/*
 * Holds a colour as four floats, and blends, scales and converts it to and from bytes and hue,
 * saturation and value. The multiplications do not clamp, so channels may leave 0..1 until ToBytes
 * limits them.
 */
using System.Numerics;

namespace Korvath.Engine.Mathematics;

/// <summary>A colour with float channels, normally 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = GameMath.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha along with the colour channels.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>8-bit channels, rounded and clamped.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Hue, saturation and value, each 0..1, to an opaque colour.</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        // The hue circle is cut into six sectors: the whole part picks the sector and the fraction
        // f blends within it. Hue 0.5 with full saturation and value gives sector 3, f 0, and so
        // (0, 1, 1).
        h = GameMath.Repeat(h, 1f) * 6f;
        // The remainder folds a 6 back to sector 0.
        var i = (int)MathF.Floor(h) % 6;
        var f = h - MathF.Floor(h);
        var p = v * (1 - s);
        var q = v * (1 - s * f);
        var t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        v = max;
        // Black has no maximum to divide by, so its saturation is 0.
        s = max <= 0f ? 0f : delta / max;
        // Greys have no hue; leaving here also avoids dividing by a zero delta.
        if (delta <= 0f) { h = 0f; return; }
        if (max == c.R) h = (c.G - c.B) / delta / 6f;
        else if (max == c.G) h = (2f + (c.B - c.R) / delta) / 6f;
        else h = (4f + (c.R - c.G) / delta) / 6f;
        // Reds leaning to blue come out negative: (1, 0, 0.5) gives -0.083, which wraps to 0.917.
        if (h < 0f) h += 1f;
    }

    /// <summary>
    /// Clamping before the cast stops overflow from wrapping: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
