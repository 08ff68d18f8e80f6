/*
 * Takes Dialog, and its variant with a delayed close button, through showing, hiding and
 * interrupted switches on a DialogFixture. Tests toggle the dialog, stop at chosen moments inside
 * a fade and compare alpha, scale, raycast blocking and the order of events. The moments fit a
 * fade of about 0.2 s, so a change of that length means working the run times out again.
 */
using Assets.Scripts.Dialogs;

namespace Korvath.Game.Tests.Scripts.Dialogs;

public sealed class DialogTests
{
    [Fact]
    public void Show_AtTimeScaleZero_FadesAndShrinksIn_OnRealTime_AndRefusesInputUntilTheEnd()
    {
        var f = new DialogFixture<Dialog>();
        // Game time now stands still, so any progress of the fade must come from real time.
        f.Host.Runtime.Time.TimeScale = 0f;
        Assert.False(f.Root.ActiveSelf);
        Assert.Equal(1.1f, f.PanelScale, 4);

        f.Dialog.Toggle(true);
        Assert.True(f.Root.ActiveSelf);
        f.Run(0.1);
        Assert.InRange(f.Panel.Alpha, 0.05f, 0.95f);
        Assert.InRange(f.PanelScale, 1.005f, 1.095f);
        Assert.InRange(f.Background.Color.A, 0.05f, 0.55f);
        f.Click(DialogFixture<Dialog>.Centre);
        Assert.Equal(0, f.PanelClicks);

        // The run of 0.1, the click's 0.02 and this 0.06 make 0.18 s, still inside the fade. The
        // next 0.05 leads to 0.23, past its end.
        f.Host.Frame(0.06);
        Assert.Equal(["toggling True"], f.Events);
        Assert.False(f.Panel.BlocksRaycasts);

        f.Host.Frame(0.05);
        Assert.Equal(1f, f.Panel.Alpha);
        Assert.Equal(1f, f.PanelScale);
        Assert.Equal(0.6f, f.Background.Color.A, 4);
        Assert.True(f.Panel.BlocksRaycasts);
        Assert.Equal(["toggling True", "toggled True"], f.Events);
        f.Click(DialogFixture<Dialog>.Centre);
        Assert.Equal(1, f.PanelClicks);
    }

    [Fact]
    public void HideDuringShow_StartsFromTheCurrentState_AndEndsInactiveAtTheHiddenScale()
    {
        var f = new DialogFixture<Dialog>(elementDelays: [0.1f]);
        var element = f.Dialog._canvasGroupAnimationSettings[0].target;
        f.Dialog.Toggle(true);
        // The element starts 0.1 s late, so at 0.15 s it is partway through its own fade when the
        // hide cuts in.
        f.Run(0.15);
        var alphaAtHide = f.Panel.Alpha;
        var elementAlpha = element.Alpha;
        Assert.InRange(elementAlpha, 0.01f, 0.99f);

        f.Dialog.Toggle(false);
        Assert.False(f.Dialog.IsEnabled);
        Assert.False(f.Panel.BlocksRaycasts);
        f.Run(0.05);
        Assert.True(f.Panel.Alpha < alphaAtHide);
        // The hide fades the panel as a whole and leaves the element's own alpha alone. By the
        // time the root is inactive the element is back at alpha 0 and scale 0.5, ready for the
        // next show.
        Assert.Equal(elementAlpha, element.Alpha);

        f.Run(0.2);
        Assert.False(f.Root.ActiveSelf);
        Assert.Equal(1.1f, f.PanelScale, 4);
        Assert.Equal(0f, element.Alpha);
        Assert.Equal(0.5f, element.Transform.LocalScale.X, 4);
        // The interrupted show must not report its end, so there is no "toggled True".
        Assert.Equal(["toggling True", "toggling False", "toggled False"], f.Events);
    }

