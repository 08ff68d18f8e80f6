/*
 * Lays out the emblem and wordmark as shares of the height, using the width only to centre them,
 * then paints them through one TexturePainter. Shapes blend over what is already there, so they
 * must be painted back to front. The finished painting is copied into a texture last.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Art;

/// <summary>The game's logo: a slanted emblem with a speed chevron beside the wordmark, on a clear background.</summary>
public static class LogoArt
{
    public const string Title = "KORVATH";
    public static readonly Color Accent = new(1f, 0.42f, 0.12f);

    public static Texture Paint(int width = 1024, int height = 256)
    {
        var painter = new TexturePainter(width, height);
        var letter = height * 0.42f;
        var emblem = height * 0.78f;
        var gap = height * 0.12f;
        var textWidth = Lettering.Measure(Title, letter);
        var total = emblem * 1.1f + gap + textWidth;
        // Nothing shrinks to fit: when the total exceeds the width this goes negative, and the
        // painter clips shapes at the border.
        var left = (width - total) / 2f;
        var bottom = (height - emblem) / 2f;

        // Emblem: a forward-leaning shield with a white chevron, the same slant as the letters.
        var slant = emblem * 0.22f;
        Vector2[] shield =
        [
            new(left, bottom), new(left + emblem * 0.85f, bottom), new(left + emblem * 0.85f + slant, bottom + emblem), new(left + slant, bottom + emblem),
        ];
        painter.FillPolygon(shield, Accent);
        var raised = new Vector2(0f, emblem * 0.5f);
        painter.FillPolygon([shield[0] + raised, shield[1] + raised, shield[2], shield[3]], new Color(1f, 0.62f, 0.25f, 0.5f));
        // Halfway up, the slanted sides have shifted by half the slant, so the chevron's centre
        // shifts equally.
        var c = new Vector2(left + emblem * 0.42f + slant * 0.5f, bottom + emblem * 0.5f);
        var arm = emblem * 0.26f;
        painter.Polyline([c + new Vector2(-arm * 0.5f, arm), c + new Vector2(arm * 0.6f, 0f), c + new Vector2(-arm * 0.5f, -arm)], emblem * 0.1f, Color.White);

        var textLeft = left + emblem * 1.1f + gap;
        var baseline = (height - letter) / 2f;
        // The shadow goes first so the white letters cover it; y points up, so minus 3 moves it
        // down.
        Lettering.Paint(painter, Title, new Vector2(textLeft + 3f, baseline - 3f), letter, letter * 0.14f, new Color(0f, 0f, 0f, 0.35f));
        Lettering.Paint(painter, Title, new Vector2(textLeft, baseline), letter, letter * 0.14f, Color.White);
        // At height 256 the baseline is 74.24, so this bar spans about y 42 to 50.6, below the
        // letters.
        painter.FillRect(textLeft, baseline - letter * 0.3f, textLeft + textWidth * 0.62f, baseline - letter * 0.22f, Accent);
        painter.FillRect(textLeft + textWidth * 0.66f, baseline - letter * 0.3f, textLeft + textWidth * 0.72f, baseline - letter * 0.22f, Accent);
        return painter.ToTexture("Logo");
    }
}
