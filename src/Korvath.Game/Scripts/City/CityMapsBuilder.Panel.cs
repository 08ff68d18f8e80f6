using System.Numerics;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.City;

public static partial class CityMapsBuilder
{
    /// <summary>Width of the cards beside the full map (its key, and the races' legend on the other side).</summary>
    public const float SideCardWidth = 270f;

    /// <summary>How far the cards beside the full map stand in from the screen's sides.</summary>
    public const float SideCardInset = 56f;

    /// <summary>The map's frame: a thin accent rim round a dark mat, the map image laid over both.</summary>
    private static void MapFrame(SceneObject panel, Vector2 image, UiStyle style)
    {
        var rim = style.RoundedImage(panel, "Map Frame", UiStyle.Accent, image + new Vector2(28f, 28f), Vector2.Zero, 18f);
        rim.RaycastTarget = false;
        var mat = style.RoundedImage(rim.Owner, "Map Mat", UiStyle.Panel, image + new Vector2(22f, 22f), Vector2.Zero, 15f);
        mat.RaycastTarget = false;
    }

    /// <summary>
    /// The map's key on the left: its title, what the arrows are (the player's white, a rival's blue, as drawn on the
    /// map) and how the map closes.
    /// </summary>
    private static void MapKey(SceneObject panel, UiStyle style, Sprite arrow)
    {
        var card = SideCard(panel, style, "Map Key", "CITY MAP", new Vector2(0f, 0.5f), new Vector2(SideCardInset, 0f), 200f);
        KeyArrow(card, style, arrow, "You", PlayerColor, 24f, 10f);
        KeyArrow(card, style, arrow, "Rival", RivalColor, 18f, -34f);
        var hint = style.Label(card, "Map Key Hint", "Tap the map to close it", 16f, new Vector2(SideCardWidth - 40f, 24f), new Vector2(0f, -76f), TextAnchor.MiddleLeft, UiStyle.Muted);
        hint.RaycastTarget = false;
    }

    /// <summary>
    /// A card beside the full map pinned at <paramref name="anchor"/>: a rounded dark panel with its title in the accent
    /// colour over a thin accent line. Returns the card, whose middle is (0, 0) for what goes on it.
    /// </summary>
    public static SceneObject SideCard(SceneObject panel, UiStyle style, string name, string title, Vector2 anchor, Vector2 offset, float height)
    {
        var card = style.RoundedImage(panel, name, UiStyle.Panel, new Vector2(SideCardWidth, height), null, 14f);
        card.RectTransform.PinTo(anchor, offset);
        card.RaycastTarget = false;
        var top = height / 2f;
        var heading = style.Label(card.Owner, $"{name} Title", $"<b>{title}</b>", 26f, new Vector2(SideCardWidth - 40f, 36f), new Vector2(0f, top - 32f), TextAnchor.MiddleLeft, UiStyle.AccentText);
        heading.RaycastTarget = false;
        var line = WidgetFactory.CreateImage(card.Owner, $"{name} Line", UiStyle.Accent, new Vector2(SideCardWidth - 40f, 2f), new Vector2(0f, top - 56f));
        line.RaycastTarget = false;
        return card.Owner;
    }

    private static void KeyArrow(SceneObject card, UiStyle style, Sprite arrow, string text, Color color, float size, float y)
    {
        var left = -SideCardWidth / 2f + 20f;
        var mark = Arrow(card, $"{text} Key Arrow", arrow, color, size);
        mark.AnchoredPosition = new Vector2(left + 15f, y);
        var label = style.Label(card, $"{text} Key Label", text, 20f, new Vector2(SideCardWidth - 80f, 30f), new Vector2(left + 40f + (SideCardWidth - 80f) / 2f, y), TextAnchor.MiddleLeft, UiStyle.LabelColor);
        label.RaycastTarget = false;
    }
}
