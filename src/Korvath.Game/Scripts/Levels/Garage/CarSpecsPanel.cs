/*
 * Assembles the figures box out of widgets and hands the finished references to a CarSpecsDialog,
 * which fills in the values later. Build creates the container, adds the fade group and the box,
 * then calls Line once for each of the four bars and places the drive layout below them as plain
 * text. The container is returned inactive, so the caller has to pass the dialog to
 * GaragePanels.Finish once its own wiring is done.
 */
using System.Numerics;
using Assets.Scripts.Garage;
using Assets.Scripts.ProgressBars;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.Levels.Garage;

/// <summary>Builds the car figures box: four bars with their figures and the drive layout, on the right of the screen.</summary>
public static class CarSpecsPanel
{
    /// <summary>
    /// Colours both the gains on the preview bars and the positive difference in the figures, so
    /// text and bar agree; Negative does the same for losses.
    /// </summary>
    private static readonly Color Positive = new(0.35f, 0.88f, 0.45f);
    private static readonly Color Negative = new(1f, 0.38f, 0.32f);

    /// <summary>
    /// The offset counts from the canvas's top right corner, so a negative X moves the box left and
    /// a negative Y moves it down.
    /// </summary>
    public static CarSpecsDialog Build(GaragePanels panels, SceneObject canvas, string name, Vector2 offset)
    {
        var style = panels.Style;
        var size = new Vector2(400, 250);
        var rect = WidgetFactory.CreateRect(canvas, name, size);
        rect.PinTo(new Vector2(1f, 1f), offset);
        // Switched off before any component is added, so the dialog's creation hooks don't run
        // while its fields are still unset.
        rect.Owner.SetActive(false);
        var group = rect.Owner.AddComponent<CanvasGroup>();
        var box = panels.Box(rect.Owner, "FIGURES", size, Vector2.Zero);
        var dialog = rect.Owner.AddComponent<CarSpecsDialog>();
        dialog._dialogCanvasGroup = group;
        dialog._toggleAction = BaseToggle.ToggleAction.HideOnCreation;
        dialog._doActionInstantly = true;
        dialog._positiveDeltaTextColor = Positive;
        dialog._negativeDeltaTextColor = Negative;
        (dialog._weightProgressBar, dialog._weightText) = Line(style, box, "Weight", 62);
        (dialog._powerProgressBar, dialog._powerText) = Line(style, box, "Power", 22);
        (dialog._torqueProgressBar, dialog._torqueText) = Line(style, box, "Torque", -18);
        (dialog._powerWeightRatioProgressBar, dialog._powerWeightRatioText) = Line(style, box, "Power/weight", -58);
        style.Label(box, "Drive Label", "Drive", 17, new Vector2(120, 26), new Vector2(-124, -98), TextAnchor.MiddleLeft, UiStyle.Muted);
        dialog._driveText = style.Label(box, "Drive", "", 18, new Vector2(200, 26), new Vector2(76, -98), TextAnchor.MiddleRight, UiStyle.LabelColor);
        return dialog;
    }

    /// <summary>
    /// Rows are called 40 apart. For y = 22 the text spans 18 to 42 and the bar 6 to 14, which
    /// leaves 4 units above the next row's text, whose top is at 2.
    /// </summary>
    private static (LineProgressBarWithPreview, Text) Line(UiStyle style, SceneObject box, string label, float y)
    {
        style.Label(box, label + " Label", label, 17, new Vector2(130, 24), new Vector2(-119, y + 8), TextAnchor.MiddleLeft, UiStyle.Muted);
        var text = style.Label(box, label, "", 18, new Vector2(230, 24), new Vector2(61, y + 8), TextAnchor.MiddleRight, UiStyle.LabelColor);
        // Lets the dialog put colour tags inside the figure, such as a tinted difference.
        text.RichText = true;
        var bar = UiStyle.PreviewBar(box, label + " Bar", new Vector2(360, 8), new Vector2(0, y - 12), Positive, Positive, Negative, 0.35f);
        bar.Owner.SetActive(true);
        return (bar, text);
    }
}
