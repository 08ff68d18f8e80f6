/*
 * Builds a canvas with an open button and a dialog wholly from code, and returns the parts a
 * caller may need as read-only properties. Build is the way in, since the constructor is private.
 * The dialog's root is put together and configured while inactive, then activated, and from there
 * both buttons drive it through Toggle.
 */
using System.Numerics;
using Assets.Scripts.Dialogs;
using Assets.Scripts.Toggles;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Placeholder;

/// <summary>
/// A small screen over the 3D scene: an "Open dialog" button that opens a dialog with a line of text and
/// a close button. Call <see cref="Build"/> from a scene builder.
/// </summary>
public sealed class DialogDemo
{
    private DialogDemo(Canvas canvas, Button openButton, DialogWithDelayedCloseButton dialog, Button closeButton)
    {
        Canvas = canvas;
        OpenButton = openButton;
        Dialog = dialog;
        CloseButton = closeButton;
    }

    public Canvas Canvas { get; }
    public Button OpenButton { get; }
    public DialogWithDelayedCloseButton Dialog { get; }
    public Button CloseButton { get; }

    public static DialogDemo Build(EngineRuntime runtime, SceneObject? parent = null)
    {
        var canvas = WidgetFactory.CreateCanvas(runtime, "Dialog Demo Canvas", 10, parent);
        var open = WidgetFactory.CreateButton(canvas.Owner, "Open Button", "Open dialog", new Vector2(260, 64));
        // Equal minimum and maximum anchors pin the button to the bottom centre, so the offset of
        // 80 lifts it clear of that edge whatever the canvas width.
        open.Owner.GetComponent<RectTransform>()!.AnchorMin = new Vector2(0.5f, 0f);
        open.Owner.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0.5f, 0f);
        open.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 80);

        var root = WidgetFactory.CreateStretched(canvas.Owner, "Dialog").Owner;
        // Configured while inactive so its creation hook sees the finished setup.
        root.SetActive(false);
        // Sits on the stretched root and not on the panel, so the 60% black covers the whole
        // canvas behind the dialog.
        var background = root.AddComponent<Image>();
        background.Color = new Color(0f, 0f, 0f, 0.6f);

        var panel = WidgetFactory.CreateImage(root, "Panel", new Color(0.12f, 0.14f, 0.2f, 0.97f), new Vector2(560, 300));
        var group = panel.Owner.AddComponent<CanvasGroup>();
        var title = WidgetFactory.CreateText(panel.Owner, "Title", "<b>Garage closed</b>", 34, new Vector2(500, 60), new Vector2(0, 90));
        title.Color = new Color(1f, 0.85f, 0.3f);
        WidgetFactory.CreateText(panel.Owner, "Message",
            "It is 21 °C outside. Drive to the café and back: the <color=#FF4040>garage</color> opens again soon.",
            24, new Vector2(500, 110), new Vector2(0, 0));

        // The close button gets a wrapper with its own CanvasGroup, so its scale and timeout
        // settings can target it apart from the panel's group.
        var closeGroupRect = WidgetFactory.CreateRect(panel.Owner, "Close", new Vector2(200, 56), new Vector2(0, -100));
        var closeGroup = closeGroupRect.Owner.AddComponent<CanvasGroup>();
        var close = WidgetFactory.CreateButton(closeGroupRect.Owner, "Close Button", "Close", new Vector2(200, 56), color: new Color(0.8f, 0.3f, 0.25f));

        var dialog = root.AddComponent<DialogWithDelayedCloseButton>();
        dialog._backgroundGraphic = background;
        dialog._dialogCanvasGroup = group;
        dialog._closeButton = close;
        dialog._closeButtonSetting = new DialogAnimationSetting<CanvasGroup> { target = closeGroup, scale = 0.8f, timeout = 0.3f };
        // This and the instant flag must be set before the root is activated below, because the
        // creation hook acts on them.
        dialog._toggleAction = BaseToggle.ToggleAction.HideOnCreation;
        dialog._doActionInstantly = true;
        dialog.CloseClicked += () => dialog.Toggle(false);
        root.SetActive(true);

        // Opening listens to the button directly, while closing listens to the dialog's own
        // CloseClicked event.
        open.OnClick.AddListener(() => dialog.Toggle(true));
        return new DialogDemo(canvas, open, dialog, close);
    }
}
