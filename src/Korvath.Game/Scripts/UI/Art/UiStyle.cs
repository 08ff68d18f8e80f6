using System.Numerics;
using Assets.Scripts.ProgressBars;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using OnOffControl = Korvath.Engine.UI.Widgets.Toggle;

namespace Assets.Scripts.UI.Art;

/// <summary>The game's interface look, one place for its colours and for the panels, rows and controls built from them.</summary>
public sealed class UiStyle
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.72f);
    public static readonly Color Panel = new(0.08f, 0.10f, 0.15f, 0.97f);
    public static readonly Color Section = new(0.12f, 0.145f, 0.21f, 1f);
    public static readonly Color Control = new(0.19f, 0.22f, 0.30f, 1f);
    public static readonly Color Accent = new(1f, 0.62f, 0.16f, 1f);
    public static readonly Color AccentText = new(1f, 0.80f, 0.42f, 1f);
    public static readonly Color LabelColor = new(0.86f, 0.89f, 0.95f, 1f);
    public static readonly Color Muted = new(0.58f, 0.63f, 0.72f, 1f);

    public UiStyle(UiSprites sprites) => Sprites = sprites;

    public UiSprites Sprites { get; }

    /// <summary>A rounded panel of <paramref name="size"/> tinted <paramref name="color"/>.</summary>
    public Image RoundedImage(SceneObject parent, string name, Color color, Vector2 size, Vector2? position = null, float radius = 14f)
    {
        var image = WidgetFactory.CreateImage(parent, name, color, size, position);
        image.Sprite = Sprites.RoundedRect(size.X, size.Y, radius);
        return image;
    }

    public Text Label(SceneObject parent, string name, string text, float fontSize, Vector2 size, Vector2 position, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var label = WidgetFactory.CreateText(parent, name, text, fontSize, size, position);
        label.Alignment = alignment;
        label.WordWrap = false;
        label.Color = color ?? LabelColor;
        return label;
    }

    /// <summary>A button with a rounded background and a centred label.</summary>
    public Button Button(SceneObject parent, string name, string text, Vector2 size, Vector2 position, Color? color = null)
    {
        var background = RoundedImage(parent, name, color ?? Accent, size, position, Math.Min(16f, size.Y / 2f));
        var button = background.Owner.AddComponent<Button>();
        button.TargetGraphic = background;
        var label = Label(background.Owner, "Label", text, Math.Min(24f, size.Y * 0.45f), size, Vector2.Zero, TextAnchor.MiddleCenter, Color.White);
        label.RectTransform.StretchFull();
        return button;
    }

    /// <summary>One segment of a choice row: a dark rounded cell with an accent fill shown while it is on.</summary>
    public OnOffControl Segment(SceneObject parent, string name, string text, Vector2 size, Vector2 position, ToggleGroup group)
    {
        var cell = RoundedImage(parent, name, Control, size, position, 10f);
        var toggle = cell.Owner.AddComponent<OnOffControl>();
        toggle.TargetGraphic = cell;
        var on = RoundedImage(cell.Owner, "On", Accent, size, Vector2.Zero, 10f);
        on.RaycastTarget = false;
        toggle.Graphic = on;
        var label = Label(cell.Owner, "Label", text, 17f, size, Vector2.Zero, TextAnchor.MiddleCenter, Color.White);
        label.RectTransform.StretchFull();
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: a rounded track, an accent fill up to the value and a round handle.</summary>
    public Slider Slider(SceneObject parent, string name, Vector2 size, Vector2 position, float min, float max, bool wholeNumbers)
    {
        var slider = Slider<Slider>(parent, name, size, position);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        return slider;
    }

    /// <summary>The same slider look on a slider type of the caller's, left for the caller to set up.</summary>
    public T Slider<T>(SceneObject parent, string name, Vector2 size, Vector2 position) where T : Slider, new()
    {
        var area = WidgetFactory.CreateImage(parent, name, Color.Clear, new Vector2(size.X, Math.Max(size.Y, 30f)), position);
        var track = RoundedImage(area.Owner, "Track", Control, new Vector2(size.X, 10f), Vector2.Zero, 5f);
        track.RaycastTarget = false;
        var fill = RoundedImage(track.Owner, "Fill", Accent, new Vector2(size.X, 10f), Vector2.Zero, 5f);
        fill.RaycastTarget = false;
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handle = RoundedImage(track.Owner, "Handle", Color.White, new Vector2(24f, 24f), Vector2.Zero, 12f);
        handle.RaycastTarget = false;
        var slider = area.Owner.AddComponent<T>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>
    /// A flat bar of <paramref name="size"/> whose value and preview fills grow from its left end, the preview in
    /// <paramref name="previewColor"/> until a change takes its delta colour. Left inactive, so the caller can set its
    /// range first: activate its owner when done.
    /// </summary>
    public static LineProgressBarWithPreview PreviewBar(SceneObject parent, string name, Vector2 size, Vector2 position, Color previewColor, Color positive, Color negative, float animationDuration)
    {
        var background = WidgetFactory.CreateImage(parent, name, Control, size, position);
        background.Owner.SetActive(false);
        // Plain fills: their width animates, and a rounded image stretched that far would lose its corners.
        var foreground = WidgetFactory.CreateImage(background.Owner, "Value", LabelColor, new Vector2(size.Y, size.Y));
        var segment = WidgetFactory.CreateImage(background.Owner, "Preview", previewColor, new Vector2(size.Y, size.Y));
        foreach (var r in new[] { foreground.RectTransform, segment.RectTransform })
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f);
            r.Pivot = new Vector2(0, 0.5f);
        }
        var bar = background.Owner.AddComponent<LineProgressBarWithPreview>();
        bar._backgroundTransform = background.RectTransform;
        bar._foregroundTransform = foreground.RectTransform;
        bar._previewTransform = segment.RectTransform;
        bar._previewImage = segment;
        bar._useHeightForMinWidth = true;
        bar._animationDuration = animationDuration;
        bar._positiveDeltaColor = positive;
        bar._negativeDeltaColor = negative;
        return bar;
    }
}
