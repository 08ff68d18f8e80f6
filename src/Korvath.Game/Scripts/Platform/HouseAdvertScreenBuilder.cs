using System.Numerics;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.Platform;

/// <summary>Builds the house advert screen over everything else: a poster with a car drawn from rounded shapes, the advert's lines, its countdown and close button.</summary>
public static class HouseAdvertScreenBuilder
{
    private static readonly Color Night = new(0.03f, 0.035f, 0.07f, 1f);
    private static readonly Color Asphalt = new(0.10f, 0.11f, 0.15f, 1f);
    private static readonly Color Glass = new(0.35f, 0.55f, 0.75f, 0.9f);
    private static readonly Color Tyre = new(0.05f, 0.05f, 0.06f, 1f);
    private static readonly Color Rim = new(0.72f, 0.75f, 0.80f, 1f);

    public static HouseAdvertScreen Build(EngineRuntime runtime, SceneObject parent, UiStyle style, HouseAdvertSettings settings)
    {
        ArgumentNullException.ThrowIfNull(style);
        var canvas = WidgetFactory.CreateCanvas(runtime, "House Advert Canvas", 900, parent);
        canvas.Owner.SetActive(false);
        var root = WidgetFactory.CreateStretched(canvas.Owner, "Advert").Owner;
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = Night;

        var badge = style.RoundedImage(root, "Badge", UiStyle.Accent, new Vector2(118, 34), null, 8f);
        badge.RectTransform.PinTo(new Vector2(0f, 1f), new Vector2(28, -24));
        badge.RaycastTarget = false;
        style.Label(badge.Owner, "Label", "<b>ADVERT</b>", 17, new Vector2(118, 34), Vector2.Zero, TextAnchor.MiddleCenter, Color.Black);

        var countdown = style.Label(root, "Countdown", "", 20, new Vector2(260, 40), Vector2.Zero, TextAnchor.MiddleRight, UiStyle.Muted);
        countdown.RectTransform.PinTo(new Vector2(1f, 1f), new Vector2(-190, -22));
        var close = style.Button(root, "Close Button", "CLOSE", new Vector2(140, 46), Vector2.Zero, UiStyle.Control);
        close.Owner.GetComponent<RectTransform>()!.PinTo(new Vector2(1f, 1f), new Vector2(-28, -20));

        var poster = style.RoundedImage(root, "Poster", UiStyle.Section, new Vector2(1040, 520), new Vector2(0, -10), 26f);
        poster.RaycastTarget = false;
        DrawScene(poster.Owner, style);

        var headline = style.Label(poster.Owner, "Headline", "", 44, new Vector2(440, 120), new Vector2(270, 110), TextAnchor.MiddleLeft, UiStyle.AccentText);
        headline.WordWrap = true;
        var tagline = style.Label(poster.Owner, "Tagline", "", 22, new Vector2(440, 120), new Vector2(270, -20), TextAnchor.UpperLeft, UiStyle.LabelColor);
        tagline.WordWrap = true;
        var cta = style.Button(poster.Owner, "Call To Action", "", new Vector2(260, 64), new Vector2(180, -170));
        var ctaLabel = cta.Owner.GetComponentInChildren<Text>(includeInactive: true)!;

        style.Label(root, "Footer", "A message from the Korvath garage", 16, new Vector2(600, 30), Vector2.Zero, TextAnchor.MiddleCenter, UiStyle.Muted)
            .RectTransform.PinTo(new Vector2(0.5f, 0f), new Vector2(0, 16));

        var screen = canvas.Owner.AddComponent<HouseAdvertScreen>();
        screen._settings = settings;
        screen._root = root;
        screen._headline = headline;
        screen._tagline = tagline;
        screen._callToAction = cta;
        screen._callToActionLabel = ctaLabel;
        screen._countdown = countdown;
        screen._closeButton = close;
        canvas.Owner.SetActive(true);
        return screen;
    }

    // A low coupe at dusk on a strip of road, from rounded shapes only.
    private static void DrawScene(SceneObject poster, UiStyle style)
    {
        var glow = style.RoundedImage(poster, "Sun", new Color(1f, 0.55f, 0.2f, 0.35f), new Vector2(300, 300), new Vector2(-250, 70), 150f);
        glow.RaycastTarget = false;
        var road = style.RoundedImage(poster, "Road", Asphalt, new Vector2(520, 90), new Vector2(-250, -150), 20f);
        road.RaycastTarget = false;
        for (var i = 0; i < 4; i++)
        {
            var dash = WidgetFactory.CreateImage(road.Owner, "Lane " + i, new Color(0.9f, 0.85f, 0.6f, 0.7f), new Vector2(60, 6), new Vector2(-190 + i * 125, -22));
            dash.RaycastTarget = false;
        }
        var car = WidgetFactory.CreateRect(poster, "Car", new Vector2(440, 180), new Vector2(-250, -70)).Owner;
        Part(style, car, "Cabin", new Color(0.85f, 0.30f, 0.12f, 1f), new Vector2(220, 70), new Vector2(-10, 38), 30f);
        Part(style, car, "Window", Glass, new Vector2(180, 44), new Vector2(-10, 40), 20f);
        Part(style, car, "Pillar", new Color(0.85f, 0.30f, 0.12f, 1f), new Vector2(10, 46), new Vector2(-8, 40), 3f);
        Part(style, car, "Body", UiStyle.Accent, new Vector2(420, 74), new Vector2(0, -6), 30f);
        Part(style, car, "Stripe", new Color(1f, 0.95f, 0.85f, 0.9f), new Vector2(300, 8), new Vector2(0, 2), 4f);
        Part(style, car, "Headlight", new Color(1f, 0.97f, 0.8f, 1f), new Vector2(34, 14), new Vector2(188, 4), 7f);
        Part(style, car, "Taillight", new Color(0.95f, 0.15f, 0.1f, 1f), new Vector2(22, 14), new Vector2(-196, 6), 7f);
        foreach (var x in new[] { -125f, 125f })
        {
            Part(style, car, "Tyre", Tyre, new Vector2(86, 86), new Vector2(x, -44), 43f);
            Part(style, car, "Rim", Rim, new Vector2(50, 50), new Vector2(x, -44), 25f);
            Part(style, car, "Hub", Tyre, new Vector2(14, 14), new Vector2(x, -44), 7f);
        }
    }

    private static void Part(UiStyle style, SceneObject car, string name, Color color, Vector2 size, Vector2 position, float radius) =>
        style.RoundedImage(car, name, color, size, position, radius).RaycastTarget = false;
}
