/*
 * Builds the widget preview: a camera, one canvas, a paint panel filled by BuildColourPanel and a
 * year panel filled by BuildYearList. The year list joins an item provider, a row template and a
 * selection list; positions in it are item indexes, turned into years by counting back from the
 * provider's last year. BuildSpecBar draws the figure bars for the paint panel. One style, with
 * its sprites, serves both panels. Build yields no values, so the whole screen is made in the
 * first step of the enumeration.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.ProgressBars;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;
using Korvath.Engine.UI;

namespace Assets.Scripts.Placeholder;

/// <summary>
/// A developer screen that shows the widgets which the paint dialog and the age question will be made of,
/// before those screens exist: the colour picker with its text field and palette, a year list, and a
/// car-figures bar with a preview. Opened with <c>--preview widgets</c>.
/// </summary>
public sealed partial class WidgetPreviewSceneBuilder(EngineRuntime runtime) : SceneBuilder
{
    public const string SceneName = "WidgetPreview";

    private readonly UiStyle _style = new(new UiSprites());

    public override IEnumerable<float> Build(Scene scene)
    {
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.05f, 0.06f, 0.09f);
        var root = scene.CreateObject("Preview Canvas");
        root.AddComponent<RectTransform>().StretchFull();
        root.AddComponent<Canvas>().SortingOrder = 10;
        _style.Label(root, "Title", "<b>WIDGET PREVIEW</b>", 30, new Vector2(600, 44), new Vector2(-320, 320), TextAnchor.MiddleLeft, UiStyle.AccentText);

        var paint = _style.RoundedImage(root, "Paint Panel", UiStyle.Panel, new Vector2(700, 560), new Vector2(-250, -20), 22f);
        paint.RaycastTarget = false;
        BuildColourPanel(paint.Owner);
        var years = _style.RoundedImage(root, "Year Panel", UiStyle.Panel, new Vector2(420, 560), new Vector2(370, -20), 22f);
        years.RaycastTarget = false;
        BuildYearList(years.Owner);
        yield break;
    }

    private void BuildYearList(SceneObject panel)
    {
        _style.Label(panel, "Heading", "<b>YEAR OF BIRTH</b>", 20, new Vector2(360, 30), new Vector2(0, 240), TextAnchor.MiddleLeft, UiStyle.Accent);
        var frame = _style.RoundedImage(panel, "List Frame", UiStyle.Section, new Vector2(360, 420), new Vector2(0, -10), 16f);
        var list = frame.Owner;
        list.AddComponent<RectMask>();
        // Added before the viewport, so the rows are drawn over it.
        var marker = _style.RoundedImage(list, "Focus Marker", UiStyle.Control, new Vector2(330, 74), Vector2.Zero, 14f);
        marker.RaycastTarget = false;

        // The viewport is only one row high while the mask sits on the 420 high frame, so rows
        // above and below the focused one can still be seen.
        var viewport = WidgetFactory.CreateRect(list, "Viewport", new Vector2(330, 80));
        var content = WidgetFactory.CreateRect(viewport.Owner, "Content", new Vector2(330, 80));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 0f);

        var template = runtime.CreateTemplate("Year");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(330, 80);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        var hit = template.AddComponent<Image>();
        hit.Color = Color.Clear;
        var label = WidgetFactory.CreateText(template, "Label", "", 40, new Vector2(330, 80));
        label.Color = Color.White;
        var row = template.AddComponent<YearListItem>();
        row._rectTransform = rect;
        row._canvasGroup = template.AddComponent<CanvasGroup>();
        row._label = label;

        // The list stays off until its provider, template and viewport are all assigned, so that
        // it does not start half wired.
        list.SetActive(false);
        var range = list.AddComponent<YearRange>();
        // Rows compute their own year, so the template must count from the same last year as the
        // provider; otherwise the rows and the chosen line below would disagree.
        row._lastYear = range._lastYear;
        var selection = list.AddComponent<Assets.Scripts.UI.Lists.ItemSelectionList>();
        selection.Viewport = viewport;
        selection.Content = content;
        selection.Horizontal = false;
        selection.Vertical = true;
        selection._itemTemplate = row;
        selection._itemProvider = range;
        selection._displayItemsCount = 5;
        selection._snapToItemDuration = 0.25f;
        selection._snapToItemVelocityThreshold = 300f;
        selection._itemScaleReduction = new Vector2(0.35f, 0.35f);
        selection._itemScaleFactor = new Vector2(1.4f, 1.4f);
        selection._itemOpacityFactor = 1.6f;
        // The vibration setting is optional: without the asset the list gets null.
        selection._vibration = runtime.Assets.TryGet<BoolVariable>("Vibration", out var vibration) ? vibration : null;
        list.SetActive(true);
        // Index 0 is the last year, so 2026 - 2000 = 26 opens the list on the year 2000.
        selection.FocusedItemIndex = range._lastYear - 2000;
        var chosen = _style.Label(panel, "Chosen", "", 18, new Vector2(360, 30), new Vector2(0, -250), TextAnchor.MiddleCenter, UiStyle.Muted);
        selection.FocusedItemChanged += s => chosen.Value = $"Born in {range._lastYear - s.FocusedItemIndex}";
        // The handler was attached after the index was set, so the opening text is written here by
        // hand.
        chosen.Value = $"Born in {range._lastYear - selection.FocusedItemIndex}";
    }

    /// <summary>
    /// Value and preview are on a scale of 0 to 100, so a value of 62 stands for 62 per cent of the
    /// bar; the range goes in before the values that are measured against it.
    /// </summary>
    private void BuildSpecBar(SceneObject panel, string name, float y, float value, float preview)
    {
        _style.Label(panel, name, name, 18, new Vector2(120, 30), new Vector2(-250, y));
        var bar = UiStyle.PreviewBar(panel, name + " Bar", new Vector2(400, 16), new Vector2(40, y), Color.Green, new Color(0.35f, 0.85f, 0.45f), new Color(0.95f, 0.35f, 0.3f), 0.4f);
        bar.MinValue = 0;
        bar.MaxValue = 100;
        bar.Owner.SetActive(true);
        bar.Value = value;
        bar.ValuePreview = preview;
    }
}
