/*
 * Checks widgets that turn user input into values or events: a slider with fixed steps, a button
 * that repeats while held, a button that nudges a slider, a listener over a set of toggles, and
 * links in text. The slider, nudge and toggle setups fill their fields on an inactive object
 * before enabling it. The repeat timing is checked twice, first as a pure calculation from the
 * time held and then through simulated presses and frames. Pointer coordinates are in screen
 * pixels, with the canvas centre at (640, 360).
 */
using System.Numerics;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Sliders;
using Korvath.Engine.Logging;
using Korvath.Engine.Mathematics;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using OnOffControl = Korvath.Engine.UI.Widgets.Toggle;

namespace Korvath.Game.Tests.Scripts.UI;

public sealed class InputWidgetTests
{
    private static SliderWithStep NewSlider(WidgetRig rig, float min, float max, float step)
    {
        var rect = WidgetFactory.CreateRect(rig.Canvas.Owner, "Slider", new Vector2(300, 30));
        rect.Owner.SetActive(false);
        var slider = rect.Owner.AddComponent<SliderWithStep>();
        slider._minAdjustedValue = min;
        slider._maxAdjustedValue = max;
        slider._valueStep = step;
        rect.Owner.SetActive(true);
        return slider;
    }

    /// <summary>
    /// The slider's own value is a position from 0 to the number of steps, not the adjusted value.
    /// The range 0.5 to 2.0 in steps of 0.25 gives 1.5 / 0.25 = 6. A negative count or a zero step
    /// ends up as 0, which leaves the first position only.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.0f, 0.25f, 6)]
    [InlineData(0f, 0.625f, 0.25f, 2)] // 2.5 steps: halves go to the even neighbour
    [InlineData(0f, 0.875f, 0.25f, 4)] // 3.5 steps
    [InlineData(0f, 1f, 0.3f, 3)] // not a whole number of steps: the last step falls short of the maximum
    [InlineData(5f, 1f, 1f, 0)] // min above max: one position, no exception
    [InlineData(0f, 1f, 0f, 0)] // no step at all
    public void SliderWithStep_StepCount_IsTheNearestWholeNumberOfSteps(float min, float max, float step, int expected)
    {
        var slider = NewSlider(new WidgetRig(), min, max, step);
        Assert.Equal(expected, (int)slider.MaxValue);
        Assert.True(slider.WholeNumbers);
        Assert.Equal(0f, slider.Value);
    }

    /// <summary>
    /// The position is the distance from the minimum divided by the step, rounded and clamped. For
    /// 1.3 that is 0.8 / 0.25 = 3.2, so position 3, which reads back as 0.5 + 3 * 0.25 = 1.25. The
    /// value written is thus not always the value read.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 3, 1.25f)] // 3.2 to the nearest position
    [InlineData(1.4f, 4, 1.5f)] // 3.6
    [InlineData(0.6f, 0, 0.5f)]
    [InlineData(9f, 6, 2.0f)] // clamped to the last position
    [InlineData(-4f, 0, 0.5f)]
    public void SliderWithStep_AdjustedValueWrite_TakesTheNearestPositionAndNotifies(float written, int position, float reads)
    {
        var slider = NewSlider(new WidgetRig(), 0.5f, 2.0f, 0.25f);
        // Starting away from both ends makes the rows that land on position 0 or 6 real changes,
        // which must be heard.
        slider.SetValueWithoutNotify(2);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.AdjustedValue = written;

        Assert.Equal(position, slider.Value);
        Assert.Equal(reads, slider.AdjustedValue, 5);
        Assert.Equal(position == 2 ? [] : [position], heard);
    }

    [Fact]
    public void SliderWithStep_SetAdjustedValueWithoutNotify_MovesSilently()
    {
        var slider = NewSlider(new WidgetRig(), 0.5f, 2.0f, 0.25f);
        var heard = 0;
        slider.OnValueChanged.AddListener(_ => heard++);
        slider.SetAdjustedValueWithoutNotify(1.25f);
        Assert.Equal(3, slider.Value);
        Assert.Equal(0, heard);
    }

    /// <summary>
    /// The count is the total due since the press, not since the last frame. One click falls at 0.5
    /// seconds, then one per 0.1 seconds until 2.5, which makes 21. The next two seconds bring two
    /// per interval, 40 more to 61 at 4.5, then four per interval to 141 and eight per interval to
    /// 301. The fourth rate stays, so 10.5 seconds give 461.
    /// </summary>
    [Theory]
    [InlineData(0.3, 0)]
    [InlineData(0.5, 1)] // the first repeat comes the moment the wait has passed
    [InlineData(0.75, 3)]
    [InlineData(2.5, 21)]
    [InlineData(3.5, 41)] // two per interval in the second rate step
    [InlineData(4.5, 61)]
    [InlineData(6.5, 141)]
    [InlineData(8.5, 301)]
    [InlineData(10.5, 461)] // the last rate (eight per interval) holds
    public void ClickOnHold_ClickCountDue_DoublesTheRateEveryTwoSeconds(double held, int clicks) =>
        Assert.Equal(clicks, ClickOnHoldButton.ClickCountDue(held, 0.5f, 0.1f, 4, 2f, 2f));

