using System.Numerics;
using Assets.Scripts.Dialogs;
using Assets.Scripts.Garage.Lists;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using OnOffControl = Korvath.Engine.UI.Widgets.Toggle;

namespace Assets.Scripts.Levels.Garage;

/// <summary>The garage's building blocks: fading panels, scrolling car lists with their row template, and headed boxes.</summary>
public sealed class GaragePanels(UiStyle style)
{
    public const float RowHeight = 66f;

    public UiStyle Style => style;

    /// <summary>A fading panel pinned to <paramref name="corner"/>, hidden until the menu tree shows it. Left inactive: call <see cref="Finish"/>.</summary>
    public T Panel<T>(SceneObject parent, string name, Vector2 size, Vector2 corner, Vector2 offset) where T : CanvasGroupToggle, new()
    {
        var rect = WidgetFactory.CreateRect(parent, name, size);
        rect.PinTo(corner, offset);
        rect.Owner.SetActive(false);
        var group = rect.Owner.AddComponent<CanvasGroup>();
        var toggle = rect.Owner.AddComponent<T>();
        toggle._canvasGroup = group;
        toggle._toggleAction = BaseToggle.ToggleAction.HideOnCreation;
        toggle._doActionInstantly = true;
        return toggle;
    }

    /// <summary>
    /// A whole-screen dialog on <paramref name="canvas"/> (a menu, the dealer, the owned cars), hidden until the menu tree
    /// shows it. Left inactive: call <see cref="Finish"/>.
    /// </summary>
    public static T Screen<T>(SceneObject canvas, string name) where T : Dialog, new()
    {
        var rect = WidgetFactory.CreateStretched(canvas, name);
        rect.Owner.SetActive(false);
        var group = rect.Owner.AddComponent<CanvasGroup>();
        var dialog = rect.Owner.AddComponent<T>();
        dialog._dialogCanvasGroup = group;
        dialog._toggleAction = BaseToggle.ToggleAction.HideOnCreation;
        dialog._doActionInstantly = true;
        return dialog;
    }

    /// <summary>Activates a panel built inactive, so its creation hooks see it finished.</summary>
    public static void Finish(Component panel) => panel.Owner.SetActive(true);

    /// <summary>A dark rounded box with a heading in the accent colour.</summary>
    public SceneObject Box(SceneObject parent, string heading, Vector2 size, Vector2 position)
    {
        var box = style.RoundedImage(parent, heading + " Box", UiStyle.Panel, size, position, 18f);
        style.Label(box.Owner, "Heading", "<b>" + heading + "</b>", 20, new Vector2(size.X - 40, 30), new Vector2(0, size.Y / 2 - 28), TextAnchor.MiddleLeft, UiStyle.Accent);
        return box.Owner;
    }

    /// <summary>A scrolling list of car rows inside <paramref name="box"/>, below its heading.</summary>
    public PartList CarList(SceneObject box, Vector2 size, Vector2 position, BaseToggle panel)
    {
        var viewport = WidgetFactory.CreateImage(box, "Viewport", Color.Clear, size, position);
        viewport.Owner.SetActive(false);
        viewport.Owner.AddComponent<RectMask>();
        var content = WidgetFactory.CreateRect(viewport.Owner, "Content", new Vector2(size.X, size.Y));
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, size.Y);
        var layout = content.Owner.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6f;
        layout.FitHeight = true;
        var scroll = viewport.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport.RectTransform;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 40f;
        var list = viewport.Owner.AddComponent<PartList>();
        list._toggle = panel;
        list._toggleGroup = content.Owner.AddComponent<ToggleGroup>();
        list._toggleGroup.AllowSwitchOff = true;
        list._instantiateIntoParent = content.Owner;
        list._blueprint = CarRow(content.Owner, size.X);
        list._preAllocateCount = 8;
        viewport.Owner.SetActive(true);
        return list;
    }

    /// <summary>The pattern of a car row: its name, power and drive under it, the price or level on the right.</summary>
    private CarButton CarRow(SceneObject parent, float width)
    {
        var size = new Vector2(width, RowHeight);
        var cell = style.RoundedImage(parent, "Car Row", UiStyle.Section, size, Vector2.Zero, 12f);
        var toggle = cell.Owner.AddComponent<OnOffControl>();
        toggle.TargetGraphic = cell;
        var on = style.RoundedImage(cell.Owner, "Selected", UiStyle.Control, size, Vector2.Zero, 12f);
        on.RaycastTarget = false;
        var stripe = WidgetFactory.CreateImage(on.Owner, "Stripe", UiStyle.Accent, new Vector2(5, RowHeight - 18), new Vector2(-width / 2 + 10, 0));
        stripe.RaycastTarget = false;
        toggle.Graphic = on;
        var row = cell.Owner.AddComponent<CarButton>();
        row._toggle = toggle;
        row._label = style.Label(cell.Owner, "Name", "", 20, new Vector2(width - 150, 28), new Vector2(-55, 12), TextAnchor.MiddleLeft, UiStyle.LabelColor);
        row._power = style.Label(cell.Owner, "Power", "", 16, new Vector2(90, 22), new Vector2(-width / 2 + 72, -14), TextAnchor.MiddleLeft, UiStyle.Muted);
        row._wheelDrive = style.Label(cell.Owner, "Drive", "", 16, new Vector2(60, 22), new Vector2(-width / 2 + 150, -14), TextAnchor.MiddleLeft, UiStyle.Muted);
        row._action = style.Label(cell.Owner, "Action", "", 19, new Vector2(120, 28), new Vector2(width / 2 - 76, 0), TextAnchor.MiddleRight, UiStyle.AccentText);
        foreach (var text in new[] { row._label, row._power, row._wheelDrive, row._action }) text.RaycastTarget = false;
        return row;
    }
}
