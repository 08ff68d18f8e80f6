/*
 * Builds the body colour half of the widget preview: a picker with a square and a hue slider, a
 * hex field with a swatch, a row of recent colours and two figure bars. BuildColourPanel makes the
 * pieces from plain images, hands them to their components and switches each group on only when
 * its references are set. It then joins the components by their change events, so a colour chosen
 * in any of them reaches both the picker and the field.
 */
using System.Numerics;
using Assets.Scripts.UI.Art;
using Assets.Scripts.UI.ColorSelectors;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Placeholder;

public sealed partial class WidgetPreviewSceneBuilder
{
    private void BuildColourPanel(SceneObject panel)
    {
        _style.Label(panel, "Heading", "<b>BODY COLOUR</b>", 20, new Vector2(640, 30), new Vector2(0, 240), TextAnchor.MiddleLeft, UiStyle.Accent);
        var holder = WidgetFactory.CreateRect(panel, "Picker", new Vector2(640, 320), new Vector2(0, 50)).Owner;
        // Held inactive so that the components added below do not start before their references
        // are assigned; BuildColourField adds to this holder too and relies on it.
        holder.SetActive(false);

        // The square: the pure hue underneath, white fading out to the right over it, black fading in downwards on top.
        var square = WidgetFactory.CreateImage(holder, "Saturation Value", Color.Red, new Vector2(300, 300), new Vector2(-320 + 150 + 10, 0));
        // With the pivot at the lower left corner, the position names that corner instead of the
        // centre: the centre was at -160, 0, so taking off half of 300 on each axis gives -310,
        // -150.
        square.RectTransform.Pivot = Vector2.Zero;
        square.RectTransform.AnchoredPosition = new Vector2(-310, -150);
        var white = WidgetFactory.CreateImage(square.Owner, "White", Color.White, new Vector2(300, 300));
        white.Sprite = _style.Sprites.WhiteToClear();
        white.RaycastTarget = false;
        white.RectTransform.Pivot = Vector2.Zero;
        white.RectTransform.AnchorMin = white.RectTransform.AnchorMax = Vector2.Zero;
        var black = WidgetFactory.CreateImage(square.Owner, "Black", Color.White, new Vector2(300, 300));
        black.Sprite = _style.Sprites.ClearToBlack();
        black.RaycastTarget = false;
        black.RectTransform.Pivot = Vector2.Zero;
        black.RectTransform.AnchorMin = black.RectTransform.AnchorMax = Vector2.Zero;
        var ring = _style.RoundedImage(square.Owner, "Handle Ring", Color.White, new Vector2(30, 30), Vector2.Zero, 15f);
        ring.RaycastTarget = false;
        // Anchored to the square's lower left corner, so a position of 0, 0 is that corner and
        // 300, 300 the opposite one.
        ring.RectTransform.AnchorMin = ring.RectTransform.AnchorMax = Vector2.Zero;
        var handleColour = _style.RoundedImage(ring.Owner, "Handle Colour", Color.Red, new Vector2(22, 22), Vector2.Zero, 11f);
        handleColour.RaycastTarget = false;

        // The hue slider stands upright beside the square: a horizontal slider turned a quarter turn.
        var hueArea = WidgetFactory.CreateImage(holder, "Hue", Color.White, new Vector2(300, 30), new Vector2(30, 0));
        hueArea.Sprite = _style.Sprites.HueStrip();
        // The turn makes the 300 by 30 strip as tall as the square and 30 wide, from x 15 to 45.
        hueArea.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var hueHandle = _style.RoundedImage(hueArea.Owner, "Hue Handle", Color.White, new Vector2(14, 40), Vector2.Zero, 7f);
        hueHandle.RaycastTarget = false;
        var hueFill = _style.RoundedImage(hueHandle.Owner, "Hue Colour", Color.Red, new Vector2(8, 34), Vector2.Zero, 4f);
        hueFill.RaycastTarget = false;
        var hue = hueArea.Owner.AddComponent<Slider>();
        hue.HandleRect = hueHandle.RectTransform;
        hue.MinValue = 0;
        hue.MaxValue = 1;

        var picker = holder.AddComponent<ColorPicker>();
        picker._hueSlider = hue;
        picker._hueHandleColorImage = hueFill;
        picker._svRectTransform = square.RectTransform;
        picker._svRectImage = square;
        picker._svHandle = ring.RectTransform;
        picker._svHandleColorImage = handleColour;

        var (input, swatch) = BuildColourField(holder);
        var palette = BuildPalette(panel);
        holder.SetActive(true);

        // The silent setters stop an echo: with notifying ones the picker and the field would keep
        // answering each other's change.
        picker.ColorChanged += c => input.SetColorWithoutNotify(c);
        input.ColorChanged += c => picker.SetColorWithoutNotify(c);
        // The palette sets both itself, because the silent setters raise no event that would pass
        // the colour on.
        palette.OnRecentColorSelected += c =>
        {
            picker.SetColorWithoutNotify(c);
            input.SetColorWithoutNotify(c);
        };
        // Assigned after the handlers are attached and through the notifying property, so that the
        // field takes the starting colour as well.
        picker.Color = new Color(0.93f, 0.36f, 0.12f);
        _ = swatch;

        // Power previews a rise from 62 to 78 and Weight a fall from 70 to 58, so both directions
        // of the bar can be seen.
        BuildSpecBar(panel, "Power", -210, 62, 78);
        BuildSpecBar(panel, "Weight", -245, 70, 58);
    }

