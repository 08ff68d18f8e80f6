using System.Numerics;
using Assets.BaseGameLogic.Events;
using Assets.Scripts.Art;
using Assets.Scripts.UI;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Scenes;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Levels;

/// <summary>The shared look of the levels' on-screen controls: a title corner and big channel-raising buttons.</summary>
public static class LevelInterface
{
    public static readonly Color ButtonColor = LogoArt.Accent;

    public static SceneObject Canvas(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<RectTransform>().StretchFull();
        root.AddComponent<Canvas>().SortingOrder = ScreenLayers.Interface;
        return root;
    }

    /// <summary>A title with a smaller line under it, in the top left corner; returns the smaller line.</summary>
    public static Text Title(SceneObject canvas, string title, string subtitle)
    {
        Backdrop(canvas);
        var heading = WidgetFactory.CreateText(canvas, "Title", $"<b>{title}</b>", 40, new Vector2(600, 50));
        heading.Alignment = TextAnchor.MiddleLeft;
        heading.RectTransform.PinTo(new Vector2(0f, 1f), new Vector2(40, -28));
        var line = WidgetFactory.CreateText(canvas, "Subtitle", subtitle, 22, new Vector2(800, 30));
        line.Alignment = TextAnchor.MiddleLeft;
        line.Color = new Color(0.78f, 0.8f, 0.86f);
        line.RectTransform.PinTo(new Vector2(0f, 1f), new Vector2(42, -80));
        var bar = WidgetFactory.CreateImage(canvas, "Title Bar", ButtonColor, new Vector2(6, 78));
        bar.RectTransform.PinTo(new Vector2(0f, 1f), new Vector2(24, -28));
        return line;
    }

    // A dark band behind the title so the letters read over bright parts of the scene, fading out to the right in
    // flat steps: plain colour needs no image of its own, so nothing of it outlives the scene that holds it.
    private static void Backdrop(SceneObject canvas)
    {
        const float top = -22f, height = 90f, solid = 400f, step = 6f;
        const int steps = 24;
        var band = WidgetFactory.CreateImage(canvas, "Title Backdrop", BackdropColor, new Vector2(solid, height));
        band.RaycastTarget = false;
        band.RectTransform.PinTo(new Vector2(0f, 1f), new Vector2(24f, top));
        for (var i = 0; i < steps; i++)
        {
            var fade = BackdropColor with { A = BackdropColor.A * (steps - i) / (steps + 1) };
            var slice = WidgetFactory.CreateImage(band.Owner, "Fade", fade, new Vector2(step, height));
            slice.RaycastTarget = false;
            slice.RectTransform.PinTo(new Vector2(0f, 1f), new Vector2(solid + i * step, 0f));
        }
    }

    private static readonly Color BackdropColor = new(0.03f, 0.04f, 0.07f, 0.74f);

    /// <summary>A button pinned to <paramref name="corner"/> that raises <paramref name="channel"/> when clicked.</summary>
    public static Button ChannelButton(SceneObject canvas, string name, string label, Vector2 size, Vector2 corner, Vector2 offset, VoidEventChannel? channel)
    {
        var button = WidgetFactory.CreateButton(canvas, name, $"<b>{label}</b>", size, color: ButtonColor);
        button.Owner.GetComponent<RectTransform>()!.PinTo(corner, offset);
        button.OnClick.AddListener(() => channel?.Raise());
        return button;
    }

    /// <summary>A line of help text along the bottom edge.</summary>
    public static void Hint(SceneObject canvas, string text)
    {
        var hint = WidgetFactory.CreateText(canvas, "Hint", text, 20, new Vector2(900, 30));
        hint.Color = new Color(0.85f, 0.87f, 0.92f, 0.85f);
        hint.RectTransform.PinTo(new Vector2(0.5f, 0f), new Vector2(0, 24));
    }
}
