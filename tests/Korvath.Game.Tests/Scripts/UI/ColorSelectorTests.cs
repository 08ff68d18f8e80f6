/*
 * Checks the pieces of the colour selection interface: the parser for hexadecimal text, the text
 * input, the hue and saturation-value picker, and the palette of recent colours. Each widget has a
 * builder that assembles it on a test canvas, fills its fields while its holder is inactive and
 * then activates it. For the input and the picker the builder also returns a list that collects
 * each colour raised by the change event. The tests act through typed text, pointer input or
 * properties, then compare the widget's state with that list to tell silent changes from notified
 * ones.
 */
using System.Numerics;
using Assets.Scripts.UI.ColorSelectors;
using Korvath.Engine.Mathematics;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Korvath.Game.Tests.Scripts.UI;

public sealed class ColorSelectorTests
{
    /// <summary>
    /// In the short forms each digit is doubled: 8 becomes 88, which is 136 / 255 = 0.5333, and C
    /// becomes CC, or 0.8. In the long forms 80 gives 128 / 255 = 0.502 and 40 gives 0.251. A
    /// missing alpha reads as 1.
    /// </summary>
    [Theory]
    [InlineData("#F08", 1f, 0f, 0.5333f, 1f)]
    [InlineData("#F08C", 1f, 0f, 0.5333f, 0.8f)]
    [InlineData("#ff8000", 1f, 0.502f, 0f, 1f)]
    [InlineData("#FF800040", 1f, 0.502f, 0f, 0.251f)]
    [InlineData("   #00FF00", 0f, 1f, 0f, 1f)] // leading white space is skipped
    [InlineData("\t#000", 0f, 0f, 0f, 1f)]
    [InlineData("#FF00", 1f, 1f, 0f, 0f)] // four digits: the short form with alpha
    public void ColorText_ReadsShortAndLongForms(string text, float r, float g, float b, float a)
    {
        Assert.True(ColorText.TryParse(text, out var color));
        Assert.Equal(r, color.R, 3);
        Assert.Equal(g, color.G, 3);
        Assert.Equal(b, color.B, 3);
        Assert.Equal(a, color.A, 3);
    }

