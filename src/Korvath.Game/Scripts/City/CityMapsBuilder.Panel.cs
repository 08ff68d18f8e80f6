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
    /// map) and how the map closes. The rival's row shows only while <paramref name="map"/> has rivals to draw.
    /// </summary>
    private static void MapKey(SceneObject panel, UiStyle style, Sprite arrow, MainMap map)
    {
        var card = SideCard(panel, style, "Map Key", "CITY MAP", new Vector2(0f, 0.5f), new Vector2(SideCardInset, 0f), 200f);
        var you = KeyRow(card, style, "You", YouRowY, row => Arrow(row, "You Key Arrow", arrow, PlayerColor, 24f));
        var rival = KeyRow(card, style, "Rival", RivalRowY, row => Arrow(row, "Rival Key Arrow", arrow, RivalColor, 18f));
        var hint = style.Label(card, "Map Key Hint", "Tap the map to close it", 16f, new Vector2(SideCardWidth - 40f, 24f), new Vector2(0f, HintUnderRivalY), TextAnchor.MiddleLeft, UiStyle.Muted);
        hint.RaycastTarget = false;
        var key = card.AddComponent<MapKeyRivalRow>();
        (key.map, key.youRow, key.rivalRow, key.hint) = (map, you.GetComponent<RectTransform>(), rival, hint.RectTransform);
        key.Show(false);
    }

    // Heights on the key's card of its rows and hint, with the rival's row and without it.
    internal const float YouRowY = 10f;
    internal const float RivalRowY = -34f;
    internal const float HintUnderRivalY = -76f;
    internal const float YouRowAloneY = -6f;
    internal const float HintAloneY = -50f;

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

    /// <summary>
    /// One row of a card beside the full map at height <paramref name="y"/>: the mark <paramref name="mark"/> makes on
    /// the row at its left, the text beside it. Returns the row, shown or hidden as one.
    /// </summary>
    public static SceneObject KeyRow(SceneObject card, UiStyle style, string text, float y, Func<SceneObject, RectTransform> mark)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(mark);
        var row = WidgetFactory.CreateRect(card, $"{text} Key Row", new Vector2(SideCardWidth, 30f), new Vector2(0f, y));
        var left = -SideCardWidth / 2f + 20f;
        mark(row.Owner).AnchoredPosition = new Vector2(left + 15f, 0f);
        var label = style.Label(row.Owner, $"{text} Key Label", text, 20f, new Vector2(SideCardWidth - 80f, 30f), new Vector2(left + 40f + (SideCardWidth - 80f) / 2f, 0f), TextAnchor.MiddleLeft, UiStyle.LabelColor);
        label.RaycastTarget = false;
        return row.Owner;
    }
}
