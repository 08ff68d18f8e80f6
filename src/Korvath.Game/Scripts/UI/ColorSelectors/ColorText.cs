using System.Globalization;
using System.Text;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.UI.ColorSelectors;

/// <summary>
/// Colours as hexadecimal text: "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" in, "#RRGGBB" or "#RRGGBBAA" out.
/// Parsing never throws; anything else (names, a missing '#', trailing spaces, stray characters) is refused.
/// </summary>
public static class ColorText
{
    /// <summary>Reads a colour; leading white space is skipped, alpha is 1 when absent.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (text is null) return false;
        var s = text.AsSpan().TrimStart();
        if (s.Length < 2 || s[0] != '#') return false;
        var digits = s[1..];
        foreach (var c in digits)
        {
            if (!char.IsAsciiHexDigit(c)) return false;
        }
        switch (digits.Length)
        {
            case 3:
            case 4:
            {
                var channels = new byte[4] { 0, 0, 0, 255 };
                for (var i = 0; i < digits.Length; i++)
                {
                    var nibble = HexValue(digits[i]);
                    channels[i] = (byte)(nibble * 17);
                }
                color = Color.FromBytes(channels[0], channels[1], channels[2], channels[3]);
                return true;
            }
            case 6:
            case 8:
            {
                var channels = new byte[4] { 0, 0, 0, 255 };
                for (var i = 0; i < digits.Length / 2; i++)
                {
                    channels[i] = byte.Parse(digits.Slice(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                }
                color = Color.FromBytes(channels[0], channels[1], channels[2], channels[3]);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>"#" and two upper-case digits per channel (clamped to 0..1, scaled to 0..255), alpha last when asked.</summary>
    public static string Format(Color color, bool withAlpha)
    {
        var (r, g, b, a) = color.ToBytes();
        var builder = new StringBuilder(9).Append('#')
            .Append(r.ToString("X2", CultureInfo.InvariantCulture))
            .Append(g.ToString("X2", CultureInfo.InvariantCulture))
            .Append(b.ToString("X2", CultureInfo.InvariantCulture));
        if (withAlpha) builder.Append(a.ToString("X2", CultureInfo.InvariantCulture));
        return builder.ToString();
    }

    private static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
