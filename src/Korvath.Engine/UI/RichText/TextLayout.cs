/*
 * Lays out text in two passes: Arrange first gathers measured pieces into lines, then positions
 * them, because vertical alignment needs the final line count. The lists of lines and widths grow
 * together and share an index. Y points up, so a run's Y is its lower edge and the rectangle's
 * Bottom is its upper edge. Each piece becomes its own run, so a wrapped span can yield several.
 */
using Korvath.Engine.Rendering;
using System.Drawing;
using System.Numerics;

namespace Korvath.Engine.UI.RichText;

/// <summary>Places styled spans on lines inside a rectangle: breaks at '\n' and, when wrapping, between words.</summary>
public static class TextLayout
{
    public static IReadOnlyList<TextRun> Arrange(IReadOnlyList<TextSpan> spans, RectangleF rect, float size, TextAnchor anchor,
        bool wrap, ITextMeasurer measurer, float lineSpacing = 1.2f)
    {
        var lines = new List<List<(TextSpan Span, float Width)>> { new() };
        var widths = new List<float> { 0f };
        foreach (var span in spans)
        {
            var parts = span.Text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                // Only parts after the first follow a '\n'; the first continues the line the
                // previous span ended on.
                if (p > 0) { lines.Add(new()); widths.Add(0f); }
                foreach (var piece in wrap ? SplitKeepingSpaces(parts[p]) : [parts[p]])
                {
                    if (piece.Length == 0) continue;
                    var width = measurer.Measure(piece, size).X;
                    // A piece wider than the rectangle stays on an empty line, as a break would
                    // gain nothing, and a piece of only spaces never wraps. With width 50 and 5
                    // per character, "hello" takes 25 and " world" 30, so "world" moves down
                    // without its space and is measured again.
                    if (wrap && widths[^1] > 0 && widths[^1] + width > rect.Width && piece.Trim().Length > 0)
                    {
                        lines.Add(new());
                        widths.Add(0f);
                        var trimmed = piece.TrimStart();
                        width = measurer.Measure(trimmed, size).X;
                        lines[^1].Add((span with { Text = trimmed }, width));
                        widths[^1] += width;
                        continue;
                    }
                    lines[^1].Add((span with { Text = piece }, width));
                    widths[^1] += width;
                }
            }
        }

        var lineHeight = size * lineSpacing;
        var total = lines.Count * lineHeight;
        // The anchor's value is row * 3 + column, so 5 means middle row, right-aligned.
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        // For the middle row, a height of 100 and a total of 48 put the top at Y + 74, leaving 26
        // above and below.
        var top = row switch
        {
            0 => rect.Bottom,
            1 => rect.Y + (rect.Height + total) / 2f,
            _ => rect.Y + total,
        };
        var runs = new List<TextRun>();
        for (var l = 0; l < lines.Count; l++)
        {
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - widths[l]) / 2f,
                _ => rect.Right - widths[l],
            };
            var y = top - (l + 1) * lineHeight;
            foreach (var (span, width) in lines[l])
            {
                runs.Add(new TextRun(span, new RectangleF(x, y, width, lineHeight)));
                x += width;
            }
        }
        return runs;
    }

    /// <summary>The size the text needs when laid out on one line per '\n'.</summary>
    public static Vector2 PreferredSize(IReadOnlyList<TextSpan> spans, float size, ITextMeasurer measurer, float lineSpacing = 1.2f)
    {
        // Wrapping is off, so the huge width breaks nothing; runs with the same Y form one line.
        var runs = Arrange(spans, new RectangleF(0, 0, float.MaxValue, 0), size, TextAnchor.UpperLeft, false, measurer, lineSpacing);
        var width = runs.Count == 0 ? 0 : runs.GroupBy(static r => r.Bounds.Y).Max(static g => g.Sum(static r => r.Bounds.Width));
        var lines = runs.Select(static r => r.Bounds.Y).Distinct().Count();
        return new Vector2(width, Math.Max(1, lines) * size * lineSpacing);
    }

    /// <summary>
    /// Breaks before the first space of each gap, so spaces lead the next word: "a  b c" gives "a",
    /// "  b", " c".
    /// </summary>
    private static IEnumerable<string> SplitKeepingSpaces(string text)
    {
        var start = 0;
        for (var i = 1; i < text.Length; i++)
        {
            if (text[i] == ' ' && text[i - 1] != ' ')
            {
                yield return text[start..i];
                start = i;
            }
        }
        yield return text[start..];
    }
}
