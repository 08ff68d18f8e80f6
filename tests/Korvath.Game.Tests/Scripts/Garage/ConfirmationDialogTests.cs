/*
 * Checks that ConfirmationDialog asks one question at a time and gives its answer to the callback
 * passed with it. NewDialog adds a title, and the Ok button if wanted, to a DialogFixture; the
 * tests then call Show, wait for the buttons and click.
 */
using Assets.Scripts.Garage;
using Korvath.Engine.Logging;
using Korvath.Engine.UI;
using Korvath.Game.Tests.Scripts.Dialogs;

namespace Korvath.Game.Tests.Scripts.Garage;

public sealed class ConfirmationDialogTests
{
    private static DialogFixture<ConfirmationDialog> NewDialog(bool withOk = true) =>
        new(closeDelay: 0.5f, configure: d =>
        {
            d._title = WidgetFactory.CreateText(d.Owner, "Title", "", 20, new(300, 40));
            // The path is relative to the dialog's own object. Passing false leaves the field
            // null, to test a dialog with no way to accept.
            d._okButton = withOk ? d.Owner.Find("Panel/Ok")!.GetComponent<Korvath.Engine.UI.Widgets.Button>() : null;
        });

    [Fact]
    public void SecondShow_IsRefused_AndTheFirstCallbackGetsTheOnlyAnswer()
    {
        var f = NewDialog();
        var answers = new List<string>();
        f.Dialog.Show("Sell 'Coupe' for $12 500?", a => answers.Add($"first {a}"));
        f.Dialog.Show("Sell 'Van'?", a => answers.Add($"second {a}"));

        Assert.Equal("Sell 'Coupe' for $12 500?", f.Dialog._title.Value);
        Assert.Contains(f.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "ConfirmationDialog is already enabled! The call will be discarded.");

        // Covers the close button's delay of 0.5 s and its fade, so the dialog is fully shown
        // before the first click.
        f.Run(0.8);
        f.Click(DialogFixture<ConfirmationDialog>.Centre);
        // The first click has already answered and begun the hide, so this one must not produce a
        // second answer.
        f.Click(DialogFixture<ConfirmationDialog>.Centre);
        f.Run(0.3);

        Assert.Equal(["first True"], answers);
        Assert.False(f.Root.ActiveSelf);
    }

    [Fact]
    public void CloseButton_RaisesCloseClickedFirst_ThenAnswersFalse_AndHides()
    {
        var f = NewDialog(withOk: false);
        var order = new List<string>();
        f.Dialog.CloseClicked += () => order.Add("close clicked");
        f.Dialog.Show("Quit?", a => order.Add($"answer {a}"));
        f.Run(0.8);

        f.Click(DialogFixture<ConfirmationDialog>.Centre + DialogFixture<ConfirmationDialog>.CloseOffset);
        // Listeners of CloseClicked hear of the press before the callback receives false.
        Assert.Equal(["close clicked", "answer False"], order);
        Assert.False(f.Dialog.IsEnabled);
        Assert.False(f.Panel.BlocksRaycasts);

        // Accepted again while the hide still runs: it reverses the hide.
        f.Dialog.Show("Again?", a => order.Add($"again {a}"));
        Assert.True(f.Dialog.IsEnabled);
    }
}