    /// <summary>
    /// Only 3, 4, 6 or 8 digits after a single hash are accepted, so 5, 7 and 10 fail. White space
    /// may lead but not trail, and null gives false like any other bad text.
    /// </summary>
    [Theory]
    [InlineData("FF0000")] // no hash
    [InlineData("#FF0000 ")] // trailing space
    [InlineData("#FF0000\n")]
    [InlineData("red")]
    [InlineData("#red")]
    [InlineData("#")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#FF000")]
    [InlineData("#FF0000F")]
    [InlineData("#+F0000")]
    [InlineData("#FF0000FF00")]
    [InlineData("##F00")]
    public void ColorText_RefusesOtherForms_WithoutThrowing(string? text)
    {
        Assert.False(ColorText.TryParse(text, out _));
    }

    private static (ColorInput Input, InputField Field, Image Swatch, List<Color> Heard, WidgetRig Rig) NewInput(bool alpha = false)
    {
        var rig = new WidgetRig();
        var fieldImage = WidgetFactory.CreateImage(rig.Canvas.Owner, "Field", Color.Black, new Vector2(200, 40));
        var field = fieldImage.Owner.AddComponent<InputField>();
        field.TextComponent = WidgetFactory.CreateText(fieldImage.Owner, "Text", "", 20, new Vector2(200, 40));
        var swatch = WidgetFactory.CreateImage(rig.Canvas.Owner, "Swatch", Color.White, new Vector2(40, 40), new Vector2(150, 0));
        var holder = rig.Host.Runtime.CreateObject("Colour", rig.Canvas.Owner);
        // Kept inactive until the field, swatch and colours are assigned, because the component
        // must find them when it is enabled.
        holder.SetActive(false);
        var input = holder.AddComponent<ColorInput>();
        input._inputField = field;
        input._colorImage = swatch;
        input._withAlphaChannel = alpha;
        input._validInputTextColor = Color.White;
        input._invalidInputTextColor = Color.Red;
        holder.SetActive(true);
        var heard = new List<Color>();
        // Subscribed after activation, so a colour raised while the input was being enabled would
        // not appear in the list.
        input.ColorChanged += heard.Add;
        return (input, field, swatch, heard, rig);
    }

    /// <summary>
    /// Enters text as a user would: focus, keys, one frame to deliver them, then loss of focus to
    /// end the edit. The old text is cleared without notifying, so what is typed replaces it and
    /// the clearing itself is not taken for an entry.
    /// </summary>
    private static void Type(WidgetRig rig, InputField field, string text)
    {
        field.ActivateInputField();
        field.SetTextWithoutNotify("");
        rig.Host.Input.Type(text);
        rig.Frame();
        field.DeactivateInputField();
    }

    [Fact]
    public void ColorInput_ShortForm_SetsTheColourAndRewritesTheTextInFull()
    {
        var (input, field, swatch, heard, rig) = NewInput();
        Type(rig, field, "#F08");
        Assert.Equal(new Color(1f, 0f, 0.5333f, 1f), input.Color, ColorComparer.Instance);
        Assert.Equal("#FF0088", field.Text);
        Assert.Equal(input.Color, swatch.Color);
        // Rewriting the text from the short to the long form must not count as a second entry, so
        // one edit raises one event.
        Assert.Single(heard);
        Assert.Equal(Color.White, field.TextComponent!.Color);
    }

    [Theory]
    [InlineData("FF0088")]
    [InlineData("#FF0088 ")]
    [InlineData("crimson")]
    public void ColorInput_InvalidEntry_ColoursTheTextAndKeepsItAndTheColour(string typed)
    {
        var (input, field, _, heard, rig) = NewInput();
        // Set silently, so the list is still empty before the invalid text is typed and must stay
        // so afterwards.
        input.SetColorWithoutNotify(Color.Blue);
        Type(rig, field, typed);
        Assert.Equal(Color.Blue, input.Color);
        Assert.Equal(typed, field.Text);
        Assert.Equal(Color.Red, field.TextComponent!.Color);
        Assert.Empty(heard);
    }

    /// <summary>
    /// Without the alpha channel an assigned alpha of 0.5 is replaced by 1 and the text has six
    /// digits. Switching the channel on only changes how the same colour is written, so the
    /// assignment remains the single event. The eight-digit form with its hash is nine characters
    /// long and fits the limit of 10.
    /// </summary>
    [Fact]
    public void ColorInput_WithoutAlpha_ForcesOpaque_AndSwitchingAlphaOnChangesTheTextForm()
    {
        var (input, field, swatch, heard, _) = NewInput();
        input.Color = new Color(1f, 0f, 0f, 0.5f);
        Assert.Equal(1f, input.Color.A);
        Assert.Equal(1f, swatch.Color.A);
        Assert.Equal("#FF0000", field.Text);
        input.WithAlphaChannel = true;
        Assert.Equal("#FF0000FF", field.Text);
        Assert.Single(heard);
        Assert.Equal(10, field.CharacterLimit);
    }

    private static (ColorPicker Picker, Slider Hue, RectTransform Square, RectTransform Handle, List<Color> Heard, WidgetRig Rig) NewPicker()
    {
        var rig = new WidgetRig();
        var holder = rig.Host.Runtime.CreateObject("Picker", rig.Canvas.Owner);
        holder.SetActive(false);
        var square = WidgetFactory.CreateImage(holder, "Square", Color.Red, new Vector2(200, 100));
        // With the pivot here and the handle's anchors below at zero, the handle's position counts
        // from the square's lower left corner: x is saturation times 200 and y is value times 100.
        square.RectTransform.Pivot = Vector2.Zero;
        var handle = WidgetFactory.CreateImage(square.Owner, "Handle", Color.White, new Vector2(10, 10));
        // The handle lies on top of the square; were it a raycast target, a press on it would not
        // reach the square beneath.
        handle.RaycastTarget = false;
        handle.RectTransform.AnchorMin = handle.RectTransform.AnchorMax = Vector2.Zero;
        var hueImage = WidgetFactory.CreateImage(holder, "Hue", Color.White, new Vector2(200, 20), new Vector2(0, -100));
        var hue = hueImage.Owner.AddComponent<Slider>();
        var hueHandle = WidgetFactory.CreateImage(hueImage.Owner, "Hue Handle", Color.White, new Vector2(10, 20));
        var picker = holder.AddComponent<ColorPicker>();
        picker._hueSlider = hue;
        picker._hueHandleColorImage = hueHandle;
        picker._svRectTransform = square.RectTransform;
        picker._svRectImage = square;
        picker._svHandle = handle.RectTransform;
        picker._svHandleColorImage = handle;
        holder.SetActive(true);
        var heard = new List<Color>();
        picker.ColorChanged += heard.Add;
        return (picker, hue, square.RectTransform, handle.RectTransform, heard, rig);
    }

    [Fact]
    public void ColorPicker_PureRed_PutsTheHandleTopRight_WithoutNotifying()
    {
        var (picker, hue, _, handle, heard, _) = NewPicker();
        picker.SetColorWithoutNotify(new Color(1f, 0f, 0f, 0.3f));
        // Pure red has hue 0 and full saturation and value, which puts the handle at (200, 100).
        // The given alpha of 0.3 is dropped and the colour stays opaque.
        Assert.Equal((0f, 1f, 1f), picker.Hsv);
        Assert.Equal(new Vector2(200, 100), handle.AnchoredPosition);
        Assert.Equal(0f, hue.Value);
        Assert.Equal(1f, picker.Color.A);
        Assert.Empty(heard);
        picker.Color = Color.Blue;
        Assert.Equal([Color.Blue], heard);
    }

    [Fact]
    public void ColorPicker_DragPastTheSquare_KeepsTheHandleOnItsEdge_AndNotifiesEveryFrame()
    {
        var (picker, _, square, handle, heard, rig) = NewPicker();
        var origin = square.ScreenPosition;
        rig.Host.Input.Press(origin + new Vector2(50, 50));
        rig.Frame();
        Assert.Equal(new Vector2(50, 50), handle.AnchoredPosition);
        // The target is outside the square on both axes, so each is clamped by itself: 500 to 200
        // and -300 to 0.
        rig.Host.Input.Move(origin + new Vector2(500, -300));
        rig.Frame();
        rig.Frame();
        Assert.Equal(new Vector2(200, 0), handle.AnchoredPosition);
        // Value 0 is black, and black in RGB carries no saturation. The picker can still report 1
        // here only because it keeps hue, saturation and value itself instead of deriving them
        // from the colour.
        Assert.Equal((1f, 0f), (picker.Hsv.Saturation, picker.Hsv.Value));
        // The press and the two frames after the move each raise an event, although the pointer
        // rests during the last one.
        Assert.True(heard.Count >= 3);
        Assert.All(heard, c => Assert.Equal(1f, c.A));
        rig.Host.Input.Release();
        rig.Frame();
        // Counted one frame after the release, when the drag has ended; a further frame must add
        // nothing.
        var count = heard.Count;
        rig.Frame();
        Assert.Equal(count, heard.Count);
    }

    [Fact]
    public void ColorPicker_HueChange_RecolourstheSquareAndRaisesTheNewColour()
    {
        var (picker, hue, _, _, heard, _) = NewPicker();
        // This pink has hue 0, saturation 0.5 and value 1. Turning the hue to a third keeps the
        // other two and gives (0.5, 1, 0.5), while the square shows the pure hue at full
        // saturation and value.
        picker.SetColorWithoutNotify(new Color(1f, 0.5f, 0.5f));
        hue.Value = 1f / 3f;
        Assert.Equal(Color.FromHsv(1f / 3f, 1f, 1f), picker._svRectImage.Color, ColorComparer.Instance);
        Assert.Single(heard);
        Assert.Equal(new Color(0.5f, 1f, 0.5f), heard[0], ColorComparer.Instance);
    }

    private static (RecentColors Palette, Button[] Buttons) NewPalette(int count)
    {
        var rig = new WidgetRig();
        var holder = rig.Host.Runtime.CreateObject("Palette", rig.Canvas.Owner);
        holder.SetActive(false);
        // Button i is given a red of i / 10. The palette takes its starting colours from the
        // buttons, so they run from 0 as the oldest to 0.4 as the newest.
        var buttons = Enumerable.Range(0, count)
            .Select(i => WidgetFactory.CreateButton(holder, $"Swatch {i}", "", new Vector2(40, 40), new Vector2(i * 50, 0), new Color(i / 10f, 0, 0)))
            .ToArray();
        var palette = holder.AddComponent<RecentColors>();
        palette.colorsButtons = buttons;
        holder.SetActive(true);
        return (palette, buttons);
    }

    [Fact]
    public void RecentColors_AddingAKnownColour_MovesItToTheNewestEnd_AndASixthPushesOutTheOldest()
    {
        var (palette, buttons) = NewPalette(5);
        var known = new Color(0.2f, 0, 0);
        // The reds go from 0, 0.1, 0.2, 0.3, 0.4 to 0, 0.1, 0.3, 0.4, 0.2: the known colour moves
        // and nothing is lost. Blue is new, so it is added at the end and the oldest, 0, drops
        // out.
        palette.AddColor(known);
        Assert.Equal(5, palette.Colors.Count);
        Assert.Equal(known, palette.Colors[^1]);
        Assert.Equal(known, buttons[4].TargetGraphic!.Color);

        palette.AddColor(Color.Blue);
        Assert.Equal([new Color(0.1f, 0, 0), new Color(0.3f, 0, 0), new Color(0.4f, 0, 0), known, Color.Blue], palette.Colors);

        var chosen = new List<Color>();
        palette.OnRecentColorSelected += chosen.Add;
        // Clicked before the reset, while the last button still stands for blue; the reset then
        // brings back the starting colours.
        buttons[4].OnClick.Invoke();
        palette.Reset();
        Assert.Equal([Color.Blue], chosen);
        Assert.Equal(new Color(0.4f, 0, 0), buttons[4].TargetGraphic!.Color);
    }

    /// <summary>
    /// Allows 0.002 per channel, about half a step of 1 / 255. A rounded expectation such as 0.5333
    /// matches its byte value, yet neighbouring byte values stay distinct.
    /// </summary>
    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        public static readonly ColorComparer Instance = new();
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) < 2e-3f && MathF.Abs(a.G - b.G) < 2e-3f && MathF.Abs(a.B - b.B) < 2e-3f && MathF.Abs(a.A - b.A) < 2e-3f;
        /// <summary>
        /// Colours within the tolerance count as equal without being identical, so a hash made from
        /// the channels could differ for equal colours. A constant keeps the two methods
        /// consistent.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