    private (ColorInput Input, Image Swatch) BuildColourField(SceneObject holder)
    {
        _style.Label(holder, "Hex Label", "Hex code", 18, new Vector2(200, 30), new Vector2(210, 120));
        var field = _style.RoundedImage(holder, "Hex Field", UiStyle.Control, new Vector2(200, 48), new Vector2(210, 80), 12f);
        var inputField = field.Owner.AddComponent<InputField>();
        var text = WidgetFactory.CreateText(field.Owner, "Text", "", 22, new Vector2(180, 48));
        inputField.TextComponent = text;
        var swatch = _style.RoundedImage(holder, "Swatch", Color.White, new Vector2(200, 120), new Vector2(210, -30), 16f);
        swatch.RaycastTarget = false;
        var input = holder.AddComponent<ColorInput>();
        input._inputField = inputField;
        input._colorImage = swatch;
        input._validInputTextColor = Color.White;
        input._invalidInputTextColor = new Color(1f, 0.4f, 0.35f);
        return (input, swatch);
    }

    private RecentColors BuildPalette(SceneObject panel)
    {
        _style.Label(panel, "Palette Label", "Recent", 18, new Vector2(120, 30), new Vector2(-250, -150));
        var row = WidgetFactory.CreateRect(panel, "Palette", new Vector2(440, 44), new Vector2(60, -150)).Owner;
        row.SetActive(false);
        Color[] defaults =
        [
            new(0.92f, 0.92f, 0.94f), new(0.08f, 0.08f, 0.1f), new(0.75f, 0.1f, 0.12f),
            new(0.1f, 0.3f, 0.75f), new(0.98f, 0.78f, 0.1f), new(0.2f, 0.6f, 0.3f), new(0.55f, 0.56f, 0.6f),
        ];
        // Swatches are 52 wide at a pitch of 64: seven run from centre -192 to 192, filling -218
        // to 218 of the 440 wide row. ToArray runs the lazy Select once, which is what creates the
        // widgets.
        var buttons = defaults.Select((c, i) =>
        {
            var image = _style.RoundedImage(row, $"Swatch {i}", c, new Vector2(52, 44), new Vector2(-192 + i * 64, 0), 10f);
            var button = image.Owner.AddComponent<Button>();
            button.TargetGraphic = image;
            return button;
        }).ToArray();
        var palette = row.AddComponent<RecentColors>();
        palette.colorsButtons = buttons;
        row.SetActive(true);
        return palette;
    }
}