    [Fact]
    public void Show_WaitsForTheLastStaggeredElement_BeforeItCompletes()
    {
        var f = new DialogFixture<Dialog>(elementDelays: [0.1f, 0.3f]);
        var late = f.Dialog._canvasGroupAnimationSettings[1].target;
        f.Dialog.Toggle(true);
        // The later element waits 0.3 s and then fades: untouched here, partway at 0.45 s and
        // finished at 0.55 s. The dialog counts as switching until then, though the panel's own
        // fade is long over.
        f.Run(0.3);
        Assert.Equal(0f, late.Alpha);
        f.Run(0.15);
        Assert.InRange(late.Alpha, 0.1f, 0.99f);
        Assert.True(f.Dialog.IsSwitching);
        f.Run(0.1);
        Assert.Equal(1f, late.Alpha);
        Assert.Contains("toggled True", f.Events);
    }

    [Fact]
    public void DelayedCloseButton_IsPressableOnlyAfterItsFade_AndLeavesTheDialogOpen()
    {
        var f = new DialogFixture<DialogWithDelayedCloseButton>(closeDelay: 2f);
        var closes = 0;
        f.Dialog.CloseClicked += () => closes++;
        var close = DialogFixture<DialogWithDelayedCloseButton>.Centre + DialogFixture<DialogWithDelayedCloseButton>.CloseOffset;
        f.Dialog.Toggle(true);

        // The delay of 2 s has passed but the fade has not, so the click is refused. With the
        // click's 0.02 and another 0.15 the time is 2.27 s, and the button works.
        f.Run(2.1);
        f.Click(close);
        Assert.Equal(0, closes);
        Assert.InRange(f.Dialog._closeButtonSetting.target.Alpha, 0.01f, 0.99f);

        f.Run(0.15);
        f.Click(close);
        Assert.Equal(1, closes);
        // A press raises CloseClicked and nothing more; closing is up to the listener.
        Assert.True(f.Dialog.IsEnabled);
        Assert.True(f.Root.ActiveSelf);
    }

    [Fact]
    public void Dialog_WithoutBackground_ShowsAndHides()
    {
        var f = new DialogFixture<Dialog>(configure: d => d._backgroundGraphic = null);
        f.Dialog.Toggle(true);
        f.Run(0.25);
        Assert.Equal(1f, f.Panel.Alpha);
        f.Dialog.Toggle(false);
        f.Run(0.25);
        Assert.False(f.Root.ActiveSelf);
        Assert.Equal(["toggling True", "toggled True", "toggling False", "toggled False"], f.Events);
    }

    [Fact]
    public void ToggledListener_ThatStartsANewSwitch_KeepsControlOfIt()
    {
        // The element makes a show outlast a hide, so a show that escaped the hide would finish last.
        var f = new DialogFixture<Dialog>(elementDelays: [0.5f]);
        var reopened = false;
        f.Dialog.Toggled += (_, on) =>
        {
            // The immediate show also raises Toggled, with true, and must not use up the one
            // reopening. The flag keeps the final hide from opening the dialog again.
            if (on || reopened) return;
            reopened = true;
            f.Dialog.Toggle(true);
        };
        f.Dialog.ToggleImmediate(true);
        f.Dialog.Toggle(false);
        // The hide ends within this run, and its Toggled event starts the show from inside the
        // listener. That show waits 0.5 s for its element, so it is still running here.
        f.Run(0.25);
        Assert.True(f.Dialog.IsSwitching);

        // The reopening show must still be stoppable: a hide now has to win.
        f.Dialog.Toggle(false);
        // Long enough for a show that was not stopped to finish, at about 0.5 + 0.2 s, and to
        // leave "toggled True" as the last event.
        f.Run(1);
        Assert.False(f.Root.ActiveSelf);
        Assert.False(f.Dialog.IsEnabled);
        Assert.False(f.Panel.BlocksRaycasts);
        Assert.Equal("toggled False", f.Events[^1]);
        Assert.Equal(1.1f, f.PanelScale, 4);
    }
}
