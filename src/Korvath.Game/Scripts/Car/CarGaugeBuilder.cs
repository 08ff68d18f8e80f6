using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Art;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;

namespace Assets.Scripts.Car;

/// <summary>
/// Draws the dashboard at the bottom centre: a dark dial with an engine-speed scale of 0 to 10 (×1000 rpm) over
/// 270 degrees, the red zone ring, a nitro arc on the lower left, two needles and the gear, speed and unit texts.
/// </summary>
public static class CarGaugeBuilder
{
    /// <summary>Needle angle at 0 rpm: pointing down-left; the scale ends at −135 degrees for 10,000 rpm.</summary>
    public const float RpmNeedleAtZero = 135f;
    public const float NitroNeedleEmpty = 180f;
    public const float NitroNeedleFull = 90f;
    private const float Size = 230f;
    private const float OuterFaceSize = Size * 0.9f;
    private const float FaceSize = Size * 0.8f;

    public static CarGauge Build(SceneObject canvas, BoolVariable? imperialUnits, CarVariable? car)
    {
        var dial = WidgetFactory.CreateImage(canvas, "Gauge", Color.White, new Vector2(Size, Size));
        dial.Sprite = new Sprite(Painted(() => Hollowed(PaintDial(), HiddenShare(OuterFaceSize, Size)), "Gauge Dial"));
        dial.RaycastTarget = false;
        var rect = dial.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, Size / 2f + 8f);
        dial.Owner.SetActive(false);

        var gauge = dial.Owner.AddComponent<CarGauge>();
        gauge._imperialUnits = imperialUnits;
        gauge._car = car;
        gauge.rpmArrowAngleAt5000 = 0f;
        gauge.nitroArrowAngleWhenFull = NitroNeedleFull;
        gauge.rpmChangeSpeed = 12f;

        // Radial fills are drawn as wedges: each arc is a wedge with an opaque face laid over its middle, so the wedge is
        // filled only from a little inside that face's edge out to its rim.
        var disc = new Sprite(Painted(PaintDisc, "Gauge Disc"));
        gauge.availableNitro = Ring(dial.Owner, "Nitro Left", disc, Size * 0.96f, new Color(0.35f, 0.8f, 1f, 0.95f), clockwise: true, z: 0f, hiddenBy: OuterFaceSize);
        // The outer face shows only as the band round the face: its middle is left out of its image.
        var outerFace = new Sprite(Painted(() => Hollowed(PaintDisc(), HiddenShare(FaceSize, OuterFaceSize)), "Gauge Outer Face"));
        Face(dial.Owner, "Outer Face", outerFace, OuterFaceSize, new Color(0.05f, 0.06f, 0.09f, 1f));
        gauge.redline = Ring(dial.Owner, "Red Zone", disc, Size * 0.88f, new Color(0.95f, 0.15f, 0.12f, 0.95f), clockwise: false, z: 45f, hiddenBy: FaceSize);
        Face(dial.Owner, "Face", disc, FaceSize, new Color(0.1f, 0.11f, 0.15f, 1f));
        var marks = WidgetFactory.CreateImage(dial.Owner, "Marks", Color.White, new Vector2(Size, Size));
        marks.Sprite = new Sprite(Painted(PaintMarks, "Gauge Marks"));
        marks.RaycastTarget = false;
        gauge.nitroArrow = Needle(dial.Owner, "Nitro Needle", new Vector2(4f, 40f), new Color(0.6f, 0.9f, 1f), NitroNeedleEmpty, 0.05f);
        gauge.rpmArrow = Needle(dial.Owner, "Rpm Needle", new Vector2(6f, 98f), new Color(1f, 0.45f, 0.12f), RpmNeedleAtZero, 0.12f);
        var hub = WidgetFactory.CreateImage(dial.Owner, "Hub", new Color(0.3f, 0.32f, 0.38f), new Vector2(20f, 20f));
        hub.Sprite = disc;
        hub.RaycastTarget = false;

        gauge.speedText = Label(dial.Owner, "Speed", 38f, new Vector2(0f, -30f), Color.White);
        gauge.unitsText = Label(dial.Owner, "Units", 14f, new Vector2(0f, -54f), new Color(0.7f, 0.75f, 0.85f));
        gauge.gearText = Label(dial.Owner, "Gear", 28f, new Vector2(0f, -84f), new Color(1f, 0.8f, 0.4f));
        gauge.gearText.Value = "N";
        for (var i = 0; i <= 10; i++)
        {
            var a = (RpmNeedleAtZero - 27f * i) * MathF.PI / 180f;
            var at = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (Size * 0.29f);
            var number = Label(dial.Owner, $"Mark {i}", 15f, at, i >= 8 ? new Color(1f, 0.5f, 0.45f) : new Color(0.85f, 0.88f, 0.95f));
            number.Value = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        dial.Owner.SetActive(true);
        return gauge;
    }

