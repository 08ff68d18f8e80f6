/*
 * Turns markup into a flat list of spans in one left-to-right pass. Parse collects visible
 * characters in a buffer and hands the text between a '<' and the next '>' to TryApply, which
 * flushes the buffer under the old style before it changes that style. Bold is a depth count while
 * colours and links are stacks, so closing an inner tag brings back the outer value. The three
 * kinds are tracked apart and may overlap, and a tag left open lasts to the end.
 */
using System.Globalization;
using System.Text;
using Korvath.Engine.Mathematics;

namespace Korvath.Engine.UI.RichText;

/// <summary>
/// Splits markup into styled spans. Understood tags: &lt;b&gt;, &lt;color=#RRGGBB&gt; (also #RGB, #RRGGBBAA),
/// &lt;link="id"&gt; (quotes optional) and their closing tags. Anything else, including a malformed tag,
/// stays as visible text, so player-typed text can never break a label.
/// </summary>
public static class RichTextParser
{
    public static IReadOnlyList<TextSpan> Parse(string markup)
    {
        var spans = new List<TextSpan>();
        var bold = 0;
        var colors = new Stack<Color>();
        var links = new Stack<string>();
        var text = new StringBuilder();

        void Flush()
        {
            // Adjacent tags leave the buffer empty between them, and this keeps them from
            // producing empty spans.
            if (text.Length == 0) return;
            spans.Add(new TextSpan(text.ToString(), bold > 0, colors.Count > 0 ? colors.Peek() : null, links.Count > 0 ? links.Peek() : null));
            text.Clear();
        }

        var i = 0;
        while (i < markup.Length)
        {
            var c = markup[i];
            var close = c == '<' ? markup.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                text.Append(c);
                i++;
                continue;
            }
            var tag = markup.Substring(i + 1, close - i - 1);
            if (!TryApply(tag, ref bold, colors, links, Flush))
            {
                // Only the '<' becomes text and scanning resumes right after it, so a later tag is
                // still found: in "1 < 2 <b>x</b>" the candidate " 2 <b" is refused, yet the bold
                // tag then applies.
                text.Append(c);
                i++;
                continue;
            }
            i = close + 1;
        }
        Flush();
        return spans;
    }

    /// <summary>The visible text without any recognised tags.</summary>
    public static string StripTags(string markup) => string.Concat(Parse(markup).Select(static s => s.Text));

    private static bool TryApply(string tag, ref int bold, Stack<Color> colors, Stack<string> links, Action flush)
    {
        switch (tag)
        {
            case "b":
                flush(); bold++; return true;
            case "/b":
                // A closing tag with nothing open is refused before the flush, so it stays visible
                // and the state is untouched.
                if (bold == 0) return false;
                flush(); bold--; return true;
            case "/color":
                if (colors.Count == 0) return false;
                flush(); colors.Pop(); return true;
            case "/link":
                if (links.Count == 0) return false;
                flush(); links.Pop(); return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            if (!TryParseHex(Unquote(tag[6..]), out var color)) return false;
            flush(); colors.Push(color); return true;
        }
        if (tag.StartsWith("link=", StringComparison.Ordinal))
        {
            flush(); links.Push(Unquote(tag[5..])); return true;
        }
        return false;
    }

    /// <summary>
    /// The length check matters for a lone quote, where the slice would start past its end and
    /// throw.
    /// </summary>
    private static string Unquote(string value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    /// <summary>Parses #RGB, #RRGGBB or #RRGGBBAA.</summary>
    public static bool TryParseHex(string value, out Color color)
    {
        color = default;
        if (value.Length < 2 || value[0] != '#') return false;
        var hex = value[1..];
        // Short forms are widened to eight digits, red first and alpha last: #F80 becomes FF8800,
        // then FF8800FF, which is opaque.
        if (hex.Length == 3) hex = string.Concat(hex.Select(static ch => new string(ch, 2)));
        if (hex.Length == 6) hex += "FF";
        if (hex.Length != 8 || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
