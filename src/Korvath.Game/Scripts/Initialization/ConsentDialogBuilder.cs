/*
 * Puts together the age and consent question as a template, which ConsentProvider copies when it
 * has to ask. BuildTemplate lays out the backdrop, panel, texts and buttons, has BuildAgeList make
 * the age picker, and only then adds the ConsentDialog and hands it the widgets it drives. Nothing
 * is shown or answered here: the copy attaches its own listeners, moves the list to the blank row
 * and reports the answer through its events.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Dialogs;
using Assets.Scripts.UI.Art;
using Assets.Scripts.UI.Lists;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.Initialization;

/// <summary>
/// Builds the template of the consent dialog: the consent text beside a snap list of ages with a focus band,
/// an accept button and, after a short delay, a decline button. The copy shown lives on its own canvas above
/// the logo and the loading screen.
/// </summary>
public static class ConsentDialogBuilder
{
    private static readonly Vector2 RowSize = new(220, 64);

    /// <summary>
    /// The clock may be null, unlike the other arguments: the template is still built, but the
    /// dialog then logs an error and keeps accept disabled, since its current year stays 0 and no
    /// birth year can be worked out.
    /// </summary>
    public static ConsentDialog BuildTemplate(EngineRuntime runtime, UiStyle style, ConsentSettings settings, TimeProvider? wallClock)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(settings);
        var root = runtime.CreateTemplate("Consent Dialog");
        root.AddComponent<RectTransform>().StretchFull();
        root.AddComponent<Canvas>().SortingOrder = 800;

        var backdrop = WidgetFactory.CreateStretched(root, "Backdrop").Owner.AddComponent<Image>();
        backdrop.Color = new Color(0.02f, 0.025f, 0.04f, 0.92f);
        var panelImage = style.RoundedImage(root, "Panel", UiStyle.Panel, new Vector2(940, 580), Vector2.Zero, 24f);
        // One group over the panel lets its whole content fade together while the backdrop, a
        // sibling, is handled separately. It starts transparent and a tenth too large.
        var panel = panelImage.Owner.AddComponent<CanvasGroup>();
        panel.Alpha = 0f;
        panel.Transform.LocalScale = new Vector3(1.1f);

        // Positions are offsets from the panel's centre. Title, text and accept button share a
        // left edge: -200 - 480/2 = -440 and -290 - 300/2 = -440, which is 30 inside the panel's
        // edge at -470.
        style.Label(panel.Owner, "Title", "<b>" + settings.Title + "</b>", 32, new Vector2(480, 50), new Vector2(-200, 230), TextAnchor.MiddleLeft, UiStyle.AccentText);
        var text = style.Label(panel.Owner, "Consent Text", settings.Text, 19, new Vector2(480, 330), new Vector2(-200, 30), TextAnchor.UpperLeft, UiStyle.LabelColor);
        text.WordWrap = true;

        var ages = style.RoundedImage(panel.Owner, "Age Panel", UiStyle.Section, new Vector2(300, 440), new Vector2(265, 20), 18f);
        ages.RaycastTarget = false;
        style.Label(ages.Owner, "Heading", "<b>" + settings.AgeHeading + "</b>", 19, new Vector2(260, 30), new Vector2(0, 188), TextAnchor.MiddleCenter, UiStyle.Accent);
        var list = BuildAgeList(runtime, style, ages.Owner);

        var accept = style.Button(panel.Owner, "Accept Button", settings.AcceptText, new Vector2(300, 60), new Vector2(-290, -235));
        // The button sits in a group of its own, so the delayed reveal covers its face and label
        // at once. Accept ends at x = -140 and this starts at -110, a gap of 30.
        var closeGroupRect = WidgetFactory.CreateRect(panel.Owner, "Decline", new Vector2(300, 60), new Vector2(40, -235));
        var closeGroup = closeGroupRect.Owner.AddComponent<CanvasGroup>();
        closeGroup.Alpha = 0f;
        var decline = style.Button(closeGroupRect.Owner, "Decline Button", settings.DeclineText, new Vector2(300, 60), Vector2.Zero, UiStyle.Control);

        var dialog = root.AddComponent<ConsentDialog>();
        dialog._backgroundGraphic = backdrop;
        dialog._dialogCanvasGroup = panel;
        // Declining runs through the close button: OnCloseClicked calls Reject. _rejectButton
        // stays null, which the dialog's OnStart and OnDestroy allow for.
        dialog._closeButton = decline;
        dialog._closeButtonSetting = new DialogAnimationSetting<CanvasGroup> { target = closeGroup, scale = 0.8f, timeout = settings.DeclineDelay };
        // ConsentProvider compares the stored revision with this one on the template: with 1
        // stored and 2 configured, the question is asked again.
        dialog._consentRevision = settings.ConsentRevision;
        dialog._acceptButton = accept;
        dialog._ageList = list;
        dialog._wallClock = wallClock;
        return dialog;
    }

    private static ItemSelectionList BuildAgeList(EngineRuntime runtime, UiStyle style, SceneObject parent)
    {
        var frame = WidgetFactory.CreateRect(parent, "Age List", new Vector2(260, 340), new Vector2(0, -20));
        var list = frame.Owner;
        // Draws nothing, but gives the pointer a surface across the whole frame, including the
        // gaps beside the rows.
        var hit = list.AddComponent<Image>();
        hit.Color = Color.Clear;
        list.AddComponent<RectMask>();
        // Created before the viewport so that the rows draw over it. At 68 high it shows 2 units
        // above and below a 64-high row.
        var band = style.RoundedImage(list, "Focus Band", UiStyle.Control, new Vector2(240, 68), Vector2.Zero, 14f);
        band.RaycastTarget = false;
        var edge = style.RoundedImage(band.Owner, "Accent", UiStyle.Accent, new Vector2(6, 40), new Vector2(-108, 0), 3f);
        edge.RaycastTarget = false;

        // Only one row high, so the row in focus lines up with the band. The mask is on the outer
        // frame instead, which leaves neighbouring rows visible: five rows take 5 × 64 = 320 of
        // its 340.
        var viewport = WidgetFactory.CreateRect(list, "Viewport", RowSize);
        var content = WidgetFactory.CreateRect(viewport.Owner, "Content", RowSize);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 0f);

        var row = runtime.CreateTemplate("Age");
        var rect = row.AddComponent<RectTransform>();
        rect.SizeDelta = RowSize;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        var rowHit = row.AddComponent<Image>();
        rowHit.Color = Color.Clear;
        // Empty on the template; AgeListItem.Load writes the text when a row is given its index.
        var label = WidgetFactory.CreateText(row, "Age", "", 40, RowSize);
        label.Color = Color.White;
        var item = row.AddComponent<AgeListItem>();
        item._rectTransform = rect;
        item._canvasGroup = row.AddComponent<CanvasGroup>();
        item._ageText = label;

        var provider = list.AddComponent<AgeItemProvider>();
        item._provider = provider;
        var selection = list.AddComponent<ItemSelectionList>();
        selection.Viewport = viewport;
        selection.Content = content;
        selection.Horizontal = false;
        selection.Vertical = true;
        selection._itemTemplate = item;
        selection._itemProvider = provider;
        selection._displayItemsCount = 5;
        selection._snapToItemDuration = 0.25f;
        selection._snapToItemVelocityThreshold = 300f;
        selection._itemScaleReduction = new Vector2(0.4f, 0.4f);
        selection._itemScaleFactor = new Vector2(1.4f, 1.4f);
        selection._itemOpacityFactor = 1.5f;
        // Optional: without a "Vibration" asset the list is still built, with no setting to
        // consult.
        selection._vibration = runtime.Assets.TryGet<BoolVariable>("Vibration", out var vibration) ? vibration : null;
        return selection;
    }
}
