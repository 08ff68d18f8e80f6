/*
 * Builds the house advert screen in code and returns its component. Build lays out backdrop,
 * badge, countdown, close button, poster and texts under an inactive canvas, gives the parts that
 * change to HouseAdvertScreen and then switches the canvas on. DrawScene paints the fixed picture
 * on the poster's left half, mostly through Part, which adds one rounded shape that ignores the
 * pointer. Shapes are stacked in the order they are added, so the order of calls decides what
 * covers what.
 */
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
        // HouseAdvertScreen hooks listeners to both buttons and hides the root when it is created,
        // so the canvas must stay off until those fields are set; otherwise it would meet null
        // references.
        canvas.Owner.SetActive(false);
        // The component goes on the canvas and this child is what it shows and hides, so hiding an
        // advert does not switch off the component itself.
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
        // The picture takes x -510 to 10 of the 1040 wide poster and the texts start at 270 - 220
        // = 50, so the two halves do not overlap.
        DrawScene(poster.Owner, style);

        var headline = style.Label(poster.Owner, "Headline", "", 40, new Vector2(440, 120), new Vector2(270, 110), TextAnchor.MiddleLeft, UiStyle.AccentText);
        headline.WordWrap = true;
        var tagline = style.Label(poster.Owner, "Tagline", "", 22, new Vector2(440, 120), new Vector2(270, -20), TextAnchor.UpperLeft, UiStyle.LabelColor);
        tagline.WordWrap = true;
        var cta = style.Button(poster.Owner, "Call To Action", "", new Vector2(260, 64), new Vector2(180, -170));
        // The canvas is still inactive here, so the search must include inactive objects to find
        // the button's label.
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

    // A low coupe at dusk before a city skyline, on a strip of road, from rounded shapes only.
    private static void DrawScene(SceneObject poster, UiStyle style)
    {
        Part(style, poster, "Sky", new Color(0.15f, 0.10f, 0.22f, 1f), new Vector2(520, 440), new Vector2(-250, 20), 20f);
        Part(style, poster, "Dusk", new Color(0.45f, 0.20f, 0.24f, 0.8f), new Vector2(520, 200), new Vector2(-250, -80), 20f);
        // A radius of half the side turns a square into a circle: 260 / 2 = 130 here, 150 / 2 = 75
        // for the sun.
        Part(style, poster, "Glow", new Color(1f, 0.55f, 0.25f, 0.25f), new Vector2(260, 260), new Vector2(-150, -40), 130f);
        Part(style, poster, "Sun", new Color(1f, 0.66f, 0.30f, 1f), new Vector2(150, 150), new Vector2(-150, -40), 75f);
        var skyline = WidgetFactory.CreateRect(poster, "Skyline", new Vector2(500, 200), new Vector2(-250, -10)).Owner;
        (float X, float W, float H)[] towers = [(-220, 50, 110), (-170, 44, 170), (-122, 58, 90), (-60, 40, 200), (-12, 62, 130), (50, 46, 160), (100, 56, 100), (160, 44, 185), (212, 52, 120)];
        // Counts window places across all towers, dark ones too, because the test below raises it
        // each time. A place is lit when lit * 7 + row * 3 divides by 5: in the first tower, with
        // three places to a row, number 0 gives 0 and is lit, 1 gives 7 and stays dark, and 7, in
        // row 2, gives 49 + 6 = 55 and is lit.
        var lit = 0;
        foreach (var (x, w, h) in towers)
        {
            // Half the height above -100 stands each tower on the skyline's lower edge: a height
            // of 110 puts the centre at -45 and the foot at -100.
            var tower = WidgetFactory.CreateImage(skyline, "Tower", new Color(0.06f, 0.07f, 0.12f, 1f), new Vector2(w, h), new Vector2(x, -100 + h / 2));
            tower.RaycastTarget = false;
            // Rows are 22 apart and columns 14, stopping short of the edges: a 50 by 110 tower
            // gets rows 0 to 3, as 4 * 22 + 18 = 106 is not below 100, and three columns.
            for (var row = 0; row * 22 + 18 < h - 10; row++)
            {
                for (var col = 0; col * 14 + 12 < w - 6; col++)
                {
                    // A fixed scatter of lit windows, the same on every showing.
                    if ((lit++ * 7 + row * 3) % 5 != 0) continue;
                    var window = WidgetFactory.CreateImage(tower.Owner, "Window", new Color(1f, 0.82f, 0.45f, 0.85f), new Vector2(6, 8),
                        new Vector2(-w / 2 + 10 + col * 14, h / 2 - 16 - row * 22));
                    window.RaycastTarget = false;
                }
            }
        }
        var road = style.RoundedImage(poster, "Road", Asphalt, new Vector2(520, 100), new Vector2(-250, -160), 20f);
        road.RaycastTarget = false;
        for (var i = 0; i < 4; i++)
        {
            var dash = WidgetFactory.CreateImage(road.Owner, "Lane " + i, new Color(0.9f, 0.85f, 0.6f, 0.7f), new Vector2(60, 6), new Vector2(-190 + i * 125, -24));
            dash.RaycastTarget = false;
        }
        // Car parts are placed relative to this group. Its y of -72 puts the tyre bottoms, at -46
        // - 42 = -88, on -160, the middle of the road.
        var car = WidgetFactory.CreateRect(poster, "Car", new Vector2(440, 180), new Vector2(-250, -72)).Owner;
        Part(style, car, "Shadow", new Color(0f, 0f, 0f, 0.3f), new Vector2(380, 18), new Vector2(0, -86), 9f);
        Part(style, car, "Cabin", new Color(0.80f, 0.36f, 0.10f, 1f), new Vector2(210, 64), new Vector2(-20, 34), 30f);
        Part(style, car, "Window", Glass, new Vector2(176, 40), new Vector2(-20, 38), 18f);
        Part(style, car, "Pillar", new Color(0.80f, 0.36f, 0.10f, 1f), new Vector2(8, 42), new Vector2(-14, 38), 3f);
        Part(style, car, "Body", UiStyle.Accent, new Vector2(430, 66), new Vector2(0, -8), 28f);
        Part(style, car, "Sill", new Color(0.55f, 0.28f, 0.08f, 1f), new Vector2(330, 10), new Vector2(0, -36), 5f);
        Part(style, car, "Stripe", new Color(1f, 0.95f, 0.85f, 0.9f), new Vector2(300, 6), new Vector2(0, 4), 3f);
        Part(style, car, "Headlight", new Color(1f, 0.97f, 0.8f, 1f), new Vector2(34, 12), new Vector2(192, 2), 6f);
        Part(style, car, "Taillight", new Color(0.95f, 0.15f, 0.1f, 1f), new Vector2(20, 12), new Vector2(-203, 4), 6f);
        // Drawn after the body so that the wheels cover it; the 96 wide arch shows 6 on each side
        // of the 84 wide tyre.
        foreach (var x in new[] { -128f, 128f })
        {
            Part(style, car, "Arch", new Color(0.35f, 0.17f, 0.05f, 1f), new Vector2(96, 48), new Vector2(x, -22), 24f);
            Part(style, car, "Tyre", Tyre, new Vector2(84, 84), new Vector2(x, -46), 42f);
            Part(style, car, "Rim", Rim, new Vector2(52, 52), new Vector2(x, -46), 26f);
            Part(style, car, "Spokes", new Color(0.45f, 0.48f, 0.55f, 1f), new Vector2(40, 8), new Vector2(x, -46), 4f);
            Part(style, car, "Spokes", new Color(0.45f, 0.48f, 0.55f, 1f), new Vector2(8, 40), new Vector2(x, -46), 4f);
            Part(style, car, "Hub", Tyre, new Vector2(12, 12), new Vector2(x, -46), 6f);
        }
    }

    private static void Part(UiStyle style, SceneObject car, string name, Color color, Vector2 size, Vector2 position, float radius) =>
        style.RoundedImage(car, name, color, size, position, radius).RaycastTarget = false;
}
