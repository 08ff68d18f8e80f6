/*
 * Builds lettering from line strokes and paints the brand badges that carry it. Paint hands
 * PaintLogo the names it has no shape for, and a false from there makes Draw return null. Each
 * badge lays its shapes first and its word last, through Centred, which takes the word's length
 * from TextWidth and passes a start point to StrokeText. StrokeText looks each character up in
 * Glyphs and scales its strokes to the letter height. TextWidth and StrokeText share the 5.6-unit
 * letter step, so the two must change together or words drift off centre.
 */
using System.Numerics;
using Assets.Scripts.Art;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.Car.Decals;

public static partial class DecalArt
{
    /// <summary>Stroke glyphs on a 4 × 6 grid for the digits and the letters our brand marks use.</summary>
    private static readonly Dictionary<char, Vector2[][]> Glyphs = new()
    {
        ['0'] = [[new(1, 0), new(3, 0), new(4, 1), new(4, 5), new(3, 6), new(1, 6), new(0, 5), new(0, 1), new(1, 0)]],
        ['1'] = [[new(0.8f, 4.8f), new(2.2f, 6), new(2.2f, 0)], [new(0.8f, 0), new(3.6f, 0)]],
        ['2'] = [[new(0, 5), new(1, 6), new(3, 6), new(4, 5), new(4, 4), new(0, 0), new(4, 0)]],
        ['3'] = [[new(0, 5.5f), new(1, 6), new(3, 6), new(4, 5), new(4, 4), new(3, 3.1f), new(1.5f, 3.1f)], [new(3, 3.1f), new(4, 2), new(4, 1), new(3, 0), new(1, 0), new(0, 0.5f)]],
        ['4'] = [[new(3, 0), new(3, 6), new(0, 1.8f), new(4, 1.8f)]],
        ['5'] = [[new(4, 6), new(0.4f, 6), new(0.2f, 3.4f), new(3, 3.6f), new(4, 2.6f), new(4, 1), new(3, 0), new(1, 0), new(0, 0.6f)]],
        ['6'] = [[new(3.6f, 6), new(1.6f, 6), new(0, 4), new(0, 1), new(1, 0), new(3, 0), new(4, 1), new(4, 2.4f), new(3, 3.4f), new(1, 3.4f), new(0, 2.4f)]],
        ['7'] = [[new(0, 6), new(4, 6), new(1.5f, 0)]],
        ['8'] = [[new(1, 3.1f), new(0, 4.1f), new(0, 5), new(1, 6), new(3, 6), new(4, 5), new(4, 4.1f), new(3, 3.1f), new(1, 3.1f), new(0, 2), new(0, 1), new(1, 0), new(3, 0), new(4, 1), new(4, 2), new(3, 3.1f)]],
        ['9'] = [[new(0.4f, 0), new(2.4f, 0), new(4, 2), new(4, 5), new(3, 6), new(1, 6), new(0, 5), new(0, 3.6f), new(1, 2.6f), new(3, 2.6f), new(4, 3.6f)]],
        ['A'] = [[new(0, 0), new(2, 6), new(4, 0)], [new(0.8f, 2.3f), new(3.2f, 2.3f)]],
        ['B'] = [[new(0, 0), new(0, 6), new(3, 6), new(4, 5), new(4, 4), new(3, 3.1f), new(0, 3.1f)], [new(3, 3.1f), new(4, 2), new(4, 1), new(3, 0), new(0, 0)]],
        ['D'] = [[new(0, 0), new(0, 6), new(2.6f, 6), new(4, 4.5f), new(4, 1.5f), new(2.6f, 0), new(0, 0)]],
        ['E'] = [[new(4, 6), new(0, 6), new(0, 0), new(4, 0)], [new(0, 3), new(3, 3)]],
        ['H'] = [[new(0, 0), new(0, 6)], [new(4, 0), new(4, 6)], [new(0, 3), new(4, 3)]],
        ['I'] = [[new(2, 0), new(2, 6)], [new(0.8f, 0), new(3.2f, 0)], [new(0.8f, 6), new(3.2f, 6)]],
        ['K'] = [[new(0, 0), new(0, 6)], [new(0, 2.6f), new(3.8f, 6)], [new(1.3f, 3.7f), new(4, 0)]],
        ['L'] = [[new(0, 6), new(0, 0), new(4, 0)]],
        ['N'] = [[new(0, 0), new(0, 6), new(4, 0), new(4, 6)]],
        ['O'] = [[new(1, 0), new(3, 0), new(4, 1), new(4, 5), new(3, 6), new(1, 6), new(0, 5), new(0, 1), new(1, 0)]],
        ['R'] = [[new(0, 0), new(0, 6), new(3, 6), new(4, 5), new(4, 4), new(3, 3), new(0, 3)], [new(2.2f, 3), new(4, 0)]],
        ['S'] = [[new(4, 5.4f), new(3, 6), new(1, 6), new(0, 5), new(0, 4), new(1, 3.1f), new(3, 2.9f), new(4, 2), new(4, 1), new(3, 0), new(1, 0), new(0, 0.6f)]],
        ['T'] = [[new(0, 6), new(4, 6)], [new(2, 6), new(2, 0)]],
        ['V'] = [[new(0, 6), new(2, 0), new(4, 6)]],
        ['X'] = [[new(0, 0), new(4, 6)], [new(0, 6), new(4, 0)]],
    };

