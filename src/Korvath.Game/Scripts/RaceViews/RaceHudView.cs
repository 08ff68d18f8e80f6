using Assets.Scripts.UI;
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.RaceViews;

/// <summary>
/// Draws the in-race display's state: the start lights, the title during the start, place, progress and time, and a
/// drift race's points; the direction arrow and the scoreboard write their own widgets.
/// </summary>
public sealed class RaceHudView : Component
{
    private static readonly Color LightOff = new(0.16f, 0.05f, 0.05f, 0.95f);
    private static readonly Color Red = new(1f, 0.18f, 0.12f, 1f);
    private static readonly Color Green = new(0.25f, 1f, 0.35f, 1f);

    public RaceUI? display;
    public SceneObject? lightsRow;
    public Image[] lights = [];
    public Text? title;
    public Text? description;
    public SceneObject? statsPanel;
    public Text? position;
    public Text? percentage;
    public Text? time;
    public Text? message;
    public Text? driftPoints;
    public Text? totalPoints;

    /// <summary>The free-roam level widget, put away while a race shows.</summary>
    public SceneObject? freeRoam;

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (display is null) return;
        var shown = display.IsShown;
        var anyLight = false;
        for (var i = 0; i < lights.Length; i++)
        {
            var on = display.IsLightOn(i);
            anyLight |= on;
            lights[i].Color = on ? (i == lights.Length - 1 ? Green : Red) : LightOff;
        }
        lightsRow?.SetActive(shown && (anyLight || display.IsTitleShown));
        Set(title, display.IsTitleShown && shown, $"<b>{display.TitleText.ToUpperInvariant()}</b>");
        Set(description, display.IsTitleShown && shown && display.DescriptionText.Length > 0, display.DescriptionText);
        statsPanel?.SetActive(shown);
        Set(position, shown && display.IsPositionShown, $"<b>{display.PositionText}</b>");
        Set(percentage, shown && display.IsPercentageShown, display.RacePercentageText);
        Set(time, shown, display.RaceTimeText.Length > 0 ? display.RaceTimeText : global::Timer.ZeroTime);
        Set(message, display.IsMessageShown, display.MessageText);
        Set(driftPoints, shown && display.IsTempDriftPointsShown && display.TempDriftPointsText.Length > 0, $"<b>{display.TempDriftPointsText}</b>");
        Set(totalPoints, shown && display.IsTotalPointsShown, $"<b>{(display.TotalPointsText.Length > 0 ? display.TotalPointsText : "0")}</b>");
        freeRoam?.SetActive(!shown);
    }

    private static void Set(Text? text, bool shown, string value)
    {
        if (text is null) return;
        text.Owner.SetActive(shown);
        if (shown) text.Value = value;
    }

    /// <summary>Lays out the display on <paramref name="canvas"/>.</summary>
    public static RaceHudView Build(SceneObject canvas, RaceUI display, UiArt art)
    {
        var view = canvas.AddComponent<RaceHudView>();
        view.display = display;
        // The lights and, under them on the same panel, the mode's title, readable over any street.
        var row = art.Panel(canvas, "Start Lights", new Vector2(380f, 140f));
        row.Owner.GetComponent<RectTransform>()!.PinTo(new Vector2(0.5f, 1f), new Vector2(0f, -120f));
        view.lightsRow = row.Owner;
        view.lights = new Image[display.LightsCount];
        for (var i = 0; i < view.lights.Length; i++)
        {
            view.lights[i] = art.Disc(row.Owner, $"Light {i}", LightOff, 52f, new Vector2(-136f + 68f * i, 26f));
        }
        view.title = art.Text(row.Owner, "Race Title", 40f, new Vector2(360f, 50f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), Assets.Scripts.UI.Art.UiStyle.AccentText);
        view.description = art.Text(canvas, "Race Description", 22f, new Vector2(800f, 60f), new Vector2(0.5f, 1f), new Vector2(0f, -268f));
        // Short enough to stay clear of the gear buttons the manual gearbox puts under it.
        var stats = art.Panel(canvas, "Race Stats", new Vector2(230f, 134f));
        stats.Owner.GetComponent<RectTransform>()!.PinTo(new Vector2(1f, 1f), new Vector2(-30f, -110f));
        view.statsPanel = stats.Owner;
        view.position = art.Text(stats.Owner, "Place", 46f, new Vector2(210f, 56f), new Vector2(0.5f, 1f), new Vector2(0f, -4f));
        view.percentage = art.Text(stats.Owner, "Progress", 24f, new Vector2(210f, 32f), new Vector2(0.5f, 1f), new Vector2(0f, -58f));
        view.time = art.Text(stats.Owner, "Race Time", 30f, new Vector2(210f, 40f), new Vector2(0.5f, 1f), new Vector2(0f, -88f));
        // A drift race has no place: its banked points take the place's spot, the running drift shows mid-screen.
        view.totalPoints = art.Text(stats.Owner, "Points", 40f, new Vector2(210f, 56f), new Vector2(0.5f, 1f), new Vector2(0f, -6f));
        view.driftPoints = art.Text(canvas, "Drift Points", 48f, new Vector2(600f, 60f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), Assets.Scripts.UI.Art.UiStyle.AccentText);
        view.message = art.Text(canvas, "Race Message", 28f, new Vector2(900f, 40f), new Vector2(0.5f, 0f), new Vector2(0f, 210f));
        display._directionArrow = RaceHudWidgets.Arrow(canvas, art);
        display._scoreboard = RaceHudWidgets.Scoreboard(canvas, art);
        return view;
    }
}
