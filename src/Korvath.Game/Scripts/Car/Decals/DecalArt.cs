/*
 * Turns a decal name into a square texture by painting fixed shapes in code. Draw makes a blank
 * painter and hands it to Paint, which tries its own shapes, then the numbers, then PaintLogo, and
 * reports whether anything matched. Has answers the same question from the Named set and IsNumber
 * alone. DecalRepository filters its catalogue with Has and then counts on Draw giving an image,
 * so Named must list exactly the names that Paint and PaintLogo handle.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Assets.Scripts.Art;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Decals;

/// <summary>
/// Draws the decal images by name: shapes, numbers, stripes, flames and the marks of our invented brands. Most are
/// white so the layer's colour tints them; flames and logos carry colours of their own. Each is 256 × 256 with soft
/// edges, drawn once when first asked for.
/// </summary>
public static partial class DecalArt
{
    /// <summary>
    /// Many shapes below use literal coordinates for a 256-pixel square, so changing this value
    /// alone would shift just the parts computed from it.
    /// </summary>
    public const int Size = 256;

    private static readonly Color White = Color.White;

    // Every name Paint draws besides "Number0" to "Number9", so a catalogue can be checked without painting.
    private static readonly HashSet<string> Named = new(StringComparer.Ordinal)
    {
        DecalRepository.NullDecalName, "Circle", "Ring", "Star", "Triangle", "Diamond", "Heart", "Chevron", "Bolt",
        "RacingStripes", "Pinstripe", "Checker", "Slash", "Flames", "FlameLick",
        "VexaMotors", "TarnOil", "OrbisRacing", "HaldenTyres", "KorvathLogo",
    };

    /// <summary>Whether <see cref="Draw"/> has an image for the name, told without painting it.</summary>
    public static bool Has(string name) => Named.Contains(name) || IsNumber(name);

    /// <summary>
    /// The length test comes first and keeps name[6] in range; it also turns away "Number10". The
    /// ASCII test refuses other Unicode digits, which have no glyph.
    /// </summary>
    private static bool IsNumber(string name) => name.Length == 7 && name.StartsWith("Number", StringComparison.Ordinal) && char.IsAsciiDigit(name[6]);

    /// <summary>The image of a decal name, or null when no image has that name.</summary>
    public static Texture? Draw(string name)
    {
        // Every call paints a new texture; DecalRepository is what keeps one per name.
        var painter = new TexturePainter(Size, Size);
        if (!Paint(painter, name)) return null;
        return painter.ToTexture(name);
    }

    private static bool Paint(TexturePainter p, string name)
    {
        const float c = Size / 2f;
        switch (name)
        {
            case DecalRepository.NullDecalName:
                p.Polyline(Ring(c, c, 70f, 24), 10f, new Color(1f, 1f, 1f, 0.35f));
                return true;
            case "Circle":
                p.FillCircle(c, c, 112f, White, 2f);
                return true;
            case "Ring":
                p.Polyline(Ring(c, c, 100f, 64), 22f, White);
                return true;
            case "Star":
                p.FillPolygon(StarPoints(c, c, 118f, 48f, 5), White);
                return true;
            case "Triangle":
                // Rows count from the bottom, so the point at y = 238 is the top.
                p.FillPolygon([new(c, 238f), new(18f, 30f), new(238f, 30f)], White);
                return true;
            case "Diamond":
                p.FillPolygon([new(c, 244f), new(40f, c), new(c, 12f), new(216f, c)], White);
                return true;
            case "Heart":
                // The lobes reach from x = 14 to 138 and from 118 to 242, overlapping in the
                // middle, and the downward triangle starts at y = 136, inside them, so no gap
                // shows.
                p.FillCircle(c - 52f, 160f, 62f, White, 2f);
                p.FillCircle(c + 52f, 160f, 62f, White, 2f);
                p.FillPolygon([new(c - 110f, 136f), new(c + 110f, 136f), new(c, 18f)], White);
                return true;
            case "Chevron":
                p.FillPolygon([new(20f, 200f), new(c, 90f), new(236f, 200f), new(236f, 140f), new(c, 30f), new(20f, 140f)], White);
                return true;
            case "Bolt":
                p.FillPolygon([new(150f, 248f), new(50f, 118f), new(118f, 118f), new(92f, 8f), new(206f, 150f), new(136f, 150f)], White);
                return true;
            case "RacingStripes":
                // Two 60-pixel stripes with 24 between them, even about the centre line at 128.
                p.FillRect(56f, 0f, 116f, Size, White);
                p.FillRect(140f, 0f, 200f, Size, White);
                return true;
            case "Pinstripe":
                p.FillRect(0f, 96f, Size, 108f, White);
                p.FillRect(0f, 124f, Size, 132f, White);
                p.FillRect(0f, 148f, Size, 160f, White);
                return true;
            case "Checker":
                for (var y = 0; y < 8; y++)
                {
                    for (var x = 0; x < 8; x++)
                    {
                        // Eight squares of 32 fill the 256 pixels. The odd ones stay clear, so the
                        // car's paint shows through them.
                        if ((x + y) % 2 == 0) p.FillRect(x * 32f, y * 32f, x * 32f + 32f, y * 32f + 32f, White);
                    }
                }
                return true;
            case "Slash":
                // Each bar is 50 wide in steps of 70, leaving gaps of 20, and leans 40 to the
                // right; the last ends at x = 250.
                for (var i = 0; i < 3; i++) p.FillPolygon([new(20f + i * 70f, 8f), new(70f + i * 70f, 8f), new(110f + i * 70f, 248f), new(60f + i * 70f, 248f)], White);
                return true;
            case "Flames":
                PaintFlames(p, 5, 1f);
                return true;
            case "FlameLick":
                PaintFlames(p, 3, 0.75f);
                return true;
        }
        if (IsNumber(name))
        {
            // At height 184 a digit is about 123 pixels wide, so it spans x = 70 to 193 and y = 36
            // to 220 before the stroke's own thickness.
            StrokeText(p, name[6].ToString(), new Vector2(70f, 36f), 184f, 30f, White);
            return true;
        }
        return PaintLogo(p, name);
    }

    private static Vector2[] Ring(float cx, float cy, float r, int segments)
    {
        // One point more than there are segments: the last falls on the first again, which closes
        // the outline when it is drawn as a polyline.
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            points[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return points;
    }

    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int tips)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            // Starts at a quarter turn so that a tip points straight up, then alternates outer and
            // inner radius. Five tips give ten points 36 degrees apart. The first point is not
            // repeated, as the result goes to a polygon fill.
            var a = MathF.PI / 2f + i * MathF.PI / tips;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>Tongues of fire licking toward +x, yellow at the root through orange to red tips.</summary>
    private static void PaintFlames(TexturePainter p, int tongues, float reach)
    {
        // Painted in this order, each layer shorter and narrower than the one before (1, 0.78,
        // 0.56), so red stays visible at the tips and yellow ends up on top at the root.
        Color[] layers = [new(0.85f, 0.1f, 0.05f), new(1f, 0.45f, 0.05f), new(1f, 0.85f, 0.2f)];
        for (var layer = 0; layer < layers.Length; layer++)
        {
            var shrink = 1f - layer * 0.22f;
            for (var t = 0; t < tongues; t++)
            {
                // Spreads the tongues evenly between y = 30 and 226; five of them sit at 49.6,
                // 88.8, 128, 167.2 and 206.4.
                var y = 30f + (t + 0.5f) * (196f / tongues);
                // The sine gives each tongue its own fixed length, between 80 and 220 pixels at
                // full reach, so the picture comes out the same every time.
                var length = (150f + 70f * MathF.Sin(t * 2.3f + 1f)) * reach * shrink;
                var width = 196f / tongues * 0.62f * shrink;
                var points = new List<Vector2>();
                for (var k = 0; k <= 12; k++)
                {
                    var s = k / 12f;
                    // The sway is zero at the root and grows toward the tip; adding t puts
                    // neighbouring tongues out of step.
                    var bend = MathF.Sin(s * MathF.PI * 1.3f + t) * 14f * s;
                    points.Add(new Vector2(6f + s * length, y + width * (1f - s) + bend));
                }
                // Returns along the other edge to close the outline. The bend must match the first
                // loop's or the edges would part; at s = 1 both widths are zero and the edges meet
                // in the tip.
                for (var k = 12; k >= 0; k--)
                {
                    var s = k / 12f;
                    var bend = MathF.Sin(s * MathF.PI * 1.3f + t) * 14f * s;
                    points.Add(new Vector2(6f + s * length, y - width * (1f - s) * 0.8f + bend));
                }
                // The span looks straight into the list's storage, so the list must not grow while
                // it is in use.
                p.FillPolygon(CollectionsMarshal.AsSpan(points), layers[layer]);
            }
        }
    }
}