    /// <summary>Strokes text with its baseline at <paramref name="origin"/>; <paramref name="height"/> is the letter height.</summary>
    private static void StrokeText(TexturePainter p, string text, Vector2 origin, float height, float width, Color color)
    {
        // Glyphs are six units tall, so a height of 30 makes one unit 5 pixels. The stroke width
        // is in pixels and does not scale with the height.
        var unit = height / 6f;
        for (var i = 0; i < text.Length; i++)
        {
            // A character without a glyph, such as a space or a lowercase letter, draws nothing
            // but still takes up its place, because the position comes from the index.
            if (!Glyphs.TryGetValue(text[i], out var strokes)) continue;
            // Each letter takes 4 units plus a gap of 1.6. At height 30 that puts the third letter
            // (i = 2) 56 pixels right of the origin.
            var left = origin.X + i * 5.6f * unit;
            foreach (var stroke in strokes)
            {
                // Glyph y grows upward from the baseline, as texture rows do, so no flip is
                // needed.
                p.Polyline(stroke.Select(g => new Vector2(left + g.X * unit, origin.Y + g.Y * unit)).ToArray(), width, color);
            }
        }
    }

    /// <summary>
    /// The last letter has no gap after it, hence the 1.6 taken off: "KORVATH" at height 30 gives 5
    /// × (7 × 5.6 − 1.6) = 188 pixels. The overhang of half a stroke width at either end is not
    /// counted. Empty text is answered apart, as the formula would give a negative width.
    /// </summary>
    private static float TextWidth(string text, float height) => text.Length == 0 ? 0f : height / 6f * (text.Length * 5.6f - 1.6f);

    /// <summary>The marks of our invented brands: a badge shape behind the lettering.</summary>
    private static bool PaintLogo(TexturePainter p, string name)
    {
        // A new badge also needs its name in Named, or Has denies it and the catalogue leaves it
        // out. Its word may use just the characters in Glyphs.
        const float c = Size / 2f;
        switch (name)
        {
            case "VexaMotors":
                // With y upward this triangle points down. The yellow one laid inside it leaves a
                // dark rim.
                p.FillPolygon([new(8f, 200f), new(248f, 200f), new(c, 40f)], new Color(0.08f, 0.08f, 0.1f));
                p.FillPolygon([new(34f, 186f), new(222f, 186f), new(c, 62f)], new Color(0.95f, 0.75f, 0.1f));
                Centred(p, "VEXA", 160f, 40f, 9f, new Color(0.08f, 0.08f, 0.1f));
                return true;
            case "TarnOil":
                // Discs go from largest to smallest, so each leaves a rim of the one below: 24
                // pixels of blue, then 8 of white.
                p.FillCircle(c, c, 120f, new Color(0.05f, 0.2f, 0.5f), 2f);
                p.FillCircle(c, c, 96f, White, 2f);
                p.FillCircle(c, c, 88f, new Color(0.85f, 0.1f, 0.1f), 2f);
                Centred(p, "TARN", 104f, 52f, 11f, White);
                return true;
            case "OrbisRacing":
                // Ring, bar and word are all white, so unlike the other badges this one takes the
                // layer's colour throughout.
                p.Polyline(Ring(c, c, 104f, 64), 16f, White);
                p.Stroke(new Vector2(10f, 90f), new Vector2(246f, 170f), 12f, White);
                Centred(p, "ORBIS", 108f, 40f, 9f, White);
                return true;
            case "HaldenTyres":
                p.FillRect(6f, 78f, 250f, 178f, new Color(0.1f, 0.1f, 0.1f));
                p.FillRect(12f, 84f, 244f, 172f, new Color(0.95f, 0.85f, 0.15f));
                Centred(p, "HALDEN", 106f, 44f, 8f, new Color(0.1f, 0.1f, 0.1f));
                return true;
            case "KorvathLogo":
                p.FillPolygon([new(c, 250f), new(14f, c), new(c, 6f), new(242f, c)], new Color(1f, 0.45f, 0.1f));
                Centred(p, "KORVATH", 110f, 30f, 7f, White);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Centres across the image only; the caller picks the baseline. "KORVATH" at height 30 starts
    /// at (256 − 188) / 2 = 34.
    /// </summary>
    private static void Centred(TexturePainter p, string text, float baseline, float height, float width, Color color) =>
        StrokeText(p, text, new Vector2((Size - TextWidth(text, height)) / 2f, baseline), height, width, color);
}
