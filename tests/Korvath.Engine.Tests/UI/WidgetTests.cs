/*
 * Each test builds its own WidgetHost, puts widgets on its canvas, drives them by simulated
 * pointer and keyboard or through their properties, and checks the resulting state and events. The
 * private helpers attach listeners that write events to a list, so their order and number can be
 * compared exactly. Typed text and held keys take effect in a frame, so w.Frame() must run before
 * the result is asserted. Click positions rest on widgets being placed relative to the middle of
 * the canvas, WidgetHost.Centre.
 */
using System.Numerics;
using Korvath.Engine.Input;
using Korvath.Engine.Mathematics;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Korvath.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// Toggles that share one log list show the order in which their events fired, not just that
    /// they fired.
    /// </summary>
    private static Toggle AddToggle(WidgetHost w, string name, ToggleGroup group, List<string> log, Vector2 position)
    {
        var image = WidgetFactory.CreateImage(w.Canvas.Owner, name, Color.White, new Vector2(80, 80), position);
        var toggle = image.Owner.AddComponent<Toggle>();
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(on => log.Add($"{name} {(on ? "on" : "off")}"));
        return toggle;
    }

    [Fact]
    public void ToggleGroup_SwitchesTheOthersOff_BeforeTheNewOnesEvent()
    {
        var w = new WidgetHost();
        var group = w.Canvas.Owner.AddComponent<ToggleGroup>();
        var log = new List<string>();
        var a = AddToggle(w, "a", group, log, new Vector2(-200, 0));
        var b = AddToggle(w, "b", group, log, new Vector2(200, 0));
        a.IsOn = true;
        // Switching a on by code raises its own event; clearing the log leaves just what the click
        // causes.
        log.Clear();

        w.Click(WidgetHost.Centre + new Vector2(200, 0));

        Assert.Equal(["a off", "b on"], log);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
    }

    /// <summary>
    /// The group keeps its default settings, so clicking the one toggle that is on is refused: the
    /// state stays and no event is raised.
    /// </summary>
    [Fact]
    public void ToggleGroup_KeepsTheLastOneOn_WhenSwitchOffIsNotAllowed()
    {
        var w = new WidgetHost();
        var group = w.Canvas.Owner.AddComponent<ToggleGroup>();
        var log = new List<string>();
        var a = AddToggle(w, "a", group, log, Vector2.Zero);
        a.IsOn = true;
        log.Clear();

        w.Click(WidgetHost.Centre);

        Assert.True(a.IsOn);
        Assert.Empty(log);
    }

    /// <summary>
    /// The maximum is 10 and the minimum keeps its default. With whole numbers a half goes to the
    /// even neighbour, so 2.5 gives 2 but 3.5 gives 4; 99 is held at 10 and -5 at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.37f, 0.37f)]
    [InlineData(true, 2.5f, 2f)]
    [InlineData(true, 3.5f, 4f)]
    [InlineData(true, 99f, 10f)]
    [InlineData(false, -5f, 0f)]
    public void Slider_ClampsAndRounds_HalvesToEven(bool wholeNumbers, float input, float expected)
    {
        var w = new WidgetHost();
        var slider = WidgetFactory.CreateRect(w.Canvas.Owner, "Slider", new Vector2(400, 40)).Owner.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = wholeNumbers;
        slider.Value = input;
        Assert.Equal(expected, slider.Value, 5);
    }

    [Fact]
    public void Slider_SetWithoutNotify_ChangesValueSilently_AndLaterWritesNotifyOnlyOnChange()
    {
        var w = new WidgetHost();
        var slider = WidgetFactory.CreateRect(w.Canvas.Owner, "Slider", new Vector2(400, 40)).Owner.AddComponent<Slider>();
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // The silent write already stores 0.5, so writing 0.5 again is no change and raises
        // nothing; 0.75 is the one value heard.
        slider.SetValueWithoutNotify(0.5f);
        slider.Value = 0.5f;
        slider.Value = 0.75f;

        Assert.Equal(0.75f, slider.Value);
        Assert.Equal([0.75f], heard);
    }

    [Fact]
    public void Slider_FollowsThePointer_OnlyWhileInteractable()
    {
        var w = new WidgetHost();
        var slider = WidgetFactory.CreateImage(w.Canvas.Owner, "Slider", Color.White, new Vector2(400, 40)).Owner.AddComponent<Slider>();
        // The slider is 400 wide and centred, so 100 right of the middle is 300 along it: 300 /
        // 400 = 0.75 of the default range.
        w.Click(WidgetHost.Centre + new Vector2(100, 0));
        Assert.Equal(0.75f, slider.Value, 3);

        slider.Interactable = false;
        // If this click counted, the value would become (200 - 100) / 400 = 0.25.
        w.Click(WidgetHost.Centre + new Vector2(-100, 0));
        Assert.Equal(0.75f, slider.Value, 3);
    }

    private static (InputField Field, List<string> Ended) NewField(WidgetHost w, int limit)
    {
        var image = WidgetFactory.CreateImage(w.Canvas.Owner, "Field", Color.White, new Vector2(300, 50));
        var field = image.Owner.AddComponent<InputField>();
        field.TextComponent = WidgetFactory.CreateText(image.Owner, "Text", "", 20, new Vector2(300, 50));
        field.CharacterLimit = limit;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        return (field, ended);
    }

    [Fact]
    public void InputField_TakesTypedText_UpToItsLimit_AndEndsOnEnter()
    {
        var w = new WidgetHost();
        var (field, ended) = NewField(w, 10);
        w.Click(WidgetHost.Centre);
        Assert.True(field.IsFocused);

        // Fourteen characters meet a limit of ten: "#FF00AA<b>" fills it exactly and the four
        // digits are dropped.
        w.Host.Input.Type("#FF00AA<b>1234");
        w.Frame();
        Assert.Equal("#FF00AA<b>", field.Text);
        Assert.Equal("#FF00AA<b>", field.TextComponent!.Value);
        Assert.False(field.TextComponent.RichText);

        w.Host.Input.HoldKey(Key.Backspace);
        w.Frame();
        // Backspace was down for one frame and removed one character, the closing ">". It is let
        // go before Enter so that it cannot delete more.
        w.Host.Input.ReleaseKey(Key.Backspace);
        w.Host.Input.HoldKey(Key.Enter);
        w.Frame();

        Assert.Equal(["#FF00AA<b"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void InputField_EndsEdit_WhenPressedElsewhere_AndEscapePutsTheTextBack()
    {
        var w = new WidgetHost();
        // A limit of 0 means no cap, so typed letters are still accepted.
        var (field, ended) = NewField(w, 0);
        field.Text = "old";
        w.Click(WidgetHost.Centre);
        w.Host.Input.Type("er");
        w.Frame();
        // This point is far outside the 300 by 50 field at the centre, so the press ends the edit
        // without Enter.
        w.Click(new Vector2(20, 20));
        Assert.Equal(["older"], ended);

        w.Click(WidgetHost.Centre);
        w.Host.Input.Type("!!");
        w.Frame();
        w.Host.Input.HoldKey(Key.Escape);
        w.Frame();
        // Escape returns to the text this edit began with, "older" and not the earlier "old". It
        // still raises the end event, hence the second entry.
        Assert.Equal(["older", "older"], ended);
        Assert.Equal("older", field.Text);
    }

    [Fact]
    public void ScrollView_SpringsBack_AfterBeingDraggedPastItsEdge()
    {
        var w = new WidgetHost();
        var view = WidgetFactory.CreateImage(w.Canvas.Owner, "View", Color.White, new Vector2(300, 300));
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var content = WidgetFactory.CreateRect(view.Owner, "Content", new Vector2(300, 900));
        // With anchor and pivot both on the top edge, Y is 0 when the content rests at its top,
        // and negative once it is pulled below that.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);

        w.Press(WidgetHost.Centre);
        // The pointer travels 200 down in ten moves; resistance means the content must follow by
        // less than that.
        for (var i = 1; i <= 10; i++) w.Move(WidgetHost.Centre - new Vector2(0, 20 * i));
        Assert.True(content.AnchoredPosition.Y < 0 && content.AnchoredPosition.Y > -200, "pulled past the top, but with resistance");
        w.Release();
        // At 16 ms a frame this gives the spring about 1.9 seconds to bring the content home.
        for (var i = 0; i < 120; i++) w.Frame();

        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ScrollView_NormalizedPosition_PlacesTheContent()
    {
        var w = new WidgetHost();
        var view = WidgetFactory.CreateImage(w.Canvas.Owner, "View", Color.White, new Vector2(300, 300));
        var scroll = view.Owner.AddComponent<ScrollView>();
        var content = WidgetFactory.CreateRect(view.Owner, "Content", new Vector2(300, 900));
        scroll.Content = content;

        // Content 900 tall in a 300 view leaves 600 to scroll. Centred by default, it sits at 0
        // for position 0.5, and position 0 lifts it by half of 600, so the bottom edges meet. The
        // argument 1 picks the vertical axis.
        scroll.SetNormalizedPosition(0f, 1);
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        scroll.SetNormalizedPosition(0.5f, 1);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.GetNormalizedPosition(1), 3);
    }
}
