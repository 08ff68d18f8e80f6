/*
 * Checks toggles step by step on headless hosts: the order of events, what changes at once and
 * what only at the end of an animation, and how a toggle follows a control or a variable. Toggles
 * are wired on an inactive object and then activated, so that their fields are set by the time
 * they start. Time moves only when a test runs the host, so an assertion straight after a call
 * sees the state before any frame has passed.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.UI;
using OnOffControl = Korvath.Engine.UI.Widgets.Toggle;

namespace Korvath.Game.Tests.Scripts.Toggles;

public sealed class ToggleTests
{
    /// <summary>
    /// Both event handlers are attached before activation, so whatever the creation action raises
    /// is recorded too; tests that compare the list clear it first.
    /// </summary>
    private static (HeadlessHost Host, CanvasGroupToggle Toggle, CanvasGroup Group, List<string> Events) NewPanelToggle(
        BaseToggle.ToggleAction action = BaseToggle.ToggleAction.HideOnCreation, bool instantly = true)
    {
        var host = new HeadlessHost();
        var canvas = WidgetFactory.CreateCanvas(host.Runtime, "Canvas");
        var holder = host.Runtime.CreateObject("Holder", canvas.Owner);
        holder.SetActive(false);
        var panel = WidgetFactory.CreateImage(holder, "Panel", Color.White, new Vector2(100, 100));
        var group = panel.Owner.AddComponent<CanvasGroup>();
        var toggle = holder.AddComponent<CanvasGroupToggle>();
        toggle._canvasGroup = group;
        toggle._toggleAction = action;
        toggle._doActionInstantly = instantly;
        var events = new List<string>();
        toggle.Toggling += (_, on) => events.Add($"toggling {on}");
        toggle.Toggled += (_, on) => events.Add($"toggled {on}");
        holder.SetActive(true);
        return (host, toggle, group, events);
    }

    [Fact]
    public void CanvasGroupToggle_ShowsOnRealTime_AndBlocksRaycastsOnlyAtTheEnd()
    {
        var (host, toggle, group, events) = NewPanelToggle();
        // With the time scale at zero, only an animation that runs on unscaled time can finish.
        host.Runtime.Time.TimeScale = 0;
        Assert.False(group.Owner.ActiveSelf);
        events.Clear();

        toggle.Toggle(true);
        Assert.True(group.Owner.ActiveSelf);
        // Two steps of 0.05 s leave the show unfinished, with the scale strictly between 1.1 and
        // 1; two more, 0.2 s in all, must complete it.
        host.Run(0.1, 0.05);
        Assert.False(group.BlocksRaycasts);
        Assert.InRange(group.Transform.LocalScale.X, 1.001f, 1.099f);
        host.Run(0.1, 0.05);

        Assert.True(group.BlocksRaycasts);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(["toggling True", "toggled True"], events);
    }

    [Fact]
    public void CanvasGroupToggle_HideHalfwayThroughAShow_EndsInactiveAtTheShowScale()
    {
        var (host, toggle, group, events) = NewPanelToggle();
        events.Clear();
        toggle.Toggle(true);
        host.Run(0.1, 0.05);
        toggle.Toggle(false);
        // Raycasts were not yet blocked halfway through the show, and starting the hide must not
        // turn them on.
        Assert.False(group.BlocksRaycasts);
        host.Run(0.25, 0.05);

        Assert.False(group.Owner.ActiveSelf);
        Assert.Equal(1.1f, group.Transform.LocalScale.X, 4);
        // There is no "toggled True": the interrupted show never finished, so just the hide
        // reports completion.
        Assert.Equal(["toggling True", "toggling False", "toggled False"], events);
    }

    [Fact]
    public void FreshToggle_ReportsDisabled_UntilItsFirstSwitch()
    {
        var (_, toggle, group, _) = NewPanelToggle(BaseToggle.ToggleAction.None);
        // With no creation action the panel stays visible although IsEnabled is false, so before
        // the first switch the flag does not tell what is on screen.
        Assert.True(group.Owner.ActiveSelf);
        Assert.False(toggle.IsEnabled);
    }

    [Fact]
    public void ShowOnCreation_Animated_PlaysTheShow()
    {
        var (host, toggle, group, _) = NewPanelToggle(BaseToggle.ToggleAction.ShowOnCreation, instantly: false);
        // Activation alone has started the show; no frame has run yet.
        Assert.True(toggle.IsSwitching);
        host.Run(0.25, 0.05);
        Assert.False(toggle.IsSwitching);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void SwitchToggle_PlacesTheKnob_WithEqualGaps_AndFollowsTheControl()
    {
        var host = new HeadlessHost();
        var canvas = WidgetFactory.CreateCanvas(host.Runtime, "Canvas");
        var background = WidgetFactory.CreateImage(canvas.Owner, "Switch", Color.White, new Vector2(200, 60));
        background.Owner.SetActive(false);
        var control = background.Owner.AddComponent<OnOffControl>();
        var knob = WidgetFactory.CreateRect(background.Owner, "Knob", new Vector2(50, 50));
        knob.AnchorMin = knob.AnchorMax = new Vector2(0, 0.5f);
        var toggle = background.Owner.AddComponent<SwitchToggle>();
        toggle._toggle = control;
        toggle._background = background;
        toggle._switch = knob;
        toggle._onBackgroundColor = Color.Green;
        toggle._offBackgroundColor = Color.Gray;
        background.Owner.SetActive(true);

        // The knob is 50 high in a bar of 60, so the gap is (60 - 50) / 2 = 5. Its centre rests at
        // 5 + 25 = 30 when off and at 200 - 30 = 170 when on.
        Assert.Equal(30f, toggle._offPositionX);
        Assert.Equal(170f, toggle._onPositionX);
        Assert.Equal(30f, knob.AnchoredPosition.X);

        var toggled = 0;
        toggle.Toggled += (_, _) => toggled++;
        // Setting the control is enough to drive the toggle. Toggled is raised before any frame
        // runs, while the knob still needs time to travel.
        control.IsOn = true;
        Assert.Equal(1, toggled);
        host.Run(0.3, 0.05);
        Assert.Equal(170f, knob.AnchoredPosition.X, 3);
        Assert.Equal(Color.Green, background.Color);

        // The link works the other way too: switching the toggle writes back to the control.
        toggle.Toggle(false);
        Assert.False(control.IsOn);
    }

    [Fact]
    public void SyncToggleWithBoolVariable_Inverted_HidesAtOnce_ThenAnimatesChanges()
    {
        var (host, toggle, group, _) = NewPanelToggle(BaseToggle.ToggleAction.None);
        // Inverted, true means hidden, so activating the sync object must switch the toggle off.
        var variable = host.Runtime.Assets.Create<BoolVariable>("Hidden", v => v.SetInitialValue(true));
        var syncObject = host.Runtime.CreateObject("Sync");
        syncObject.SetActive(false);
        var sync = syncObject.AddComponent<SyncToggleWithBoolVariable>();
        sync._toggle = toggle;
        sync._invert = true;
        sync._variable = variable;
        syncObject.SetActive(true);
        Assert.False(group.Owner.ActiveSelf);
        Assert.False(toggle.IsSwitching);

        variable.Value = false;
        Assert.True(toggle.IsSwitching);
        host.Run(0.25, 0.05);
        Assert.True(toggle.IsEnabled);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void ScaleHighlight_Off_StopsThePulse_AndSettlesAtOne()
    {
        var host = new HeadlessHost();
        var target = host.Runtime.CreateObject("Button");
        target.SetActive(false);
        var highlight = target.AddComponent<ScaleHighlightAnimation>();
        highlight._transform = target.Transform;
        highlight._highlightScale = 1.2f;
        highlight._animationDuration = 0.5f;
        target.SetActive(true);

        highlight.Toggle(true);
        // 3.25 s is six and a half times the 0.5 s duration, so the sample falls partway through a
        // pulse and not at rest, where the scale would be 1.
        host.Run(3.25, 0.05);
        Assert.InRange(target.Transform.LocalScale.X, 1.05f, 1.2f);
        highlight.Toggle(false);
        // Half of the 0.5 s duration: the scale must still be on its way down, which shows that
        // switching off eases to rest without a jump.
        host.Run(0.25, 0.05);
        var midway = target.Transform.LocalScale.X;
        host.Run(0.3, 0.05);

        Assert.InRange(midway, 1.001f, 1.2f);
        Assert.Equal(1f, target.Transform.LocalScale.X, 4);
        // Four more durations pass to show that no pulse is left running after the scale has
        // settled.
        host.Run(2, 0.05);
        Assert.Equal(1f, target.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ChangeColorAnimation_ReturnsToTheColoursItHadAtCreation()
    {
        var host = new HeadlessHost();
        var canvas = WidgetFactory.CreateCanvas(host.Runtime, "Canvas");
        var image = WidgetFactory.CreateImage(canvas.Owner, "Tab", Color.Blue, new Vector2(10, 10));
        var holder = host.Runtime.CreateObject("Holder");
        holder.SetActive(false);
        var change = holder.AddComponent<ChangeColorAnimation>();
        // The image is already blue when the holder is activated; that is the colour the toggle
        // has to remember, as only the red is handed to it.
        change._targets = [image];
        change._colors = [Color.Red];
        holder.SetActive(true);

        change.Toggle(true);
        host.Run(0.3, 0.05);
        Assert.Equal(Color.Red, image.Color);
        change.ToggleImmediate(false);
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void GraphicToggle_FadesItsGraphics_AndLeavesObjectsAndInputAlone()
    {
        var host = new HeadlessHost();
        var canvas = WidgetFactory.CreateCanvas(host.Runtime, "Canvas");
        var icons = new[]
        {
            WidgetFactory.CreateImage(canvas.Owner, "A", Color.Red, new Vector2(10, 10)),
            WidgetFactory.CreateImage(canvas.Owner, "B", Color.Green, new Vector2(10, 10)),
        };
        var holder = host.Runtime.CreateObject("Holder");
        holder.SetActive(false);
        var toggle = holder.AddComponent<GraphicToggle>();
        // No scale or duration is set, so the 1.1 checked below comes from the toggle's own
        // defaults.
        toggle._graphicArray = icons;
        holder.SetActive(true);

        toggle.Toggle(false);
        host.Run(0.1, 0.05);
        Assert.True(toggle.IsSwitching);
        host.Run(0.15, 0.05);

        Assert.All(icons, i => Assert.Equal(0f, i.Color.A));
        Assert.All(icons, i => Assert.Equal(1.1f, i.Transform.LocalScale.X, 4));
        Assert.All(icons, i => Assert.True(i.Owner.ActiveSelf && i.RaycastTarget));
        // Only alpha may change; the red, green and blue of the icon must survive the fade.
        Assert.Equal(Color.Green with { A = 0 }, icons[1].Color);
    }
}