    /// <summary>
    /// With a single rate step there is no click at the end of the wait itself. The first comes one
    /// interval later, at 0.6 seconds, and 1.5 seconds give 1.0 / 0.1 = 10, where the stepped form
    /// would count one more.
    /// </summary>
    [Theory]
    [InlineData(0.55, 0)]
    [InlineData(0.6, 1)]
    [InlineData(0.65, 1)]
    [InlineData(1.5, 10)]
    [InlineData(9.5, 90)]
    public void ClickOnHold_WithOneRateStep_ClicksEveryIntervalAfterTheFirstInterval(double held, int clicks) =>
        Assert.Equal(clicks, ClickOnHoldButton.ClickCountDue(held, 0.5f, 0.1f, 1, 2f, 2f));

    /// <summary>
    /// At 0.78 seconds the clicks of 0.5, 0.6 and 0.7 have been made. The times lie between two due
    /// clicks, so the frame length of 0.02 seconds does not shift the count.
    /// </summary>
    [Theory]
    [InlineData(0.3, 0, 1)] // a short press is a normal click
    [InlineData(0.78, 3, 0)] // repeats replace the normal click
    [InlineData(2.56, 21, 0)]
    public void ClickOnHold_HeldButton_RepeatsAndSwallowsTheReleaseClick(double held, int repeats, int normal)
    {
        var rig = new WidgetRig();
        var button = WidgetFactory.CreateButton(rig.Canvas.Owner, "Plus", "+", new Vector2(80, 80));
        var hold = button.Owner.AddComponent<ClickOnHoldButton>();
        hold._button = button;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var centre = new Vector2(640, 360);

        rig.Host.Input.Press(centre);
        rig.Host.Run(held, 0.02);
        // Taken before the release, which separates the repeats from the click that a release may
        // add.
        var whileHeld = clicks;
        rig.Host.Input.Release();
        rig.Frame();

        Assert.Equal(repeats, whileHeld);
        Assert.Equal(repeats + normal, clicks);
    }

    [Fact]
    public void ClickOnHold_PointerLeavingTheButton_StopsTheRepeats()
    {
        var rig = new WidgetRig();
        var button = WidgetFactory.CreateButton(rig.Canvas.Owner, "Plus", "+", new Vector2(80, 80));
        button.Owner.AddComponent<ClickOnHoldButton>()._button = button;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Host.Input.Press(new Vector2(640, 360));
        rig.Host.Run(0.7, 0.02);
        var beforeLeaving = clicks;
        // The button is 80 wide around x = 640 and so ends at 680. The pointer is well outside
        // during the next second and at the release, so neither repeats nor a normal click may
        // follow.
        rig.Host.Input.Move(new Vector2(900, 360));
        rig.Host.Run(1.0, 0.02);
        rig.Host.Input.Release();
        rig.Frame();

        // A click is due at 0.7 seconds, just where the run ends, so rounding of the frame times
        // decides whether there are two or three.
        Assert.InRange(beforeLeaving, 2, 3);
        Assert.Equal(beforeLeaving, clicks);
    }

    [Fact]
    public void NudgeButton_HeldBesideAHoldButton_StepsTheSliderOnEveryRepeat()
    {
        var rig = new WidgetRig();
        var slider = NewSlider(rig, 0f, 10f, 1f);
        var button = WidgetFactory.CreateButton(rig.Canvas.Owner, "Plus", "+", new Vector2(80, 80), new Vector2(0, -200));
        button.Owner.SetActive(false);
        button.Owner.AddComponent<ClickOnHoldButton>()._button = button;
        var nudge = button.Owner.AddComponent<ChangeSliderValueOnButtonClick>();
        nudge._button = button;
        nudge._slider = slider;
        nudge._step = 1f;
        button.Owner.SetActive(true);
        rig.Frame();

        // The button lies 200 below the centre, at y = 160. Held for 0.74 seconds it clicks at
        // 0.5, 0.6 and 0.7, moving the slider to 3, and the release adds nothing. The short click
        // that follows adds its one step.
        rig.Hold(new Vector2(640, 160), 0.74);
        Assert.Equal(3f, slider.Value);
        rig.Click(new Vector2(640, 160));
        Assert.Equal(4f, slider.Value);
    }

