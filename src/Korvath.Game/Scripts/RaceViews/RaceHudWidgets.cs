using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Assets.Scripts.Variables;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.RaceViews;

/// <summary>Lays out the race display's own widgets: the direction arrow, the scoreboard and the racer's level.</summary>
public static class RaceHudWidgets
{
    private static readonly Color RowBackground = new(0.08f, 0.10f, 0.15f, 0.88f);

    /// <summary>The arrow under the lights, turning towards what the mode chases, with the distance beneath it.</summary>
    public static DirectionArrow Arrow(SceneObject canvas, UiArt art)
    {
        var root = WidgetFactory.CreateRect(canvas, "Direction Arrow", new Vector2(160f, 150f));
        root.PinTo(new Vector2(0.5f, 1f), new Vector2(0f, -150f));
        var disc = art.Disc(root.Owner, "Arrow Backing", new Color(0.05f, 0.06f, 0.09f, 0.55f), 110f, new Vector2(0f, 18f));
        var image = WidgetFactory.CreateImage(root.Owner, "Arrow", UiStyle.Accent, new Vector2(76f, 76f), new Vector2(0f, 18f));
        image.Sprite = art.Icons.Arrow();
        image.RaycastTarget = false;
        var pill = art.Panel(root.Owner, "Arrow Distance Backing", new Vector2(120f, 34f), new Color(0.05f, 0.06f, 0.09f, 0.7f));
        pill.RectTransform.PinTo(new Vector2(0.5f, 0f), new Vector2(0f, 2f));
        var distance = art.Text(pill.Owner, "Arrow Distance", 24f, new Vector2(120f, 34f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        var arrow = root.Owner.AddComponent<DirectionArrow>();
        arrow._arrowImage = image;
        arrow._distanceText = distance;
        arrow._backings = [disc.Owner, pill.Owner];
        arrow.Toggle(false);
        root.Owner.SetActive(false);
        return arrow;
    }

    /// <summary>The item modes' table on the left: rows of place, name and score, the local player's row in the accent colour.</summary>
    public static Scoreboard Scoreboard(SceneObject parent, UiArt art)
    {
        var holder = parent.Runtime.CreateObject("Scoreboard", parent);
        holder.AddComponent<RectTransform>().StretchFull();
        var canvas = holder.AddComponent<Canvas>();
        canvas.SortingOrder = 4;
        // Beside the minimap, clear of the steering buttons below it and of the start lights in the middle.
        var table = WidgetFactory.CreateRect(holder, "Scoreboard Table", new Vector2(270f, 420f));
        table.PinTo(new Vector2(0f, 1f), new Vector2(276f, -112f));

        var row = art.Panel(table.Owner, "Scoreboard Row", new Vector2(270f, 38f), RowBackground);
        row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        row.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var place = art.Style.Label(row.Owner, "Place", "", 22f, new Vector2(36f, 38f), new Vector2(-111f, 0f), TextAnchor.MiddleCenter);
        var name = art.Style.Label(row.Owner, "Name", "", 20f, new Vector2(140f, 38f), new Vector2(-15f, 0f));
        var score = art.Style.Label(row.Owner, "Score", "", 22f, new Vector2(76f, 38f), new Vector2(91f, 0f), TextAnchor.MiddleRight);
        var template = row.Owner.AddComponent<ScoreboardRow>();
        template._rectTransform = row.RectTransform;
        template._backgrounds = [row];
        template._placeText = place;
        template._nameText = name;
        template._scoreText = score;
        row.Owner.SetActive(false);

        var board = holder.AddComponent<Scoreboard>();
        board._canvas = canvas;
        board._rowBlueprint = template;
        board._localPlayerBackgroundColor = UiStyle.Accent;
        board._localPlayerTextColor = new Color(0.06f, 0.07f, 0.1f, 1f);
        board._highlightTextColor = new Color(1f, 0.86f, 0.3f, 1f);
        board.Toggle(false);
        return board;
    }

    /// <summary>The level ring top right in free roam: the ring fills towards the next level round "Level N".</summary>
    public static RacerLevel Level(SceneObject canvas, UiArt art, Experience? experience, IntVariable? points)
    {
        var root = art.Panel(canvas, "Racer Level", new Vector2(220f, 70f), new Color(0.08f, 0.10f, 0.15f, 0.85f));
        // Built inactive, so the level listens to its variable from its first enabling.
        root.Owner.SetActive(false);
        root.RectTransform.PinTo(new Vector2(1f, 1f), new Vector2(-32f, -110f));
        var track = WidgetFactory.CreateImage(root.Owner, "Level Ring Track", new Color(1f, 1f, 1f, 0.14f), new Vector2(54f, 54f), new Vector2(-72f, 0f));
        track.Sprite = art.Icons.Ring();
        var fill = WidgetFactory.CreateImage(root.Owner, "Level Ring", UiStyle.Accent, new Vector2(54f, 54f), new Vector2(-72f, 0f));
        fill.Sprite = art.Icons.Ring();
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillOrigin = 2;
        // A swept fill is drawn as a solid wedge; the disc over its middle leaves the ring.
        art.Disc(root.Owner, "Level Ring Hole", new Color(0.09f, 0.11f, 0.16f, 1f), 42f, new Vector2(-72f, 0f));
        var text = art.Style.Label(root.Owner, "Level", "", 26f, new Vector2(130f, 40f), new Vector2(30f, 0f), TextAnchor.MiddleLeft);
        var level = root.Owner.AddComponent<RacerLevel>();
        level.progress = fill;
        level.levelText = text;
        level._experienceObject = experience;
        level._experience = points;
        root.Owner.SetActive(true);
        return level;
    }
}
