/*
 * Builds one reusable question dialog whose title starts empty, so whoever opens it supplies the
 * wording. The backdrop image sits on the stretched root while the fade group sits on the panel
 * inside it, and the dialog receives the two separately. The root is inactive during assembly and
 * active again on return.
 */
using System.Numerics;
using Assets.Scripts.Dialogs;
using Assets.Scripts.Garage;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.Levels.Garage;

/// <summary>Builds the garage's yes-or-no question: a title over a dimmed screen, OK and Cancel.</summary>
public static class ConfirmationPanel
{
    public static ConfirmationDialog Build(UiStyle style, SceneObject canvas)
    {
        var root = WidgetFactory.CreateStretched(canvas, "Confirmation Dialog").Owner;
        root.SetActive(false);
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = UiStyle.Backdrop;
        var panelImage = style.RoundedImage(root, "Panel", UiStyle.Panel, new Vector2(620, 250), Vector2.Zero, 22f);
        // Fading this group affects the panel and its buttons but not the backdrop, which belongs
        // to the parent.
        var panel = panelImage.Owner.AddComponent<CanvasGroup>();
        var title = style.Label(panel.Owner, "Title", "", 26, new Vector2(560, 90), new Vector2(0, 44), TextAnchor.MiddleCenter, Color.White);
        // Questions can contain a car's name and price, so the title may wrap within its 560 by 90
        // area.
        title.WordWrap = true;
        var ok = style.Button(panel.Owner, "Ok", "<b>OK</b>", new Vector2(220, 60), new Vector2(125, -70));
        // Cancel gets a wrapper with a group of its own, so the dialog can animate it apart from
        // the rest of the panel.
        var closeGroup = WidgetFactory.CreateRect(panel.Owner, "Cancel", new Vector2(220, 60), new Vector2(-125, -70)).Owner.AddComponent<CanvasGroup>();
        var cancel = style.Button(closeGroup.Owner, "Cancel Button", "Cancel", new Vector2(220, 60), Vector2.Zero, UiStyle.Control);
        var dialog = root.AddComponent<ConfirmationDialog>();
        dialog._backgroundGraphic = backdrop;
        dialog._dialogCanvasGroup = panel;
        dialog._title = title;
        dialog._okButton = ok;
        dialog._closeButton = cancel;
        // Targets the wrapper rather than the button, with a scale of 0.9 and no timeout.
        dialog._closeButtonSetting = new DialogAnimationSetting<CanvasGroup> { target = closeGroup, scale = 0.9f, timeout = 0f };
        dialog._toggleAction = BaseToggle.ToggleAction.HideOnCreation;
        dialog._doActionInstantly = true;
        // Comes last because activation lets the dialog's creation hooks run, and they need the
        // fields above.
        root.SetActive(true);
        return dialog;
    }
}
