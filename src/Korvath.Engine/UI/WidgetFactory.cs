/*
 * Assembles scene objects with their components already configured, so callers get back the
 * component they will work with. CreateRect is the common base: images, texts and stretched
 * rectangles start from it, and CreateButton combines CreateImage and CreateText. New objects are
 * made by the runtime of their parent, so a parent must exist for everything except a canvas.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Widgets;

namespace Korvath.Engine.UI;

/// <summary>Builds common widget objects in code: canvases, panels, labels and buttons.</summary>
public static class WidgetFactory
{
    public static Canvas CreateCanvas(EngineRuntime runtime, string name, int sortingOrder = 0, SceneObject? parent = null)
    {
        var obj = runtime.CreateObject(name, parent);
        // The canvas object gets its rectangle first, stretched over the parent, so child widgets
        // have an area to anchor to.
        obj.AddComponent<RectTransform>().StretchFull();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty widget object with a rectangle of <paramref name="size"/> centred on its parent.</summary>
    public static RectTransform CreateRect(SceneObject parent, string name, Vector2 size, Vector2? position = null)
    {
        var obj = parent.Runtime.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static RectTransform CreateStretched(SceneObject parent, string name)
    {
        var rect = CreateRect(parent, name, Vector2.Zero);
        rect.StretchFull();
        return rect;
    }

    public static Image CreateImage(SceneObject parent, string name, Color color, Vector2 size, Vector2? position = null)
    {
        var image = CreateRect(parent, name, size, position).Owner.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text CreateText(SceneObject parent, string name, string text, float fontSize, Vector2 size, Vector2? position = null)
    {
        var label = CreateRect(parent, name, size, position).Owner.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        // Labels opt out of raycasts so that one lying over a button does not take the pointer
        // from the background beneath it.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button: a tinted background image with a centred label as its child.</summary>
    public static Button CreateButton(SceneObject parent, string name, string label, Vector2 size, Vector2? position = null, Color? color = null)
    {
        var background = CreateImage(parent, name, color ?? new Color(0.25f, 0.45f, 0.85f), size, position);
        var button = background.Owner.AddComponent<Button>();
        button.TargetGraphic = background;
        // The font is half the button's height, capped at 28: a height of 40 gives 20, a height of
        // 80 gives 28.
        var text = CreateText(background.Owner, "Label", label, Math.Min(28f, size.Y * 0.5f), size);
        // Stretching replaces the fixed size just passed, so the label follows later resizes of
        // the button, while the font size stays as computed here.
        text.RectTransform.StretchFull();
        return button;
    }
}