    private static (ToggleGroupEventListener Listener, OnOffControl[] Toggles, List<int> Heard, WidgetRig Rig) NewGroup(int count, bool exclusive = true)
    {
        var rig = new WidgetRig();
        var holder = rig.Host.Runtime.CreateObject("Group", rig.Canvas.Owner);
        holder.SetActive(false);
        // Without a group the toggles do not switch each other off, so the listener has to cope
        // with several being on at once.
        var group = exclusive ? holder.AddComponent<ToggleGroup>() : null;
        var toggles = Enumerable.Range(0, count).Select(i =>
        {
            var t = WidgetFactory.CreateImage(holder, $"Toggle {i}", Color.White, new Vector2(50, 50)).Owner.AddComponent<OnOffControl>();
            t.Group = group;
            return t;
        }).ToArray();
        var listener = holder.AddComponent<ToggleGroupEventListener>();
        listener._toggles = toggles.ToList();
        holder.SetActive(true);
        var heard = new List<int>();
        listener.ToggleSelected += heard.Add;
        return (listener, toggles, heard, rig);
    }

    /// <summary>
    /// The second selection of toggle 2 changes no toggle, yet it is raised again. Choosing toggle
    /// 0 switches 2 off, and that switching off must not be heard as an event of its own.
    /// </summary>
    [Fact]
    public void ToggleGroup_SelectingTheSelectedToggleAgain_RaisesItAgain()
    {
        var (listener, toggles, heard, _) = NewGroup(3);
        listener.SelectToggle(2);
        listener.SelectToggle(2);
        listener.SelectToggle(0);
        Assert.Equal([2, 2, 0], heard);
        Assert.True(toggles[0].IsOn);
        Assert.False(toggles[2].IsOn);
    }

    [Fact]
    public void ToggleGroup_WithoutExclusiveGroup_ReportsTheFirstToggleThatIsOn()
    {
        var (_, toggles, heard, _) = NewGroup(4, exclusive: false);
        // Toggle 0 is switched on silently, so only toggle 3 gives the listener a reason to
        // report. The report names 0, the first in list order that is on, and the on and off of
        // toggle 3 together give a single event.
        toggles[0].SetIsOnWithoutNotify(true);
        toggles[3].IsOn = true;
        toggles[3].IsOn = false;
        Assert.Equal([0], heard);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(3)]
    public void ToggleGroup_SelectOutOfRange_WarnsAndChangesNothing(int index)
    {
        var (listener, toggles, heard, rig) = NewGroup(3);
        listener.SelectToggle(1);
        // Drops the event of the valid selection above, so the list shows only what the invalid
        // index causes. Index 3 is the first one past the end of three toggles.
        heard.Clear();
        listener.SelectToggle(index);
        Assert.Empty(heard);
        Assert.True(toggles[1].IsOn);
        Assert.Contains(rig.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message == "Index out of range");
    }

    /// <summary>
    /// Toggle 0 is on but inactive and there is no group to switch it off, so the selection itself
    /// must go through the listener's whole list, hidden toggles included. Only the chosen index is
    /// raised.
    /// </summary>
    [Fact]
    public void ToggleGroup_SelectToggle_SwitchesOffTogglesHiddenInTheScene()
    {
        var (listener, toggles, heard, _) = NewGroup(3, exclusive: false);
        toggles[0].SetIsOnWithoutNotify(true);
        toggles[0].Owner.SetActive(false);
        listener.SelectToggle(2);
        Assert.False(toggles[0].IsOn);
        Assert.Equal([2], heard);
    }

    [Fact]
    public void LinkText_ClickOnALink_OpensItInTheBrowser_AndIgnoresOtherAddresses()
    {
        var rig = new WidgetRig();
        var text = WidgetFactory.CreateText(rig.Canvas.Owner, "Links", "<link=\"https://example.org/rules\">Rules</link> <link=\"file:///etc/passwd\">Local</link>", 24, new Vector2(600, 40));
        // The text has to be hit by pointer raycasts, or the clicks would never arrive at the link
        // component.
        text.RaycastTarget = true;
        var open = text.Owner.AddComponent<OpenLinkFromMarkupText>();
        open._attachedText = text;
        // The run bounds are relative to the text, so each click adds the text's screen position
        // and aims at the middle of the run.
        var runs = text.Layout();
        var rules = runs.First(r => r.Span.Link is not null && r.Span.Text == "Rules").Bounds;
        var local = runs.First(r => r.Span.Text == "Local").Bounds;
        var origin = text.RectTransform.ScreenPosition;

        rig.Click(origin + new Vector2(rules.X + rules.Width / 2, rules.Y + rules.Height / 2));
        rig.Click(origin + new Vector2(local.X + local.Width / 2, local.Y + local.Height / 2));

        // Both links were clicked, but only the web address is passed on; the file address is left
        // unopened.
        Assert.Equal(["https://example.org/rules"], rig.Host.Runtime.BrowserLinks.Opened);
    }
}
