/*
 * Builds the images, texts and buttons of the race screens from one UiStyle that the whole class
 * shares. Panels and discs both go through the style's rounded image, while texts come from the
 * widget factory and take their default colour here. Texts and buttons are created first and
 * pinned to their corner afterwards.
 */
using Assets.Scripts.UI;
using System.Numerics;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.RaceViews;

/// <summary>The race screens' building blocks in the game's interface style.</summary>
public sealed class UiArt(UiStyle style)
{
    public UiStyle Style => style;

    public RaceIcons Icons => style.Sprites.Icons;

    public Image Panel(SceneObject parent, string name, Vector2 size, Color? color = null) =>
        style.RoundedImage(parent, name, color ?? UiStyle.Panel, size);

    /// <summary>
    /// Half the diameter as the last argument rounds the square into a circle: a diameter of 40
    /// gives a 40 by 40 image and 20.
    /// </summary>
    public Image Disc(SceneObject parent, string name, Color color, float diameter, Vector2 position) =>
        style.RoundedImage(parent, name, color, new Vector2(diameter, diameter), position, diameter / 2f);

    /// <summary>A centred text pinned to a corner or edge of its parent.</summary>
    public Text Text(SceneObject parent, string name, float fontSize, Vector2 size, Vector2 corner, Vector2 offset, Color? color = null)
    {
        // Created with an empty string, so nothing shows until the caller sets the text.
        var text = WidgetFactory.CreateText(parent, name, "", fontSize, size);
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color ?? UiStyle.LabelColor;
        text.RectTransform.PinTo(corner, offset);
        return text;
    }

    public Button Button(SceneObject parent, string name, string label, Vector2 size, Vector2 corner, Vector2 offset, Color? color = null)
    {
        // The zero position does not last, because PinTo places the button next.
        var button = style.Button(parent, name, $"<b>{label}</b>", size, Vector2.Zero, color ?? UiStyle.Accent);
        button.Owner.GetComponent<RectTransform>()!.PinTo(corner, offset);
        return button;
    }
}