    private static void Face(SceneObject dial, string name, Sprite sprite, float size, Color color)
    {
        var image = WidgetFactory.CreateImage(dial, name, color, new Vector2(size, size));
        image.Sprite = sprite;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// The share of its own radius that an opaque face of <paramref name="face"/> pixels, drawn over a layer of
    /// <paramref name="under"/> pixels with the same centre, hides for certain: the face's disc image is opaque to 126
    /// of its 128 texels from the centre, and the filtering's texel and a few more are kept as margin.
    /// </summary>
    internal static float HiddenShare(float face, float under) => face / under * DiscOpaqueShare;

    // The disc image: a circle of DiscRadius texels about the middle of a square of twice DiscHalf, with a soft edge.
    private const int DiscHalf = 128;
    private const float DiscRadius = 126f;

    /// <summary>The share of the disc's radius taken as opaque: six texels inside its soft edge.</summary>
    internal const float DiscOpaqueShare = (DiscRadius - 6f) / DiscHalf;

    private static Image Ring(SceneObject dial, string name, Sprite sprite, float size, Color color, bool clockwise, float z, float hiddenBy)
    {
        var image = WidgetFactory.CreateImage(dial, name, color, new Vector2(size, size));
        image.Sprite = sprite;
        image.RaycastTarget = false;
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillOrigin = 0;
        image.FillClockwise = clockwise;
        image.FillAmount = 0f;
        image.RadialHiddenShare = HiddenShare(hiddenBy, size);
        image.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
        return image;
    }

    private static RectTransform Needle(SceneObject dial, string name, Vector2 size, Color color, float angle, float pivotY)
    {
        var needle = WidgetFactory.CreateImage(dial, name, color, size);
        needle.RaycastTarget = false;
        needle.RectTransform.Pivot = new Vector2(0.5f, pivotY);
        needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        return needle.RectTransform;
    }

    private static Text Label(SceneObject dial, string name, float size, Vector2 at, Color color)
    {
        var text = WidgetFactory.CreateText(dial, name, "", size, new Vector2(120f, size + 8f), at);
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        return text;
    }

    /// <summary>A dial's image, let go once the driver has its copy and painted again if ever needed.</summary>
    private static Texture Painted(Func<TexturePainter> paint, string name) => Texture.PaintedOnce(() => paint().ToTexture(name));

    private static TexturePainter PaintDial()
    {
        var p = new TexturePainter(256, 256);
        p.FillCircle(128, 128, 127, new Color(0f, 0f, 0f, 0.4f), 3f);
        p.FillCircle(128, 128, 123, new Color(0.03f, 0.035f, 0.05f, 0.92f), 1.5f);
        return p;
    }

    /// <summary>
    /// A layer's image with the middle a face drawn over it hides left see-through (two texels inside that share, for
    /// the filtering), so its pixels there are never drawn: the picture is the face's either way.
    /// </summary>
    private static TexturePainter Hollowed(TexturePainter painter, float hiddenShare)
    {
        var half = painter.Width / 2f;
        painter.ClearCircle(half, painter.Height / 2f, hiddenShare * half - 2f);
        return painter;
    }

    private static TexturePainter PaintDisc()
    {
        var p = new TexturePainter(2 * DiscHalf, 2 * DiscHalf);
        p.FillCircle(DiscHalf, DiscHalf, DiscRadius, Color.White, 1.5f);
        return p;
    }

    private static TexturePainter PaintMarks()
    {
        var p = new TexturePainter(256, 256);
        for (var i = 0; i <= 50; i++)
        {
            var a = (RpmNeedleAtZero - 5.4f * i) * MathF.PI / 180f;
            var dir = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            var major = i % 5 == 0;
            var inner = major ? 86f : 94f;
            p.Stroke(new Vector2(128, 128) + dir * inner, new Vector2(128, 128) + dir * 102f, major ? 3.5f : 1.5f, new Color(0.9f, 0.92f, 1f, major ? 0.95f : 0.6f));
        }
        return p;
    }
}
